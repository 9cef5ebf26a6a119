/*
 * Builds the driving screen in a ScreenFixture at several window sizes and checks where its parts
 * land and which of them takes a touch. A test first puts the screen into a state with
 * DrivingScreenPoses and Show, then measures it. VisibleControls gives the footprints of the
 * listed controls for the overlap checks, while Drawn walks the canvas's draw list and so also
 * catches parts that no list names. Boxes are in canvas units; touches are in screen pixels and
 * have to be scaled.
 */
using Haulage.Game.ScenePaths;
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.UI;

namespace Haulage.Game.Tests.Driving;

/// <summary>The screen laid out at several window sizes: everything on the screen, the controls clear of each other.</summary>
public class DrivingScreenLayoutTests
{
    /// <summary>A control's footprint: round ones by their circle, the rest by their rectangle.</summary>
    readonly record struct Footprint(string Path, Rect Box, bool Round)
    {
        public Vector2 Centre => Box.Center;
        /// <summary>
        /// Half the shorter side, so a box that is not square is judged by the circle that fits
        /// inside it.
        /// </summary>
        public float Radius => MathF.Min(Box.Width, Box.Height) / 2f;

        /// <summary>
        /// Comparisons are strict, so controls that only touch do not overlap: two circles of
        /// radius 50 with centres 100 apart are clear. A round control against a box goes through
        /// CircleMeetsBox whichever of the two is round, which keeps the result the same in both
        /// directions.
        /// </summary>
        public bool Overlaps(Footprint o)
        {
            if (Round && o.Round) return Vector2.Distance(Centre, o.Centre) < Radius + o.Radius;
            if (Round) return CircleMeetsBox(Centre, Radius, o.Box);
            if (o.Round) return CircleMeetsBox(o.Centre, o.Radius, Box);
            return Box.XMin < o.Box.XMax && o.Box.XMin < Box.XMax && Box.YMin < o.Box.YMax && o.Box.YMin < Box.YMax;
        }

        /// <summary>
        /// Clamping the centre to the box gives the box's nearest point; a centre inside the box
        /// gives distance 0. For a circle of radius 10 at (0, 0) and a box from (8, 8) to (20, 20),
        /// the nearest corner is about 11.3 away, so they are clear although the circle's own
        /// square would overlap.
        /// </summary>
        static bool CircleMeetsBox(Vector2 c, float r, Rect b)
            => Vector2.Distance(c, Vector2.Clamp(c, b.Min, b.Max)) < r;
    }

    /// <summary>
    /// A control is checked for overlap only if it is in this list, in the boxed one, or among the
    /// steering panels' signals and horns. A new control has to be added by hand, under the shape
    /// it is drawn in.
    /// </summary>
    static readonly string[] RoundControls =
    [
        DrivingScreenPaths.Pause, DrivingScreenPaths.OtherButtonsToggle, DrivingScreenPaths.Wiper, DrivingScreenPaths.Hazard,
        DrivingScreenPaths.EngineSwitch, DrivingScreenPaths.Fuel, DrivingScreenPaths.TruckDamage, DrivingScreenPaths.TowButton,
        DrivingScreenPaths.CameraButton, DrivingScreenPaths.HeadlightsButton, DrivingScreenPaths.GearButton, DrivingScreenPaths.Cruise,
        DrivingScreenPaths.SteeringWheel,
    ];

    static readonly string[] BoxedControls =
    [
        DrivingScreenPaths.NavigationScreen, DrivingScreenPaths.Rpm, DrivingScreenPaths.Nav, DrivingScreenPaths.BottomRight,
        DrivingScreenPaths.BottomBg + "/TellTales",
        DrivingScreenPaths.InCam + "/Route", DrivingScreenPaths.FuelMessage, DrivingScreenPaths.FuelRunOut,
        DrivingScreenPaths.DamageMessage, DrivingScreenPaths.Wreck, DrivingScreenPaths.ConnectTrailer,
        DrivingScreenPaths.Gas, DrivingScreenPaths.Brake, DrivingScreenPaths.Retarder, DrivingScreenPaths.ManualGear,
        DrivingScreenPaths.LeftButton, DrivingScreenPaths.RightButton, DrivingScreenPaths.TiltPanel + "/Tilt",
    ];

