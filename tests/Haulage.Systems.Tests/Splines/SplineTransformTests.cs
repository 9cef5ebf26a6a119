using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Systems.Splines;
using static Haulage.Systems.Tests.Splines.SplineFixtures;

namespace Haulage.Systems.Tests.Splines;

/// <summary>
/// A route's pieces hang under a holder that is turned over (180° about x) and lowered by 2 m, as the
/// driving scene assembles them: queries in world space must still find the road the truck is on.
/// </summary>
public class SplineTransformTests
{
    static SplinePath RoutePiece(SceneObject holder)
    {
        // The piece sits somewhere inside the holder, turned about its own up; its points sway and climb.
        var piece = SplineBuilder.Create("Piece", Road(25, 20f), holder);
        piece.Owner.LocalPosition = new Vector3(30f, 0f, -200f);
        piece.Owner.LocalRotation = Rotation.Euler(0f, 35f, 0f);
        return piece;
    }

    static SceneObject Holder(World world)
    {
        var holder = world.Create("NavigationPath");
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        holder.Position = new Vector3(0f, -2f, 0f);
        return holder;
    }

    public static TheoryData<double> Parameters => new() { 0.0, 0.1, 0.37, 0.5, 0.8, 1.0 };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void A_world_point_beside_the_turned_over_road_projects_to_its_place(double t)
    {
        using var host = Host();
        var piece = RoutePiece(Holder(host.World));
        var sample = piece.Evaluate(t);
        Assert.True(Vector3.Distance(piece.Owner.TransformPoint(piece.EvaluateLocal(t)), sample.Position) < 1e-3f);

        // The truck stands 2 m to the side of the road and 1 m above it (in the world).
        Vector3 side = Vector3.Normalize(Vector3.Cross(VectorX.Up, sample.Direction));
        Vector3 truck = sample.Position + side * 2f + VectorX.Up;
        double local = piece.Project(piece.Owner.InverseTransformPoint(truck));
        Assert.True(Math.Abs(local - t) < 1e-3, $"{local} instead of {t}");
        Assert.Equal(local, piece.ProjectWorld(truck), 9);
    }

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Samples_of_the_turned_over_road_are_upright_and_face_along_it(double t)
    {
        using var host = Host();
        var piece = RoutePiece(Holder(host.World));
        var sample = piece.Evaluate(t);

        // The direction is the way the road runs in the world, from one nearby place to the next.
        Vector3 ahead = piece.Evaluate(Math.Min(1.0, t + 1e-3)).Position - piece.Evaluate(Math.Max(0.0, t - 1e-3)).Position;
        Assert.True(Vector3.Dot(sample.Direction, Vector3.Normalize(ahead)) > 0.9999f, $"{sample.Direction} against {ahead}");
        Assert.True(Vector3.Dot(sample.Rotation.Forward(), sample.Direction) > 0.9999f);
        Assert.True(sample.Rotation.Up().Y > 0.95f, $"up {sample.Rotation.Up()}");
        Assert.True(MathF.Abs(sample.Rotation.Right().Y) < 1e-4f, "the rotation leans sideways");
    }

    [Fact]
    public void The_rescue_finds_the_nearest_point_and_bakes_it_upright_along_the_road()
    {
        using var host = Host();
        var holder = Holder(host.World);
        var piece = RoutePiece(holder);
        var other = SplineBuilder.Create("Other", AlongZ(0f, 30f, 60f), holder);
        other.Owner.LocalPosition = new Vector3(-500f, 0f, 0f);

        // A truck that came off the road near point 7.
        Vector3 point7 = piece.GetPoint(7).Position;
        Vector3 truck = point7 + new Vector3(4f, 1.5f, -3f);
        Assert.Equal(7, piece.NearestPoint(truck, out float sqr));
        Assert.Equal(Vector3.DistanceSquared(point7, truck), sqr, 2);
        other.NearestPoint(truck, out float farther);
        Assert.True(farther > sqr);

        piece.BakeOrientation(7);
        Quaternion baked = piece.GetPoint(7).Rotation;
        Vector3 along = piece.Evaluate(piece.ParameterOfPoint(7)).Direction;
        Assert.True(Vector3.Dot(baked.Forward(), along) > 0.9999f, $"faces {baked.Forward()} instead of {along}");
        Assert.True(baked.Up().Y > 0.95f, $"up {baked.Up()}");
        Assert.True(MathF.Abs(baked.Right().Y) < 1e-4f);
        // Baking turns the point only: the path keeps its shape.
        Assert.Equal(point7, piece.GetPoint(7).Position);

        // Every point at once, the last one included, which has no piece of its own ahead.
        piece.BakeOrientation();
        for (int i = 0; i < piece.PointCount; i++)
        {
            Vector3 forward = piece.GetPoint(i).Rotation.Forward();
            Assert.True(Vector3.Dot(forward, piece.Evaluate(piece.ParameterOfPoint(i)).Direction) > 0.9999f, $"point {i}");
            Assert.True(piece.GetPoint(i).Rotation.Up().Y > 0.95f, $"point {i}");
        }
    }

    [Fact]
    public void Turning_and_moving_the_holder_changes_no_length_and_the_road_moves_with_it()
    {
        using var host = Host();
        var holder = Holder(host.World);
        var piece = RoutePiece(holder);
        float length = piece.Length;
        Assert.Equal(piece.LocalLength, length, 2);
        Vector3 before = piece.Evaluate(0.6).Position;

        holder.Position += new Vector3(100f, 5f, 0f);
        holder.Rotation = Rotation.Euler(0f, 90f, 0f);
        Assert.Equal(length, piece.Length, 2);
        Vector3 after = piece.Evaluate(0.6).Position;
        Assert.True(Vector3.Distance(before, after) > 50f, "the road stayed behind");
        Assert.Equal(0.6, piece.ProjectWorld(after), 4);
    }
}
