using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Driving;

/// <summary>
/// "UI/Controls": the touch controls. Steering on the left in one of three panels (buttons, tilt, wheel),
/// each with its horn and indicators; pedals, retarder, gear and cruise control on the right; the couple
/// button over the middle. Everything stays in the lowest 450 units, so parking the panel 450 down
/// takes all of it off the screen.
/// </summary>
static class ControlsBuilder
{
    /// <summary>How far the engine-start sequence parks the controls below their place.</summary>
    public const float ParkDrop = 450f;

    // Left group, from the screen's lower-left corner.
    public static readonly Vector2 WheelCentre = new(250f, 235f);
    public const float WheelSize = 390f;
    public static readonly Vector2 LeftButtonCentre = new(120f, 170f), RightButtonCentre = new(330f, 170f);
    const float SignalRowY = 384f;

    // Right group, from the screen's lower-right corner.
    public static readonly Vector2 GasCentre = new(-120f, 185f), BrakeCentre = new(-300f, 160f), RetarderCentre = new(-300f, 302f);
    public static readonly Vector2 GearCentre = new(-120f, 390f), CruiseCentre = new(-300f, 390f);

    /// <summary>Where the gear button's arrow and letter stand in drive (the dashboard puts them back there).</summary>
    public static readonly Vector2 GearArrowDrive = new(1.5f, 11.3f), GearLetterDrive = new(1.4f, 13.9f);

    public static SceneObject Build(SceneObject ui, DrivingIcons icons)
    {
        var controls = Fill(ui, "Controls").Owner;
        ButtonPanel(controls, icons);
        TiltPanel(controls, icons);
        WheelPanel(controls, icons);
        Pedals(controls, icons);
        Gearbox(controls, icons);
        var cruise = RoundButton(controls, "CC", icons.Disc, BottomRight, CruiseCentre, 92f);
        Picture(cruise.Owner, "CC", icons.Cruise, Centre, Vector2.Zero, 58f, DrivingPalette.Idle);
        CoupleButton(controls, icons);
        return controls;
    }

    /// <summary>
    /// Gives the driving controls their buttons, the wheel its behaviour and the truck's air-release sounds:
    /// the scene data of <see cref="RCC_MobileButtons"/> on "UI/Controls".
    /// </summary>
    public static RCC_MobileButtons Wire(RCC_MobileButtons mobile)
    {
        var world = mobile.Owner;
        HoldButton? Hold(string path) => Under(world, path)?.GetComponent<HoldButton>();
        mobile.gasButton = Hold(DrivingScreenPaths.Gas);
        mobile.brakeButton = Hold(DrivingScreenPaths.Brake);
        mobile.airButton = Hold(DrivingScreenPaths.Retarder);
        mobile.leftButton = Hold(DrivingScreenPaths.LeftButton);
        mobile.rightButton = Hold(DrivingScreenPaths.RightButton);
        mobile.ccButton = Under(world, DrivingScreenPaths.Cruise);
        mobile.gearButton = Under(world, DrivingScreenPaths.GearButton);
        mobile.hornButton = Hold(DrivingScreenPaths.WheelHorn);
        if (Under(world, DrivingScreenPaths.SteeringWheel) is { } wheel)
            mobile.steeringWheel = wheel.GetComponent<KX_SteeringWheel>() ?? wheel.AddComponent<KX_SteeringWheel>();
        mobile.airBrakes = [.. Vehicles.VehicleSounds.AirReleases];
        return mobile;
    }

    /// <summary>An object of the controls by its path from the scene root.</summary>
    static SceneObject? Under(SceneObject controls, string path) =>
        controls.Find(path[(DrivingScreenPaths.Controls.Length + 1)..]);

    // ---- steering panels ----

    /// <summary>Mode 0: hold buttons for left and right.</summary>
    static void ButtonPanel(SceneObject controls, DrivingIcons icons)
    {
        var panel = Hidden(Fill(controls, "Button")).Owner;
        SteerButton(panel, "Left", icons.SteerLeft, LeftButtonCentre, icons);
        SteerButton(panel, "Right", icons.SteerRight, RightButtonCentre, icons);
        Indicators(panel, icons, LeftButtonCentre.X, RightButtonCentre.X, withInnerImage: false);
        HoldDisc(panel, "Horn", icons.Horn, new Vector2((LeftButtonCentre.X + RightButtonCentre.X) / 2f, SignalRowY), 84f);
    }

