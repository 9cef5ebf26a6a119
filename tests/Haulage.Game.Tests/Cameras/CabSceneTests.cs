/*
 * Checks what the cab view switches in the driving scene and that leaving it undoes the switch. A
 * table pairs a reading function with the value expected in the cab and the value expected
 * outside, and one theory walks a scene through chase view, cab and chase view again, reading
 * after the frame that follows each change. A second theory looks at the sun's shadows alone,
 * which depend on the stored setting. Both write static KX_Prefs values before building their
 * CameraScene, since the controller starts from the stored profile.
 */
using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Cameras;

/// <summary>What entering the cab view switches in the scene, and that leaving it puts each thing back.</summary>
[Collection(ProfileCollection.Name)]
public class CabSceneTests : ProfileTest
{
    /// <summary>
    /// A layer's index, not a mask: the table shifts 1 by it to test or force a single bit of the
    /// culling mask, and compares it as it stands with an object's Layer. Forcing that bit on
    /// before comparing with -1, which has every bit set, leaves only the other 31 layers to decide
    /// the row.
    /// </summary>
    static int Rcc => Layers.NameToLayer("RCC");

    /// <summary>
    /// Typed as object so that it fits the table's reading function. The float is boxed, so the
    /// expected volumes must be floats as well: a boxed 0.1f does not equal a boxed double 0.1.
    /// </summary>
    static object Volume(CameraScene s, string path) => s.Truck.Find(path)!.GetComponent<AudioSource>()!.Volume;
    static ConfigurableJoint Cab(CameraScene s) => s.Truck.Find(TruckPaths.Cab)!.GetComponent<ConfigurableJoint>()!;
    static RectTransform Right(CameraScene s) => s.World.Find(DrivingScreenPaths.BottomRight)!.GetComponent<RectTransform>()!;
    static bool Active(CameraScene s, string path) => s.World.Find(path)!.ActiveSelf;
    /// <summary>
    /// Turns a missing needle into "none", so that a gauge left without a needle outside the cab
    /// can be compared like any other row.
    /// </summary>
    static string Needle(SceneObject? o) => o?.Path ?? "none";

    /// <summary>A thing the cab view switches: how to read it, its value in the cab, its value outside.</summary>
    public static TheoryData<string, Func<CameraScene, object>, object, object> Switches => new()
    {
        { "camera sees the outside", s => (s.Camera.CullingMask & (1 << Rcc)) != 0, false, true },
        { "camera sees the rest", s => s.Camera.CullingMask | (1 << Rcc), -1, -1 },
        { "cockpit", s => s.Truck.Find(TruckPaths.Interior)!.ActiveSelf, true, false },
        { "cab sway drive", s => Cab(s).AngularYZDrive, new JointDrive(1000f, 100f), new JointDrive(400f, 100f) },
        { "cab pitch drive", s => Cab(s).AngularXDrive, new JointDrive(120f, 200f), new JointDrive(120f, 20f) },
        { "engine sounds", s => s.Truck.Find(TruckPaths.AudioSources)!.LocalPosition, new Vector3(0f, 30f, 0f), Vector3.Zero },
        { "air brake", s => Volume(s, TruckPaths.AirBrake), 0.1f, 0.9f },
        { "brake off", s => Volume(s, TruckPaths.BrakeOff), 0.1f, 0.9f },
        { "retarder", s => Volume(s, TruckPaths.Retarder), 0.1f, 0.5f },
        { "revolutions dial", s => Active(s, DrivingScreenPaths.Rpm), false, true },
        { "route mask", s => Active(s, DrivingScreenPaths.NavMask), false, true },
        { "route panel", s => Active(s, DrivingScreenPaths.Nav), false, true },
        { "cab readout", s => Active(s, DrivingScreenPaths.InCam), true, false },
        { "bottom right size", s => Right(s).SizeDelta, new Vector2(600f, 60f), new Vector2(400f, 60f) },
        { "bottom right place", s => Right(s).AnchoredPosition, new Vector2(392f, 30f), new Vector2(492f, 30f) },
        { "gauges inside", s => s.Dashboard.IsInside, true, false },
        { "revolutions needle", s => Needle(s.Dashboard.RpmNeedle), "Renault/Chassis/Head/Interior/Canvas/RpmNeedle", DrivingScreenPaths.RpmNeedle },
        { "speed needle", s => Needle(s.Dashboard.KmhNeedle), "Renault/Chassis/Head/Interior/Canvas/KmhNeedle", "none" },
        { "scene inside", s => s.Screen.IsInside, true, false },
        { "scene interior", s => s.Screen.IsInterior, true, false },
        { "controller interior", s => s.Truck.GetComponent<VehicleController>()!.InteriorView, true, false },
        { "rain heard", s => !s.Weather.Mute, true, false },
        { "sun shadows", s => s.SkyLight.Shadows, LightShadows.None, LightShadows.Hard },
        { "wheels", s => s.Truck.Find(VehiclePaths.WheelModels)!.ActiveSelf, false, true },
        { "head lamp beam", s => s.Truck.Find(VehiclePaths.HeadLightBeam)!.Layer, 0, Rcc },
        { "trailer body", s => s.Trailer!.Find(VehiclePaths.Body)!.Layer, 0, Rcc },
        { "trailer chassis", s => s.Trailer!.Find("Chassis")!.Layer, 0, Rcc },
        { "trailer wheels", s => s.Trailer!.Find(VehiclePaths.WheelModels)!.GetChild(0).Layer, 0, Rcc },
        // The ground shadow is switched off while the chassis moves, so it stays out of the cab's picture.
        { "trailer shadow layer", s => s.Trailer!.Find(VehiclePaths.Shadow)!.Layer, Rcc, Rcc },
        { "trailer shadow shown", s => s.Trailer!.Find(VehiclePaths.Shadow)!.ActiveSelf, true, true },
    };

