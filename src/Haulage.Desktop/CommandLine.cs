using System.Globalization;

namespace Haulage.Desktop;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Dev { get; init; }
    public bool Stats { get; init; }

    /// <summary>Time each part of a windowed frame (shadows, scene, UI, present) and print their medians.</summary>
    public bool Profile { get; init; }

    /// <summary>Draw every mesh with a call of its own, to compare with the batched picture.</summary>
    public bool NoBatch { get; init; }
    public bool Help { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }
    public string? Screenshot { get; init; }
    public string? Quality { get; init; }

    /// <summary>The hour of the day the sky starts at (development).</summary>
    public float? Hour { get; init; }

    /// <summary>The camera mode the driving scene starts in: 0 cab, 1 chase, 2 roadside (development).</summary>
    public int? Camera { get; init; }

    /// <summary>Seconds of real time between the drive's saves (default 60; development and tests).</summary>
    public float? Autosave { get; init; }

    /// <summary>How the house ads answer: ready, slow or failing (over the data folder's ads.json).</summary>
    public string? HouseAds { get; init; }

    /// <summary>The address of the remote configuration's JSON (over the data folder's ads.json).</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>The driving scene starts in rain (development).</summary>
    public bool Rain { get; init; }

    /// <summary>The driving scene starts in a downpour with lightning (development).</summary>
    public bool Lightning { get; init; }

    /// <summary>The viewpoint the driving scene's truck starts at (development and timing runs).</summary>
    public string? View { get; init; }

    /// <summary>Seconds of a drive without a driver along the highways, then quit (timing and memory runs).</summary>
    public float? Drive { get; init; }

    /// <summary>Press "Play" once the menu is in, and quit once the driving scene has shown its first frame (timing runs); with a drive, quit after it instead.</summary>
    public bool Play { get; init; }
}

/// <summary>Parses the command line; a bad option is an error with a message, never a guess.</summary>
public static class CommandLine
{
    sealed record Option(string Name, string? Value, string Help, Func<GameOptions, string?, GameOptions> Apply);

    static readonly Option[] Options =
    {
        new("--headless", null, "run without a window", (o, _) => o with { Headless = true }),
        new("--frames", "N", "run N frames, then quit as closing the window would", (o, v) => o with { Frames = PositiveInt("--frames", v!) }),
        new("--scene", "NAME", "start in the scene NAME", (o, v) => o with { Scene = NonEmpty("--scene", v!) }),
        new("--data-dir", "DIR", "keep the profile and the log in DIR", (o, v) => o with { DataDir = NonEmpty("--data-dir", v!) }),
        new("--seed", "N", "seed the game's random numbers", (o, v) => o with { Seed = Int("--seed", v!) }),
        new("--dev", null, "development run: keyboard driving, no start sequence", (o, _) => o with { Dev = true }),
        new("--stats", null, "print frame-time figures at exit", (o, _) => o with { Stats = true }),
        new("--profile", null, "time each part of a windowed frame and print it at exit", (o, _) => o with { Profile = true }),
        new("--no-batch", null, "draw every mesh with a call of its own (to compare with the batched picture)", (o, _) => o with { NoBatch = true }),
        new("--width", "W", "window width in pixels (default 1280)", (o, v) => o with { Width = WindowSize("--width", v!) }),
        new("--height", "H", "window height in pixels (default 720)", (o, v) => o with { Height = WindowSize("--height", v!) }),
        new("--fullscreen", null, "start full screen (F11 toggles)", (o, _) => o with { FullScreen = true }),
        new("--screenshot", "PATH", "save the last frame as a PNG before quitting", (o, v) => o with { Screenshot = NonEmpty("--screenshot", v!) }),
        new("--quality", "LEVEL", "draw at Low, Medium or High for this run", (o, v) => o with { Quality = QualityName(v!) }),
        new("--hour", "H", "start the day at hour H (0 to 24)", (o, v) => o with { Hour = Hour(v!) }),
        new("--camera", "N", "choose the driving camera N: 0 cab, 1 chase, 2 roadside (kept)", (o, v) => o with { Camera = CameraMode(v!) }),
        new("--autosave", "S", "save the drive every S seconds of real time (default 60)", (o, v) => o with { Autosave = AutosaveSeconds(v!) }),
        new("--house-ads", "MODE", "house ads load ready, slow or failing (default: ads.json, else ready)", (o, v) => o with { HouseAds = HouseAdsMode(v!) }),
        new("--remote-config", "URL", "fetch the remote configuration's JSON from URL", (o, v) => o with { RemoteConfig = NonEmpty("--remote-config", v!) }),
        new("--rain", null, "the driving scene starts in rain (F8 with --dev brings it any time)", (o, _) => o with { Rain = true }),
        new("--lightning", null, "the driving scene starts in a downpour, lightning striking within seconds (F9 with --dev)", (o, _) => o with { Lightning = true }),
        new("--view", "NAME", "start the driving scene's truck at yard, city, highway, tunnel or alps (kept)", (o, v) => o with { View = ViewName(v!) }),
        new("--drive", "S", "carry the truck along the highways for S seconds, then quit", (o, v) => o with { Drive = DriveSeconds(v!) }),
        new("--play", null, "press Play once the menu is in; quit at the driving scene's first frame (--stats times it), or after --drive", (o, _) => o with { Play = true }),
        new("--help", null, "show this help", (o, _) => o with { Help = true }),
    };

