using System.Globalization;
using System.Text;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>A piece of text in one style.</summary>
public readonly record struct TextRun(string Text, Color Color, int Size, FontStyle Style);

/// <summary>
/// Reads the tags of rich text: &lt;color=name&gt;, &lt;color=#rrggbb&gt; and &lt;color=#rrggbbaa&gt;,
/// &lt;b&gt;, &lt;i&gt; and &lt;size=N&gt;, each closed by its end tag, nested in any depth. A tag that
/// is not understood, an opening tag that is never closed and an end tag without its opening are shown
/// as written, so a typing slip shows the player what went wrong instead of swallowing text. A colour tag
/// keeps the text's own alpha as a factor. Line breaks "\r\n" become "\n".
/// </summary>
public static class RichText
{
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00ffffff), ["black"] = Hex(0x000000ff), ["blue"] = Hex(0x0000ffff),
        ["brown"] = Hex(0xa52a2aff), ["cyan"] = Hex(0x00ffffff), ["darkblue"] = Hex(0x0000a0ff),
        ["fuchsia"] = Hex(0xff00ffff), ["green"] = Hex(0x008000ff), ["grey"] = Hex(0x808080ff),
        ["gray"] = Hex(0x808080ff), ["lightblue"] = Hex(0xadd8e6ff), ["lime"] = Hex(0x00ff00ff),
        ["magenta"] = Hex(0xff00ffff), ["maroon"] = Hex(0x800000ff), ["navy"] = Hex(0x000080ff),
        ["olive"] = Hex(0x808000ff), ["orange"] = Hex(0xffa500ff), ["purple"] = Hex(0x800080ff),
        ["red"] = Hex(0xff0000ff), ["silver"] = Hex(0xc0c0c0ff), ["teal"] = Hex(0x008080ff),
        ["white"] = Hex(0xffffffff), ["yellow"] = Hex(0xffff00ff),
    };

    static Color Hex(uint v) => Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    enum Kind { Text, Open, Close }

    sealed class Token
    {
        public Kind Kind;
        public string Raw = "";
        public string Name = "";
        public Color Color;
        public int Size;
        public bool Matched;
    }

    /// <summary>The runs of a rich text, starting from the given colour, size and style.</summary>
    public static List<TextRun> Parse(string text, Color color, int size, FontStyle style = FontStyle.Normal)
    {
        var tokens = Tokenize((text ?? "").Replace("\r\n", "\n"));
        MatchTags(tokens);

        var runs = new List<TextRun>();
        var sb = new StringBuilder();
        var styles = new Stack<(Color Color, int Size, FontStyle Style)>();
        var current = (Color: color, Size: size, Style: style);

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), current.Color, current.Size, current.Style));
            sb.Clear();
        }

        foreach (var t in tokens)
        {
            if (t.Kind == Kind.Text || !t.Matched) { sb.Append(t.Raw); continue; }
            Flush();
            if (t.Kind == Kind.Close) { current = styles.Pop(); continue; }
            styles.Push(current);
            switch (t.Name)
            {
                case "b": current.Style |= FontStyle.Bold; break;
                case "i": current.Style |= FontStyle.Italic; break;
                case "size": current.Size = t.Size; break;
                // The text's own alpha still applies, so fading a label fades its coloured words too.
                case "color": current.Color = t.Color with { A = t.Color.A * color.A }; break;
            }
        }
        Flush();
        // An empty text still has its size, so a caret in it stands where the first letter will.
        if (runs.Count == 0) runs.Add(new TextRun("", color, size, style));
        return runs;
    }

    /// <summary>The text without its understood tags, as a player reads it.</summary>
    public static string Plain(string text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text, Color.White, 1)) sb.Append(run.Text);
        return sb.ToString();
    }

    static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int i = 0, textStart = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                var tag = end < 0 ? null : ReadTag(text.Substring(i, end - i + 1));
                if (tag != null)
                {
                    if (i > textStart) tokens.Add(new Token { Kind = Kind.Text, Raw = text[textStart..i] });
                    tokens.Add(tag);
                    i = end + 1;
                    textStart = i;
                    continue;
                }
            }
            i++;
        }
        if (textStart < text.Length) tokens.Add(new Token { Kind = Kind.Text, Raw = text[textStart..] });
        return tokens;
    }

    /// <summary>A tag this parser understands, or null (the characters then stay text).</summary>
    static Token? ReadTag(string raw)
    {
        string inner = raw[1..^1];
        if (inner.StartsWith('/'))
        {
            string name = inner[1..].ToLowerInvariant();
            return name is "b" or "i" or "size" or "color" ? new Token { Kind = Kind.Close, Raw = raw, Name = name } : null;
        }
        int eq = inner.IndexOf('=');
        string key = (eq < 0 ? inner : inner[..eq]).ToLowerInvariant();
        string value = eq < 0 ? "" : inner[(eq + 1)..].Trim().Trim('"', '\'');
        switch (key)
        {
            case "b" or "i" when eq < 0:
                return new Token { Kind = Kind.Open, Raw = raw, Name = key };
            case "size" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0:
                return new Token { Kind = Kind.Open, Raw = raw, Name = key, Size = n };
            case "color" when TryColor(value, out var c):
                return new Token { Kind = Kind.Open, Raw = raw, Name = key, Color = c };
            default:
                return null;
        }
    }

    static bool TryColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return Named.TryGetValue(value, out color);
    }

    /// <summary>Pairs each end tag with the nearest open tag of its name; the rest stay unmatched (shown as text).</summary>
    static void MatchTags(List<Token> tokens)
    {
        var open = new List<Token>();
        foreach (var t in tokens)
        {
            if (t.Kind == Kind.Open) open.Add(t);
            else if (t.Kind == Kind.Close)
            {
                int k = open.FindLastIndex(o => o.Name == t.Name);
                if (k < 0) continue;
                // Tags opened inside and left open cannot span past their parent's end: they stay text.
                open.RemoveRange(k + 1, open.Count - k - 1);
                open[k].Matched = true;
                t.Matched = true;
                open.RemoveAt(k);
            }
        }
    }
}
