using System.Numerics;
using Haulage.Engine.Diagnostics;
using Raylib_cs;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>A depth-only framebuffer for the sun's shadows, remade when the quality level's resolution changes.</summary>
internal sealed class ShadowMap : IDisposable
{
    public uint Framebuffer { get; private set; }
    public uint DepthTexture { get; private set; }
    public int Size { get; private set; }

    /// <summary>False when the driver refused a depth-only framebuffer; shadows are then left out.</summary>
    public bool Usable { get; private set; }

    /// <summary>World (raylib space) to the map's clip space, for the lit shader.</summary>
    public Matrix4x4 WorldToClip { get; set; }

    public void EnsureSize(int size)
    {
        if (size == Size && Framebuffer != 0) return;
        Release();
        Size = size;
        Framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(Framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Usable = Rlgl.FramebufferComplete(Framebuffer);
        if (!Usable) Log.Warning($"The {size} x {size} shadow map framebuffer is incomplete; shadows are off.");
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
        Size = 0;
        Usable = false;
    }

    public void Dispose() => Release();
}
