/*
 * Draws short texts into a texture as square dots, looking each character up in a fixed table of
 * patterns. SignBoards first calls Width on its lines to choose a scale and centre them, then
 * calls Paint once per line with the top-left pixel it worked out. The two methods must agree on
 * the step per character, Advance, or centred text drifts sideways. Line breaks have no meaning
 * here, so the caller splits and stacks the lines. Paint only sets pixels; SignBoards calls Apply
 * once after all its panels are drawn.
 */
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// A blocky 5 by 7 capital font for painting the road signs' city names and distances into a texture
/// (the signs are part of the world's pictures, not of the UI). Unknown characters paint as spaces.
/// </summary>
public static class SignFont
{
    /// <summary>
    /// Paint indexes every pattern by these sizes, so a glyph with fewer rows or shorter strings
    /// would throw when drawn, and extra ones would be cut off.
    /// </summary>
    public const int GlyphWidth = 5, GlyphHeight = 7;

    /// <summary>Columns a character takes, the space after it included.</summary>
    public const int Advance = GlyphWidth + 1;

    /// <summary>
    /// Keys must be capitals, because Paint upper-cases before looking up. The first string is the
    /// top row and its first character the left column; '#' is a dot and anything else leaves the
    /// texture as it was.
    /// </summary>
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#." },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['3'] = new[] { "####.", "....#", "....#", ".###.", "....#", "....#", "####." },
        ['4'] = new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['6'] = new[] { "..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###." },
        ['7'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        ['8'] = new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        ['9'] = new[] { ".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.." },
        ['-'] = new[] { ".....", ".....", ".....", ".###.", ".....", ".....", "....." },
        ['.'] = new[] { ".....", ".....", ".....", ".....", ".....", ".##..", ".##.." },
        ['>'] = new[] { ".#...", "..#..", "...#.", "....#", "...#.", "..#..", ".#..." },
        ['<'] = new[] { "...#.", "..#..", ".#...", "#....", ".#...", "..#..", "...#." },
    };

    /// <summary>Columns the text takes at scale 1, without the space after its last character.</summary>
    public static int Width(string text) => string.IsNullOrEmpty(text) ? 0 : text.Length * Advance - 1;

    /// <summary>
    /// Paints <paramref name="text"/> in capitals into <paramref name="target"/>, its top-left corner at pixel
    /// (<paramref name="x"/>, <paramref name="y"/>) counted from the top, each font dot
    /// <paramref name="scale"/> pixels square. Pixels outside the texture are skipped.
    /// </summary>
    public static void Paint(Texture2D target, string text, int x, int y, int scale, Color color)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Stricter than Width, which counts null as 0 columns; empty text passes and paints
        // nothing.
        ArgumentNullException.ThrowIfNull(text);
        // At scale 0 the dot loops would not run and the pen would not move, so the text would
        // vanish without an error.
        if (scale < 1) throw new ArgumentOutOfRangeException(nameof(scale), scale, "A font dot is at least one pixel.");
        int penX = x;
        foreach (char raw in text)
        {
            // The invariant culture keeps signs the same on every machine: Turkish rules would
            // turn 'i' into a dotted capital that has no glyph. One char stays one char, so the
            // length Width counted still holds.
            char c = char.ToUpperInvariant(raw);
            // With the pen at 34 and scale 4, the dot at gx 2, gy 1 fills pixels 42 to 45 across
            // and y + 4 to y + 7 down.
            if (Glyphs.TryGetValue(c, out var rows))
                for (int gy = 0; gy < GlyphHeight; gy++)
                    for (int gx = 0; gx < GlyphWidth; gx++)
                        if (rows[gy][gx] == '#')
                            for (int dy = 0; dy < scale; dy++)
                                for (int dx = 0; dx < scale; dx++)
                                    target.SetPixel(penX + gx * scale + dx, y + gy * scale + dy, color);
            // Outside the lookup, so a space or unknown character still takes its columns, as
            // Width assumes. "A 1" at scale 4 starts its glyphs at 0, 24 and 48 and ends at 68,
            // which is Width's 17 columns times 4.
            penX += Advance * scale;
        }
    }
}
