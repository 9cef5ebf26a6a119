/*
 * Holds the driving screen's object paths as constants, with four lists built from them for code
 * that handles controls in bulk. DispatcherButtons pairs a tapped button with the action name it
 * sends, while HoldControls lists the controls whose held state matters, so a new control belongs
 * in the list that fits how it is used. SteeringPanels and IndicatorImages share the order
 * buttons, tilt, wheel, so one index picks the same panel in both. Paths are given in full because
 * last segments such as "Text", "Gear" and "Horn" occur under several parents.
 */
namespace Haulage.Game.ScenePaths;

/// <summary>
/// Where the driving screen's parts are, as the driving scene's components look them up from the scene
/// root, and which action each tap button stands for.
/// </summary>
public static class DrivingScreenPaths
{
    /// <summary>
    /// The constants below spell this segment out instead of building on it, so a renamed root
    /// means editing them too.
    /// </summary>
    public const string Root = "UI";

    // The dashboard.
    public const string DashBoard = "UI/DashBoard";
    /// <summary>
    /// Parent of the needle, speed, unit and gear labels; their paths repeat this one as text and
    /// must change with it.
    /// </summary>
    public const string Rpm = "UI/DashBoard/RPM";
    public const string RpmNeedle = "UI/DashBoard/RPM/RpmNeedle";
    public const string Speed = "UI/DashBoard/RPM/Speed";
    public const string SpeedType = "UI/DashBoard/RPM/SpeedType";
    public const string Gear = "UI/DashBoard/RPM/Gear";
    public const string Nav = "UI/DashBoard/Nav";
    public const string KmLeft = "UI/DashBoard/Nav/Text/KmLeft";
    /// <summary>
    /// A sibling of Nav, not a child, so looking below Nav does not find it.
    /// </summary>
    public const string NavPercentage = "UI/DashBoard/NavPercentage";
    public const string BottomBg = "UI/DashBoard/BottomBg";
    public const string BottomRight = "UI/DashBoard/BottomBg/Right";
    public const string Hour = "UI/DashBoard/BottomBg/Right/Hour";
    public const string CurrentJob = "UI/DashBoard/BottomBg/CurrentJob";
    public const string CargoDamage = "UI/DashBoard/BottomBg/CargoDamage";
    /// <summary>
    /// This pair exists once, on the dashboard; the images on the steering panels' signal buttons
    /// are separate objects, listed in IndicatorImages.
    /// </summary>
    public const string LeftTellTale = "UI/DashBoard/BottomBg/TellTales/LeftIndicator";
    public const string RightTellTale = "UI/DashBoard/BottomBg/TellTales/RightIndicator";
    /// <summary>
    /// Holds a second set of distance, speed, unit and gear labels with the same last segments as
    /// the main dashboard's, so a value shown in both places has to be set on two objects.
    /// </summary>
    public const string InCam = "UI/DashBoard/InCam";
    public const string KmLeftInside = "UI/DashBoard/InCam/KmLeft";
    public const string SpeedInside = "UI/DashBoard/InCam/Speed";
    public const string SpeedTypeInside = "UI/DashBoard/InCam/SpeedType";
    public const string GearInside = "UI/DashBoard/InCam/Gear";
    /// <summary>
    /// Built like TruckDamage: a "Radial" gauge, a message whose text lies under "Image", and one
    /// button that DispatcherButtons lists (FuelRunOut here, Wreck there).
    /// </summary>
    public const string Fuel = "UI/DashBoard/Fuel";
    public const string FuelGauge = "UI/DashBoard/Fuel/Radial";
    public const string FuelMessage = "UI/DashBoard/Fuel/Message";
    public const string FuelMessageText = "UI/DashBoard/Fuel/Message/Image/Text";
    public const string FuelRunOut = "UI/DashBoard/Fuel/FuelRunOut";
    public const string TruckDamage = "UI/DashBoard/TruckDamage";
    public const string DamageGauge = "UI/DashBoard/TruckDamage/Radial";
    public const string DamageMessage = "UI/DashBoard/TruckDamage/Message";
    public const string DamageMessageText = "UI/DashBoard/TruckDamage/Message/Image/Text";
    public const string Wreck = "UI/DashBoard/TruckDamage/Wreck";
    /// <summary>
    /// The spaces belong to the object's name. The action sent is "Camera", so the path's last
    /// segment cannot be used as the action.
    /// </summary>
    public const string CameraButton = "UI/DashBoard/Change Camera Button";
    public const string CameraButtonText = "UI/DashBoard/Change Camera Button/Text";
    public const string HeadlightsButton = "UI/DashBoard/Headlights Button";
    /// <summary>
    /// Found in neither DispatcherButtons nor HoldControls, so code that walks those lists does not
    /// reach it.
    /// </summary>
    public const string TowButton = "UI/DashBoard/Tow Button";

