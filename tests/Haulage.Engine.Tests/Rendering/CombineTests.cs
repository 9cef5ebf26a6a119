/*
 * Checks how meshes are merged, either by material or by explicit target sub-mesh. Each test feeds
 * placed sources to MeshBuilder and inspects the merged mesh through index counts, bounds, volumes
 * and normals. The volume and winding helpers catch triangles turned inside out, which vertex
 * counts alone would miss. The three static materials are shared by the tests and serve only to
 * tell the slots apart.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class CombineTests
{
    static readonly Material Red = new(Shaders.Standard) { Name = "Red", Color = Color.Red };
    static readonly Material Blue = new(Shaders.Standard) { Name = "Blue", Color = Color.Blue };
    static readonly Material Glass = new(Shaders.Transparent) { Name = "Glass" };

    /// <summary>A 1 m box whose six faces are split into two sub-meshes: the first two faces, and the other four.</summary>
    static Mesh TwoPartBox()
    {
        var mesh = new Mesh(MeshBuilder.Box(1, 1, 1));
        int[] all = mesh.GetIndices(0);
        // A box has 6 faces of 6 indices each, 36 in all, so the cut at 12 falls between the
        // second and third face. Both sub-meshes index the same 24 vertices.
        mesh.SetIndices(all[..12], 0);
        mesh.SetIndices(all[12..], 1);
        return mesh;
    }

    [Fact]
    public void Merging_by_material_gives_one_sub_mesh_per_material_with_every_source_moved_into_place()
    {
        var box = MeshBuilder.Box(1, 1, 1);
        var (mesh, materials) = MeshBuilder.CombineByMaterial(new[]
        {
            new MeshPart(box, new[] { Red }, Matrix4x4.Identity),
            new MeshPart(box, new[] { Blue }, Matrix4x4.CreateTranslation(10, 0, 0)),
            new MeshPart(box, new[] { Red }, Matrix4x4.CreateTranslation(0, 0, 5)),
        });

        // Materials come out in the order they are first met, and sub-mesh numbers follow that
        // order, so index 0 below is Red and 1 is Blue.
        Assert.Equal(new[] { Red, Blue }, materials);
        Assert.Equal(2, mesh.SubMeshCount);
        // Two unit boxes are red, hence a volume of 2; the blue one alone gives 1.
        Assert.Equal(2f, MeshChecks.Volume(mesh, 0), 4);
        Assert.Equal(1f, MeshChecks.Volume(mesh, 1), 4);
        Assert.All(mesh.GetIndices(1), i => Assert.InRange(mesh.Vertices[i].X, 9.5f, 10.5f));
        // x runs from -0.5 to 10.5, y from -0.5 to 0.5 and z from -0.5 to 5.5, which makes 11 x 1
        // x 6.
        Assert.Equal(new Vector3(11f, 1f, 6f), mesh.Bounds.Size);
        MeshChecks.WindingAgreesWithNormals(mesh);
    }

    [Fact]
    public void Each_material_slot_takes_its_own_sub_mesh_and_extra_slots_take_the_last()
    {
        var twoPart = TwoPartBox();
        var (mesh, materials) = MeshBuilder.CombineByMaterial(new[]
        {
            // Two slots, two sub-meshes: Red gets the first two faces, Blue the other four.
            new MeshPart(twoPart, new[] { Red, Blue }, Matrix4x4.Identity),
            // Three slots on two sub-meshes: the Glass slot draws the last sub-mesh again; the empty slot nothing.
            new MeshPart(twoPart, new Material?[] { Blue, null, Glass }, Matrix4x4.CreateTranslation(3, 0, 0)),
        });

        // The null slot adds no material, so Glass is third and owns sub-mesh 2.
        Assert.Equal(new[] { Red, Blue, Glass }, materials);
        Assert.Equal(2 * 6, mesh.GetIndices(0).Length);
        // Blue collects four faces from the first part and two from slot 0 of the second: 24 + 12
        // = 36 indices.
        Assert.Equal(4 * 6 + 2 * 6, mesh.GetIndices(1).Length);
        Assert.Equal(4 * 6, mesh.GetIndices(2).Length);
        // The second part spans x from 2.5 to 3.5 and the first ends at 0.5, so x > 2 proves which
        // part the Glass faces came from.
        Assert.All(mesh.GetIndices(2), i => Assert.True(mesh.Vertices[i].X > 2f));
        // The same mesh at the same place shares one copy of its vertices across its slots.
        Assert.Equal(2 * 24, mesh.VertexCount);
    }

    [Fact]
    public void Normals_turn_with_the_matrix_and_stay_perpendicular_under_uneven_scale()
    {
        var sphere = MeshBuilder.Sphere(1f, 16, 8);
        // System.Numerics applies the left matrix first, so the sphere is stretched along its own
        // x and only then turned.
        Matrix4x4 m = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 90f, 0f));
        var merged = MeshBuilder.Combine(new[] { new CombineInstance(sphere, 0, m) });
        MeshChecks.WindingAgreesWithNormals(merged);
        for (int i = 0; i < merged.VertexCount; i++)
        {
            // On the ellipsoid x²/a² + y² + z² = 1 turned a quarter right, the normal follows the gradient.
            Vector3 local = Vector3.Transform(merged.Vertices[i], Quaternion.Inverse(Rotation.Euler(0f, 90f, 0f)));
            // With a = 2 the gradient of x²/4 + y² + z² is proportional to (x/4, y, z). Moving
            // normals with the plain matrix would give another direction, because the scale is
            // uneven.
            Vector3 gradient = Vector3.Normalize(new Vector3(local.X / 4f, local.Y, local.Z));
            Vector3 expected = Vector3.Transform(gradient, Rotation.Euler(0f, 90f, 0f));
            Assert.True(Vector3.Distance(expected, merged.Normals[i]) < 1e-4f, $"vertex {i}: {merged.Normals[i]} vs {expected}");
        }
    }

    [Fact]
    public void A_mirroring_matrix_keeps_front_faces_in_front()
    {
        var box = MeshBuilder.Box(1, 2, 3);
        // A scale of -1 on one axis reverses the turning sense of each triangle, so the merge has
        // to swap the index order back. Otherwise the signed volume would not be the positive 1 *
        // 2 * 3 = 6.
        var merged = MeshBuilder.Combine(new[] { new CombineInstance(box, 0, Matrix4x4.CreateScale(-1f, 1f, 1f)) });
        Assert.Equal(6f, MeshChecks.Volume(merged), 4);
        MeshChecks.WindingAgreesWithNormals(merged);
    }

    [Fact]
    public void Streams_that_some_sources_lack_are_filled_and_missing_meshes_skipped()
    {
        var painted = MeshBuilder.Box(1, 1, 1);
        painted.Colors = Enumerable.Repeat(Color.Red, painted.VertexCount).ToArray();
        var plain = MeshBuilder.Plane(1, 1);
        var merged = MeshBuilder.Combine(new[]
        {
            new CombineInstance(painted, 0, Matrix4x4.Identity),
            new CombineInstance(null, 0, Matrix4x4.Identity),
            new CombineInstance(plain, 0, Matrix4x4.CreateTranslation(0, 5, 0), TargetSubMesh: 1),
        });
        // The box brings 24 vertices and the plane 4; the null mesh adds none and raises no error.
        Assert.Equal(24 + 4, merged.VertexCount);
        Assert.Equal(merged.VertexCount, merged.Colors.Length);
        Assert.All(merged.Colors.Take(24), c => Assert.Equal(Color.Red, c));
        // The plane has no colours, so its vertices are filled with white, keeping the colour
        // array as long as the vertex array.
        Assert.All(merged.Colors.Skip(24), c => Assert.Equal(Color.White, c));
        // The plane asks for sub-mesh 1 while the box stays in the default 0, hence two.
        Assert.Equal(2, merged.SubMeshCount);
        Assert.Equal("Combined Mesh", merged.Name);
    }
}
