/*
 * Checks the meshes that MeshBuilder makes, and the index rules of Mesh, by measuring triangles
 * instead of comparing stored geometry. ClosedShapes gives a row of expected numbers per solid;
 * the theory hands the row's name to Build and measures the result through MeshChecks for winding,
 * holes, volume and bounds. The plane and the quad are open surfaces, so their tests read the
 * summed area vector as size and facing instead of expecting zero. The remaining tests cover
 * outline direction, rounding, refused arguments and recalculated normals.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// A 3 x 1 foot with a 1 x 1 upright, listed counterclockwise, with an inward corner at (1, 1).
    /// </summary>
    static readonly Vector2[] LShape = { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 2), new(0, 2) }; // area 4
    /// <summary>
    /// X is the radius and Y the height, from bottom to top. Both ends lie on the axis (X = 0), so
    /// the turned surface closes without caps.
    /// </summary>
    static readonly Vector2[] Capsule = { new(0, -1), new(0.5f, -0.9f), new(0.5f, 0.9f), new(0, 1) };

    /// <summary>
    /// A count of -1 leaves that count unchecked. The name must match an arm of Build, which throws
    /// on an unknown one.
    /// </summary>
    public static IEnumerable<object[]> ClosedShapes()
    {
        // name, expected vertices, triangles, volume, size, volume tolerance
        yield return new object[] { "box", 24, 12, 24f, new Vector3(2, 3, 4), 1e-4f };
        // With no radius the two rounding steps must add nothing: the triangles stay at the plain
        // box's 12.
        yield return new object[] { "rounded box r0", -1, 12, 24f, new Vector3(2, 3, 4), 1e-4f };
        // A 1 m box rounded by 0.2 m: the 0.6 m core grown by a 0.2 m ball is 0.9077 m³; the steps cut a little off.
        yield return new object[] { "rounded box", -1, -1, 0.9057f, new Vector3(1, 1, 1), 1e-3f };
        // 24 sides inscribed in radius 1, height 2: 12·sin(15°)·2
        yield return new object[] { "cylinder", 2 * 25 + 2 * 26, 24 * 2 + 24 * 2, 6.2117f, new Vector3(2, 2, 2), 1e-3f };
        // The polyhedron inside a unit ball (4.18879 m³) of 24 x 16 steps, its pole triangles single.
        yield return new object[] { "sphere", 17 * 25, 24 * 16 * 2 - 2 * 24, 4.1013f, new Vector3(2, 2, 2), 1e-3f };
        // Six walls of two triangles, two caps of four.
        yield return new object[] { "extruded L", -1, 6 * 2 + 2 * 4, 4f * 0.5f, new Vector3(3, 2, 0.5f), 1e-4f };
        // A 0.5 m cylinder 1.8 m tall between two 0.1 m cones, turned in 32 steps: 1.466 m³ × 0.99359.
        yield return new object[] { "lathe", -1, -1, 1.4566f, new Vector3(1, 2, 1), 2e-3f };
        // Smoothing may change the normals but not the shape, so volume and bounds are those of
        // the flat lathe.
        yield return new object[] { "smooth lathe", -1, -1, 1.4566f, new Vector3(1, 2, 1), 2e-3f };
    }

    static Mesh Build(string name) => name switch
    {
        "box" => MeshBuilder.Box(2, 3, 4),
        "rounded box r0" => MeshBuilder.RoundedBox(new Vector3(2, 3, 4), 0f, 2),
        "rounded box" => MeshBuilder.RoundedBox(Vector3.One, 0.2f, 4),
        "cylinder" => MeshBuilder.Cylinder(1f, 2f, 24),
        "sphere" => MeshBuilder.Sphere(1f, 24, 16),
        "extruded L" => MeshBuilder.Extrude(LShape, 0.5f),
        "lathe" => MeshBuilder.Lathe(Capsule, 32),
        "smooth lathe" => MeshBuilder.Lathe(Capsule, 32, smooth: true),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_wind_outward_enclose_their_volume_and_fit_their_bounds(
        string name, int vertices, int triangles, float volume, Vector3 size, float tolerance)
    {
        var mesh = Build(name);
        if (vertices >= 0) Assert.Equal(vertices, mesh.VertexCount);
        if (triangles >= 0) Assert.Equal(triangles * 3, mesh.IndexCount);
        // Compares each triangle with its corners' normals only; a mesh turned wholly inside out
        // would pass here and fail on its negative volume below.
        MeshChecks.WindingAgreesWithNormals(mesh);
        // A missing face leaves its own area vector in the sum, so the message shows the direction
        // and size of the gap.
        Assert.True(MeshChecks.OpenArea(mesh).Length() < 1e-3f, $"{name} has a hole: {MeshChecks.OpenArea(mesh)}");
        Assert.InRange(MeshChecks.Volume(mesh), volume - tolerance, volume + tolerance);
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-4f, $"{name} bounds {mesh.Bounds.Size}");
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    public void A_plane_faces_up_in_a_grid_of_quads(int xs, int zs)
    {
        var mesh = MeshBuilder.Plane(10f, 6f, xs, zs);
        // Neighbouring quads share their vertices: 4 x 3 quads need 5 x 4 = 20 vertices and 12 x 6
        // = 72 indices.
        Assert.Equal((xs + 1) * (zs + 1), mesh.VertexCount);
        Assert.Equal(xs * zs * 6, mesh.IndexCount);
        MeshChecks.WindingAgreesWithNormals(mesh);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.True(Vector3.Distance(MeshChecks.OpenArea(mesh), new Vector3(0, 60f, 0)) < 1e-3f); // 10 x 6 facing up
        Assert.Equal(new Vector3(10f, 0f, 6f), mesh.Bounds.Size);
    }

    [Fact]
    public void A_quad_faces_a_camera_looking_forward()
    {
        var mesh = MeshBuilder.Quad(2f, 1f);
        MeshChecks.WindingAgreesWithNormals(mesh);
        // A 2 x 1 quad has area 2, and the minus sign on Z means it faces -Z, towards a camera
        // that looks along +Z.
        Assert.True(Vector3.Distance(MeshChecks.OpenArea(mesh), new Vector3(0, 0, -2f)) < 1e-5f);
    }

    [Fact]
    public void An_extrusion_takes_the_outline_in_either_direction_and_its_caps_face_along_z()
    {
        var forward = MeshBuilder.Extrude(LShape, 1f);
        // The reversed outline runs clockwise. If Extrude took it as given, the solid would be
        // inside out and its volume -4.
        var backward = MeshBuilder.Extrude(LShape.Reverse().ToArray(), 1f);
        Assert.Equal(4f, MeshChecks.Volume(forward), 4);
        Assert.Equal(4f, MeshChecks.Volume(backward), 4);
        // The front cap (z = -0.5) faces -z, the back cap +z: the caps carry the outline's area each way.
        float front = 0f, back = 0f;
        foreach (var (a, b, c) in MeshChecks.Triangles(forward, 0))
        {
            // FaceNormal is not normalised: its length is twice the triangle's area, so half of it
            // is the area vector.
            Vector3 area = Mesh.FaceNormal(a, b, c) * 0.5f;
            // Only cap triangles have all three corners at one depth; a wall triangle spans both.
            // The sign of Z then tells front from back.
            if (a.Z == b.Z && b.Z == c.Z) { if (a.Z < 0) front += area.Z; else back += area.Z; }
        }
        Assert.Equal(-4f, front, 4);
        Assert.Equal(4f, back, 4);
    }

    [Fact]
    public void A_rounded_box_keeps_its_size_and_its_flat_faces_flat()
    {
        var mesh = MeshBuilder.RoundedBox(new Vector3(2f, 1f, 4f), 0.25f, 3);
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 4f), mesh.Bounds.Size) < 1e-4f);
        // Every vertex on the top face's flat middle has a straight-up normal.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            // Half the size less the radius bounds the flat part: 1 - 0.25 = 0.75 in X and 2 -
            // 0.25 = 1.75 in Z, at the top height of 0.5.
            if (MathF.Abs(p.Y - 0.5f) < 1e-5f && MathF.Abs(p.X) < 0.75f && MathF.Abs(p.Z) < 1.75f)
                Assert.True(Vector3.Distance(Vector3.UnitY, mesh.Normals[i]) < 1e-5f);
        }
    }

    [Fact]
    public void Builders_refuse_shapes_they_cannot_make()
    {
        // Assert.Throws wants the exact exception type, so a derived ArgumentOutOfRangeException
        // would not satisfy the two ArgumentException cases below. The cases are a negative size,
        // two sides, a zero width, an outline of two points and a negative radius.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Box(1, -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Cylinder(1, 1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Plane(0, 1));
        Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude(new[] { Vector2.Zero, Vector2.One }, 1f));
        Assert.Throws<ArgumentException>(() => MeshBuilder.Lathe(new[] { new Vector2(-1, 0), new Vector2(1, 1) }));
    }

    [Fact]
    public void Index_lists_must_name_existing_vertices_in_whole_triangles()
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        // Three vertices allow the indices 0 to 2, so 3 is out of range; the next list is refused
        // because two indices make no whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetIndices(new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => mesh.SetIndices(new[] { 0, 1 }));
        int before = mesh.Version;
        // Writing sub-mesh 2 extends the mesh to three sub-meshes, and the skipped sub-mesh 1
        // reads as empty.
        mesh.SetIndices(new[] { 0, 2, 1 }, subMesh: 2);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Empty(mesh.GetIndices(1));
        Assert.True(mesh.Version > before);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_front_faces()
    {
        var box = MeshBuilder.Box(1, 1, 1);
        // The copy is recalculated so that the box keeps its built normals for comparison. They
        // can match because a box has 24 vertices, four to a face, and no normal is averaged
        // across an edge.
        var copy = new Mesh(box);
        copy.RecalculateNormals();
        for (int i = 0; i < box.VertexCount; i++) Assert.True(Vector3.Distance(box.Normals[i], copy.Normals[i]) < 1e-5f);
    }
}