    // The service dialogs: a station's or road assistance's repair and fuel offer, and the rescue.
    public const string RepairGas = "UI/RepairGas";
    /// <summary>
    /// The dialog's contents hang below this child, not directly below RepairGas; the rescue
    /// dialog's counterpart is named "Window" instead of "Bg".
    /// </summary>
    public const string RepairGasWindow = "UI/RepairGas/Bg";
    public const string RepairGasText = "UI/RepairGas/Bg/Text";
    public const string RepairGasPay = "UI/RepairGas/Bg/Pay";
    public const string RepairGasPayText = "UI/RepairGas/Bg/Pay/Text";
    public const string RepairGasWatch = "UI/RepairGas/Bg/Watch";
    public const string RepairGasWatchText = "UI/RepairGas/Bg/Watch/Text";
    public const string RepairGasClose = "UI/RepairGas/Bg/Close";
    public const string RescueMenu = "UI/RescueMenu";
    public const string RescueWindow = "UI/RescueMenu/Window";
    public const string RescueText = "UI/RescueMenu/Window/Text";
    public const string RescueYes = "UI/RescueMenu/Window/Yes";
    public const string RescueYesText = "UI/RescueMenu/Window/Yes/Text";
    public const string RescueVideo = "UI/RescueMenu/Window/Video";
    public const string RescueVideoText = "UI/RescueMenu/Window/Video/Text";
    public const string RescueClose = "UI/RescueMenu/Window/Close";

    // The job point's prompt: open the job board?
    public const string ShowJobList = "UI/ShowJobList";
    public const string ShowJobListWindow = "UI/ShowJobList/Bg";
    public const string ShowJobListText = "UI/ShowJobList/Bg/Text";
    public const string ShowJobListYes = "UI/ShowJobList/Bg/Yes";
    public const string ShowJobListNo = "UI/ShowJobList/Bg/No";

    // The touch controls and their three steering panels.
    public const string Controls = "UI/Controls";
    /// <summary>
    /// First in SteeringPanels. The horn and signal paths are built from this constant and follow a
    /// change to it, but LeftButton and RightButton are written out and must be edited separately.
    /// </summary>
    public const string ButtonPanel = "UI/Controls/Button";
    public const string TiltPanel = "UI/Controls/Accelerometer";
    /// <summary>
    /// The spelling with three e's is part of the path and has to match the scene object's name;
    /// SteeringWheel below repeats it as text.
    /// </summary>
    public const string WheelPanel = "UI/Controls/SteeeringWheel";
    public const string SteeringWheel = "UI/Controls/SteeeringWheel/Steering Wheel";
    /// <summary>
    /// The horn exists once per steering panel, and HoldControls lists the three, so handling only
    /// one would leave the horn dead in the other two modes.
    /// </summary>
    public const string ButtonHorn = ButtonPanel + "/Horn";
    public const string TiltHorn = TiltPanel + "/Horn";
    public const string WheelHorn = WheelPanel + "/Horn";
    /// <summary>
    /// Only the button panel has left and right steering buttons; they are in HoldControls because
    /// steering lasts as long as the press.
    /// </summary>
    public const string LeftButton = "UI/Controls/Button/Left";
    public const string RightButton = "UI/Controls/Button/Right";
    /// <summary>
    /// The pedals and the retarder sit directly under Controls, outside the steering panels, so one
    /// set of paths serves the three control modes.
    /// </summary>
    public const string Gas = "UI/Controls/Gas";
    public const string Brake = "UI/Controls/Brake";
    public const string Retarder = "UI/Controls/Retarder";
    /// <summary>
    /// The button the player taps, sending "Gear"; the constant Gear is the dashboard's label, a
    /// different object.
    /// </summary>
    public const string GearButton = "UI/Controls/Gear";
    public const string GearImage = "UI/Controls/Gear/img";
    public const string GearText = "UI/Controls/Gear/Text";
    /// <summary>
    /// Only the container: the taps come from its children, which send "GearUp" and "GearDown".
    /// </summary>
    public const string ManualGear = "UI/Controls/ManualGear";
    public const string GearUp = "UI/Controls/ManualGear/GearUp";
    public const string GearDown = "UI/Controls/ManualGear/GearDown";
    public const string Cruise = "UI/Controls/CC";
    /// <summary>
    /// The image has the same name as its parent button, so dropping one "CC" would address the
    /// button instead.
    /// </summary>
    public const string CruiseImage = "UI/Controls/CC/CC";
    public const string ConnectTrailer = "UI/Controls/ConnectTrailer";

