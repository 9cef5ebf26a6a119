using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Rendering;

/// <summary>
/// What lies on a stretch of ground: its size, and a grid of cells (the alphamap) each holding the weight
/// of every ground texture layer there. Cell (0, 0) is at the terrain's corner of least x and z.
/// </summary>
public sealed class TerrainData
{
    readonly float[] _weights;

    public TerrainData(Vector3 size, int alphamapWidth, int alphamapHeight, IReadOnlyList<string> layers)
    {
        if (alphamapWidth <= 0 || alphamapHeight <= 0) throw new ArgumentOutOfRangeException(nameof(alphamapWidth), "An alphamap needs cells.");
        ArgumentNullException.ThrowIfNull(layers);
        if (layers.Count == 0) throw new ArgumentException("A terrain needs at least one ground layer.", nameof(layers));
        Size = size;
        AlphamapWidth = alphamapWidth;
        AlphamapHeight = alphamapHeight;
        Layers = layers;
        _weights = new float[alphamapWidth * alphamapHeight * layers.Count];
    }

    /// <summary>Width (x), height (y) and length (z) in metres.</summary>
    public Vector3 Size { get; }
    public int AlphamapWidth { get; }
    public int AlphamapHeight { get; }

    /// <summary>The ground texture layers' names, in layer order.</summary>
    public IReadOnlyList<string> Layers { get; }

    public float GetWeight(int x, int z, int layer) => _weights[Index(x, z, layer)];

    public void SetWeight(int x, int z, int layer, float weight) => _weights[Index(x, z, layer)] = weight;

    /// <summary>The weights of every layer in one cell.</summary>
    public float[] GetWeights(int x, int z)
    {
        var weights = new float[Layers.Count];
        for (int i = 0; i < weights.Length; i++) weights[i] = GetWeight(x, z, i);
        return weights;
    }

    int Index(int x, int z, int layer)
    {
        if ((uint)x >= (uint)AlphamapWidth || (uint)z >= (uint)AlphamapHeight || (uint)layer >= (uint)Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(x), $"No cell ({x}, {z}) layer {layer} in a {AlphamapWidth} x {AlphamapHeight} alphamap of {Layers.Count} layers.");
        return (z * AlphamapWidth + x) * Layers.Count + layer;
    }
}

/// <summary>A terrain in the scene: its data, placed with its corner at the object's position.</summary>
public sealed class Terrain : Component
{
    public TerrainData? TerrainData { get; set; }

    /// <summary>The corner of least x and z.</summary>
    public Vector3 GetPosition() => Owner.Position;

    /// <summary>The terrain in use: the first one switched on in an active object, or none.</summary>
    public static Terrain? Active(World world) => world.FindObjectOfType<Terrain>();
}
