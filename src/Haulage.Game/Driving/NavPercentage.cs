using System.Globalization;
using System.Text;
using Haulage.Game.Profile;

namespace Haulage.Game.Driving;

/// <summary>
/// How far the truck has come on one piece of the route, kept across restarts in the profile as
/// name ":" True|False ":" length "|" per piece (the length in the game's number format).
/// </summary>
public sealed class NavPercentage
{
    public string Name = "";
    public bool Completed;

    /// <summary>The piece's spline length.</summary>
    public float Lenght;

    /// <summary>The saved text of a progress list; the empty list gives the empty text.</summary>
    public static string Write(IEnumerable<NavPercentage> list)
    {
        var text = new StringBuilder();
        foreach (var p in list)
            text.Append(p.Name).Append(':').Append(p.Completed ? "True" : "False").Append(':')
                .Append(p.Lenght.ToString(TsTools.NumberFormat)).Append('|');
        return text.ToString();
    }

    /// <summary>Reads a saved progress text; a flag or length that does not parse reads as false or 0.</summary>
    public static List<NavPercentage> Read(string text)
    {
        var list = new List<NavPercentage>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text[..^1].Split('|'))
        {
            var fields = part.Split(':');
            var entry = new NavPercentage { Name = fields[0] };
            if (fields.Length > 1) entry.Completed = bool.TryParse(fields[1], out bool done) && done;
            if (fields.Length > 2 && float.TryParse(fields[2], NumberStyles.Float, TsTools.NumberFormat, out float length)) entry.Lenght = length;
            list.Add(entry);
        }
        return list;
    }
}
