using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Cameras;

/// <summary>Glancing about the cab by dragging on the orbit area.</summary>
[Collection(ProfileCollection.Name)]
public class CabGlanceTests : ProfileTest
{
    static CameraScene InCab(float yaw = 0f)
    {
        KX_Prefs.Camera = 0;
        var s = new CameraScene(truckYaw: yaw);
        s.Enable();
        s.Frames(2);
        return s;
    }

    /// <summary>A drag in pixels (y up) and the glance it leaves: yaw right, pitch down.</summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        { 20f, 0f, 6.5f, 0f },
        { -20f, -40f, -6.5f, 6.5f },
        { 1000f, 0f, 15f, 0f },       // right as far as it goes
        { -1000f, 0f, -7f, 0f },      // left
        { 0f, -1000f, 0f, 10f },      // down
        { 0f, 1000f, 0f, -2f },       // up
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_on_the_orbit_area_glances_within_the_cabs_limits(float dx, float dy, float yaw, float pitch)
    {
        using var s = InCab(yaw: 30f);
        s.Drag(CameraScene.Centre, new Vector2(dx, dy));

        var glance = s.Controller.attachTo;
        Assert.Equal(yaw, glance.m_orbitX, 3);
        Assert.Equal(pitch, glance.m_orbitY, 3);
        var eye = s.Truck.Find(TruckPaths.DriverSeat)!;
        Assert.Equal(eye.Position, s.CameraObject.Position);
        var wanted = Rotation.Euler(eye.EulerAngles + new Vector3(pitch, yaw, 0f));
        Assert.True(Rotation.Angle(wanted, s.CameraObject.Rotation) < 0.01f, $"looks {s.CameraObject.EulerAngles}");
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_does_not_glance()
    {
        using var s = InCab();
        s.Drag(CameraScene.OnButton, new Vector2(40f, 20f));
        Assert.Equal((0f, 0f), (s.Controller.attachTo.m_orbitX, s.Controller.attachTo.m_orbitY));
    }

    /// <summary>Drags one after the other and where the right mirror ends, from its resting place.</summary>
    public static TheoryData<float[], float> MirrorDrags => new()
    {
        { [20f], 6.5f / 26f },
        { [1000f], 15f / 26f },
        { [-20f], 0f },
        // Back from the right to the left: the mirror stays where the last glance to the right put it.
        { [20f, -40f], 6.5f / 26f },
    };

    [Theory]
    [MemberData(nameof(MirrorDrags))]
    public void The_right_mirror_slides_out_with_a_glance_to_the_right_only(float[] drags, float shift)
    {
        using var s = InCab();
        var mirror = s.Truck.Find(TruckPaths.RightMirror)!;
        float rest = mirror.LocalPosition.X;
        Assert.Equal(rest, s.Controller.attachTo.mx);

        foreach (float dx in drags) s.Drag(CameraScene.Centre, new Vector2(dx, 0f));
        Assert.Equal(rest + shift, mirror.LocalPosition.X, 4);
    }
}
