using System.Text;

namespace Haulage.Game.Tests.ScenePaths;

/// <summary>
/// The string literals of a C# source, comments left out: plain and verbatim strings whole, an interpolated
/// string up to its first hole (a path built from a constant prefix shows as that prefix). Raw strings are
/// shader and SQL text, skipped.
/// </summary>
public static class CSharpStringLiterals
{
    public static IEnumerable<string> In(string source)
    {
        var found = new List<string>();
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '/' && At(source, i + 1) == '/') i = SkipLine(source, i);
            else if (c == '/' && At(source, i + 1) == '*') i = SkipBlock(source, i);
            else if (c == '\'') i = SkipChar(source, i);
            else if (c is '"' or '@' or '$') i = ReadString(source, i, found);
            else i++;
        }
        return found;
    }

    static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    static int SkipLine(string s, int i)
    {
        var end = s.IndexOf('\n', i);
        return end < 0 ? s.Length : end + 1;
    }

    static int SkipBlock(string s, int i)
    {
        var end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
        return end < 0 ? s.Length : end + 2;
    }

    static int SkipChar(string s, int i)
    {
        // '"', '\'', '\u0041': the closing quote is within a few characters; a lone quote is not a char literal.
        var j = i + 1;
        if (At(s, j) == '\\') j += 2; else j++;
        while (j < s.Length && j - i < 10 && s[j] != '\'') j++;
        return At(s, j) == '\'' ? j + 1 : i + 1;
    }

    /// <summary>Reads the string that starts at <paramref name="i"/> (if one does) and returns where it ends.</summary>
    static int ReadString(string s, int i, List<string> found)
    {
        var j = i;
        bool verbatim = false, interpolated = false;
        while (At(s, j) is '@' or '$')
        {
            if (s[j] == '@') verbatim = true; else interpolated = true;
            j++;
        }
        if (At(s, j) != '"') return i + 1;
        if (At(s, j + 1) == '"' && At(s, j + 2) == '"') return SkipRaw(s, j);

        var text = new StringBuilder();
        var collecting = true;
        j++;
        while (j < s.Length)
        {
            var c = s[j];
            if (c == '"')
            {
                if (verbatim && At(s, j + 1) == '"') { if (collecting) text.Append('"'); j += 2; continue; }
                break;
            }
            if (c == '\\' && !verbatim)
            {
                if (collecting) text.Append(Unescape(At(s, j + 1)));
                j += 2;
                continue;
            }
            if (interpolated && c == '{')
            {
                if (At(s, j + 1) == '{') { if (collecting) text.Append('{'); j += 2; continue; }
                collecting = false;
                j = SkipHole(s, j + 1);
                continue;
            }
            if (interpolated && c == '}' && At(s, j + 1) == '}') { if (collecting) text.Append('}'); j += 2; continue; }
            if (collecting) text.Append(c);
            j++;
        }
        found.Add(text.ToString());
        return j + 1;
    }

    static char Unescape(char c) => c switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => c };

    /// <summary>Skips an interpolation hole up to its closing brace, strings inside it included.</summary>
    static int SkipHole(string s, int j)
    {
        var depth = 0;
        var inner = new List<string>();
        while (j < s.Length)
        {
            var c = s[j];
            if (c is '"' or '@' or '$') { j = ReadString(s, j, inner); continue; }
            if (c == '\'') { j = SkipChar(s, j); continue; }
            if (c == '{') depth++;
            else if (c == '}' && depth-- == 0) return j + 1;
            j++;
        }
        return j;
    }

    static int SkipRaw(string s, int j)
    {
        var quotes = 0;
        while (At(s, j + quotes) == '"') quotes++;
        var end = s.IndexOf(new string('"', quotes), j + quotes, StringComparison.Ordinal);
        return end < 0 ? s.Length : end + quotes;
    }
}
