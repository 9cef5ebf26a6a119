namespace Haulage.Engine.Rendering;

/// <summary>An image the renderer can sample: a picture drawn in code or a render target.</summary>
public abstract class Texture
{
    protected Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size, not {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Repeat (true) or clamp (false) beyond the edges.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Smooth (bilinear) sampling, or nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    public override string ToString() => $"{Name} {Width}x{Height}";
}

/// <summary>
/// A picture held as RGBA bytes, drawn in code. The backend uploads it when first used and again after
/// <see cref="Apply"/> raised its version.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(string name, int width, int height) : base(name, width, height)
    {
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Rows from the top, four bytes (R, G, B, A) per pixel; empty once let go (<see cref="ReleasePixels"/>).</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Raised by <see cref="Apply"/> so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Set on a picture that is only sampled by the renderer (no code reads or redraws it afterwards): once
    /// the renderer has it uploaded it lets the pixels go (<see cref="ReleasePixels"/>). Off by default.
    /// </summary>
    public bool RenderOnly { get; set; }

    /// <summary>False once the pixels were let go.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Lets the pixels go: the size and the settings stay for the renderer's copy; reading or drawing into it again fails.</summary>
    public void ReleasePixels()
    {
        Pixels = Array.Empty<byte>();
        IsReadable = false;
    }

    void Readable()
    {
        if (!IsReadable) throw new InvalidOperationException($"The pixels of {this} were let go once it was uploaded; it is only drawn.");
    }

    public void SetPixel(int x, int y, Color c)
    {
        Readable();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        Readable();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    public void Apply()
    {
        Readable();
        Version++;
    }
}

/// <summary>A texture a camera draws into (mirrors, the map, the navigation screen).</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, width, height) { Repeat = false; }

    /// <summary>Raised each time a camera finished drawing into it.</summary>
    public int Version { get; set; }
}

/// <summary>A part of a texture shown by a UI image, with optional nine-slice borders in pixels.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture) : this(texture, 0, 0, texture.Width, texture.Height) { }

    public Sprite(Texture2D texture, int x, int y, int width, int height)
    {
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        Name = texture.Name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Nine-slice borders (left, bottom, right, top) in pixels; zero draws the sprite stretched.</summary>
    public (int Left, int Bottom, int Right, int Top) Border { get; set; }
}
