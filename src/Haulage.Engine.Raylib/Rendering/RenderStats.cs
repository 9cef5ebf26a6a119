namespace Haulage.Engine.Raylib.Rendering;

/// <summary>What the last frame drew, for diagnostics and benchmarks.</summary>
public sealed class RenderStats
{
    public int Views { get; internal set; }
    public int DrawCalls { get; internal set; }
    public int Triangles { get; internal set; }
    public int ShadowCasters { get; internal set; }
    public int Uploads { get; internal set; }

    /// <summary>Items drawn as parts of batches (each batch one draw call).</summary>
    public int Batched { get; internal set; }

    /// <summary>GPU meshes and textures held at the end of the frame.</summary>
    public int GpuObjects { get; internal set; }

    /// <summary>Variants of the lit shader compiled so far (each a short stall the first time it is drawn).</summary>
    public int ShaderVariants { get; internal set; }

    internal void Reset()
    {
        Views = DrawCalls = Triangles = ShadowCasters = Uploads = Batched = 0;
    }

    public override string ToString() => $"{Views} views, {DrawCalls} draws, {Triangles} triangles, {ShadowCasters} casters, {Batched} batched, {Uploads} uploads, {GpuObjects} GPU objects, {ShaderVariants} shader variants";
}
