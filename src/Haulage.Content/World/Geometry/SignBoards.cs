using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>The look of a sign: blue motorway signs with white letters, yellow town signs with black ones.</summary>
public enum SignStyle { Motorway, Town }

/// <summary>
/// The faces of every road sign of the world, painted into one picture so all signs draw with one
/// material: each sign asks for a panel with its lines of text and gets the panel's place in the picture.
/// Panels are painted when the picture is first asked for.
/// </summary>
public sealed class SignBoards
{
    public const int PanelWidth = 256, PanelHeight = 128, Columns = 4, Rows = 16;

    readonly List<(string[] Lines, SignStyle Style)> _panels = new();
    readonly Dictionary<string, int> _byText = new();
    Texture2D? _texture;

    public int Count => _panels.Count;

    /// <summary>The texts of the panels asked for, in order.</summary>
    public IEnumerable<string> Texts => _panels.Select(p => string.Join(" / ", p.Lines));

    /// <summary>The panel showing these lines in this style (the same one for the same text), as its corners in the picture.</summary>
    public (Vector2 Min, Vector2 Max) Panel(IReadOnlyList<string> lines, SignStyle style)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (_texture != null) throw new InvalidOperationException("The signs' picture is already painted.");
        string key = style + ":" + string.Join("\n", lines);
        if (!_byText.TryGetValue(key, out int index))
        {
            if (_panels.Count >= Columns * Rows) throw new InvalidOperationException("The signs' picture is full.");
            index = _panels.Count;
            _panels.Add((lines.ToArray(), style));
            _byText[key] = index;
        }
        int col = index % Columns, row = index / Columns;
        float inset = 2f;
        // v runs up from the bottom of the picture; panel rows are laid from the top.
        var min = new Vector2((col * PanelWidth + inset) / (Columns * PanelWidth), 1f - ((row + 1) * PanelHeight - inset) / (Rows * PanelHeight));
        var max = new Vector2(((col + 1) * PanelWidth - inset) / (Columns * PanelWidth), 1f - (row * PanelHeight + inset) / (Rows * PanelHeight));
        return (min, max);
    }

    /// <summary>The picture with every panel asked for so far; no more panels can be asked for after.</summary>
    public Texture2D Texture => _texture ??= Paint();

    Texture2D Paint()
    {
        var t = new Texture2D("SignBoards", Columns * PanelWidth, Rows * PanelHeight);
        t.Fill(new Color(0.5f, 0.5f, 0.5f));
        for (int i = 0; i < _panels.Count; i++)
        {
            var (lines, style) = _panels[i];
            int x0 = i % Columns * PanelWidth, y0 = i / Columns * PanelHeight;
            Color ground = style == SignStyle.Motorway ? new Color(0.08f, 0.27f, 0.62f) : new Color(0.96f, 0.8f, 0.08f);
            Color ink = style == SignStyle.Motorway ? new Color(0.96f, 0.96f, 0.96f) : new Color(0.05f, 0.05f, 0.05f);
            for (int y = 0; y < PanelHeight; y++)
                for (int x = 0; x < PanelWidth; x++)
                {
                    bool border = x is >= 6 and < 11 || x >= PanelWidth - 11 && x < PanelWidth - 6 || y is >= 6 and < 11 || y >= PanelHeight - 11 && y < PanelHeight - 6;
                    bool inside = x >= 6 && x < PanelWidth - 6 && y >= 6 && y < PanelHeight - 6;
                    t.SetPixel(x0 + x, y0 + y, inside && border ? ink : ground);
                }
            int widest = lines.Max(SignFont.Width);
            int scale = Math.Clamp(Math.Min((PanelWidth - 36) / Math.Max(1, widest), (PanelHeight - 36) / (lines.Length * (SignFont.GlyphHeight + 3))), 1, 6);
            int lineHeight = (SignFont.GlyphHeight + 3) * scale;
            int top = y0 + (PanelHeight - lines.Length * lineHeight + 3 * scale) / 2;
            for (int k = 0; k < lines.Length; k++)
            {
                int w = SignFont.Width(lines[k]) * scale;
                SignFont.Paint(t, lines[k], x0 + (PanelWidth - w) / 2, top + k * lineHeight, scale, ink);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A sign on two posts beside the road: its board <paramref name="width"/> by <paramref name="height"/>
    /// metres, its lower edge <paramref name="clearance"/> above the ground at <paramref name="foot"/>, facing
    /// <paramref name="facing"/> (towards the drivers who read it).
    /// </summary>
    public void AddSign(MaterialBatches batches, WorldMaterials materials, Vector3 foot, Vector3 facing, float width, float height,
        float clearance, IReadOnlyList<string> lines, SignStyle style)
    {
        ArgumentNullException.ThrowIfNull(batches);
        ArgumentNullException.ThrowIfNull(materials);
        var n = new Vector3(facing.X, 0f, facing.Z).Normalized();
        // Seen from the front, right is to the reader's right.
        var right = new Vector3(-n.Z, 0f, n.X);
        var (min, max) = Panel(lines, style);
        var up = Vector3.UnitY;
        Vector3 bl = foot - right * (width * 0.5f) + up * clearance, br = foot + right * (width * 0.5f) + up * clearance;
        Vector3 tl = bl + up * height, tr = br + up * height;
        var face = batches[materials.Signs];
        face.Quad(bl + n * 0.05f, tl + n * 0.05f, tr + n * 0.05f, br + n * 0.05f, n,
            new Vector2(min.X, min.Y), new Vector2(min.X, max.Y), new Vector2(max.X, max.Y), new Vector2(max.X, min.Y), Color.White);
        var steel = batches[materials.Steel];
        var grey = new Color(0.6f, 0.62f, 0.64f);
        steel.Quad(br - n * 0.05f, tr - n * 0.05f, tl - n * 0.05f, bl - n * 0.05f, -n, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, grey);
        foreach (float side in new[] { -0.35f, 0.35f })
        {
            var postFoot = foot + right * (width * side) - up * 0.3f;
            var m = Matrix4x4.CreateScale(0.12f, clearance + height + 0.3f, 0.12f)
                    * Matrix4x4.CreateTranslation(postFoot + up * ((clearance + height + 0.3f) * 0.5f) - n * 0.12f);
            steel.AddMesh(UnitBox, m, grey);
        }
    }

    static readonly Mesh UnitBox = MeshBuilder.Box(1f, 1f, 1f);
}