    /// <summary>The options, or an error message for the first bad argument.</summary>
    public static (GameOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (arg is "-h") arg = "--help";
            var option = Array.Find(Options, o => o.Name == arg);
            if (option == null)
                return (null, arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            string? value = null;
            if (option.Value != null)
            {
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else return (null, $"option '{arg}' needs a value {option.Value}");
            }
            else if (inlineValue != null) return (null, $"option '{arg}' takes no value");
            try { options = option.Apply(options, value); }
            catch (FormatException e) { return (null, e.Message); }
        }
        return (options, null);
    }

    public static string Usage()
    {
        var lines = new List<string>
        {
            "Haulage: a truck-driving and cargo-delivery game.",
            "",
            "usage: Haulage [options]",
            "",
            "options:",
        };
        foreach (var o in Options)
        {
            string left = o.Value == null ? o.Name : o.Name + " " + o.Value;
            lines.Add("  " + left.PadRight(18) + o.Help);
        }
        lines.Add("");
        lines.Add("The profile and the log live in the data folder: $XDG_DATA_HOME/haulage, or ~/.local/share/haulage.");
        return string.Join(Environment.NewLine, lines);
    }

    static int Int(string name, string text)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v : throw new FormatException($"option '{name}' needs a whole number, not '{text}'");

    static int PositiveInt(string name, string text)
    {
        int v = Int(name, text);
        return v > 0 ? v : throw new FormatException($"option '{name}' needs a number above 0, not '{text}'");
    }

    static int WindowSize(string name, string text)
    {
        int v = Int(name, text);
        return v is >= 160 and <= 16384 ? v : throw new FormatException($"option '{name}' needs a size from 160 to 16384 pixels, not '{text}'");
    }

    static string QualityName(string text)
        => text is "Low" or "Medium" or "High" ? text : throw new FormatException($"option '--quality' needs Low, Medium or High, not '{text}'");

    static float Hour(string text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float h) && h is >= 0f and <= 24f
            ? h : throw new FormatException($"option '--hour' needs an hour from 0 to 24, not '{text}'");

    static float AutosaveSeconds(string text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s is >= 0.01f and <= 86400f
            ? s : throw new FormatException($"option '--autosave' needs seconds from 0.01 to 86400, not '{text}'");

    /// <summary>The viewpoints a run can start at: the yard (the spawn point) and the world's four.</summary>
    public static readonly IReadOnlyList<string> Views = new[] { "yard", "city", "highway", "tunnel", "alps" };

    static string ViewName(string text)
        => Views.Contains(text) ? text : throw new FormatException($"option '--view' needs one of {string.Join(", ", Views)}, not '{text}'");

    static float DriveSeconds(string text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s is >= 1f and <= 86400f
            ? s : throw new FormatException($"option '--drive' needs seconds from 1 to 86400, not '{text}'");

    static int CameraMode(string text)
    {
        int v = Int("--camera", text);
        return v is >= 0 and <= 2 ? v : throw new FormatException($"option '--camera' needs 0, 1 or 2, not '{text}'");
    }

    static string NonEmpty(string name, string text)
        => string.IsNullOrWhiteSpace(text) ? throw new FormatException($"option '{name}' needs a value") : text;

    static string HouseAdsMode(string text)
    {
        QL.AdsSettings.ParseBehaviour(text);
        return text.ToLowerInvariant();
    }
}
