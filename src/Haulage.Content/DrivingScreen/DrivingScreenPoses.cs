using Haulage.Game.ScenePaths;
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Profile;

namespace Haulage.Content.Driving;

/// <summary>
/// The screen in the arrangements the driving scene's components put it in: the cockpit view, the parked
/// dashboard of the engine-start sequence, each steering mode, a job under way. The look-at scenes and
/// the layout checks use these; the game's own components make the same moves themselves.
/// </summary>
public static class DrivingScreenPoses
{
    /// <summary>The dashboard elements that the engine-start sequence shrinks to nothing until they are revealed.</summary>
    public static readonly IReadOnlyList<string> ShrunkAtEngineStart =
    [
        DrivingScreenPaths.CameraButton, DrivingScreenPaths.NavPercentage, DrivingScreenPaths.HeadlightsButton,
        DrivingScreenPaths.TowButton, DrivingScreenPaths.Fuel, DrivingScreenPaths.TruckDamage, DrivingScreenPaths.Pause,
        DrivingScreenPaths.OtherButtons, DrivingScreenPaths.NavigationScreen,
    ];

    /// <summary>The elements the engine-start sequence drops below the screen, with how far down it puts them.</summary>
    public static readonly IReadOnlyList<(string Path, float Y)> DroppedAtEngineStart =
    [
        (DrivingScreenPaths.Controls, -450f), (DrivingScreenPaths.BottomBg, -350f), (DrivingScreenPaths.Nav, -350f), (DrivingScreenPaths.Rpm, -350f),
    ];

    /// <summary>
    /// Where the dropped elements come back to when the engine starts (their anchored positions as built);
    /// the shrunk ones come back to a scale of 1 where they stand. Reveal animations end here.
    /// </summary>
    public static readonly IReadOnlyList<(string Path, Vector2 Position)> RestPositions =
    [
        (DrivingScreenPaths.Controls, Vector2.Zero),
        (DrivingScreenPaths.BottomBg, new Vector2(0f, DashboardBuilder.StripY)),
        (DrivingScreenPaths.Nav, new Vector2(DashboardBuilder.SidePanelX, DashboardBuilder.StripY)),
        (DrivingScreenPaths.Rpm, new Vector2(-DashboardBuilder.SidePanelX, DashboardBuilder.StripY)),
    ];

    /// <summary>Everything the engine-start sequence parked back in its place at once, the start button hidden.</summary>
    public static void Reveal(SceneObject ui)
    {
        Get(ui, DrivingScreenPaths.StartEngine).SetActive(false);
        foreach (var (path, position) in RestPositions) Rect(ui, path).AnchoredPosition = position;
        foreach (var path in ShrunkAtEngineStart) Get(ui, path).LocalScale = Vector3.One;
    }

    /// <summary>Switches between the outside views and the cockpit view's readouts.</summary>
    public static void Cockpit(SceneObject ui, bool inside)
    {
        Get(ui, DrivingScreenPaths.Rpm).SetActive(!inside);
        Get(ui, DrivingScreenPaths.NavMask).SetActive(!inside);
        Get(ui, DrivingScreenPaths.Nav).SetActive(!inside);
        var tray = Rect(ui, DrivingScreenPaths.BottomRight);
        tray.SizeDelta = inside ? DashboardBuilder.CockpitTraySize : DashboardBuilder.TraySize;
        tray.AnchoredPosition = inside ? DashboardBuilder.CockpitTrayPosition : DashboardBuilder.TrayPosition;
        Get(ui, DrivingScreenPaths.InCam).SetActive(inside);
    }

    /// <summary>The dashboard parked off the screen and the start button shown, as the engine-start sequence begins.</summary>
    public static void ParkForEngineStart(SceneObject ui)
    {
        Get(ui, DrivingScreenPaths.StartEngine).SetActive(true);
        foreach (var (path, y) in DroppedAtEngineStart)
        {
            var rt = Rect(ui, path);
            rt.AnchoredPosition = path == DrivingScreenPaths.Controls ? new Vector2(0f, y) : rt.AnchoredPosition with { Y = y };
        }
        foreach (var path in ShrunkAtEngineStart) Get(ui, path).LocalScale = Vector3.Zero;
    }