    // Around the edges.
    public const string OrbitArea = "UI/OrBitArea";
    public const string NavMask = "UI/NavMask";
    public const string NavigationScreen = "UI/NavMask/Masked";
    public const string OtherButtons = "UI/OtherButtons";
    /// <summary>
    /// Lies inside the group it is named for and sends "OtherButtons", not its own name "More".
    /// </summary>
    public const string OtherButtonsToggle = "UI/OtherButtons/More";
    public const string Wiper = "UI/OtherButtons/Wiper";
    public const string Hazard = "UI/OtherButtons/Hazard";
    /// <summary>
    /// Ends in the same segment as the start-up button's path, UI/StartEngine, but sends
    /// "StartStop" where that one sends "StartEngine", so the receiver can tell the two apart.
    /// </summary>
    public const string EngineSwitch = "UI/OtherButtons/StartEngine";
    public const string Pause = "UI/Pause";
    public const string StartEngine = "UI/StartEngine";
    public const string Transition = "UI/Transition";

    // The keyboard's list, which F1 shows.
    public const string KeysOverlay = "UI/Keys";
    public const string KeysPanel = "UI/Keys/Panel";
    public const string KeysHint = "UI/Keys/Hint";

    /// <summary>The three steering panels in the order of the control modes: buttons, tilt, wheel.</summary>
    public static readonly IReadOnlyList<string> SteeringPanels = [ButtonPanel, TiltPanel, WheelPanel];

    /// <summary>
    /// Each tap button of the dashboard's dispatcher with the name it passes: the indicators once per
    /// steering panel, the engine twice (the start-up button and the switch among the extra buttons).
    /// </summary>
    public static readonly IReadOnlyList<(string Path, string Action)> DispatcherButtons =
    [
        (HeadlightsButton, "Headlight"),
        (ButtonPanel + "/SignalLeft", "LeftIndicator"),
        (ButtonPanel + "/SignalRight", "RightIndicator"),
        (TiltPanel + "/SignalLeft", "LeftIndicator"),
        (TiltPanel + "/SignalRight", "RightIndicator"),
        (WheelPanel + "/SignalLeft", "LeftIndicator"),
        (WheelPanel + "/SignalRight", "RightIndicator"),
        (Hazard, "HazardLights"),
        (Wiper, "Wiper"),
        (OtherButtonsToggle, "OtherButtons"),
        (StartEngine, "StartEngine"),
        (EngineSwitch, "StartStop"),
        (GearButton, "Gear"),
        (GearUp, "GearUp"),
        (GearDown, "GearDown"),
        (Cruise, "CC"),
        (CameraButton, "Camera"),
        (ConnectTrailer, "ConnectTrailer"),
        (Wreck, "Wreck"),
        (FuelRunOut, "FuelRunOut"),
        (SettingsPanelPaths.Quit, "Quit"),
    ];

    /// <summary>The controls read while held: the orbit area, pedals, retarder, steering buttons and the horns.</summary>
    public static readonly IReadOnlyList<string> HoldControls =
    [
        OrbitArea, Gas, Brake, Retarder, LeftButton, RightButton,
        ButtonPanel + "/Horn", TiltPanel + "/Horn", WheelPanel + "/Horn",
    ];

    /// <summary>The indicator images the dashboard colours, per steering panel (the wheel's sit inside its buttons).</summary>
    public static readonly IReadOnlyList<(string Left, string Right)> IndicatorImages =
    [
        (ButtonPanel + "/SignalLeft", ButtonPanel + "/SignalRight"),
        (TiltPanel + "/SignalLeft", TiltPanel + "/SignalRight"),
        (WheelPanel + "/SignalLeft/SignalLeft (1)", WheelPanel + "/SignalRight/SignalRight (1)"),
    ];
}
