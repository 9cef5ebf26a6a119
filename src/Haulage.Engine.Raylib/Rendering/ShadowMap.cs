using System.Numerics;
using Haulage.Engine.Diagnostics;
using Raylib_cs;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// A depth-only framebuffer for the sun's shadows, remade when the quality level's resolution changes. Its
/// depth texture compares in the sampler (the lit shader reads it as a shadow sampler): nearest for one
/// tap, or linear, which compares the four nearest texels and blends them (soft edges).
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    const int MinFilter = 0x2801, MagFilter = 0x2800, Nearest = 0x2600, Linear = 0x2601;

    bool? _filtered;

    public uint Framebuffer { get; private set; }
    public uint DepthTexture { get; private set; }
    public int Size { get; private set; }

    /// <summary>False when the driver refused a depth-only framebuffer; shadows are then left out.</summary>
    public bool Usable { get; private set; }

    /// <summary>World (raylib space) to the map's clip space, for the lit shader.</summary>
    public Matrix4x4 WorldToClip { get; set; }

    public void EnsureSize(int size, bool filtered)
    {
        if (size == Size && Framebuffer != 0)
        {
            SetFilter(filtered);
            return;
        }
        Release();
        Size = size;
        // Sixteen bits hold a depth to 1/65536 of the sun's box, far finer than the lit shader's bias
        // (1/2500): half the memory of rlgl's depth (32 bits a texel here), and half the bytes the pass writes.
        // A driver that cannot draw into 16-bit depth gets the default depth instead.
        if (!Make(size, sixteenBits: true))
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
            Make(size, sixteenBits: false);
        }
        Usable = Rlgl.FramebufferComplete(Framebuffer) && GlDriver.CanSetTextureParameters;
        if (!Usable) Log.Warning($"The {size} x {size} shadow map cannot be made (its framebuffer is incomplete, or the driver sets no texture parameters); shadows are off.");
        GlDriver.TextureParameters(DepthTexture, (CompareMode, CompareRefToTexture), (CompareFunc, LessOrEqual));
        SetFilter(filtered);
    }

    // A framebuffer with a depth texture of the given size; true when it can be drawn into.
    bool Make(int size, bool sixteenBits)
    {
        Framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        bool asked = sixteenBits && GlDriver.DepthStorage16(DepthTexture, size, size);
        Rlgl.FramebufferAttach(Framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return Rlgl.FramebufferComplete(Framebuffer) || !asked;
    }

    void SetFilter(bool filtered)
    {
        if (_filtered == filtered) return;
        _filtered = filtered;
        int filter = filtered ? Linear : Nearest;
        GlDriver.TextureParameters(DepthTexture, (MinFilter, filter), (MagFilter, filter));
    }

    /// <summary>The framebuffer as raylib's texture-mode calls take it.</summary>
    public RenderTexture2D AsTarget => new()
    {
        Id = Framebuffer,
        Texture = new Raylib_cs.Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
        Depth = new Raylib_cs.Texture2D { Id = DepthTexture, Width = Size, Height = Size, Mipmaps = 1 },
    };

    void Release()
    {
        if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer); // frees the attached depth texture too
        Framebuffer = 0;
        DepthTexture = 0;
        _filtered = null;
        Size = 0;
        Usable = false;
    }

    public void Dispose() => Release();
}
