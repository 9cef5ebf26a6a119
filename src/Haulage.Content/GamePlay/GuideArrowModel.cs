using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Driving;

namespace Haulage.Content.GamePlay;

/// <summary>The pick-up guide "Arrow": a bright chevron that floats over the cab and points at the trailer.</summary>
static class GuideArrowModel
{
    public static SceneObject Build(SceneObject truckParent)
    {
        var arrow = truckParent.AddChild("Arrow");
        arrow.AddComponent<GuideArrow>();
        var material = new Material(Shaders.Unlit) { Name = "GuideArrow", Color = new Color(0.4f, 1f, 0.16f) };
        material.EnableKeyword(MaterialProperties.NoFogKeyword);
        var shape = arrow.AddChild("Shape");
        shape.AddComponent<MeshFilter>().Mesh = Chevron();
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        return arrow;
    }

    /// <summary>A flat arrow head along +z, 1.6 m long, lying in the horizontal plane, seen from both sides.</summary>
    static Mesh Chevron()
    {
        Vector3[] v =
        [
            new(0f, 0f, 0.9f), new(-0.7f, 0f, 0f), new(-0.25f, 0f, 0f), new(-0.25f, 0f, -0.7f),
            new(0.25f, 0f, -0.7f), new(0.25f, 0f, 0f), new(0.7f, 0f, 0f),
        ];
        int[] top = [0, 1, 2, 0, 2, 5, 0, 5, 6, 2, 3, 4, 2, 4, 5];
        var tris = top.Concat(top.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] })).ToArray();
        var mesh = new Mesh("GuideArrow") { Vertices = v };
        mesh.SetIndices(tris);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
