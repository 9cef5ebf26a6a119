namespace Haulage.Engine.Rendering;

/// <summary>
/// Six square faces around a point, drawn by <see cref="Camera.RenderToCubemap"/>; the environment the
/// renderer reflects when it is the scene's <see cref="RenderSettings.CustomReflection"/>.
/// </summary>
public sealed class Cubemap : Texture
{
    public Cubemap(string name, int size) : base(name, size, size) { Repeat = false; }

    public int Size => Width;

    /// <summary>Raised each time the renderer finished drawing its faces.</summary>
    public int Version { get; set; }
}