    /// <summary>The controls on the screen now, each with its footprint; the navigation screen with its bezel.</summary>
    static List<Footprint> VisibleControls(ScreenFixture screen)
    {
        var list = new List<Footprint>();
        void Add(string path, bool round)
        {
            // Hidden controls take no part, so the screen must be put into its state before this
            // is called.
            if (!screen.Find(path).ActiveInHierarchy) return;
            var box = screen.CanvasRect(path);
            // The corner moves by 10 and the size grows by 20, which keeps the centre: a box at 50
            // and 200 wide becomes one at 40 and 220 wide.
            if (path == DrivingScreenPaths.NavigationScreen) box = new Rect(box.X - 10f, box.Y - 10f, box.Width + 20f, box.Height + 20f);
            list.Add(new Footprint(path, box, round));
        }
        foreach (var path in RoundControls) Add(path, round: true);
        foreach (var path in BoxedControls) Add(path, round: false);
        // All panels are offered, but those of the steering modes not in use are inactive and drop
        // out in Add.
        foreach (var panel in DrivingScreenPaths.SteeringPanels)
        {
            Add(panel + "/SignalLeft", round: true);
            Add(panel + "/SignalRight", round: true);
            // The wheel's horn sits on its hub: checked on its own below.
            if (panel != DrivingScreenPaths.WheelPanel) Add(panel + "/Horn", round: true);
        }
        return list;
    }

