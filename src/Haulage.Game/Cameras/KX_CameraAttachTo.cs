using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Input;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Cameras;

/// <summary>
/// The cab view (mode 0): the camera sits at the driver's eye ("CameraPos/1") and the player glances about
/// by dragging on the orbit area, the right mirror sliding along with a glance to the right. Entering it
/// switches the scene over to the cab: the cockpit model and its own needles, a stiffer cab suspension,
/// muffled outside sounds, no sun shadows, the truck's outside left out of the picture; leaving it puts
/// everything back.
/// </summary>
public sealed class KX_CameraAttachTo : KX_CameraMode
{
    const string ExteriorLayer = "RCC";

    // How far a glance goes, in degrees: right and left, down and up.
    public const float MaxGlanceRight = 15f, MaxGlanceLeft = 7f, MaxGlanceDown = 10f, MaxGlanceUp = 2f;

    /// <summary>Degrees of glance per pixel dragged, across and up and down.</summary>
    public const float GlancePerPixelX = 0.325f, GlancePerPixelY = -0.1625f;

    /// <summary>Degrees of glance to the right per metre the mirror slides out.</summary>
    public const float MirrorShiftDivisor = 26f;

    /// <summary>The driver's eye on the truck.</summary>
    public SceneObject? attachTarget;

    public HoldButton? orbitArea;

    /// <summary>The glance: yaw and pitch offsets in degrees.</summary>
    public float m_orbitX, m_orbitY;

    /// <summary>The right mirror's resting local x; 0 until first measured.</summary>
    public float mx;

    /// <summary>The right mirror seen from the cab.</summary>
    public SceneObject? mirror;

    /// <summary>The camera's culling mask as found when the controller came on.</summary>
    public int lm;

    // The mirror mx was measured on: another truck's mirror rests elsewhere.
    SceneObject? _measured;

    public override void Initialize(SceneObject self)
    {
        orbitArea = self.World?.Find(DrivingScreenPaths.OrbitArea)?.GetComponent<HoldButton>();
        var camera = self.GetComponent<Camera>();
        if (camera != null) lm = camera.CullingMask;
    }

    public override void OnEnable(SceneObject self, SceneObject? target, Vector3 targetOffset)
    {
        var world = self.World;
        if (world == null) return;
        bool truck = Alive(target);
        attachTarget = truck ? target!.Find(TruckPaths.DriverSeat) : null;
        mirror = truck ? target!.Find(TruckPaths.RightMirror) : null;
        var camera = self.GetComponent<Camera>();
        int exterior = Layers.NameToLayer(ExteriorLayer);
        if (camera != null) camera.CullingMask = exterior >= 0 ? lm & ~(1 << exterior) : lm;
        // Measured once per mirror, while it rests: leaving the cab leaves it where the last glance put it.
        if (mirror != null && (mx == 0f || (_measured != null && _measured != mirror)))
        {
            mx = mirror.LocalPosition.X;
            _measured = mirror;
        }

        if (truck)
        {
            target!.Find(TruckPaths.Interior)?.SetActive(true);
            SetCabDrives(target, yz: new JointDrive(1000f, 100f), x: new JointDrive(120f, 200f));
            SetLocalPosition(target.Find(TruckPaths.AudioSources), new Vector3(0f, 30f, 0f));
            SetVolumes(target, airBrake: 0.1f, brakeOff: 0.1f, retarder: 0.1f);
        }

        SetActive(world, DrivingScreenPaths.Rpm, false);
        SetActive(world, DrivingScreenPaths.NavMask, false);
        SetActive(world, DrivingScreenPaths.Nav, false);
        PlaceRect(world, DrivingScreenPaths.BottomRight, new Vector2(600f, 60f), new Vector2(392f, 30f));
        SetActive(world, DrivingScreenPaths.InCam, true);

        var gauges = Gauges(world);
        if (gauges != null)
        {
            gauges.IsInside = true;
            gauges.RpmNeedle = truck ? target!.Find(TruckPaths.RpmNeedle) : null;
            gauges.KmhNeedle = truck ? target!.Find(TruckPaths.SpeedNeedle) : null;
        }
        var screen = Screen(world);
        if (screen != null)
        {
            screen.IsInside = true;
            screen.IsInterior = true;
        }
        var controller = truck ? target!.GetComponent<VehicleController>() : null;
        if (controller != null) controller.InteriorView = true;

        SetMute(world, false);
        var sun = SkyLight(world);
        if (sun != null) sun.Shadows = LightShadows.None;

        if (truck)
        {
            target!.Find(VehiclePaths.WheelModels)?.SetActive(false);
            SetLayer(target.Find(VehiclePaths.HeadLightBeam), 0);
        }
        MoveTrailer(world, 0);
    }

