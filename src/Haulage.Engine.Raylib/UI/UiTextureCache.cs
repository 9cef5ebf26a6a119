/*
 * Keeps one GPU texture per engine picture, compared by reference, so two pictures with equal
 * content get separate textures. Get uploads a picture it has not met, rewrites the pixels when
 * the version differs, and stamps the entry with the current frame. EndFrame advances that frame
 * count and unloads entries whose stamp has grown old. The cache owns the GPU textures, so a
 * caller must not unload what Get returns.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture2D = Haulage.Engine.Rendering.Texture2D;

namespace Haulage.Engine.Raylib.UI;

/// <summary>
/// GPU copies of pictures made in code, keyed by the picture itself: uploaded on first use, uploaded
/// again when its version rose, and let go after a while unused.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    /// <summary>
    /// Checked on every 60th frame only, so an entry goes 601 to 660 frames after its last use: one
    /// stamped 0 survives the check at 600 and goes at 660.
    /// </summary>
    const long FramesKeptUnused = 600;

    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    readonly Dictionary<EngineTexture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    long _frame;

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture2D texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            // Rewrites the same GPU texture in place; size, filter and wrap stay as Upload set
            // them.
            fixed (byte* pixels = texture.Pixels) RL.UpdateTexture(entry.Gpu, pixels);
            entry.Version = texture.Version;
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    static Texture2D Upload(EngineTexture2D texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned pixels for the upload, so it must not be passed to
            // UnloadImage.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Ends a frame: pictures not drawn for a while are unloaded.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (texture, entry) in _entries.ToArray())
            if (_frame - entry.LastUsed > FramesKeptUnused)
            {
                RL.UnloadTexture(entry.Gpu);
                _entries.Remove(texture);
            }
    }

    public void Dispose()
    {
        // Unloading needs the OpenGL context, so this must run before the window closes.
        foreach (var entry in _entries.Values) RL.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
