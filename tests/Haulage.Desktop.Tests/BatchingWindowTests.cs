using System.Text.RegularExpressions;
using Haulage.Content;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Desktop.Tests;

/// <summary>
/// The renderer draws small meshes that share a material as one batch. The vehicles gallery (dozens of
/// trucks and trailers of many small parts, mirrored left-hand wheels, meshes too big to batch between
/// them) must look the same batched as drawn one mesh at a time, and batching must save draw calls.
/// </summary>
public sealed class BatchingWindowTests : IDisposable
{
    const int Width = 960, Height = 540;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "haulage-batch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    (string Png, int Draws, int Batched) Shoot(string name, params string[] extra)
    {
        string png = Path.Combine(_dir, name + ".png");
        var args = new List<string> { "--scene", GameContent.VehiclesSceneName, "--frames", "20", "--seed", "3",
            "--width", Width.ToString(), "--height", Height.ToString(), "--stats", "--screenshot", png };
        args.AddRange(extra);
        var (code, output) = WindowTests.RunGame(_dir, args.ToArray());
        Assert.True(code == 0, "the game failed:\n" + output);
        var drawn = Regex.Match(output, @"drawn: .*?(\d+) draws.*?(\d+) batched");
        Assert.True(drawn.Success, "no render summary:\n" + output);
        return (png, int.Parse(drawn.Groups[1].Value), int.Parse(drawn.Groups[2].Value));
    }

    [Fact]
    public void The_gallery_batched_looks_as_it_does_drawn_mesh_by_mesh_in_far_fewer_draws()
    {
        var batched = Shoot("batched");
        var single = Shoot("single", "--no-batch");
        Assert.Equal(0, single.Batched);
        Assert.True(batched.Batched > 100, $"only {batched.Batched} items batched");
        Assert.True(batched.Draws * 2 < single.Draws, $"{batched.Draws} draws batched, {single.Draws} one by one");

        var a = RL.LoadImage(batched.Png);
        var b = RL.LoadImage(single.Png);
        try
        {
            Assert.Equal((Width, Height), (a.Width, a.Height));
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            // Vertices moved on the CPU round a little differently from the GPU's: allow faint differences
            // on a few edge pixels, never a part out of place.
            int off = 0, lit = 0;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    Color p = RL.GetImageColor(a, x, y), q = RL.GetImageColor(b, x, y);
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    if (d > 40) off++;
                    if (p.R + p.G + p.B > 30) lit++;
                }
            Assert.True(lit > Width * Height / 2, "the picture is dark");
            Assert.True(off < Width * Height / 500, $"{off} pixels differ between the batched and the single picture");
        }
        finally
        {
            RL.UnloadImage(a);
            RL.UnloadImage(b);
        }
    }
}