    /// <summary>
    /// Each row gets a scene of its own, so one switch that fails doesn't hide the others. The
    /// label goes first only to name the row in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void Entering_the_cab_switches_the_scene_over_and_leaving_puts_it_back(string what, Func<CameraScene, object> read, object inCab, object outside)
    {
        // With shadows on, the row for the sun has to see Hard come back after the cab; with them
        // off it would read None on both sides.
        KX_Prefs.Shadows = "On";
        // The trailer is needed by the rows that read its layers; without one, Trailer is null and
        // those readings would throw.
        using var s = new CameraScene(trailer: "CurtainSide");
        s.Enable();
        s.Frames();
        // Setting the mode by itself only asks for the cab; the frame after it carries out the
        // switch, so reading before that frame would still show the chase view.
        s.Controller.mode = 0;
        s.Frames();
        // Equals on the boxed expected value compares type and value together, which lets one
        // assertion serve booleans, numbers, vectors, enums and joint drives.
        Assert.True(inCab.Equals(read(s)), $"{what} in the cab: {read(s)}");

        // From mode 0 the next mode is 1, the chase view, so the second reading is taken outside
        // the cab.
        s.Controller.NextCameraMode();
        s.Frames();
        Assert.True(outside.Equals(read(s)), $"{what} after: {read(s)}");
    }

    [Theory]
    [InlineData("On", LightShadows.Hard)]
    [InlineData("Off", LightShadows.None)]
    public void Leaving_the_cab_gives_the_sun_its_shadows_only_when_they_are_on(string setting, LightShadows after)
    {
        KX_Prefs.Shadows = setting;
        KX_Prefs.Camera = 0;
        using var s = new CameraScene();
        // The light starts without shadows, against the Hard that the scene gives it. In the "On"
        // row, merely restoring what was there before the cab would leave None, so Hard can only
        // come from the stored setting.
        s.SkyLight.Shadows = LightShadows.None;
        s.Enable();
        // The controller comes on in the chase view and takes up the stored cab mode a frame
        // later, so the cab must be running before the button is pressed.
        s.Frames(2);
        s.Controller.NextCameraMode();
        s.Frames();
        Assert.Equal(after, s.SkyLight.Shadows);
    }
}
