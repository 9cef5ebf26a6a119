using System.Numerics;
using Haulage.Engine.Mathematics;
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
}
