/*
 * Builds one lamp post mesh on first use, then copies it, turned and moved, into the caller's
 * batches for each post added.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>Street lights: a tapered steel pole with an arm reaching over the road and a glowing head.</summary>
public static class LampPosts
{
    static readonly Lazy<Mesh> PostMesh = new(MakePost);

    /// <summary>A lamp post whose foot stands at <paramref name="foot"/>, its arm reaching towards <paramref name="over"/>.</summary>
    public static void Add(MaterialBatches batches, WorldMaterials materials, Vector3 foot, Vector3 over)
    {
        ArgumentNullException.ThrowIfNull(batches);
        // Reads the argument as a direction, not a point, and drops its height so the post stays
        // upright.
        var d = new Vector3(over.X, 0f, over.Z).Normalized();
        var turn = Rotation.LookRotation(d.LengthSquared() > 0f ? d : VectorX.Forward);
        // Row vectors turn the post before moving it; sinking it 0.3 m leaves its 8.35 m top 8.05
        // m above the foot.
        var m = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(foot - new Vector3(0f, 0.3f, 0f));
        batches.AddMesh(PostMesh.Value, new[] { materials.Steel, materials.Lamp }, m, Color.White);
    }

    static Mesh MakePost()
    {
        var pole = MeshBuilder.Lathe(new[] { new Vector2(0.14f, 0f), new Vector2(0.07f, 8.3f), new Vector2(0f, 8.35f) }, 8);
        var arm = MeshBuilder.Box(0.08f, 0.08f, 1.8f);
        var head = MeshBuilder.Box(0.32f, 0.14f, 0.7f);
        var grey = new Color(0.55f, 0.57f, 0.6f);
        var parts = new MaterialBatches();
        // These two materials only keep the sub-meshes apart; their order of first use, steel then
        // glow, must match the array passed in Add.
        var steel = new Material(Shaders.Standard) { Name = "PostSteel" };
        var glow = new Material(Shaders.Standard) { Name = "PostGlow" };
        parts[steel].AddMesh(pole, Matrix4x4.Identity, grey);
        // Shifting by half its 1.8 m length starts the arm at the pole's axis.
        parts[steel].AddMesh(arm, Matrix4x4.CreateTranslation(0f, 8.2f, 0.9f), grey);
        parts[glow].AddMesh(head, Matrix4x4.CreateTranslation(0f, 8.1f, 1.75f), Color.White);
        return parts.ToMesh("LampPost").Mesh;
    }
}
