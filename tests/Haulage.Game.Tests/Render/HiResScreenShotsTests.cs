using Haulage.Engine.Diagnostics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Render;

namespace Haulage.Game.Tests.Render;

/// <summary>
/// High-resolution shots of a camera: the test stands in for the window's renderer, answering the shot's
/// readback with a picture of the size the camera was asked to draw.
/// </summary>
public sealed class HiResScreenShotsTests : IDisposable
{
    readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "haulage-shots-" + Guid.NewGuid().ToString("N"));
    readonly GameHost _host;
    readonly Camera _camera;
    readonly KX_HiResScreenShots _shots;

    public HiResScreenShotsTests()
    {
        Directory.CreateDirectory(_dataFolder);
        _host = new GameHost(new Haulage.Engine.Scene.World(seed: 1) { RethrowComponentExceptions = true, DataFolder = _dataFolder });
        var o = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        _camera = o.AddComponent<Camera>();
        _shots = o.AddComponent<KX_HiResScreenShots>();
        World.Add(o);
        _host.Step();
    }

    Haulage.Engine.Scene.World World => _host.World;

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>What the window's renderer does at its next drawing: draws the asked renders and answers the readbacks.</summary>
    List<RenderTexture> Draw(byte shade = 90)
    {
        var renders = new List<RenderRequest>();
        World.Renderables.TakeRequests(renders, new List<CubemapRequest>());
        var drawn = renders.Select(r => r.View.Target!).ToList();
        foreach (var target in drawn) target.Version++;
        var readbacks = new List<Haulage.Engine.Rendering.RenderReadbacks.Readback>();
        World.Readbacks.Take(readbacks);
        foreach (var r in readbacks)
        {
            var picture = new Texture2D("shot", r.Source.Width, r.Source.Height);
            picture.Fill(Color.FromBytes(shade, shade, shade, 0));
            r.Done(r.Source.Version > 0 ? picture : null);
        }
        return drawn;
    }

    string ShotsFolder => Path.Combine(_dataFolder, KX_HiResScreenShots.Folder);

    [Fact]
    public void The_k_key_draws_the_camera_at_the_shots_size_into_a_png_under_the_data_folder()
    {
        using var log = Log.Capture();
        World.Input.SetKey(Key.K, true);
        _host.Step();

        var target = Assert.Single(Draw());
        Assert.Equal((2550, 3300), (target.Width, target.Height));
        Assert.Null(_camera.TargetTexture); // the camera draws on the screen again

        var file = Assert.Single(Directory.GetFiles(ShotsFolder));
        Assert.Matches(@"screen_2550x3300_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", file);
        Assert.Equal((2550, 3300), PngFile.ReadSize(File.ReadAllBytes(file)));
        Assert.Contains(log.Entries, e => e.Message == "Took screenshot to: " + file.Replace('\\', '/'));

        // Held down, the key asks for no second shot.
        _host.Step();
        Assert.Empty(Draw());
    }

    [Fact]
    public void Two_requests_in_one_frame_give_one_shot_at_the_size_set()
    {
        _shots.resWidth = 64;
        _shots.resHeight = 48;
        _shots.TakeHiResShot();
        _shots.TakeHiResShot();
        World.Input.SetKey(Key.K, true);
        _host.Step();

        var target = Assert.Single(Draw());
        Assert.Equal((64, 48), (target.Width, target.Height));
        Assert.False(_shots.takeHiResShot);
        Assert.Equal((64, 48), PngFile.ReadSize(File.ReadAllBytes(Assert.Single(Directory.GetFiles(ShotsFolder)))));
    }

    [Fact]
    public void A_shot_that_cannot_be_written_is_logged_once_and_not_tried_again()
    {
        // A file where the screenshots folder would go: the folder cannot be made.
        File.WriteAllText(ShotsFolder, "in the way");
        _shots.resWidth = 8;
        _shots.resHeight = 8;
        using var log = Log.Capture();
        _shots.TakeHiResShot();
        _host.Step();
        Draw();
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            Assert.Empty(Draw());
        }
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(_shots.takeHiResShot);
    }

    [Fact]
    public void A_later_shot_in_the_same_second_overwrites_the_first()
    {
        _shots.resWidth = 16;
        _shots.resHeight = 16;
        // Both asked for in one frame's second: the name is fixed when the shot is asked for.
        _shots.TakeHiResShot();
        _host.Step();
        string first = _shots.ScreenShotName(16, 16);
        Draw(shade: 10);
        byte[] before = File.ReadAllBytes(first);
        _shots.TakeHiResShot();
        _host.Step();
        string second = _shots.ScreenShotName(16, 16);
        Draw(shade: 200);
        if (first != second) return; // the clock passed a second between the two: nothing to compare

        Assert.Single(Directory.GetFiles(ShotsFolder));
        Assert.NotEqual(before, File.ReadAllBytes(second));
    }

    public static TheoryData<string, int, int, DateTime, string> Names => new()
    {
        { "/home/p/.local/share/Haulage", 2550, 3300, new DateTime(2026, 3, 4, 5, 6, 7), "/home/p/.local/share/Haulage/screenshots/screen_2550x3300_2026-03-04_05-06-07.png" },
        { "data", 640, 480, new DateTime(2025, 12, 31, 23, 59, 59), "data/screenshots/screen_640x480_2025-12-31_23-59-59.png" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_file_name_holds_the_size_and_the_local_time_to_the_second(string folder, int width, int height, DateTime time, string expected)
        => Assert.Equal(expected, KX_HiResScreenShots.ScreenShotName(folder, width, height, time));
}
