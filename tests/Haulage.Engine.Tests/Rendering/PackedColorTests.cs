/*
 * Checks that Mesh.PackColors turns float colours into bytes without changing what the renderer
 * reads. The main theory records PackedColorAt for each vertex before packing, packs, and compares
 * again, then follows the bytes through a copy and a combined mesh. Coloured builds the
 * one-triangle mesh used throughout, with as many or as few colours as given.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class PackedColorTests
{
    static Mesh Coloured(params Color[] colours)
    {
        var mesh = new Mesh("Tile") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ } };
        mesh.Triangles = new[] { 0, 2, 1 };
        mesh.Colors = colours;
        return mesh;
    }

    public static TheoryData<string, Color[]> Colours => new()
    {
        { "a tree's tints", new[] { new Color(0.21f, 0.43f, 0.17f), new Color(0.3f, 0.5f, 0.2f, 0.9f), new Color(0.05f, 0.2f, 0.07f) } },
        { "the ends of the range", new[] { Color.Black, Color.White, Color.Clear } },
        { "beyond the range (clamped as the renderer does)", new[] { new Color(1.4f, -0.2f, 0.5f), Color.White, Color.White } },
        { "fewer colours than vertices (the rest white)", new[] { Color.Red } },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Packed_colours_give_the_renderer_the_same_bytes_and_read_back_as_those(string name, Color[] colours)
    {
        var mesh = Coloured(colours);
        // Runs over the vertices, not the colours, so with a single red the white of vertices 1
        // and 2 is compared too.
        var before = Enumerable.Range(0, mesh.VertexCount).Select(mesh.PackedColorAt).ToArray();
        int version = mesh.Version;

        mesh.PackColors();

        Assert.Equal(before, Enumerable.Range(0, mesh.VertexCount).Select(mesh.PackedColorAt).ToArray());
        // The bytes are the same, so the version must not move and call for a new upload.
        Assert.Equal(version, mesh.Version);
        Assert.True(mesh.HasColors, name);
        var back = mesh.Colors;
        // The list comes back at its own length, not filled up to the vertex count.
        Assert.Equal(colours.Length, back.Length);
        // Compared as bytes because the floats are rounded: 0.21 lies between 53/255 and 54/255.
        for (int i = 0; i < colours.Length; i++)
            Assert.Equal((colours[i].R8, colours[i].G8, colours[i].B8, colours[i].A8), (back[i].R8, back[i].G8, back[i].B8, back[i].A8));

        // A copy and a combined mesh carry them; new colours replace them.
        Assert.Equal(before, Enumerable.Range(0, 3).Select(new Mesh(mesh).PackedColorAt).ToArray());
        var combined = MeshBuilder.Combine(new List<CombineInstance> { new(mesh, 0, Matrix4x4.Identity) });
        Assert.Equal(before, Enumerable.Range(0, 3).Select(combined.PackedColorAt).ToArray());
        mesh.Colors = new[] { Color.Blue, Color.Blue, Color.Blue };
        Assert.Equal(Color.Blue, mesh.Colors[2]);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void A_mesh_without_colours_stays_without_and_draws_white()
    {
        var mesh = Coloured();
        // Packing nothing must not create a white colour list.
        mesh.PackColors();
        Assert.False(mesh.HasColors);
        Assert.Empty(mesh.Colors);
        Assert.Equal(0xFFFFFFFFu, mesh.PackedColorAt(1));
    }
}
