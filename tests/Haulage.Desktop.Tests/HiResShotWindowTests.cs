using Haulage.Game.Render;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Desktop.Tests;

/// <summary>
/// K in the driving scene's window: the main camera's view lands as a 2550 x 3300 PNG in the data
/// folder's "screenshots", a folder the game makes when it is missing.
/// </summary>
public sealed class HiResShotWindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "haulage-hires-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void K_in_the_driving_scene_writes_the_cameras_view_at_the_shots_size()
    {
        Assert.True(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"),
            "these tests need xdotool (apt-get install xdotool; .ci/run installs it)");
        Directory.CreateDirectory(_dir);
        string game = Path.Combine(AppContext.BaseDirectory, "Haulage.dll");
        string log = Path.Combine(_dir, GameProgram.LogFileName);
        string script = $$"""
            dotnet '{{game}}' --scene GamePlay --dev --hour 12 --data-dir '{{_dir}}' &
            pid=$!
            for i in $(seq 600); do grep -q "Scene 'GamePlay' is in" '{{log}}' 2>/dev/null && break; sleep 0.1; done
            sleep 1
            wid=$(timeout 20 xdotool search --sync --pid $pid | head -1)
            xdotool windowactivate --sync $wid 2>/dev/null; xdotool windowfocus $wid
            xdotool keydown k; sleep 0.2; xdotool keyup k
            for i in $(seq 600); do grep -q "Took screenshot to:" '{{log}}' 2>/dev/null && break; sleep 0.1; done
            xdotool windowclose $wid
            wait $pid
            echo "exit code $?"
            """;
        var (output, _) = DestroyedWindowTests.Shell(script);
        Assert.Contains("exit code 0", output);

        string folder = Path.Combine(_dir, KX_HiResScreenShots.Folder);
        Assert.True(Directory.Exists(folder), "no screenshots folder:\n" + File.ReadAllText(log));
        string shot = Assert.Single(Directory.GetFiles(folder));
        Assert.Matches(@"screen_2550x3300_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", shot);
        Assert.Contains("Took screenshot to: " + shot, File.ReadAllText(log));

        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal((2550, 3300), (image.Width, image.Height));
            // The noon sky at the top, the dark yard at the bottom: the camera's view the right way up.
            var sky = RL.GetImageColor(image, 1275, 60);
            var ground = RL.GetImageColor(image, 1275, 3240);
            Assert.True(sky.B > sky.R + 30, $"no blue sky at the top: {sky.R}, {sky.G}, {sky.B}");
            Assert.True(ground.R + ground.G + ground.B < sky.R + sky.G + sky.B, $"the ground {ground.R}, {ground.G}, {ground.B} is not below the sky");
        }
        finally { RL.UnloadImage(image); }
    }
}
