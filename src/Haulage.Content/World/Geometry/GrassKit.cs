using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// Tufts of grass: a few leaning blades, each a thin triangle seen from both sides, dark at the root and
/// lighter at the tip. Copied into a section's "Grass" batch along the verges and over the meadows.
/// </summary>
public static class GrassKit
{
    static readonly Lazy<Mesh> TuftMesh = new(MakeTuft);

    public static Mesh Tuft => TuftMesh.Value;

    public static void Add(MeshBatch batch, Vector3 at, float scale, float yawDegrees, Color tint)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
        batch.AddMesh(Tuft, m, tint);
    }

    static Mesh MakeTuft()
    {
        var b = new MeshBatch();
        var root = new Color(0.2f, 0.32f, 0.12f);
        var tip = new Color(0.55f, 0.68f, 0.3f);
        const int blades = 4;
        for (int i = 0; i < blades; i++)
        {
            float a = i * MathF.Tau / blades + 0.4f * Noise.Hash(i, 0, 5);
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-outward.Z, 0f, outward.X);
            float height = 0.45f + 0.3f * Noise.Hash(i, 1, 5), lean = 0.15f + 0.2f * Noise.Hash(i, 2, 5);
            var foot = outward * 0.06f;
            var l = foot - side * 0.05f;
            var r = foot + side * 0.05f;
            var top = outward * (0.06f + lean) + Vector3.UnitY * height;
            var n = Vector3.Normalize(Vector3.Cross(r - l, top - l));
            if (n.Y < 0f) n = -n;
            // Both faces, each lit as if it faced the sky a little.
            foreach (float f in new[] { 1f, -1f })
            {
                var normal = Vector3.Normalize(n * f + Vector3.UnitY * 0.6f);
                int il = b.Vertex(l, normal, Vector2.Zero, root), ir = b.Vertex(r, normal, Vector2.UnitX, root);
                int it = b.Vertex(top, normal, new Vector2(0.5f, 1f), tip);
                b.TriangleFacing(il, ir, it, n * f);
            }
        }
        return b.ToMesh("Tuft");
    }
}