    /// <summary>Mode 1: tilting steers; the brake moves over to the left button's place.</summary>
    static void TiltPanel(SceneObject controls, DrivingIcons icons)
    {
        var panel = Hidden(Fill(controls, "Accelerometer")).Owner;
        var hint = At(panel, "Tilt", BottomLeft, RightButtonCentre, new Vector2(180f, 180f));
        Sliced(hint, icons.Panel, Color.FromBytes(255, 255, 255, 200));
        Picture(At(hint.Owner, "Icon", Centre, new Vector2(0f, 16f), new Vector2(104f, 104f)), icons.Tilt, DrivingPalette.TextMain);
        Label(hint.Owner, "Text", "TILT TO STEER", Centre, new Vector2(0f, -60f), new Vector2(170f, 24f), 16, DrivingPalette.TextDim);
        Indicators(panel, icons, LeftButtonCentre.X, RightButtonCentre.X, withInnerImage: false);
        HoldDisc(panel, "Horn", icons.Horn, new Vector2((LeftButtonCentre.X + RightButtonCentre.X) / 2f, SignalRowY), 84f);
    }

    /// <summary>Mode 2, the default: the steering wheel with the horn on its hub and indicators by its rim.</summary>
    static void WheelPanel(SceneObject controls, DrivingIcons icons)
    {
        var panel = Fill(controls, "SteeeringWheel").Owner;
        var wheel = At(panel, "Steering Wheel", BottomLeft, WheelCentre, new Vector2(WheelSize, WheelSize));
        Picture(wheel, icons.SteeringWheel, Color.FromBytes(255, 255, 255, 235), takesTouches: true);
        HoldDisc(panel, "Horn", icons.Horn, WheelCentre, 92f);
        Indicators(panel, icons, 64f, 436f, withInnerImage: true, y: 402f);
    }

    static void SteerButton(SceneObject panel, string name, Sprite arrow, Vector2 centre, DrivingIcons icons)
    {
        var rt = At(panel, name, BottomLeft, centre, new Vector2(180f, 180f));
        var face = Sliced(rt, icons.Square, Color.FromBytes(255, 255, 255, 225), takesTouches: true);
        Picture(At(rt.Owner, "Arrow", Centre, Vector2.Zero, new Vector2(96f, 96f)), arrow, DrivingPalette.Idle);
        rt.Owner.AddComponent<HoldButton>().TargetGraphic = face;
    }

    /// <summary>The indicator buttons; on the wheel panel each holds its lamp as an inner image "SignalLeft (1)".</summary>
    static void Indicators(SceneObject panel, DrivingIcons icons, float leftX, float rightX, bool withInnerImage, float y = SignalRowY)
    {
        foreach (var (name, x, disc, arrow) in new[] { ("SignalLeft", leftX, icons.SignalLeft, icons.ArrowLeft), ("SignalRight", rightX, icons.SignalRight, icons.ArrowRight) })
        {
            if (!withInnerImage)
            {
                RoundButton(panel, name, disc, BottomLeft, new Vector2(x, y), 84f);
                continue;
            }
            var button = RoundButton(panel, name, icons.Disc, BottomLeft, new Vector2(x, y), 84f);
            Picture(button.Owner, name + " (1)", arrow, Centre, Vector2.Zero, 46f, DrivingPalette.Idle);
        }
    }

    static HoldButton HoldDisc(SceneObject parent, string name, Sprite sprite, Vector2 centre, float size)
    {
        var rt = At(parent, name, BottomLeft, centre, new Vector2(size, size));
        Picture(rt, sprite, DrivingPalette.Idle, takesTouches: true);
        return rt.Owner.AddComponent<HoldButton>();
    }

    // ---- right-hand controls ----