    public override void OnDisable(SceneObject self, SceneObject? target, Vector3 targetOffset)
    {
        var world = self.World;
        if (world == null || !self.ActiveInHierarchy) return;
        bool truck = Alive(target);
        var camera = self.GetComponent<Camera>();
        if (camera != null) camera.CullingMask = lm;

        if (truck)
        {
            target!.Find(TruckPaths.Interior)?.SetActive(false);
            SetCabDrives(target, yz: new JointDrive(400f, 100f), x: new JointDrive(120f, 20f));
            SetLocalPosition(target.Find(TruckPaths.AudioSources), Vector3.Zero);
            SetVolumes(target, airBrake: 0.9f, brakeOff: 0.9f, retarder: 0.5f);
        }

        var gauges = Gauges(world);
        if (gauges != null)
        {
            gauges.RpmNeedle = world.Find(DrivingScreenPaths.RpmNeedle);
            gauges.KmhNeedle = null;
        }
        PlaceRect(world, DrivingScreenPaths.BottomRight, new Vector2(400f, 60f), new Vector2(492f, 30f));
        SetActive(world, DrivingScreenPaths.InCam, false);
        if (gauges != null) gauges.IsInside = false;
        var screen = Screen(world);
        if (screen != null)
        {
            screen.IsInside = false;
            screen.IsInterior = false;
        }
        var controller = truck ? target!.GetComponent<VehicleController>() : null;
        if (controller != null) controller.InteriorView = false;

        SetActive(world, DrivingScreenPaths.NavMask, true);
        SetActive(world, DrivingScreenPaths.Rpm, true);
        SetActive(world, DrivingScreenPaths.Nav, true);
        if (truck) target!.Find(VehiclePaths.WheelModels)?.SetActive(true);
        SetMute(world, true);
        if (truck) SetLayer(target!.Find(VehiclePaths.HeadLightBeam), Layers.NameToLayer(ExteriorLayer));
        MoveTrailer(world, Layers.NameToLayer(ExteriorLayer));

        var sun = SkyLight(world);
        if (sun != null && KX_Prefs.Shadows == "On") sun.Shadows = LightShadows.Hard;
    }

    public override void Update(SceneObject self, SceneObject? target, Vector3 targetOffset, float z)
    {
        var anchor = Alive(attachTarget) ? attachTarget : target;
        var world = self.World;
        if (world != null) ReadGlance(world.Input);

        m_orbitX = MathX.Clamp(m_orbitX, -MaxGlanceLeft, MaxGlanceRight);
        m_orbitY = MathX.Clamp(m_orbitY, -MaxGlanceUp, MaxGlanceDown);
        // The mirror follows a glance to the right so the player sees more of it.
        if (m_orbitX > 0f && Alive(mirror))
            mirror!.LocalPosition = mirror.LocalPosition with { X = mx + m_orbitX / MirrorShiftDivisor };

        if (anchor == null) return;
        self.Position = anchor.Position;
        self.Rotation = Rotation.Euler(anchor.EulerAngles + new Vector3(m_orbitY, m_orbitX, 0f));
    }

