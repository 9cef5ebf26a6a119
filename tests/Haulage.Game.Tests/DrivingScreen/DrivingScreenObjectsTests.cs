/*
 * Builds the driving screen in a headless world and checks what the game relies on: the objects it
 * looks up by path, their components and start visibility, the geometry that the touch input and
 * the dashboard assume, and what changes from frame to frame. Rows for the theories come from
 * static members here, some filled from the lists in DrivingScreenPaths. Tests build their own
 * ScreenFixture or GameHost and dispose it, so scene state does not pass between them. The
 * fixture's Find and Get throw on a missing object or component, so a failed lookup fails the test
 * with the path in its message.
 */
using Haulage.Game.ScenePaths;
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Systems.UI;

namespace Haulage.Game.Tests.Driving;

/// <summary>What the driving scene's components find on the screen, and how it stands when the scene starts.</summary>
public class DrivingScreenObjectsTests
{
    /// <summary>
    /// What a row demands of its object. Container asks for no more than a RectTransform, and
    /// RadialFill is an Image with particular fill settings, not a component of its own.
    /// </summary>
    public enum Carries { Canvas, Container, Image, RadialFill, Text, Button, HoldButton, RawImage }

    /// <summary>Every object the driving scene looks up, what it must carry, and whether it shows at scene start.</summary>
    public static TheoryData<string, Carries, bool> Paths => new()
    {
        { "UI", Carries.Canvas, true },
        { DrivingScreenPaths.DashBoard, Carries.Container, true },
        { DrivingScreenPaths.Rpm, Carries.Image, true },
        { DrivingScreenPaths.RpmNeedle, Carries.Container, true },
        { DrivingScreenPaths.Speed, Carries.Text, true },
        { DrivingScreenPaths.SpeedType, Carries.Text, true },
        { DrivingScreenPaths.Gear, Carries.Text, true },
        { DrivingScreenPaths.Nav, Carries.Container, true },
        { DrivingScreenPaths.KmLeft, Carries.Text, true },
        { DrivingScreenPaths.NavPercentage, Carries.RadialFill, false },
        { DrivingScreenPaths.BottomBg, Carries.Image, true },
        { DrivingScreenPaths.BottomRight, Carries.Image, true },
        { DrivingScreenPaths.Hour, Carries.Text, true },
        { DrivingScreenPaths.CurrentJob, Carries.Text, true },
        { DrivingScreenPaths.CargoDamage, Carries.Image, false },
        { DrivingScreenPaths.LeftTellTale, Carries.Image, true },
        { DrivingScreenPaths.RightTellTale, Carries.Image, true },
        { DrivingScreenPaths.InCam, Carries.Container, false },
        { DrivingScreenPaths.KmLeftInside, Carries.Text, false },
        { DrivingScreenPaths.SpeedInside, Carries.Text, false },
        { DrivingScreenPaths.SpeedTypeInside, Carries.Text, false },
        { DrivingScreenPaths.GearInside, Carries.Text, false },
        { DrivingScreenPaths.Fuel, Carries.Image, true },
        { DrivingScreenPaths.FuelGauge, Carries.RadialFill, true },
        { DrivingScreenPaths.FuelMessage, Carries.Container, false },
        { DrivingScreenPaths.FuelMessageText, Carries.Text, false },
        { DrivingScreenPaths.FuelRunOut, Carries.Button, false },
        { DrivingScreenPaths.TruckDamage, Carries.Image, true },
        { DrivingScreenPaths.DamageGauge, Carries.RadialFill, true },
        { DrivingScreenPaths.DamageMessage, Carries.Container, false },
        { DrivingScreenPaths.DamageMessageText, Carries.Text, false },
        { DrivingScreenPaths.Wreck, Carries.Button, false },
        { DrivingScreenPaths.CameraButton, Carries.Button, true },
        { DrivingScreenPaths.CameraButtonText, Carries.Text, true },
        { DrivingScreenPaths.HeadlightsButton, Carries.Button, true },
        { DrivingScreenPaths.TowButton, Carries.Button, true },
        { DrivingScreenPaths.Controls, Carries.Container, true },
        { DrivingScreenPaths.ButtonPanel, Carries.Container, false },
        { DrivingScreenPaths.LeftButton, Carries.HoldButton, false },
        { DrivingScreenPaths.RightButton, Carries.HoldButton, false },
        { "UI/Controls/Button/Horn", Carries.HoldButton, false },
        { "UI/Controls/Button/SignalLeft", Carries.Button, false },
        { "UI/Controls/Button/SignalRight", Carries.Button, false },
        { DrivingScreenPaths.TiltPanel, Carries.Container, false },
        { "UI/Controls/Accelerometer/Horn", Carries.HoldButton, false },
        { "UI/Controls/Accelerometer/SignalLeft", Carries.Button, false },
        { "UI/Controls/Accelerometer/SignalRight", Carries.Button, false },
        { DrivingScreenPaths.WheelPanel, Carries.Container, true },
        { DrivingScreenPaths.SteeringWheel, Carries.Image, true },
        { "UI/Controls/SteeeringWheel/Horn", Carries.HoldButton, true },
        { "UI/Controls/SteeeringWheel/SignalLeft", Carries.Button, true },
        { "UI/Controls/SteeeringWheel/SignalLeft/SignalLeft (1)", Carries.Image, true },
        { "UI/Controls/SteeeringWheel/SignalRight", Carries.Button, true },
        { "UI/Controls/SteeeringWheel/SignalRight/SignalRight (1)", Carries.Image, true },
        { DrivingScreenPaths.Gas, Carries.HoldButton, true },
        { DrivingScreenPaths.Brake, Carries.HoldButton, true },
        { DrivingScreenPaths.Retarder, Carries.HoldButton, true },
        { DrivingScreenPaths.GearButton, Carries.Button, true },
        { DrivingScreenPaths.GearImage, Carries.Image, true },
        { DrivingScreenPaths.GearText, Carries.Text, true },
        { DrivingScreenPaths.ManualGear, Carries.Container, false },
        { DrivingScreenPaths.GearUp, Carries.Button, false },
        { DrivingScreenPaths.GearDown, Carries.Button, false },
        { DrivingScreenPaths.Cruise, Carries.Button, true },
        { DrivingScreenPaths.CruiseImage, Carries.Image, true },
        { DrivingScreenPaths.ConnectTrailer, Carries.Button, false },
        { DrivingScreenPaths.OrbitArea, Carries.HoldButton, true },
        { DrivingScreenPaths.NavMask, Carries.Container, true },
        { DrivingScreenPaths.NavigationScreen, Carries.RawImage, true },
        { DrivingScreenPaths.OtherButtons, Carries.Container, true },
        { DrivingScreenPaths.OtherButtonsToggle, Carries.Button, true },
        { DrivingScreenPaths.Wiper, Carries.Button, false },
        { DrivingScreenPaths.Hazard, Carries.Button, false },
        { DrivingScreenPaths.EngineSwitch, Carries.Button, false },
        { DrivingScreenPaths.Pause, Carries.Button, true },
        { DrivingScreenPaths.StartEngine, Carries.Button, false },
        { DrivingScreenPaths.Transition, Carries.Image, true },
    };

