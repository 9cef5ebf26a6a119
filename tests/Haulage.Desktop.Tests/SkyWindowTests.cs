using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Desktop.Tests;

/// <summary>
/// Draws the sky views in a real window under the test display and reads the screenshots back: a blue
/// noon sky with white clouds, and a dark night sky with stars over a road that the headlights light.
/// </summary>
public sealed class SkyWindowTests : IDisposable
{
    const int Width = 1280, Height = 720;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "haulage-sky-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    Image Shoot(string scene)
    {
        string png = Path.Combine(_dir, scene + ".png");
        var (code, output) = WindowTests.RunGame(_dir, "--scene", scene, "--frames", "90",
            "--width", Width.ToString(), "--height", Height.ToString(), "--screenshot", png);
        Assert.True(code == 0, "the game failed:\n" + output);
        Assert.True(File.Exists(png), "no screenshot:\n" + output);
        var shot = RL.LoadImage(png);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        return shot;
    }

    [Fact]
    public void Noon_is_blue_with_white_clouds_and_night_is_dark_with_stars_and_lit_road()
    {
        // The sky above the sheds, right of the readout; image rows count from the top.
        const int skyLeft = 700, skyTop = 110, skyRight = 1270, skyBottom = 380;

        var noon = Shoot("sky-noon");
        try
        {
            var (r, g, b, _) = Average(noon, skyLeft, skyTop, skyRight, skyBottom);
            Assert.True(b > r + 40 && b > 160, $"no blue noon sky: {r}, {g}, {b}");
            int white = Count(noon, skyLeft, skyTop, skyRight, skyBottom, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(white > 2000, $"no clouds: {white} white pixels");
        }
        finally { RL.UnloadImage(noon); }

        var night = Shoot("sky-night");
        try
        {
            var (r, g, b, _) = Average(night, skyLeft, skyTop, skyRight, skyBottom);
            Assert.True(r < 40 && g < 40 && b < 55, $"the night sky is not dark: {r}, {g}, {b}");
            int stars = Count(night, skyLeft, skyTop, skyRight, skyBottom, c => c.R + c.G + c.B > 300);
            Assert.True(stars >= 5, $"{stars} star pixels");

            // In front of the truck the headlights light the road far above the moonlit road beside it.
            var lit = Average(night, 650, 660, 950, 715);
            var unlit = Average(night, 40, 660, 300, 715);
            Assert.True(lit.Sum > unlit.Sum * 2.5 && lit.Sum > 120, $"headlit road {lit}, dark road {unlit}");
            Assert.True(unlit.Sum > 15, $"the road is black beyond the headlights: {unlit}");
        }
        finally { RL.UnloadImage(night); }
    }

    static (int R, int G, int B, int Sum) Average(Image image, int left, int top, int right, int bottom)
    {
        long sr = 0, sg = 0, sb = 0, n = 0;
        for (int y = top; y < bottom; y += 2)
            for (int x = left; x < right; x += 2)
            {
                var c = RL.GetImageColor(image, x, y);
                sr += c.R; sg += c.G; sb += c.B; n++;
            }
        int r = (int)(sr / n), g = (int)(sg / n), b = (int)(sb / n);
        return (r, g, b, r + g + b);
    }

    static int Count(Image image, int left, int top, int right, int bottom, Func<Color, bool> which)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
                if (which(RL.GetImageColor(image, x, y))) n++;
        return n;
    }
}
