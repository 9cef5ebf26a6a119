using System.Globalization;
using System.Text.RegularExpressions;
using Haulage.Content.GamePlay;

namespace Haulage.Desktop.Tests;

/// <summary>
/// The driving scene keeps its frame rate: at Medium, with its traffic, on the highway, the time from one
/// shown frame to the next stays within twice a bare window's (one that only clears and presents, at the
/// same frame rate), measured one after the other on the same machine. A slow machine slows both; a
/// renderer or a game step gone several times dearer shows.
/// </summary>
public sealed class DrivingFrameRateWindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "haulage-pace-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    double MedianPeriod(string name, params string[] args)
    {
        string data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        var all = new List<string> { "--frames", "360", "--width", "1280", "--height", "720", "--stats" };
        all.AddRange(args);
        var (code, output) = WindowTests.RunGame(data, all.ToArray());
        Assert.True(code == 0, "the game failed:\n" + output);
        var shown = Regex.Match(output, @"^shown: frames (\d+), median ([\d.]+) ms", RegexOptions.Multiline);
        Assert.True(shown.Success, "no figures of the frames shown:\n" + output);
        Assert.True(int.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture) > 300, "too few frames shown:\n" + output);
        return double.Parse(shown.Groups[2].Value, CultureInfo.InvariantCulture);
    }

    [QuietMachineFact]
    public void The_driving_scene_at_Medium_shows_its_frames_within_twice_a_bare_windows_time()
    {
        double bare = MedianPeriod("bare", "--scene", BareWindow.SceneName);
        double driving = MedianPeriod("driving", "--scene", GamePlayScene.Name, "--dev", "--view", "highway", "--quality", "Medium");
        Assert.True(driving <= 2 * bare, $"the driving scene shows a frame every {driving:0.0} ms, a bare window every {bare:0.0} ms");
    }
}

/// <summary>
/// A fact about frame rates, judged only when the machine has cores to spare: with more runnable work than
/// half its cores (the one-minute load average) other work sets the pace, not the game.
/// </summary>
public sealed class QuietMachineFactAttribute : FactAttribute
{
    public QuietMachineFactAttribute()
    {
        if (LoadAverage() is { } load && load > Environment.ProcessorCount / 2.0)
            Skip = $"The machine is busy (load {load.ToString("0.0", CultureInfo.InvariantCulture)} on {Environment.ProcessorCount} cores): frame rates measured now would tell of other work.";
    }

    static double? LoadAverage()
    {
        try
        {
            string first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        catch (FormatException) { return null; }
    }
}