    /// <summary>
    /// Runs once per row with a fresh screen, so visibility is read as Build left it, before any
    /// frame has run. A new path needs only a new row in Paths.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_path_the_game_looks_up_is_there_with_its_part_and_its_start_visibility(string path, Carries part, bool shownAtStart)
    {
        using var screen = new ScreenFixture();
        var obj = screen.Find(path);
        // Checked for each row, and the whole component check for a Container, which has no case
        // in the switch below.
        Assert.NotNull(obj.GetComponent<RectTransform>());
        // There is no default case: a new Carries value without a case here would pass on its
        // RectTransform alone.
        switch (part)
        {
            case Carries.Canvas: Assert.NotNull(obj.GetComponent<Canvas>()); break;
            case Carries.Image: Assert.NotNull(obj.GetComponent<Image>()); break;
            case Carries.RadialFill:
                // Get throws when there is no Image, so the fill settings can be read without a
                // null check.
                var fill = screen.Get<Image>(path);
                Assert.Equal(ImageType.Filled, fill.Type);
                Assert.Equal(FillMethod.Radial360, fill.FillMethod);
                break;
            case Carries.Text: Assert.NotNull(obj.GetComponent<Text>()); break;
            case Carries.Button:
                Assert.NotNull(obj.GetComponent<Button>());
                // The Button component alone does not pass. Some graphic on the object or below it
                // must accept raycasts, or a tap would have nothing to land on.
                Assert.True(HasTouchableGraphic(obj), $"nothing on \"{path}\" takes a touch");
                break;
            case Carries.HoldButton:
                Assert.NotNull(obj.GetComponent<HoldButton>());
                // The same demand as for a Button, since holding also begins with a touch on a
                // graphic.
                Assert.True(HasTouchableGraphic(obj), $"nothing on \"{path}\" takes a touch");
                break;
            case Carries.RawImage: Assert.NotNull(obj.GetComponent<RawImage>()); break;
        }
        // ActiveInHierarchy also takes the parents into account, so an object whose own flag is on
        // still counts as hidden while the panel above it is off.
        Assert.Equal(shownAtStart, obj.ActiveInHierarchy);
    }