    static void Pedals(SceneObject controls, DrivingIcons icons)
    {
        Pedal(controls, "Gas", icons.GasPedal, GasCentre, new Vector2(140f, 270f));
        Pedal(controls, "Brake", icons.BrakePedal, BrakeCentre, new Vector2(150f, 200f));

        // The retarder's first child is its plate (mirrored with the brake in tilt mode); the words sit above it.
        var retarder = At(controls, "Retarder", BottomRight, RetarderCentre, new Vector2(140f, 60f));
        var plate = Sliced(Node(retarder.Owner, "Plate").Stretch(), icons.Square, Color.FromBytes(255, 255, 255, 225), takesTouches: true);
        Label(Node(retarder.Owner, "Text").Stretch(), "RETARDER", 17, DrivingPalette.TextMain);
        retarder.Owner.AddComponent<HoldButton>().TargetGraphic = plate;
    }

    /// <summary>A pedal: a hold button whose first child is its picture.</summary>
    static void Pedal(SceneObject controls, string name, Sprite sprite, Vector2 centre, Vector2 size)
    {
        var rt = At(controls, name, BottomRight, centre, size);
        var picture = Picture(Node(rt.Owner, "Pedal").Stretch(), sprite, DrivingPalette.Idle, takesTouches: true);
        var hold = rt.Owner.AddComponent<HoldButton>();
        hold.TargetGraphic = picture;
        hold.PressedColor = Color.FromBytes(170, 175, 185);
    }

    /// <summary>
    /// The automatic gear button (its arrow and letter stand in the drive place: the dashboard moves them
    /// down and turns the arrow for reverse) and the manual box's up and down buttons in the same place.
    /// </summary>
    static void Gearbox(SceneObject controls, DrivingIcons icons)
    {
        var gear = RoundButton(controls, "Gear", icons.Disc, BottomRight, GearCentre, 100f);
        var slot = At(gear.Owner, "Slot", Centre, Vector2.Zero, new Vector2(14f, 70f));
        Sliced(slot, icons.Pill, Color.FromBytes(0, 0, 0, 90));
        var arrow = At(gear.Owner, "img", Centre, GearArrowDrive, new Vector2(50f, 56f));
        Picture(arrow, icons.GearArrow, DrivingPalette.TextMain).PreserveAspect = false;
        Label(At(gear.Owner, "Text", Centre, GearLetterDrive, new Vector2(36f, 30f)), "D", 24, DrivingPalette.Ink);

        var manual = Hidden(At(controls, "ManualGear", BottomRight, GearCentre, new Vector2(100f, 104f))).Owner;
        foreach (var (name, y, chevron) in new[] { ("GearUp", 27f, icons.ChevronUp), ("GearDown", -27f, icons.ChevronDown) })
        {
            var rt = At(manual, name, Centre, new Vector2(0f, y), new Vector2(100f, 50f));
            Sliced(rt, icons.Square, Color.FromBytes(255, 255, 255, 225), takesTouches: true);
            rt.Owner.AddComponent<Button>();
            Picture(rt.Owner, "Icon", chevron, Centre, Vector2.Zero, 34f, DrivingPalette.Idle);
        }
    }

    /// <summary>Shown while the coupling zones of truck and trailer meet.</summary>
    static void CoupleButton(SceneObject controls, DrivingIcons icons)
    {
        var rt = Hidden(At(controls, "ConnectTrailer", BottomCentre, new Vector2(0f, 300f), new Vector2(370f, 92f)));
        Sliced(rt, icons.Pill, Color.FromBytes(102, 255, 41, 235), takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        button.PressedColor = Color.FromBytes(190, 220, 180);
        Picture(rt.Owner, "Icon", icons.Coupling, new Vector2(0f, 0.5f), new Vector2(56f, 0f), 52f, DrivingPalette.Ink);
        Label(At(rt.Owner, "Text", BottomLeft, Vector2.Zero, new Vector2(98f, 0f), new Vector2(256f, 92f)), "COUPLE TRAILER", 26, DrivingPalette.Ink, TextAnchor.MiddleLeft);
    }
}
