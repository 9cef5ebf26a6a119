/*
 * Follows the camera controller through its three modes: 1 for the chase view, 2 for the roadside
 * view and 0 for the cab. The tests cover the order in which the button steps, how a stored mode
 * takes over after start, what happens while the controller is off, and a truck being replaced
 * while the cab view runs. CameraScene builds the controller switched off, so a test stores its
 * preferences first, then calls Enable, then runs frames. Whether the truck's interior is active
 * serves as the sign that the cab view is on.
 */
using Haulage.Game.Cameras;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Cameras;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because KX_Prefs is
/// static and these tests write to it.
/// </summary>
[Collection(ProfileCollection.Name)]
public class CameraModeTests : ProfileTest
{
    static bool InCab(CameraScene s) => s.Truck.Find(TruckPaths.Interior)!.ActiveSelf;

    [Fact]
    public void Four_presses_from_the_chase_view_go_roadside_cab_chase_roadside_with_their_labels()
    {
        using var s = new CameraScene();
        s.Enable();
        s.Frames();
        // The label counts from the chase view, so mode 1 reads "1/3" and mode 2 "2/3", while mode
        // 0, the cab, comes last as "3/3".
        Assert.Equal((1, "1/3"), (s.Controller.mode, KX_VehicleCameraController.ModeLabel(s.Controller.mode)));

        var seen = new List<(int, string, bool, float)>();
        // Four presses rather than three, to see the cycle close and begin again: 1 to 2, 0, 1 and
        // back to 2.
        for (int press = 0; press < 4; press++)
        {
            s.Controller.NextCameraMode();
            s.Frames();
            int mode = s.Controller.mode;
            seen.Add((mode, KX_VehicleCameraController.ModeLabel(mode), InCab(s), s.Camera.FieldOfView));
        }

        // The roadside view zooms by the distance it saw the frame before: 66.25 at first, from 0 m.
        Assert.Equal(new[] { 2, 0, 1, 2 }, seen.Select(x => x.Item1));
        Assert.Equal(new[] { "2/3", "3/3", "1/3", "2/3" }, seen.Select(x => x.Item2));
        Assert.Equal(new[] { false, true, false, false }, seen.Select(x => x.Item3));
        // Leaving the roadside view gives the camera back its own field of view.
        Assert.Equal(60f, seen[1].Item4);
        Assert.Equal(60f, seen[2].Item4);
    }

    /// <summary>The stored mode, the mode enabled with the controller, and the one running a frame later.</summary>
    public static TheoryData<int, int, int> StoredModes => new()
    {
        { 0, 1, 0 },
        { 1, 1, 1 },
        { 2, 1, 2 },
        { 7, 1, 1 },    // a damaged profile falls back to the chase view
        { -1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredModes))]
    public void The_chase_view_comes_on_first_and_the_stored_mode_takes_over_a_frame_later(int stored, int first, int then)
    {
        KX_Prefs.Camera = stored;
        using var s = new CameraScene();
        s.Enable();
        // m_prevMode tells which mode is really running, so it can lag behind the stored one until
        // a frame has passed.
        Assert.Equal(first, s.Controller.m_prevMode);
        Assert.False(InCab(s));

        s.Frames();
        Assert.Equal(then, s.Controller.m_prevMode);
        Assert.Equal(then == 0, InCab(s));
    }

    [Fact]
    public void The_button_does_nothing_while_the_controller_is_off()
    {
        // The scene hands the controller over disabled, so this first press comes before it has
        // ever run.
        using var s = new CameraScene();
        s.Controller.NextCameraMode();
        Assert.Equal(1, s.Controller.mode);

        s.Enable();
        s.Frames();
        s.Controller.Enabled = false;
        s.Controller.NextCameraMode();
        Assert.Equal(1, s.Controller.mode);
    }

    [Fact]
    public void Switching_the_controller_off_in_the_cab_leaves_the_cab()
    {
        KX_Prefs.Camera = 0;
        using var s = new CameraScene();
        s.Enable();
        s.Frames();
        Assert.True(InCab(s));

        // No frame runs between this and the checks: disabling must itself undo the cab, as a
        // disabled controller gets no further update to do it in.
        s.Controller.Enabled = false;
        Assert.False(InCab(s));
        Assert.False(s.Screen.IsInterior);
    }

    [Fact]
    public void A_truck_swapped_in_the_cab_view_gets_the_cab_set_up_and_the_camera_follows_it()
    {
        KX_Prefs.Camera = 0;
        using var s = new CameraScene();
        s.Enable();
        s.Frames(2);
        // SwapTruck replaces s.Truck, so the old one is kept here to check later that it is gone.
        // It is only destroyed at the end of the frame, so both trucks exist when SetCamera picks
        // its target.
        var old = s.Truck;

        var fresh = s.SwapTruck("Volvo");
        s.Controller.SetCamera();
        Assert.Same(fresh, s.Controller.target);
        Assert.True(InCab(s));
        // Checked before any frame runs: the gauges must point at the new truck's needles straight
        // from SetCamera, as the old ones are about to be destroyed.
        Assert.Same(fresh.Find(TruckPaths.RpmNeedle), s.Dashboard.RpmNeedle);
        Assert.Same(fresh.Find(TruckPaths.SpeedNeedle), s.Dashboard.KmhNeedle);

        s.Frames();
        Assert.True(old.IsDestroyed);
        Assert.Equal(fresh.Find(TruckPaths.DriverSeat)!.Position, s.CameraObject.Position);
    }

    [Theory]
    [InlineData("Volvo")]
    [InlineData("Scania")]
    public void After_a_swap_in_the_cab_the_new_trucks_mirror_slides_from_its_own_resting_place(string other)
    {
        KX_Prefs.Camera = 0;
        using var s = new CameraScene();
        s.Enable();
        s.Frames(2);
        // Leaves a glance of 6.5 degrees to the right and the old truck's mirror shifted, so a
        // resting place carried over from that truck would show up below.
        s.Drag(CameraScene.Centre, new System.Numerics.Vector2(20f, 0f));

        var fresh = s.SwapTruck(other);
        var mirror = fresh.Find(TruckPaths.RightMirror)!;
        // Read before SetCamera and the next frame, since the glance still held moves the new
        // mirror too: it ends 6.5 / 26 = 0.25 further along X.
        float rest = mirror.LocalPosition.X;
        s.Controller.SetCamera();
        s.Frames();
        Assert.Equal(rest, s.Controller.attachTo.mx);
        Assert.Equal(rest + 6.5f / 26f, mirror.LocalPosition.X, 4);
    }
}
