using System.Numerics;
using Haulage.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using EngineRect = Haulage.Engine.UI.Rect;

namespace Haulage.Engine.Raylib.UI;

/// <summary>
/// The frame's UI quads in screen pixels, held until the end so that pieces drawing with the same
/// texture can go to the GPU together (<see cref="BatchOrder"/>): on the software renderer every change of
/// texture or scissor costs a draw of its own. A piece is the run of one graphic's quads with one texture.
/// </summary>
internal sealed class UiDrawQueue
{
    struct Quad
    {
        public Vector2 P0, P1, P2, P3, T0, T1, T2, T3;
        public RlColor Color;
    }

    readonly record struct Piece(uint Texture, EngineRect? Clip, int First, int Count, EngineRect Bounds);

    readonly List<Quad> _quads = new();
    readonly List<Piece> _pieces = new();
    readonly List<BatchPiece> _keyed = new();
    readonly List<int> _order = new();
    readonly Dictionary<(uint, EngineRect?), int> _keys = new();
    bool _pieceOpen;
    EngineRect? _clip;
    EngineRect _window;

    /// <summary>Draws in the order given, with no reordering (to compare against).</summary>
    public bool KeepOrder { get; set; }

    /// <summary>Draw calls of the last frame's UI: one for each change of texture or scissor.</summary>
    public int LastDraws { get; private set; }

    /// <summary>Starts a frame's UI on a window of this size.</summary>
    public void Begin(int width, int height) => _window = new EngineRect(0f, 0f, width, height);

    /// <summary>Starts a graphic: its quads form pieces of their own.</summary>
    public void BeginGraphic() => _pieceOpen = false;

    /// <summary>
    /// Adds a quad, corners in drawing order, in screen pixels (top-left origin), clipped to a scissor
    /// rectangle of whole pixels (null: none). A quad outside the window or its scissor is left out.
    /// </summary>
    public void Add(uint texture, EngineRect? clip, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, RlColor color)
    {
        var bounds = EngineRect.Intersect(EngineRect.Bounds(stackalloc[] { p0, p1, p2, p3 }), clip ?? _window);
        if (bounds.Width <= 0f || bounds.Height <= 0f) return; // no pixel of it shows
        if (_pieceOpen && _pieces[^1] is var last && last.Texture == texture && last.Clip == clip)
        {
            var min = Vector2.Min(last.Bounds.Min, bounds.Min);
            var max = Vector2.Max(last.Bounds.Max, bounds.Max);
            _pieces[^1] = last with { Count = last.Count + 1, Bounds = EngineRect.FromMinMax(min, max) };
        }
        else
        {
            _pieces.Add(new Piece(texture, clip, _quads.Count, 1, bounds));
            _pieceOpen = true;
        }
        _quads.Add(new Quad { P0 = p0, P1 = p1, P2 = p2, P3 = p3, T0 = t0, T1 = t1, T2 = t2, T3 = t3, Color = color });
    }

    /// <summary>Sends the frame's quads to rlgl, batched where the order allows, and empties the queue.</summary>
    public void Submit()
    {
        _keyed.Clear();
        _keys.Clear();
        foreach (var piece in _pieces)
        {
            if (!_keys.TryGetValue((piece.Texture, piece.Clip), out int key)) _keys[(piece.Texture, piece.Clip)] = key = _keys.Count;
            _keyed.Add(new BatchPiece(key, piece.Bounds));
        }
        if (KeepOrder)
        {
            _order.Clear();
            for (int i = 0; i < _pieces.Count; i++) _order.Add(i);
        }
        else BatchOrder.Order(_keyed, _order);

        int draws = 0;
        uint texture = uint.MaxValue;
        try
        {
            foreach (int index in _order)
            {
                var piece = _pieces[index];
                if (piece.Clip != _clip || piece.Texture != texture) draws++;
                SetClip(piece.Clip);
                texture = piece.Texture;
                for (int q = piece.First; q < piece.First + piece.Count; q++)
                {
                    var quad = _quads[q];
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(piece.Texture);
                    Rlgl.Begin((int)DrawMode.Quads);
                    Rlgl.Color4ub(quad.Color.R, quad.Color.G, quad.Color.B, quad.Color.A);
                    Rlgl.TexCoord2f(quad.T0.X, quad.T0.Y); Rlgl.Vertex2f(quad.P0.X, quad.P0.Y);
                    Rlgl.TexCoord2f(quad.T1.X, quad.T1.Y); Rlgl.Vertex2f(quad.P1.X, quad.P1.Y);
                    Rlgl.TexCoord2f(quad.T2.X, quad.T2.Y); Rlgl.Vertex2f(quad.P2.X, quad.P2.Y);
                    Rlgl.TexCoord2f(quad.T3.X, quad.T3.Y); Rlgl.Vertex2f(quad.P3.X, quad.P3.Y);
                    Rlgl.End();
                }
            }
        }
        finally
        {
            SetClip(null);
            Rlgl.SetTexture(0);
            _quads.Clear();
            _pieces.Clear();
            _pieceOpen = false;
            LastDraws = draws;
        }
    }

    void SetClip(EngineRect? clip)
    {
        if (clip == _clip) return;
        if (_clip != null) RL.EndScissorMode();
        _clip = clip;
        if (clip is not { } c) return;
        RL.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
    }
}
