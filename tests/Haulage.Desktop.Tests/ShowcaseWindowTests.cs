using System.Numerics;
using Haulage.Content.Showcase;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Rect = Haulage.Engine.UI.Rect;
using RectTransform = Haulage.Engine.UI.RectTransform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Desktop.Tests;

/// <summary>
/// Renders the showcase in a real window under the test display and reads the screenshot back: the sky,
/// the ground, the gauge's filled ring and the header's text must be there, not a blank or black frame.
/// </summary>
public sealed class ShowcaseWindowTests : IDisposable
{
    const int Width = 1280, Height = 720;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "haulage-showcase-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_showcase_draws_sky_ground_gauge_and_text()
    {
        string png = Path.Combine(_dir, "showcase.png");
        var (code, output) = WindowTests.RunGame(_dir, "--scene", ShowcaseScene.Name, "--frames", "60",
            "--width", Width.ToString(), "--height", Height.ToString(), "--screenshot", png);
        Assert.True(code == 0, "the game failed:\n" + output);
        Assert.True(File.Exists(png), "no screenshot:\n" + output);

        Image shot = RL.LoadImage(png);
        try
        {
            Assert.Equal((Width, Height), (shot.Width, shot.Height));
            var layout = ShowcaseLayout();

            // Above the panels and below the header: sky, blue above all.
            var sky = Average(shot, new Rect(Width * 0.3f, Height - 150f, Width * 0.4f, 40f));
            Assert.True(sky.B > sky.R + 20 && sky.B > 120, $"no sky: {sky}");

            // The gauge's ring is filled on its left side whenever the fuel is above a quarter.
            Rect gauge = layout.gauge;
            var ring = Pixel(shot, gauge.X + gauge.Width * 0.06f, gauge.Y + gauge.Height * 0.5f);
            Assert.True(ring.G > 180 && ring.R < 160 && ring.B < 120, $"the gauge is not filled: {ring}");

            // The header's title is light text on a dark bar.
            var (light, dark) = Contrast(shot, layout.title);
            Assert.True(light > 40 && dark > 400, $"no header text: {light} light and {dark} dark pixels");

            // Between the dashboard and the job board the yard shows: grass, road, the truck.
            var ground = Average(shot, new Rect(layout.gauge.XMax + 40f, Height * 0.55f, 200f, 20f));
            Assert.False(ground is { R: < 10, G: < 10, B: < 10 }, "the scene is black");
            Assert.NotEqual(sky, ground);
        }
        finally { RL.UnloadImage(shot); }
    }

    /// <summary>Where the gauge and the title lie on a 1280×720 screen, from the UI's own layout.</summary>
    static (Rect gauge, Rect title) ShowcaseLayout()
    {
        using var host = new GameHost(new World());
        host.World.Screen.Width = Width;
        host.World.Screen.Height = Height;
        var ui = host.World.Add(ShowcaseUi.Build(host.World, null));
        host.Step();
        return (ui.Find("Dashboard/Fuel")!.GetComponent<RectTransform>()!.ScreenRect,
                ui.Find("Header/Title")!.GetComponent<RectTransform>()!.ScreenRect);
    }

    // Screen rects count from the bottom-left corner; image rows from the top.
    static Color Pixel(Image image, float x, float y) => RL.GetImageColor(image, (int)x, image.Height - 1 - (int)y);

    static (byte R, byte G, byte B) Average(Image image, Rect r)
    {
        long sr = 0, sg = 0, sb = 0, n = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y += 2)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x += 2)
            {
                var c = Pixel(image, x, y);
                sr += c.R; sg += c.G; sb += c.B; n++;
            }
        return ((byte)(sr / n), (byte)(sg / n), (byte)(sb / n));
    }

    static (int Light, int Dark) Contrast(Image image, Rect r)
    {
        int light = 0, dark = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                var c = Pixel(image, x, y);
                int sum = c.R + c.G + c.B;
                if (sum > 600) light++;
                else if (sum < 150) dark++;
            }
        return (light, dark);
    }
}