    /// <summary>
    /// The pattern rejects null as well, so objects without a Graphic are passed over and one match
    /// is enough. Active state is not part of the condition, which lets buttons that start hidden
    /// be checked the same way.
    /// </summary>
    static bool HasTouchableGraphic(SceneObject obj)
        => obj.SelfAndDescendants().Any(o => o.GetComponent<Graphic>() is { RaycastTarget: true });

    /// <summary>The names the dashboard's dispatcher knows.</summary>
    static readonly string[] DispatcherNames =
    [
        "Headlight", "LeftIndicator", "RightIndicator", "HazardLights", "Wiper", "OtherButtons", "StartEngine", "StartStop",
        "Gear", "GearUp", "GearDown", "CC", "Camera", "ConnectTrailer", "Wreck", "FuelRunOut", "Quit",
    ];

    /// <summary>
    /// Turns the path and action pairs of DrivingScreenPaths into rows, so a pair added there is
    /// tested without a change here, unless its action is new to DispatcherNames.
    /// </summary>
    public static TheoryData<string, string> DispatcherButtons()
    {
        var data = new TheoryData<string, string>();
        foreach (var (path, action) in DrivingScreenPaths.DispatcherButtons) data.Add(path, action);
        return data;
    }

    /// <summary>
    /// Checks both ends of a pair: the path must lead to a Button, and the action must be in the
    /// list kept by hand above.
    /// </summary>
    [Theory]
    [MemberData(nameof(DispatcherButtons))]
    public void Every_tap_button_of_the_dispatcher_is_a_button_with_a_name_the_dispatcher_knows(string path, string action)
    {
        using var screen = new ScreenFixture();
        Assert.NotNull(screen.Get<Button>(path));
        // Strings are compared exactly, case included, so "gear" would not pass for "Gear".
        Assert.Contains(action, DispatcherNames);
    }

    /// <summary>
    /// Goes through three lists of DrivingScreenPaths. Get does the real work in each loop, as it
    /// throws with the path when the object or its component is missing.
    /// </summary>
    [Fact]
    public void Each_steering_panel_has_its_horn_and_indicator_lamps_and_the_hold_controls_are_hold_buttons()
    {
        using var screen = new ScreenFixture();
        // The horn's path is made from the panel's, so each steering panel needs a direct child
        // with exactly this name.
        foreach (var panel in DrivingScreenPaths.SteeringPanels)
            Assert.NotNull(screen.Get<HoldButton>(panel + "/Horn"));
        // An entry is a left and right pair, and both sides must carry an Image.
        foreach (var (left, right) in DrivingScreenPaths.IndicatorImages)
        {
            Assert.NotNull(screen.Get<Image>(left));
            Assert.NotNull(screen.Get<Image>(right));
        }
        foreach (var path in DrivingScreenPaths.HoldControls) Assert.NotNull(screen.Get<HoldButton>(path));
    }

