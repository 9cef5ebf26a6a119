/*
 * Checks Mesh.PackVertices, which stores positions, normals and texture coordinates in a smaller
 * form and decodes them on reading. Patch builds a repeatable bumpy grid; the main theory packs it
 * and holds the decoded values against an unpacked copy, within the error limits that Mesh states.
 * Data that cannot meet its limit must come back exact. The other tests follow a packed mesh as it
 * is edited, copied, recalculated and released.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class PackedMeshTests
{
    /// <summary>A grid of <paramref name="side"/> x <paramref name="side"/> quads over a square at a place of the map, bumpy, two sub-meshes.</summary>
    static Mesh Patch(Vector3 corner, float size, int side, float uvRepeat)
    {
        // The fixed seed gives the same bumps and normals on each run.
        var random = new Random(7);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int j = 0; j <= side; j++)
            for (int i = 0; i <= side; i++)
            {
                positions.Add(corner + new Vector3(i * size / side, (float)random.NextDouble() * 12f, j * size / side));
                // The directions are random and unrelated to the surface, so packing is tried on
                // normals pointing up, down and sideways.
                normals.Add(Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f)));
                uv.Add(new Vector2(i, j) * uvRepeat / side);
            }
        var first = new List<int>();
        var second = new List<int>();
        for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++)
            {
                // The corners of one quad in the row-by-row vertex list, side + 1 to a row. With
                // side 24, i = 2 and j = 1: a = 27, b = 28, c = 52, d = 53.
                int a = j * (side + 1) + i, b = a + 1, c = a + side + 1, d = c + 1;
                (i < side / 2 ? first : second).AddRange(new[] { a, c, b, b, c, d });
            }
        var mesh = new Mesh("Patch") { Vertices = positions.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray() };
        mesh.SetIndices(first.ToArray(), 0);
        mesh.SetIndices(second.ToArray(), 1);
        return mesh;
    }

    /// <summary>
    /// Positions and texture coordinates are judged separately: the 40 km road keeps exact
    /// positions, as 16-bit steps over it would be about 0.6 m apart, yet its texture coordinates
    /// are still packed.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, bool, bool> Meshes => new()
    {
        // name, corner, size, uv repeat, positions packed, uv packed
        { "a patch of trees far out on the map", new Vector3(14_400f, 230f, -9_600f), 134f, 1f, true, true },
        { "a grass patch near the origin, its pictures repeated", new Vector3(-50f, 0f, -50f), 100f, 6f, true, true },
        { "a long road, too long for 16 bits", new Vector3(0f, 0f, 0f), 40_000f, 1f, false, true },
        { "a road whose texture repeats along it", new Vector3(0f, 0f, 0f), 400f, 400f, false, false },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_packed_mesh_draws_the_same_within_its_precision_and_keeps_what_cannot_be_packed_exact(
        string name, Vector3 corner, float size, float uvRepeat, bool positionsPacked, bool uvPacked)
    {
        var mesh = Patch(corner, size, 24, uvRepeat);
        // Must be taken before packing, since a copy of a packed mesh holds only the decoded
        // values.
        var fresh = new Mesh(mesh);
        var bounds = mesh.Bounds;
        int version = mesh.Version;

        mesh.PackVertices();

        Assert.True(mesh.IsPacked, name);
        // Unlike packing colours, this changes the data the renderer reads, so the version has to
        // rise.
        Assert.True(mesh.Version > version);
        Assert.Equal(bounds, mesh.Bounds);
        Assert.Equal(fresh.VertexCount, mesh.VertexCount);
        Assert.Equal(fresh.IndexCount, mesh.IndexCount);
        var (positions, normals, uv) = (mesh.Vertices, mesh.Normals, mesh.Uv);
        for (int v = 0; v < fresh.VertexCount; v++)
        {
            // Reading one vertex must decode to exactly the value in the whole array.
            Assert.Equal(positions[v], mesh.VertexAt(v));
            Assert.Equal(normals[v], mesh.NormalAt(v));
            Assert.Equal(uv[v], mesh.UvAt(v));
            float offBy = MaxAbs(positions[v] - fresh.Vertices[v]);
            if (positionsPacked) Assert.InRange(offBy, 0f, Mesh.MaxPositionError);
            else Assert.Equal(0f, offBy);
            // The cross product of two unit vectors is as long as the sine of their angle. It is
            // also near zero for opposite vectors, so the dot product below rules out a flipped
            // normal.
            Assert.InRange(Vector3.Cross(normals[v], fresh.Normals[v]).Length(), 0f, MathF.Sin(Mesh.MaxNormalError));
            Assert.True(Vector3.Dot(normals[v], fresh.Normals[v]) > 0.99f);
            Assert.InRange(MathF.Abs(normals[v].Length() - 1f), 0f, 1e-5f);
            float uvOff = MathF.Max(MathF.Abs(uv[v].X - fresh.Uv[v].X), MathF.Abs(uv[v].Y - fresh.Uv[v].Y));
            if (uvPacked) Assert.InRange(uvOff, 0f, Mesh.MaxUvError);
            else Assert.Equal(0f, uvOff);
        }
        // Triangles come back exactly, sub-mesh by sub-mesh.
        for (int s = 0; s < fresh.SubMeshCount; s++)
        {
            Assert.Equal(fresh.GetIndices(s), mesh.GetIndices(s));
            Assert.Equal(fresh.GetIndices(s).Length, mesh.IndexCountOf(s));
        }
        Assert.Equal(fresh.Triangles, mesh.Triangles);
    }

    /// <summary>
    /// The largest offset along a single axis, because the position limit is checked per axis and
    /// not as a distance.
    /// </summary>
    static float MaxAbs(Vector3 d) => MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z)));

    [Fact]
    public void Normals_that_are_not_unit_long_stay_as_they_are()
    {
        var mesh = Patch(Vector3.Zero, 10f, 2, 1f);
        var stretched = mesh.Normals.Select(n => n * 2f).ToArray();
        mesh.Normals = stretched;

        mesh.PackVertices();

        // Normals of length 2 must come back exactly, neither shortened to unit length nor
        // rounded.
        Assert.Equal(stretched, mesh.Normals);
    }

    [Fact]
    public void Setting_or_editing_a_packed_mesh_brings_it_back_to_floats_with_the_decoded_values()
    {
        var mesh = Patch(new Vector3(3_000f, 100f, 2_000f), 120f, 8, 1f);
        mesh.PackVertices();
        // Read after packing: these values may differ slightly from the built floats, and they are
        // what unpacking has to preserve.
        var decoded = (mesh.Vertices, mesh.Normals, mesh.Uv, Indices: mesh.GetIndices(1));

        mesh.Colors = Enumerable.Repeat(Color.Red, mesh.VertexCount).ToArray();
        Assert.True(mesh.IsPacked); // colours are packed apart
        // Replacing one vertex array unpacks the whole mesh, so the other arrays are checked
        // against their decoded values below.
        mesh.Uv = decoded.Uv.Select(t => t * 2f).ToArray();

        Assert.False(mesh.IsPacked);
        Assert.Equal(decoded.Vertices, mesh.Vertices);
        Assert.Equal(decoded.Normals, mesh.Normals);
        Assert.Equal(decoded.Indices, mesh.GetIndices(1));
        // And a copy of a packed mesh is a plain one with the same values.
        var packed = Patch(Vector3.Zero, 50f, 4, 1f);
        packed.PackVertices();
        var copy = new Mesh(packed);
        Assert.False(copy.IsPacked);
        Assert.Equal(packed.Vertices, copy.Vertices);
        Assert.Equal(packed.GetIndices(0), copy.GetIndices(0));
        // Recalculating from the packed values works on floats again.
        packed.RecalculateNormals();
        Assert.False(packed.IsPacked);
        // The copy was made before the recalculation, so it shows that only the normals were open
        // to change.
        Assert.Equal(copy.Vertices, packed.Vertices);
    }

    [Fact]
    public void A_packed_mesh_let_go_by_the_renderer_keeps_its_counts()
    {
        var mesh = Patch(Vector3.Zero, 50f, 4, 1f);
        // Noted before packing and release. A side of 4 gives 25 vertices and 96 indices, 48 of
        // them in the first sub-mesh.
        int vertices = mesh.VertexCount, first = mesh.IndexCountOf(0), total = mesh.IndexCount;
        mesh.PackVertices();

        mesh.ReleaseCpuCopy();

        // Release drops the packed data too: the arrays read as empty, while the counts stay
        // available for drawing.
        Assert.False(mesh.IsPacked);
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.GetIndices(0));
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(first, mesh.IndexCountOf(0));
        Assert.Equal(total, mesh.IndexCount);
    }
}
