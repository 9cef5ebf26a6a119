using Haulage.Engine.Rendering;
using Raylib_cs;
using EngineTexture2D = Haulage.Engine.Rendering.Texture2D;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// The GPU side of the engine's textures: pictures drawn in code (uploaded with mipmaps, again after each
/// Apply), render textures (a colour texture with a depth buffer) and cube maps. Every texture here is
/// stored top row first, as an image is, render textures included (cameras draw into them upside down for
/// that), so the UI draws any of them with an ordinary, unflipped source rectangle.
/// </summary>
public sealed unsafe class GpuTextures : IDisposable
{
    internal sealed class Picture : IDisposable
    {
        public RlTexture2D Texture;
        public int Version = -1;
        public void Dispose() => Raylib_cs.Raylib.UnloadTexture(Texture);
    }

    internal sealed class Target : IDisposable
    {
        public RenderTexture2D Texture;
        public void Dispose() => Raylib_cs.Raylib.UnloadRenderTexture(Texture);
    }

    internal sealed class Cube : IDisposable
    {
        public uint TextureId;
        public uint Framebuffer;
        public uint DepthBuffer;
        public int Size;
        public bool Drawn;

        public void Dispose()
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
            Rlgl.UnloadTexture(TextureId);
        }
    }

    readonly GpuCache<EngineTexture2D, Picture> _pictures = new();
    readonly GpuCache<RenderTexture, Target> _targets = new();
    readonly GpuCache<Cubemap, Cube> _cubes = new();
    RlTexture2D _white;
    uint _blackCube;

    internal GpuTextures()
    {
        var white = new EngineTexture2D("White", 1, 1);
        white.Fill(Haulage.Engine.Rendering.Color.White);
        fixed (byte* p = white.Pixels)
            _white = new RlTexture2D { Id = Rlgl.LoadTexture(p, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        byte* black = stackalloc byte[4 * 6];
        for (int i = 0; i < 24; i++) black[i] = (byte)(i % 4 == 3 ? 255 : 0);
        _blackCube = Rlgl.LoadTextureCubemap(black, 1, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    /// <summary>
    /// Raised whenever a texture was made or uploaded: rlgl binds and unbinds textures (on the active unit)
    /// as it does so, so a pass that keeps track of its bindings binds again.
    /// </summary>
    internal int Changes { get; private set; }

    /// <summary>A 1 x 1 white texture, bound where a material has no texture.</summary>
    public RlTexture2D White => _white;

    internal uint EmptyCube => _blackCube;

    /// <summary>The GPU texture of any engine texture (a cube map gives none); uploads a picture when it changed.</summary>
    public RlTexture2D Get(Texture texture) => texture switch
    {
        EngineTexture2D picture => Get(picture),
        RenderTexture target => GetTarget(target).Texture,
        _ => _white,
    };

    public RlTexture2D Get(EngineTexture2D picture)
    {
        if (!_pictures.TryGet(picture, out var gpu))
        {
            gpu = new Picture();
            _pictures.Add(picture, gpu);
        }
        if (gpu.Version != picture.Version)
        {
            fixed (byte* p = picture.Pixels)
            {
                if (gpu.Texture.Id == 0)
                {
                    gpu.Texture = new RlTexture2D
                    {
                        Id = Rlgl.LoadTexture(p, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                        Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                }
                else Rlgl.UpdateTexture(gpu.Texture.Id, 0, 0, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, p);
            }
            if (picture.Smooth) Raylib_cs.Raylib.GenTextureMipmaps(ref gpu.Texture);
            // Bilinear within the nearest mip level: trilinear reads twice the texels, which the software renderer feels.
            Raylib_cs.Raylib.SetTextureFilter(gpu.Texture, picture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib_cs.Raylib.SetTextureWrap(gpu.Texture, picture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            gpu.Version = picture.Version;
            Changes++;
            if (picture.RenderOnly) picture.ReleasePixels();
        }
        return gpu.Texture;
    }

    /// <summary>The colour texture and depth buffer a camera draws a render texture into.</summary>
    public RenderTexture2D GetTarget(RenderTexture texture)
    {
        if (!_targets.TryGet(texture, out var gpu))
        {
            // Making a framebuffer unbinds the one in use; a pass may be drawing into it.
            uint bound = Rlgl.GetActiveFramebuffer();
            gpu = new Target { Texture = Raylib_cs.Raylib.LoadRenderTexture(texture.Width, texture.Height) };
            Raylib_cs.Raylib.SetTextureFilter(gpu.Texture.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib_cs.Raylib.SetTextureWrap(gpu.Texture.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            _targets.Add(texture, gpu);
            if (bound != 0) Rlgl.EnableFramebuffer(bound);
            Changes++;
        }
        return gpu.Texture;
    }

    internal Cube GetCube(Cubemap cubemap)
    {
        if (!_cubes.TryGet(cubemap, out var gpu))
        {
            gpu = new Cube { Size = cubemap.Size };
            gpu.TextureId = Rlgl.LoadTextureCubemap(null, cubemap.Size, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu.Framebuffer = Rlgl.LoadFramebuffer();
            gpu.DepthBuffer = Rlgl.LoadTextureDepth(cubemap.Size, cubemap.Size, true);
            Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.DepthBuffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            _cubes.Add(cubemap, gpu);
            Changes++;
        }
        return gpu;
    }

    /// <summary>The cube map to reflect, once it has been drawn; otherwise none.</summary>
    internal bool TryGetDrawnCube(Cubemap? cubemap, out uint textureId)
    {
        textureId = 0;
        if (cubemap == null || !_cubes.TryGet(cubemap, out var gpu) || !gpu.Drawn) return false;
        textureId = gpu.TextureId;
        return true;
    }

    internal int Sweep() => _pictures.Sweep() + _targets.Sweep() + _cubes.Sweep();

    internal int Count => _pictures.Count + _targets.Count + _cubes.Count;

    public void Dispose()
    {
        _pictures.Dispose();
        _targets.Dispose();
        _cubes.Dispose();
        Raylib_cs.Raylib.UnloadTexture(_white);
        Rlgl.UnloadTexture(_blackCube);
    }
}