    /// <summary>Shows the steering panel of a control mode (0 buttons, 1 tilt, 2 wheel) with the pedals where that mode has them.</summary>
    public static void SteeringMode(SceneObject ui, int mode)
    {
        for (int i = 0; i < DrivingScreenPaths.SteeringPanels.Count; i++) Get(ui, DrivingScreenPaths.SteeringPanels[i]).SetActive(i == mode);
        var brake = Rect(ui, DrivingScreenPaths.Brake);
        var retarder = Rect(ui, DrivingScreenPaths.Retarder);
        brake.Place(UiKit.BottomRight, UiKit.Centre, ControlsBuilder.BrakeCentre, brake.SizeDelta);
        retarder.Place(UiKit.BottomRight, UiKit.Centre, ControlsBuilder.RetarderCentre, retarder.SizeDelta);
        float mirror = 1f;
        if (mode == 1)
        {
            // Tilting leaves the left thumb free: the brake takes the left button's place, the retarder above it.
            var left = Rect(ui, DrivingScreenPaths.LeftButton);
            left.EnsureLayout();
            brake.EnsureLayout();
            brake.Owner.Position = left.Owner.Position;
            retarder.EnsureLayout();
            retarder.Owner.LocalPosition = retarder.Owner.LocalPosition with { X = brake.Owner.LocalPosition.X };
            mirror = -1f;
        }
        brake.Owner.GetChild(0).LocalScale = new Vector3(mirror, 1f, 1f);
        retarder.Owner.GetChild(0).LocalScale = new Vector3(mirror, 1f, 1f);
    }

    /// <summary>A coupled job under way: the labels, gauges and route progress as the game would show them.</summary>
    public static void JobUnderWay(SceneObject ui)
    {
        SetText(ui, DrivingScreenPaths.CurrentJob, "To: Vienna, " + TsTools.MoneyStr(5400f));
        SetText(ui, DrivingScreenPaths.KmLeft, "143 KM");
        SetText(ui, DrivingScreenPaths.KmLeftInside, "143 KM");
        SetText(ui, DrivingScreenPaths.Speed, "72");
        SetText(ui, DrivingScreenPaths.SpeedInside, "72");
        SetText(ui, DrivingScreenPaths.Gear, "D8");
        SetText(ui, DrivingScreenPaths.GearInside, "D8");
        SetText(ui, DrivingScreenPaths.Hour, "13:30");
        var progress = Get(ui, DrivingScreenPaths.NavPercentage);
        progress.SetActive(true);
        progress.GetComponent<Image>()!.FillAmount = 0.62f;
        Get(ui, DrivingScreenPaths.Fuel + "/Radial").GetComponent<Image>()!.FillAmount = 0.64f;
        Get(ui, DrivingScreenPaths.TruckDamage + "/Radial").GetComponent<Image>()!.FillAmount = 0.86f;
        Get(ui, DrivingScreenPaths.RpmNeedle).LocalRotation = Rotation.Euler(0f, 0f, DashboardBuilder.NeedleAngle(1450f));
    }

    static SceneObject Get(SceneObject ui, string path)
        => ui.Find(Relative(path)) ?? throw new InvalidOperationException($"The driving screen has no \"{path}\".");

    static RectTransform Rect(SceneObject ui, string path) => Get(ui, path).GetComponent<RectTransform>()!;

    static void SetText(SceneObject ui, string path, string text) => Get(ui, path).GetComponent<Text>()!.Value = text;

    /// <summary>A path from the scene root, taken below the root object "UI".</summary>
    public static string Relative(string path)
        => path.StartsWith(DrivingScreenPaths.Root + "/", StringComparison.Ordinal) ? path[(DrivingScreenPaths.Root.Length + 1)..] : path;
}
