using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Sky;

/// <summary>
/// The meshes of the lightning bolts: a jagged channel from the cloud base down to the ground with a few
/// forks, drawn as flat ribbons turned to the dome's centre (where the camera is) from both sides. Sub-mesh
/// 0 is the white-hot core, sub-mesh 1 a wider ribbon for the glow about it.
/// </summary>
static class LightningBolts
{
    /// <summary>A bolt standing <paramref name="distance"/> metres ahead of the dome's centre, <paramref name="height"/> tall.</summary>
    public static Mesh Make(int seed, float distance, float height, float width)
    {
        var random = new Random(seed);
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        var glow = new List<int>();

        void Channel(Vector3 from, Vector3 heading, int segments, float segment, float ribbon)
        {
            var at = from;
            for (int i = 0; i < segments; i++)
            {
                var step = Vector3.Normalize(heading + new Vector3(Jitter(random, 0.9f), 0f, Jitter(random, 0.3f))) * segment;
                var next = at + step;
                Ribbon(positions, triangles, at, next, ribbon);
                Ribbon(positions, glow, at, next, ribbon * 6f);
                // Now and then a thinner fork breaks off and dies out.
                if (ribbon > width * 0.5f && random.NextDouble() < 0.16)
                    Channel(next, Vector3.Normalize(new Vector3(Jitter(random, 1.2f), -1f, 0f)), 3 + random.Next(4), segment * 0.7f, ribbon * 0.5f);
                at = next;
            }
        }

        int count = 18;
        Channel(new Vector3(Jitter(random, 20f), height, distance), -Vector3.UnitY, count, height / count * 1.05f, width);

        var mesh = new Mesh("Lightning" + seed)
        {
            Vertices = positions.ToArray(),
            Normals = positions.Select(_ => -Vector3.UnitZ).ToArray(),
            Uv = new Vector2[positions.Count],
        };
        mesh.SetIndices(triangles.ToArray(), 0);
        mesh.SetIndices(glow.ToArray(), 1);
        mesh.RecalculateBounds();
        return mesh;
    }

    static float Jitter(Random random, float amount) => (float)(random.NextDouble() * 2.0 - 1.0) * amount;

    // A flat strip from a to b facing -z, with both windings so it shows from either side.
    static void Ribbon(List<Vector3> positions, List<int> triangles, Vector3 a, Vector3 b, float width)
    {
        var along = b - a;
        var side = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f)) * (width * 0.5f);
        int i = positions.Count;
        positions.Add(a - side); positions.Add(a + side); positions.Add(b + side); positions.Add(b - side);
        triangles.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3, i, i + 2, i + 1, i, i + 3, i + 2 });
    }
}
