using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.WorldEffects;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// The lakes' water: a disc at the water level reaching a little under the shore, on the layer "Water",
/// under the map's part it lies in, with the water surface animating its material. An island-flowing lake
/// has its inflow "Inflow" on the shore.
/// </summary>
public static class WaterGeometry
{
    /// <summary>Metres of water to one repeat of the surface texture.</summary>
    public const float TextureRepeat = 12f;

    const int Segments = 48;

    /// <summary>How far past the water's edge the disc reaches, under the rising shore.</summary>
    const float Overlap = 1.12f;

    public static void Build(WorldMapObjects objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (var lake in Lakes.All) Build(lake, objects.SectionAt(lake.Centre.X, lake.Centre.Y));
    }

    public static SceneObject Build(Lake lake, SceneObject parent)
    {
        var water = parent.AddChild(lake.Name);
        water.Layer = Math.Max(0, Layers.NameToLayer("Water"));
        water.Position = new Vector3(lake.Centre.X, lake.Level, lake.Centre.Y);
        float radius = lake.Radius * Overlap;
        water.AddComponent<MeshFilter>().Mesh = Disc(radius);
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material(lake, radius);
        renderer.CastShadows = false;

        var surface = water.AddComponent<KX_WaterPlusScript>();
        surface.movementType = lake.Movement;
        // A breeze across the lake: texture units a second.
        surface.velocity = new Vector2(0.05f, 0.02f);
        surface.speed = 1.2f;
        if (lake.Movement == KX_WaterMovementType.island)
        {
            var inflow = parent.AddChild(lake.Name + " Inflow");
            inflow.Position = new Vector3(lake.Inflow.X, lake.Level, lake.Inflow.Y);
            surface.target = inflow;
        }
        return water;
    }

    static Material Material(Lake lake, float radius)
    {
        var m = new Material(Shaders.Transparent)
        {
            Name = "Water " + lake.Name,
            Color = new Color(0.75f, 0.85f, 0.9f, 0.82f),
            MainTexture = WaterTextures.Surface,
        };
        float repeats = 2f * radius / TextureRepeat;
        m.SetTextureScale(KX_WaterPlusScript.MainTex, new Vector2(repeats, repeats));
        m.SetTexture(KX_WaterPlusScript.Normalmap, WaterTextures.Normals);
        m.SetTextureScale(KX_WaterPlusScript.Normalmap, new Vector2(repeats, repeats));
        m.SetTexture("_CausticsTex", WaterTextures.Caustics);
        m.SetTexture("_FlowMap", WaterTextures.FlowMap);
        m.SetFloat(MaterialProperties.Glossiness, 0.9f);
        return m;
    }

    /// <summary>A flat disc facing up, centred, its texture spanning it once.</summary>
    static Mesh Disc(float radius)
    {
        var w = new MeshWriter();
        int centre = w.Vertex(Vector3.Zero, VectorX.Up, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < Segments; i++)
        {
            float a = MathF.Tau * i / Segments;
            var p = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
            w.Vertex(p, VectorX.Up, new Vector2(p.X, p.Z) / (2f * radius) + new Vector2(0.5f));
        }
        for (int i = 0; i < Segments; i++) w.TriangleFacing(centre, 1 + i, 1 + (i + 1) % Segments, VectorX.Up);
        return w.ToMesh("Lake");
    }
}
