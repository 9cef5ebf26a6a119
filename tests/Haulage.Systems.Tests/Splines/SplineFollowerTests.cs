using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Systems.Splines;
using static Haulage.Systems.Tests.Splines.SplineFixtures;

namespace Haulage.Systems.Tests.Splines;

public class SplineFollowerTests
{
    /// <summary>A 100 m path east along x, and a marker following it.</summary>
    sealed class Rig : IDisposable
    {
        public readonly GameHost Host = SplineFixtures.Host();
        public readonly SplinePath Path;
        public readonly SceneObject Marker;
        public readonly SplineFollower Follower;

        public Rig()
        {
            Path = SplineFixtures.Path(Host.World, new(0f, 0f, 0f), new(30f, 0f, 0f), new(100f, 0f, 0f));
            Marker = Host.World.Create("Tractor");
            Marker.Position = new Vector3(-7f, 3f, 9f);
            Follower = Marker.AddComponent<SplineFollower>();
            Follower.Spline = Path;
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Host.Step(Frame);
        }

        public void Dispose() => Host.Dispose();
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{actual} instead of {expected}");

    public static TheoryData<FollowAxis, double, Vector3, Vector3, Vector3> Placements => new()
    {
        // axis, position, offset, expected place, expected facing
        { FollowAxis.Forward, 0.25, Vector3.Zero, new(25f, 0f, 0f), VectorX.Right },
        { FollowAxis.Backward, 0.25, Vector3.Zero, new(25f, 0f, 0f), VectorX.Left },
        { FollowAxis.Forward, 0.0, Vector3.Zero, new(0f, 0f, 0f), VectorX.Right },
        { FollowAxis.Backward, 1.0, Vector3.Zero, new(100f, 0f, 0f), VectorX.Left },
        // The offset is in the marker's own axes: up, then ahead, then to its right.
        { FollowAxis.Forward, 0.5, new(0f, 1f, 2f), new(52f, 1f, 0f), VectorX.Right },
        { FollowAxis.Backward, 0.5, new(0f, 1f, 2f), new(48f, 1f, 0f), VectorX.Left },
        { FollowAxis.Forward, 0.5, new(1f, 0f, 0f), new(50f, 0f, -1f), VectorX.Right },
        { FollowAxis.Backward, 0.5, new(1f, 0f, 0f), new(50f, 0f, 1f), VectorX.Left },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_follower_stands_on_the_path_facing_along_it_or_back(FollowAxis axis, double position, Vector3 offset, Vector3 place, Vector3 facing)
    {
        using var rig = new Rig();
        rig.Follower.Orientation = axis;
        rig.Follower.Offset = offset;
        rig.Follower.InitialPosition = position;
        rig.Frames(1);
        Near(place, rig.Marker.Position);
        Near(facing, rig.Marker.Forward, 1e-4f);
        Near(VectorX.Up, rig.Marker.Up, 1e-4f);
    }

    /// <summary>Writes a follower's position in its own frame step, as the job board moves its marker.</summary>
    sealed class Creeper : Component
    {
        public SplineFollower? Follower;
        public double Next;
        public Vector3 SeenInUpdate;

        protected override void Update()
        {
            Follower!.InitialPosition = Next;
            SeenInUpdate = Follower.Owner.Position;
        }
    }

    [Fact]
    public void A_position_written_during_the_frame_shows_in_that_frame()
    {
        using var rig = new Rig();
        var creeper = rig.Host.World.Create("Board").AddComponent<Creeper>();
        creeper.Follower = rig.Follower;
        creeper.Next = 0.3;
        rig.Frames(1);
        Near(new Vector3(30f, 0f, 0f), rig.Marker.Position);
        creeper.Next = 0.7;
        rig.Frames(1);
        Near(new Vector3(30f, 0f, 0f), creeper.SeenInUpdate); // the update saw last frame's place
        Near(new Vector3(70f, 0f, 0f), rig.Marker.Position);
    }

    public static TheoryData<FollowAxis, double, bool, double> Travels => new()
    {
        // axis, start, wrap at the ends, expected position after a second at 10 m/s on the 100 m path
        { FollowAxis.Forward, 0.1, true, 0.2 },
        { FollowAxis.Backward, 0.5, true, 0.4 },
        { FollowAxis.Forward, 0.95, true, 0.05 },
        { FollowAxis.Forward, 0.95, false, 1.0 },
        { FollowAxis.Backward, 0.02, true, 0.92 },
        { FollowAxis.Backward, 0.02, false, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Travels))]
    public void With_a_speed_the_follower_travels_the_way_it_faces(FollowAxis axis, double start, bool wrap, double expected)
    {
        using var rig = new Rig();
        rig.Follower.Orientation = axis;
        rig.Follower.Wrap = wrap;
        rig.Follower.Speed = 10f;
        rig.Follower.InitialPosition = start;
        rig.Frames(1); // shows where it was put
        Assert.Equal(start, rig.Follower.Position, 9);
        rig.Frames(60);
        Assert.Equal(expected, rig.Follower.Position, 4);
        Near(new Vector3((float)expected * 100f, 0f, 0f), rig.Marker.Position, 0.01f);

        // Setting the position again starts over from it, in that frame.
        rig.Follower.InitialPosition = 0.6;
        rig.Frames(1);
        Near(new Vector3(60f, 0f, 0f), rig.Marker.Position);
    }