    [Fact]
    public void The_pieces_the_touch_input_moves_are_built_the_way_it_moves_them()
    {
        using var screen = new ScreenFixture();
        // The wheel turns about its centre, and its screen position is the centre the drag angles are taken from.
        var wheel = screen.Get<RectTransform>(DrivingScreenPaths.SteeringWheel);
        // The pivot is a fraction of the rectangle, so one half on both axes is its centre.
        Assert.Equal(new Vector2(0.5f, 0.5f), wheel.Pivot);
        // The last argument is the number of decimals compared, which leaves room for float
        // rounding in the screen coordinates.
        Assert.Equal(wheel.ScreenRect.Center.X, wheel.ScreenPosition.X, 3);
        Assert.Equal(wheel.ScreenRect.Center.Y, wheel.ScreenPosition.Y, 3);

        // Tilt mode mirrors the first child of brake and retarder: pictures, never words.
        foreach (var path in new[] { DrivingScreenPaths.Brake, DrivingScreenPaths.Retarder })
        {
            // The order of children matters here: anything inserted before the picture would
            // become child 0 and be mirrored in its place.
            var first = screen.Find(path).GetChild(0);
            // Inactive children are searched too, so a label that is merely hidden still fails.
            Assert.Empty(first.GetComponentsInChildren<Text>(includeInactive: true));
            Assert.NotNull(first.GetComponent<Image>());
        }

        // The gear button's arrow and letter stand in the drive place the dashboard puts them back to.
        Assert.Equal(new Vector3(1.5f, 11.3f, 0f), screen.Find(DrivingScreenPaths.GearImage).LocalPosition);
        // Both positions are compared without a tolerance, so moving either in the layout also
        // needs the dashboard's values changed.
        Assert.Equal(new Vector3(1.4f, 13.9f, 0f), screen.Find(DrivingScreenPaths.GearText).LocalPosition);
    }

    /// <summary>
    /// Includes both 0 and 3000. By the dashboard's formula the needle stands at 100 degrees for 0,
    /// about 78.6 for 1500 and about 57.1 for 3000.
    /// </summary>
    public static TheoryData<float> Revolutions => new() { 0f, 800f, 1500f, 2400f, 3000f };

    /// <summary>
    /// Ties together two separate sources, the dashboard's needle formula and the mark angles in
    /// DrivingIcons. Changing the scale in one without the other fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Revolutions))]
    public void The_rev_needle_turned_as_the_dashboard_turns_it_points_at_its_mark_on_the_scale(float rpm)
    {
        using var screen = new ScreenFixture();
        var needle = screen.Find(DrivingScreenPaths.RpmNeedle);
        // The built angle must agree with the formula at zero, 100 - 0 / 70 = 100, or the needle
        // would jump when the dashboard first sets it.
        Assert.Equal(100f, needle.EulerAngles.Z, 3); // resting at no revolutions

        // The dashboard sets the needle's z angle to 100 - rpm / 70, keeping the rest.
        var e = needle.LocalEulerAngles;
        needle.LocalEulerAngles = new Vector3(e.X, e.Y, 100f - rpm / 70f);
        var tip = screen.Get<RectTransform>(DrivingScreenPaths.RpmNeedle + "/Hand/Tip");
        var pivot = screen.Get<RectTransform>(DrivingScreenPaths.RpmNeedle).ScreenPosition;
        // Normalised so that only the direction counts, not the length of the needle.
        var direction = Vector2.Normalize(tip.ScreenRect.Center - pivot);
        var expected = Sdf.Direction(DrivingIcons.RpmAngle(rpm));
        // For unit vectors the dot product is the cosine of the angle between them, so 0.9999
        // allows an error of about 0.8 degrees.
        Assert.True(Vector2.Dot(direction, expected) > 0.9999f, $"at {rpm} rpm the needle points {direction}, its mark is at {expected}");
        // ... and the tip stays over the panel, on the scale's arc.
        var panel = screen.CanvasRect(DrivingScreenPaths.Rpm);
        var at = tip.CanvasRect;
        // Canvas y grows upwards, so YMin plus half the height is the panel's middle. On a panel
        // from 100 to 300 the tip's lower edge must be at 200 or above.
        Assert.True(at.XMin >= panel.XMin && at.XMax <= panel.XMax && at.YMax <= panel.YMax && at.YMin >= panel.YMin + panel.Height / 2f,
            $"the tip at {at} leaves the rev counter {panel}");
    }