    void ReadGlance(InputState input)
    {
        bool held = orbitArea != null && orbitArea.IsPressed;
        if (input.TouchCount == 1)
        {
            var t = input.GetTouch(0);
            if (held && TouchPinch.Moved(t)) Glance(t);
        }
        else if (input.TouchCount == 2)
        {
            Touch first = input.GetTouch(0), second = input.GetTouch(1);
            if (held && TouchPinch.Moved(first)) Glance(first);
            else if (TouchPinch.Moved(second)) Glance(second);
        }
    }

    void Glance(Touch t)
    {
        m_orbitX += t.DeltaPosition.X * GlancePerPixelX;
        m_orbitY += t.DeltaPosition.Y * GlancePerPixelY;
    }

    // ---- the scene around the cab ----

    static void SetCabDrives(SceneObject truck, JointDrive yz, JointDrive x)
    {
        var joint = truck.Find(TruckPaths.Cab)?.GetComponent<ConfigurableJoint>();
        if (joint == null) return;
        joint.AngularYZDrive = yz;
        joint.AngularXDrive = x;
    }

    static void SetVolumes(SceneObject truck, float airBrake, float brakeOff, float retarder)
    {
        SetVolume(truck.Find(TruckPaths.AirBrake), airBrake);
        SetVolume(truck.Find(TruckPaths.BrakeOff), brakeOff);
        SetVolume(truck.Find(TruckPaths.Retarder), retarder);
    }

    static void SetVolume(SceneObject? o, float volume)
    {
        var source = o?.GetComponent<AudioSource>();
        if (source != null) source.Volume = volume;
    }

    static void SetLocalPosition(SceneObject? o, Vector3 p)
    {
        if (o != null) o.LocalPosition = p;
    }

    static void SetActive(World world, string path, bool active) => world.Find(path)?.SetActive(active);

    static void PlaceRect(World world, string path, Vector2 size, Vector2 anchored)
    {
        var rect = world.Find(path)?.GetComponent<RectTransform>();
        if (rect == null) return;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchored;
    }

    static void SetLayer(SceneObject? o, int layer)
    {
        if (o != null && layer >= 0) o.Layer = layer;
    }

    /// <summary>The weather's sound (rain on the roof) is heard from the cab only.</summary>
    static void SetMute(World world, bool mute)
    {
        var source = world.Find(WorldPaths.Weather)?.GetComponent<AudioSource>();
        if (source != null) source.Mute = mute;
    }

    static Light? SkyLight(World world) => world.Find(WorldPaths.SkyLight)?.GetComponent<Light>();

    /// <summary>
    /// The coupled trailer's chassis and wheels onto a layer. Its ground shadow is switched off while the
    /// chassis moves, so it keeps the outside's layer and stays out of the cab's picture.
    /// </summary>
    static void MoveTrailer(World world, int layer)
    {
        if (layer < 0) return;
        var trailer = world.FindWithTag("Trailer");
        if (trailer == null) return;
        var shadow = trailer.Find(VehiclePaths.Shadow);
        shadow?.SetActive(false);
        SetActiveLayer(trailer.Find(VehiclePaths.Chassis), layer);
        shadow?.SetActive(true);
        SetActiveLayer(trailer.Find(VehiclePaths.WheelModels), layer);
    }

    static void SetActiveLayer(SceneObject? root, int layer)
    {
        if (root == null) return;
        foreach (var o in root.SelfAndDescendants())
            if (o.ActiveInHierarchy) o.Layer = layer;
    }

    public override KX_CameraMode Copy()
    {
        var copy = (KX_CameraAttachTo)base.Copy();
        copy._measured = null;
        return copy;
    }

    internal static IDashboardGauges? Gauges(World world)
        => world.Find(DrivingScreenPaths.DashBoard)?.GetComponent<IDashboardGauges>() ?? world.FindObjectOfType<IDashboardGauges>();

    internal static IDrivingScreen? Screen(World world)
        => world.FindWithTag(Tags.MainCamera)?.GetComponent<IDrivingScreen>() ?? world.FindObjectOfType<IDrivingScreen>();
}