    /// <summary>
    /// Four window sizes, three steering modes and two views make 24 cases.
    /// </summary>
    public static TheoryData<int, int, int, bool> Arrangements()
    {
        var data = new TheoryData<int, int, int, bool>();
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (1024, 768), (2560, 1080) })
            for (int mode = 0; mode < 3; mode++)
                foreach (bool cockpit in new[] { false, true })
                    data.Add(w, h, mode, cockpit);
        return data;
    }

    /// <summary>
    /// Everything that can show at once: outside, the extra buttons open, both warnings, the couple button
    /// and the route; in the cockpit, the manual gears and both road-assistance buttons instead.
    /// </summary>
    static void ShowEverything(ScreenFixture screen, int mode, bool cockpit)
    {
        // The poses set the ground state, and the single Show calls follow so that they have the
        // last word over it.
        DrivingScreenPoses.SteeringMode(screen.Ui, mode);
        DrivingScreenPoses.JobUnderWay(screen.Ui);
        DrivingScreenPoses.Cockpit(screen.Ui, cockpit);
        foreach (var path in new[] { DrivingScreenPaths.Wiper, DrivingScreenPaths.Hazard, DrivingScreenPaths.EngineSwitch, DrivingScreenPaths.ConnectTrailer })
            screen.Show(path);
        if (cockpit)
        {
            screen.Show(DrivingScreenPaths.Wreck);
            screen.Show(DrivingScreenPaths.FuelRunOut);
            // The gear button gives way to the manual gears, and below the current job to the
            // cargo damage, so each pair is never measured together.
            screen.Show(DrivingScreenPaths.GearButton, false);
            screen.Show(DrivingScreenPaths.ManualGear);
            screen.Show(DrivingScreenPaths.CurrentJob, false);
            screen.Show(DrivingScreenPaths.CargoDamage);
        }
        else
        {
            screen.Show(DrivingScreenPaths.FuelMessage);
            screen.Show(DrivingScreenPaths.DamageMessage);
        }
    }

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void The_controls_stay_on_the_screen_and_clear_of_each_other(int width, int height, int mode, bool cockpit)
    {
        using var screen = new ScreenFixture(width, height);
        ShowEverything(screen, mode, cockpit);
        var size = screen.CanvasSize;
        // The canvas may be larger than the 1920 by 1080 layout but not smaller: a 1024 by 768
        // window that is 1920 units wide comes out 1440 high. The tenth of a unit allows for
        // rounding.
        Assert.True(size.X >= 1919.9f && size.Y >= 1079.9f, $"the canvas {size} is smaller than the layout");

        var controls = VisibleControls(screen);
        // With few or no controls showing, the loops below would pass without testing anything.
        Assert.True(controls.Count >= 20, $"only {controls.Count} controls showed");
        foreach (var c in controls)
            Assert.True(c.Box.XMin >= 0f && c.Box.YMin >= 0f && c.Box.XMax <= size.X && c.Box.YMax <= size.Y,
                $"{c.Path} at {c.Box} leaves the {size} canvas");
        // Starting j after i compares each pair once and no control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(controls[i].Overlaps(controls[j]), $"{controls[i].Path} at {controls[i].Box} overlaps {controls[j].Path} at {controls[j].Box}");

        // The horn of the wheel panel overlaps the steering wheel by design, so VisibleControls
        // leaves it out and it gets its own check in the wheel mode.
        if (mode == 2)
        {
            // The horn fits on the wheel's hub, inside the rim.
            var wheel = screen.CanvasRect(DrivingScreenPaths.SteeringWheel);
            var horn = screen.CanvasRect(DrivingScreenPaths.WheelPanel + "/Horn");
            Assert.True(Vector2.Distance(wheel.Center, horn.Center) < 1f && horn.Width < wheel.Width * 0.3f, $"the horn {horn} is not on the wheel's hub {wheel}");
        }
    }

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void Nothing_drawn_runs_off_the_screen_edges(int width, int height, int mode, bool cockpit)
    {
        using var screen = new ScreenFixture(width, height);
        ShowEverything(screen, mode, cockpit);
        var size = screen.CanvasSize;
        // Covers decorations and texts as well as controls, and allows half a unit over the edge,
        // which the control check does not.
        foreach (var (graphic, path, box) in Drawn(screen))
            Assert.True(box.XMin >= -0.5f && box.YMin >= -0.5f && box.XMax <= size.X + 0.5f && box.YMax <= size.Y + 0.5f,
                $"{path} draws at {box}, off the {size} canvas");
    }

    public static TheoryData<int, int> WindowSizes => new() { { 1920, 1080 }, { 1280, 720 }, { 1024, 768 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Parked_for_the_engine_start_only_the_start_button_and_the_fade_stay_in_view(int width, int height)
    {
        using var screen = new ScreenFixture(width, height);
        DrivingScreenPoses.JobUnderWay(screen.Ui);
        screen.Show(DrivingScreenPaths.ConnectTrailer); // even a couple button that was up goes with the controls
        DrivingScreenPoses.ParkForEngineStart(screen.Ui);
        var size = screen.CanvasSize;

        var start = screen.CanvasRect(DrivingScreenPaths.StartEngine);
        var hint = screen.CanvasRect(DrivingScreenPaths.StartEngine + "/Hint");
        // Checked on its own because the loop below skips the start button and everything under
        // it.
        Assert.True(start.YMin > 0f && hint.YMin > 0f && start.XMin > 0f && start.XMax < size.X, $"the start button {start} or its hint {hint} is off the screen");

        foreach (var (graphic, path, box) in Drawn(screen))
        {
            // The prefix also lets through the button's children, such as the hint. It works
            // because Drawn gives paths in the same form as DrivingScreenPaths.
            if (path.StartsWith(DrivingScreenPaths.StartEngine, StringComparison.Ordinal) || path == DrivingScreenPaths.Transition) continue;
            // Gone means without area or wholly past one edge. A box from -120 to 0 in height is
            // gone; one reaching up to 1 still shows.
            bool gone = box.Width <= 0.01f || box.Height <= 0.01f || box.YMax <= 0f || box.XMax <= 0f || box.XMin >= size.X || box.YMin >= size.Y;
            Assert.True(gone, $"{path} still shows at {box} while the dashboard is parked");
        }
    }

    [Fact]
    public void Revealed_after_the_engine_start_every_drawn_part_is_back_where_it_was_built()
    {
        using var screen = new ScreenFixture(1280, 720);
        DrivingScreenPoses.JobUnderWay(screen.Ui);
        // Drawn is evaluated lazily, so the dictionary must be filled before parking; otherwise
        // the parked places would be recorded. The graphic itself is the key.
        var built = Drawn(screen).ToDictionary(d => d.Graphic, d => d.Box);
        DrivingScreenPoses.ParkForEngineStart(screen.Ui);
        DrivingScreenPoses.Reveal(screen.Ui);
        var after = Drawn(screen).ToList();
        // Equal counts catch a part that did not come back, and the lookup below throws for a
        // graphic that was not drawn before.
        Assert.Equal(built.Count, after.Count);
        foreach (var (graphic, path, box) in after)
        {
            var was = built[graphic];
            Assert.True(Vector2.Distance(was.Min, box.Min) < 0.01f && Vector2.Distance(was.Max, box.Max) < 0.01f, $"{path} came back to {box}, it was built at {was}");
        }
    }

    [Fact]
    public void A_touch_that_misses_the_controls_reaches_the_orbit_area_and_one_on_a_pedal_holds_it()
    {
        using var screen = new ScreenFixture(1280, 720);
        // The fade is hidden for the first half and shown again at the end, where touches have to
        // pass through it.
        screen.Show(DrivingScreenPaths.Transition, false);
        float s = screen.Canvas.ScaleFactor;
        // Turns a control's centre from canvas units into the screen pixels that Raycast and
        // SetMouse take. On a canvas 1920 wide in this 1280 window the factor is 2/3, so x 960
        // becomes 640.
        Vector2 ScreenPoint(string path) => screen.CanvasRect(path).Center * s;

        // Open road above the dashboard, and the dashboard's own readouts: both are the orbit area's.
        foreach (var point in new[] { new Vector2(640f, 400f), ScreenPoint(DrivingScreenPaths.Rpm), ScreenPoint(DrivingScreenPaths.CurrentJob), ScreenPoint(DrivingScreenPaths.NavigationScreen) })
            Assert.Equal("OrBitArea", screen.World.UI.Raycast(point)?.Owner.Name);

        var gas = screen.Get<HoldButton>(DrivingScreenPaths.Gas);
        var orbit = screen.Get<HoldButton>(DrivingScreenPaths.OrbitArea);
        screen.World.Input.SetMouse(ScreenPoint(DrivingScreenPaths.Gas), true);
        // Buttons take up the pointer's state in a frame, so one must run after each change before
        // IsPressed is read.
        screen.Frame();
        Assert.True(gas.IsPressed);
        // The orbit area lies behind the pedal; if it were held too, pressing the gas would also
        // turn the camera.
        Assert.False(orbit.IsPressed);
        screen.World.Input.SetMouse(ScreenPoint(DrivingScreenPaths.Gas), false);
        screen.Frame();
        Assert.False(gas.IsPressed);

        // The black of the fade-in never swallows a touch: the start button works through it.
        screen.Show(DrivingScreenPaths.Transition);
        DrivingScreenPoses.ParkForEngineStart(screen.Ui);
        var hit = screen.World.UI.Raycast(ScreenPoint(DrivingScreenPaths.StartEngine));
        Assert.Equal("StartEngine", hit?.Owner.Name);
    }

    /// <summary>Every graphic the canvas draws now with something to show, with its path and place on the canvas.</summary>
    static IEnumerable<(Graphic Graphic, string Path, Rect Box)> Drawn(ScreenFixture screen)
    {
        // Leaves out what cannot be seen even though it is in the draw list: fully transparent
        // graphics, empty texts and filled images at 0. Counting them would report invisible parts
        // as off the screen or still in view.
        foreach (var item in screen.World.UI.BuildDrawList(screen.Canvas))
        {
            var g = item.Graphic;
            if (g.DrawColor.A <= 0f) continue;
            if (g is Text t && t.Value.Length == 0) continue;
            if (g is Image { Type: ImageType.Filled } fill && fill.FillAmount <= 0f) continue;
            // Cuts the screen root's path and the slash after it, then puts UI/ in front: with the
            // root at A/UI, A/UI/Pause becomes UI/Pause. The graphic must lie below the root, as
            // the cut would be out of range for the root itself.
            yield return (g, "UI/" + g.Owner.Path[(screen.Ui.Path.Length + 1)..], g.RectTransform.CanvasRect);
        }
    }
}