    /// <summary>
    /// Both windows are 16:9, so they differ in resolution and not in shape.
    /// </summary>
    [Fact]
    public void The_navigation_screen_has_a_render_texture_of_its_shape_as_sharp_as_the_window()
    {
        using var small = new ScreenFixture(1280, 720);
        using var large = new ScreenFixture(3840, 2160);
        var smallTexture = DrivingScreen.NavigationTexture(small.Ui);
        var largeTexture = DrivingScreen.NavigationTexture(large.Ui);
        var rect = small.Get<RectTransform>(DrivingScreenPaths.NavigationScreen).Rect;
        // The cast keeps the division from dropping its fraction. Two decimals are compared
        // because a texture has whole pixels and can only come near the exact ratio.
        Assert.Equal(rect.Width / rect.Height, (float)smallTexture.Width / smallTexture.Height, 2);
        Assert.Equal(rect.Width / rect.Height, (float)largeTexture.Width / largeTexture.Height, 2);
        // The window is three times as wide but the texture is expected to be twice as wide, so
        // its size is not a plain multiple of the window's.
        Assert.Equal(2 * smallTexture.Width, largeTexture.Width);
        // The texture handed out must be the very one the screen shows, since a camera drawing
        // into another would leave the picture unchanged.
        Assert.Same(largeTexture, large.Get<RawImage>(DrivingScreenPaths.NavigationScreen).Texture);
    }

    [Fact]
    public void The_screen_builds_only_into_a_root_named_UI_once_and_leaves_panels_already_there_on_top()
    {
        // Uses a bare host instead of ScreenFixture, because the fixture builds the screen at once
        // and this test needs to choose the root and fill it first.
        var host = new Haulage.Engine.Hosting.GameHost(new World(seed: 1));
        using (host)
        {
            // Assert.Throws wants the exact type, so an ArgumentNullException would not do here
            // although it derives from ArgumentException.
            Assert.Throws<ArgumentException>(() => DrivingScreen.Build(new SceneObject("HUD"), host.World));
            Assert.Throws<ArgumentNullException>(() => DrivingScreen.Build((SceneObject)null!, host.World));

            var ui = new SceneObject("UI");
            // Added before Build, to stand for a panel that is already in the root when the screen
            // arrives.
            var menu = ui.AddChild("SettingsPanel");
            menu.AddComponent<RectTransform>().Stretch();
            DrivingScreen.Build(ui, host.World);
            // Later siblings are drawn over earlier ones, so the menu must still be the last child
            // after Build has added its own.
            Assert.Same(menu, ui.GetChild(ui.ChildCount - 1));
            // The first child lies beneath its siblings, so this area does not cover the controls.
            Assert.Equal("OrBitArea", ui.GetChild(0).Name);
            // A second build into the same root must be refused, as it would otherwise double the
            // objects and make lookups by path ambiguous.
            Assert.Throws<InvalidOperationException>(() => DrivingScreen.Build(ui, host.World));
        }
    }

    [Fact]
    public void Placeholders_stand_in_for_empty_labels_and_step_aside_once_the_game_writes_them()
    {
        using var screen = new ScreenFixture();
        var job = screen.Get<Text>(DrivingScreenPaths.CurrentJob);
        // Single also fails the test when the label has no placeholder or more than one. The
        // placeholder's text is a separate Text on an object of its own.
        var stand = job.Owner.GetComponentsInChildren<LabelPlaceholder>().Single().Owner.GetComponent<Text>()!;
        // A frame runs after each change and before Enabled is read, which gives the placeholder
        // its turn to react.
        screen.Frame();
        Assert.True(stand.Enabled);

        job.Value = "To: Vienna, € 5,400";
        screen.Frame();
        Assert.False(stand.Enabled);
        // Emptying the label again shows that the swap works both ways and not just once.
        job.Value = "";
        screen.Frame();
        Assert.True(stand.Enabled);
    }

    /// <summary>
    /// The rows place the changes between 0.55 and 0.3 and between 0.3 and 0.12, without fixing the
    /// exact thresholds.
    /// </summary>
    public static TheoryData<float, string> Levels => new()
    {
        { 1f, "healthy" }, { 0.55f, "healthy" }, { 0.3f, "low" }, { 0.12f, "critical" }, { 0f, "critical" },
    };

    /// <summary>
    /// The expected colours are read from the gauge's own FillTint, so the shades can be changed
    /// without touching this test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_gauge_ring_turns_amber_then_red_as_its_level_falls(float level, string expected)
    {
        using var screen = new ScreenFixture();
        var fill = screen.Get<Image>(DrivingScreenPaths.FuelGauge);
        var tint = fill.Owner.GetComponent<FillTint>()!;
        fill.FillAmount = level;
        screen.Frame();
        // The last arm takes "critical" and also any word the other two do not match.
        var wanted = expected switch { "healthy" => tint.Healthy, "low" => tint.Low, _ => tint.Critical };
        Assert.Equal(wanted, fill.Color);
    }
}
