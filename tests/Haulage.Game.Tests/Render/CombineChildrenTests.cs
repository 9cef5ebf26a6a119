/*
 * Checks how KX_CombineChildren merges the meshes under an object, with one shared material and
 * with several. Each test builds a small tree with Piece, adds the combiner last and steps the
 * host once, so that the children are in place when the merge runs. With one material the merged
 * mesh lands on the parent itself; with two, each material gets a "Combined mesh" child. Results
 * are read back through the mesh filters and renderers.
 */
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Render;

namespace Haulage.Game.Tests.Render;

public sealed class CombineChildrenTests : IDisposable
{
    /// <summary>
    /// Component exceptions are rethrown, so a combiner that throws, for example on a missing mesh,
    /// fails the test at Step.
    /// </summary>
    readonly GameHost _host = new(new World(seed: 1) { RethrowComponentExceptions = true });
    readonly Material _red = new(Shaders.Diffuse) { Name = "Red" }, _blue = new(Shaders.Diffuse) { Name = "Blue" };

    public void Dispose() => _host.Dispose();

    World World => _host.World;

    SceneObject Piece(SceneObject parent, string name, Vector3 at, Mesh? mesh, params Material[] materials)
    {
        var o = World.Create(name, parent);
        o.LocalPosition = at;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return o;
    }

    /// <summary>A quad with two sub-meshes: a triangle each.</summary>
    static Mesh TwoPart()
    {
        var mesh = new Mesh("TwoPart") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One] };
        mesh.SetIndices([0, 1, 2], 0);
        mesh.SetIndices([1, 3, 2], 1);
        return mesh;
    }

    /// <summary>
    /// Reads sub-mesh 0 only, as a combined part holds one material. Indices are resolved to
    /// positions, giving three entries per triangle.
    /// </summary>
    static List<Vector3> TrianglesOf(MeshRenderer r)
    {
        var mesh = r.Owner.GetComponent<MeshFilter>()!.Mesh!;
        return mesh.GetIndices(0).Select(i => mesh.Vertices[i]).ToList();
    }

    [Fact]
    public void With_one_material_the_combiner_shows_the_merged_mesh_itself_in_its_own_space()
    {
        var yard = World.Create("Yard");
        yard.Position = new Vector3(100f, 0f, 0f);
        var a = Piece(yard, "A", new Vector3(1f, 0f, 0f), MeshBuilder.Box(1f, 1f, 1f), _red);
        var b = Piece(yard, "B", new Vector3(-1f, 0f, 0f), MeshBuilder.Box(1f, 1f, 1f), _red);
        var combiner = yard.AddComponent<KX_CombineChildren>();
        _host.Step();

        Assert.Null(yard.FindChild("Combined mesh"));
        var merged = yard.GetComponent<MeshRenderer>()!;
        Assert.Same(_red, merged.SharedMaterial);
        // A box has four vertices on each of six faces: 2 x 24 = 48.
        Assert.Equal(48, yard.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
        // Vertices in the yard's own space: the boxes at x = ±1, not at x = 100 ± 1.
        Assert.InRange(yard.GetComponent<MeshFilter>()!.Mesh!.Bounds.Max.X, 1.4f, 1.6f);
        Assert.False(a.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(b.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(combiner.combineOnStart);
    }

    [Fact]
    public void Each_material_gathers_its_sub_meshes_from_every_source_and_extra_slots_take_the_last_one()
    {
        var yard = World.Create("Yard");
        Piece(yard, "Two", Vector3.Zero, TwoPart(), _red, _blue);                       // sub-mesh 0 red, 1 blue
        Piece(yard, "Extra", new Vector3(5f, 0f, 0f), TwoPart(), _blue, _red, _red);     // slot 2 draws sub-mesh 1 again
        var off = Piece(yard, "Off", new Vector3(9f, 0f, 0f), MeshBuilder.Box(1f, 1f, 1f), _red);
        off.GetComponent<MeshRenderer>()!.Enabled = false;
        Piece(yard, "Empty", Vector3.Zero, null, _red);
        yard.AddComponent<KX_CombineChildren>();
        _host.Step();

        var parts = yard.Children.Where(c => c.Name == "Combined mesh").Select(c => c.GetComponent<MeshRenderer>()!).ToList();
        Assert.Equal(new[] { _red, _blue }, parts.Select(p => p.SharedMaterial));
        // Red: the first piece's first triangle, the second piece's second triangle twice (slots 1 and 2).
        Assert.Equal(9, TrianglesOf(parts[0]).Count);
        // Entry 4 is the middle vertex of the second triangle: indices 1, 3, 2 pick vertex 3 at
        // (1, 1, 1), and the piece's offset of 5 moves it to x = 6.
        Assert.Equal(new Vector3(6f, 1f, 1f), TrianglesOf(parts[0])[4]);
        // Blue: the first piece's second triangle and the second piece's first.
        Assert.Equal(6, TrianglesOf(parts[1]).Count);
        // The disabled renderer was left alone and not merged.
        Assert.False(off.GetComponent<MeshRenderer>()!.Enabled);
        // The disabled box spans x = 8.5 to 9.5 and the farthest merged vertex is at 6, so a
        // vertex past 8 could only come from that box.
        Assert.All(parts, p => Assert.True(TrianglesOf(p).All(v => v.X < 8f)));
    }
}
