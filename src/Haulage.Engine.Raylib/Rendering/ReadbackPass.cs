using Haulage.Engine.Diagnostics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture2D = Haulage.Engine.Rendering.Texture2D;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// Answers the world's readbacks once the frame's render textures are drawn: each drawn texture is copied
/// from the graphics card into a picture (rows from the top, as render textures are stored).
/// </summary>
sealed class ReadbackPass
{
    readonly List<RenderReadbacks.Readback> _requests = new();

    public void Answer(World world, GpuTextures textures)
    {
        world.Readbacks.Take(_requests);
        foreach (var request in _requests)
        {
            EngineTexture2D? picture = request.Source.Version > 0 ? Read(textures.GetTarget(request.Source), request.Source) : null;
            try { request.Done(picture); }
            catch (Exception e) { Log.Error($"A readback of {request.Source} failed: {e.Message}"); }
        }
        _requests.Clear();
    }

    static unsafe EngineTexture2D Read(RenderTexture2D target, RenderTexture source)
    {
        Image image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var picture = new EngineTexture2D(source.Name, image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, picture.Pixels.Length).CopyTo(picture.Pixels);
            return picture;
        }
        finally { RL.UnloadImage(image); }
    }
}
