namespace Haulage.Game.Platform;

/// <summary>Lets go of what no scene object uses any more.</summary>
public static class UnusedResources
{
    /// <summary>
    /// Meshes, textures and sounds that no object holds are freed by the runtime's collector, and their
    /// copies on the graphics card follow them; this asks for a collection at a moment the runtime finds
    /// cheap, without stalling the frame, as map pieces come and go.
    /// </summary>
    public static void Release() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
}
