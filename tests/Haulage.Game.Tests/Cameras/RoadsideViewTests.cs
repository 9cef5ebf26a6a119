using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Game.Cameras;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Cameras;

/// <summary>The roadside view: zooming by distance and jumping ahead of a truck that got away.</summary>
[Collection(ProfileCollection.Name)]
public class RoadsideViewTests : ProfileTest
{
    static CameraScene Roadside(float yaw = 0f)
    {
        var s = new CameraScene(truckYaw: yaw);
        s.Enable();
        s.Frames();
        s.Controller.mode = 2;
        return s;
    }

    /// <summary>Where the camera stands from the truck and the field of view it then takes.</summary>
    public static TheoryData<float, float> Zooms => new()
    {
        { 0f, 66.25f },
        { 75f, 40f },
        { 100f, 31.25f },
        { 129f, 21.1f },
        // From 130 m to 150 m the view keeps what it had, from 0 m on the first frame.
        { 140f, 66.25f },
    };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void The_field_of_view_narrows_as_the_truck_draws_away(float distance, float fov)
    {
        using var s = Roadside();
        s.CameraObject.Position = s.Truck.Position + new Vector3(0f, 0f, distance);
        s.Frames();
        Assert.Equal(66.25f, s.Camera.FieldOfView, 3);
        s.Frames();
        Assert.Equal(fov, s.Camera.FieldOfView, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void Beyond_150_m_the_camera_jumps_110_m_ahead_of_the_truck_and_looks_at_it(float yaw)
    {
        using var s = Roadside(yaw);
        s.Frames();
        s.CameraObject.Position = s.Truck.Position - s.Truck.Forward * 151f;
        s.Frames(2);

        var local = s.Truck.InverseTransformPoint(s.CameraObject.Position);
        Assert.Equal(110f, local.Z, 3);
        Assert.Equal(5f, local.Y, 3);
        Assert.InRange(local.X, -15f, 14f);
        Assert.Equal(MathF.Round(local.X), local.X, 3);     // a whole number of metres to one side
        var look = Vector3.Normalize(s.Truck.Position - s.CameraObject.Position);
        Assert.True(Vector3.Dot(look, s.CameraObject.Forward) > 0.9999f);
        Assert.Equal(Vector3.Distance(s.CameraObject.Position, s.Truck.Position), s.Controller.lookAt.dist, 3);
    }

    [Fact]
    public void Standing_still_the_camera_turns_to_follow_the_truck()
    {
        using var s = Roadside();
        s.Frames();
        var at = s.CameraObject.Position;
        s.Truck.Position += new Vector3(20f, 0f, 0f);
        s.Seconds(2);
        Assert.Equal(at, s.CameraObject.Position);
        var look = Vector3.Normalize(s.Truck.Position - at);
        Assert.True(Rotation.Angle(Rotation.LookRotation(look), s.CameraObject.Rotation) < 0.1f);
    }

    /// <summary>Lets the truck get away from the camera, so the camera jumps ahead of it again.</summary>
    static void Jump(CameraScene s)
    {
        s.CameraObject.Position = s.Truck.Position - s.Truck.Forward * 151f;
        s.Frames(2);
    }

    [Theory]
    [InlineData(4f)]     // a warehouse along the truck's right
    [InlineData(-6f)]    // and along its left
    public void Beside_a_wall_the_camera_jumps_only_to_the_trucks_side_of_it(float wallSide)
    {
        using var s = Roadside(yaw: 20f);
        ChaseViewTests.Block(s, "Road", new Vector3(wallSide + MathF.Sign(wallSide) * 0.5f, 6f, 60f), new Vector3(1f, 12f, 260f));
        var truck = s.Truck.Position + Vector3.UnitY * KX_CameraLookAt.SightHeight;
        var sides = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            Jump(s);
            var local = s.Truck.InverseTransformPoint(s.CameraObject.Position);
            Assert.Equal(110f, local.Z, 3);
            Assert.True(MathF.Sign(wallSide) * local.X < MathF.Abs(wallSide) - CameraClearance.Margin, $"jump {i}: behind the wall, {local.X:0.0} m to the side");
            Assert.True(CameraClearance.Clear(s.World.Physics, s.CameraObject.Position, truck), $"jump {i}: the truck is hidden from {local}");
            sides.Add((int)MathF.Round(local.X));
        }
        Assert.True(sides.Count > 5, "it still picks among its sides");
    }

    [Fact]
    public void When_a_wall_hides_the_truck_from_every_side_the_camera_stands_in_front_of_it()
    {
        using var s = Roadside();
        // The yard's far wall, across the truck's way 60 m ahead.
        ChaseViewTests.Block(s, "Road", new Vector3(0f, 6f, 60f), new Vector3(80f, 12f, 1f));
        var truck = s.Truck.Position + Vector3.UnitY * KX_CameraLookAt.SightHeight;
        for (int i = 0; i < 10; i++)
        {
            Jump(s);
            var local = s.Truck.InverseTransformPoint(s.CameraObject.Position);
            Assert.InRange(local.Z, 20f, 59.5f - CameraClearance.Margin + 0.01f);
            Assert.True(CameraClearance.Clear(s.World.Physics, s.CameraObject.Position, truck), $"jump {i}: the truck is hidden from {local}");
        }
    }
}
