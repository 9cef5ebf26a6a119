using Haulage.Game.Render;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Desktop.Tests;

/// <summary>
/// K in the driving scene's window: the main camera's view lands as a 2550 x 3300 PNG in the data
/// folder's "screenshots", a folder the game makes when it is missing.
/// </summary>
public sealed class HiResShotWindowTests() : GameWindowScript("hires")
{
    [Fact]
    public void K_in_the_driving_scene_writes_the_cameras_view_at_the_shots_size()
    {
        Prepare();
        string log = Log;
        string script = StartDrivingScene("--hour 12") + $$"""
            xdotool windowactivate --sync $wid 2>/dev/null; xdotool windowfocus $wid
            xdotool keydown k; sleep 0.2; xdotool keyup k
            for i in $(seq 1200); do grep -q "Took screenshot to:" '{{log}}' 2>/dev/null && break; sleep 0.1; done
            xdotool windowclose $wid
            wait $pid
            echo "exit code $?"
            """;
        var (output, _) = Shell(script);
        AssertQuitCleanly(output);

        string folder = Path.Combine(Dir, KX_HiResScreenShots.Folder);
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
