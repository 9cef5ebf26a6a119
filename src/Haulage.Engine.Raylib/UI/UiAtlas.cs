using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture2D = Haulage.Engine.Rendering.Texture2D;

namespace Haulage.Engine.Raylib.UI;

/// <summary>
/// One texture holding the UI's small smooth pictures side by side, and a white block for plain colours,
/// so the dashboard's images draw in one batch instead of one draw each. Each picture sits in a border
/// of two texels copied as its own texture's wrap would read them (the far edge for a repeating one, its
/// own edge for a clamped one), so a bilinear read at the picture's edge gives what it gave alone.
/// When full, the atlas starts over at the frame's end; until then a picture that finds no room draws
/// from its own texture.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 1024;
    const int Pad = 2;
    const int Largest = 512;
    const int WhiteBlock = 4;
    const long FramesBetweenRestarts = 600;

    sealed class Entry
    {
        public int X, Y;
        public int Version;
    }

    readonly Dictionary<EngineTexture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    Texture2D _gpu;
    int _shelfX, _shelfY, _shelfHeight;
    long _frame, _restartedAt = long.MinValue / 2;
    bool _full;

    public uint TextureId
    {
        get
        {
            EnsureLoaded();
            return _gpu.Id;
        }
    }
    bool Loaded => _gpu.Id != 0;

    /// <summary>Where white texels are: drawing a plain colour from here gives the colour exactly.</summary>
    public Vector2 WhiteUv
    {
        get
        {
            EnsureLoaded();
            return new Vector2((Pad + WhiteBlock * 0.5f) / Size, (Pad + WhiteBlock * 0.5f) / Size);
        }
    }

    /// <summary>
    /// The texel offset of a picture's top-left corner in the atlas, uploading it first when new or
    /// changed; null when it does not go in the atlas (too large, drawn sharp, or no room).
    /// </summary>
    public Vector2? Place(EngineTexture2D texture)
    {
        if (!texture.Smooth || texture.Width > Largest || texture.Height > Largest) return null;
        EnsureLoaded();
        if (!_entries.TryGetValue(texture, out var entry))
        {
            if (!Reserve(texture.Width + 2 * Pad, texture.Height + 2 * Pad, out int x, out int y))
            {
                // Pictures placed this frame are still to be drawn: the start-over waits for the frame's end.
                _full = true;
                return null;
            }
            entry = new Entry { X = x + Pad, Y = y + Pad, Version = texture.Version };
            _entries[texture] = entry;
            Upload(texture, x, y);
        }
        else if (entry.Version != texture.Version)
        {
            Upload(texture, entry.X - Pad, entry.Y - Pad);
            entry.Version = texture.Version;
        }
        return new Vector2(entry.X, entry.Y);
    }

    /// <summary>Ends a frame: a full atlas starts over (not more often than every few seconds).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_full && _frame - _restartedAt >= FramesBetweenRestarts) Restart();
        _full = false;
    }

    void EnsureLoaded()
    {
        if (Loaded) return;
        var pixels = new byte[Size * Size * 4];
        // The white block with its border, in the top-left corner.
        for (int y = 0; y < WhiteBlock + 2 * Pad; y++)
            pixels.AsSpan(y * Size * 4, (WhiteBlock + 2 * Pad) * 4).Fill(255);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _gpu = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(_gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(_gpu, TextureWrap.Clamp);
        StartShelves();
    }

    void StartShelves()
    {
        _shelfX = WhiteBlock + 2 * Pad;
        _shelfY = 0;
        _shelfHeight = WhiteBlock + 2 * Pad;
    }

    void Restart()
    {
        _entries.Clear();
        StartShelves();
        _restartedAt = _frame;
    }

    /// <summary>Room on the current shelf, or on a new one below it.</summary>
    bool Reserve(int w, int h, out int x, out int y)
    {
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        x = _shelfX;
        y = _shelfY;
        if (_shelfY + h > Size || w > Size) return false;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Writes the picture and its border at a corner of the atlas.</summary>
    void Upload(EngineTexture2D texture, int x0, int y0)
    {
        int w = texture.Width, h = texture.Height, pw = w + 2 * Pad, ph = h + 2 * Pad;
        var padded = new byte[pw * ph * 4];
        var source = texture.Pixels;
        for (int y = 0; y < ph; y++)
        {
            int sy = Wrap(y - Pad, h, texture.Repeat);
            for (int x = 0; x < pw; x++)
            {
                int sx = Wrap(x - Pad, w, texture.Repeat);
                Buffer.BlockCopy(source, (sy * w + sx) * 4, padded, (y * pw + x) * 4, 4);
            }
        }
        fixed (byte* p = padded)
            Rlgl.UpdateTexture(_gpu.Id, x0, y0, pw, ph, PixelFormat.UncompressedR8G8B8A8, p);
    }

    static int Wrap(int i, int n, bool repeat) => repeat ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);

    public void Dispose()
    {
        if (Loaded) RL.UnloadTexture(_gpu);
        _gpu = default;
        _entries.Clear();
    }
}
