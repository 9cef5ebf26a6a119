using Haulage.Engine.Rendering;

namespace Haulage.Engine.Scene;

// The world's rendering state: lighting, quality, and what the renderer draws from.
public sealed partial class World
{
    /// <summary>Sun, ambient light, fog, reflections, sky colours and global shader keywords.</summary>
    public RenderSettings Rendering { get; } = new();

    /// <summary>The graphics quality level in use.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>The live renderers, lights and cameras, and the manual renders asked for.</summary>
    public RenderRegistry Renderables { get; } = new();

    /// <summary>Render textures asked back as pictures after the next drawing.</summary>
    public RenderReadbacks Readbacks { get; } = new();
}