    public static TheoryData<double, bool, double> OutOfRange => new()
    {
        // set, wrap, where it stands
        { -0.00001, true, 0.99999 },
        { -0.00001, false, 0.0 },
        { 1.0, true, 1.0 },
        { 1.25, true, 0.25 },
        { 1.25, false, 1.0 },
        { -2.75, true, 0.25 },
        { double.NaN, true, 0.0 },
    };

    // The job board creeps its marker backwards from 0 on a route drawn the other way round.
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_position_outside_the_path_wraps_round_or_stops_at_the_end(double set, bool wrap, double expected)
    {
        using var rig = new Rig();
        rig.Follower.Wrap = wrap;
        rig.Follower.InitialPosition = set;
        rig.Frames(1);
        Assert.Equal(expected, rig.Follower.Position, 9);
        Near(new Vector3((float)expected * 100f, 0f, 0f), rig.Marker.Position);
    }

    [Fact]
    public void Without_a_path_to_stand_on_the_marker_stays_where_it_is()
    {
        using var rig = new Rig();
        var start = rig.Marker.Position;
        var startRotation = rig.Marker.Rotation;
        var empty = SplineFixtures.Path(rig.Host.World);
        rig.Follower.InitialPosition = 0.5;

        rig.Follower.Spline = null;
        rig.Frames(2);
        rig.Follower.Spline = empty;
        rig.Frames(2);
        rig.Follower.Place();
        Assert.Equal(start, rig.Marker.Position);
        Assert.Equal(startRotation, rig.Marker.Rotation);

        // A path given at run time takes the marker at once; a path destroyed later leaves it there.
        rig.Follower.Spline = rig.Path;
        rig.Frames(1);
        Near(new Vector3(50f, 0f, 0f), rig.Marker.Position);
        rig.Host.World.Destroy(rig.Path.Owner);
        rig.Frames(1);
        rig.Follower.InitialPosition = 0.1;
        rig.Frames(1);
        Near(new Vector3(50f, 0f, 0f), rig.Marker.Position);
    }

    [Fact]
    public void On_a_turned_over_path_the_marker_stays_upright()
    {
        using var rig = new Rig();
        var holder = rig.Host.World.Create("Navs");
        holder.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        rig.Path.Owner.SetParent(holder, worldPositionStays: false);
        rig.Follower.InitialPosition = 0.5;
        rig.Frames(1);
        // Turned over, the path runs east still but its points sit in the holder's flipped space.
        Near(holder.TransformPoint(new Vector3(50f, 0f, 0f)), rig.Marker.Position);
        Near(VectorX.Right, rig.Marker.Forward, 1e-4f);
        Near(VectorX.Up, rig.Marker.Up, 1e-4f);
    }
}
