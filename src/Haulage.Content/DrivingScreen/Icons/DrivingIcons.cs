using System.Numerics;
using Haulage.Engine.Rendering;
using static Haulage.Content.Driving.Sdf;

namespace Haulage.Content.Driving;

/// <summary>
/// Every picture of the driving screen, painted once in code and shared: round buttons with their symbol,
/// bare symbols, the panels' nine-sliced backgrounds, the gauges, the pedals and the steering wheel.
/// </summary>
public sealed class DrivingIcons
{
    static readonly Lazy<DrivingIcons> SharedSet = new(Paint, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The one set the game draws with (painting takes a moment, so it is done once).</summary>
    public static DrivingIcons Shared => SharedSet.Value;

    /// <summary>Paints a set of its own (the screen uses <see cref="Shared"/>; this is for timing the painting).</summary>
    public static DrivingIcons Paint() => new();

    /// <summary>Sprite pixels per canvas unit of the nine-sliced panels (their images take it as their multiplier).</summary>
    public const float SlicePixelsPerUnit = 2f;

    /// <summary>The radius of the RPM gauge's scale, in canvas units, from the needle's pivot.</summary>
    public const float RpmScaleRadius = 315f;

    const int ButtonPixels = 128;
    static readonly Vector2 Mid = new(50f, 50f);

    DrivingIcons()
    {
        Disc = ButtonDisc("Disc", null);
        Pause = ButtonDisc("Pause", Glyphs.Pause(), 0.5f);
        More = ButtonDisc("More", Glyphs.More(), 0.56f);
        Wiper = ButtonDisc("Wiper", Glyphs.Wiper());
        Hazard = ButtonDisc("Hazard", Glyphs.Hazard());
        Power = ButtonDisc("Power", Glyphs.Power(), 0.54f);
        Camera = ButtonDisc("Camera", Glyphs.Camera(), 0.56f, lift: 8f);
        Headlight = ButtonDisc("Headlight", Glyphs.Headlight());
        Tow = ButtonDisc("Tow", Glyphs.TowHook(), 0.66f);
        Horn = ButtonDisc("Horn", Glyphs.Horn());
        Cruise = Glyph("Cruise", Glyphs.Cruise());
        SignalLeft = ButtonDisc("SignalLeft", Glyphs.ArrowLeft(), 0.56f);
        SignalRight = ButtonDisc("SignalRight", Glyphs.ArrowRight(), 0.56f);

        ArrowLeft = Glyph("ArrowLeft", Glyphs.ArrowLeft());
        ArrowRight = Glyph("ArrowRight", Glyphs.ArrowRight());
        FuelPump = Glyph("FuelPump", Glyphs.FuelPump());
        Wrench = Glyph("Wrench", Glyphs.Wrench());
        Clock = Glyph("Clock", Glyphs.Clock());
        Pin = Glyph("Pin", Glyphs.Pin());
        Crate = Glyph("Crate", Glyphs.Crate());
        WarningSign = Glyph("WarningSign", Glyphs.WarningSign());
        Key = Glyph("Key", Glyphs.Key());
        Coupling = Glyph("Coupling", Glyphs.Coupling());
        ChevronUp = Glyph("ChevronUp", Glyphs.ChevronUp());
        ChevronDown = Glyph("ChevronDown", Glyphs.ChevronDown());
        GearArrow = Glyph("GearArrow", Glyphs.GearArrow());
        Tilt = Glyph("Tilt", Glyphs.Tilt());
        SteerLeft = Glyph("SteerLeft", Glyphs.SteerLeft());
        SteerRight = Glyph("SteerRight", Glyphs.SteerRight());
        PowerGlyph = Glyph("PowerGlyph", Glyphs.Power());
        Marker = MapMarker();

        Panel = RoundedPanel("Panel", 20f, DrivingPalette.GlassTop, DrivingPalette.GlassBottom, DrivingPalette.GlassEdge);
        Tray = RoundedPanel("Tray", 12f, DrivingPalette.Tray, DrivingPalette.Tray, Color.FromBytes(255, 255, 255, 36));
        Pill = RoundedPanel("Pill", 32f, Color.White, Color.White, Color.Clear);
        Square = RoundedPanel("Square", 24f, DrivingPalette.GlassTop, DrivingPalette.GlassBottom, Color.FromBytes(255, 255, 255, 70));
        MapFrame = Frame();
        Ring = GaugeRing();
        RpmScale = RevScale();
        RpmNeedle = NeedleTip();
        GasPedal = Pedal("GasPedal", 140f, 270f, 9);
        BrakePedal = Pedal("BrakePedal", 150f, 200f, 6);
        SteeringWheel = Wheel();
        StartButton = EngineButton();
    }

    // Round buttons, a symbol on a smoked disc.
    public Sprite Disc { get; }
    public Sprite Pause { get; }
    public Sprite More { get; }
    public Sprite Wiper { get; }
    public Sprite Hazard { get; }
    public Sprite Power { get; }
    public Sprite Camera { get; }
    public Sprite Headlight { get; }
    public Sprite Tow { get; }
    public Sprite Horn { get; }
    public Sprite SignalLeft { get; }
    public Sprite SignalRight { get; }

    // Bare symbols in white, tinted where they are used.
    public Sprite ArrowLeft { get; }
    public Sprite ArrowRight { get; }
    public Sprite Cruise { get; }
    public Sprite FuelPump { get; }
    public Sprite Wrench { get; }
    public Sprite Clock { get; }
    public Sprite Pin { get; }
    public Sprite Crate { get; }
    public Sprite WarningSign { get; }
    public Sprite Key { get; }
    public Sprite Coupling { get; }
    public Sprite ChevronUp { get; }
    public Sprite ChevronDown { get; }
    public Sprite GearArrow { get; }
    public Sprite Tilt { get; }
    public Sprite SteerLeft { get; }
    public Sprite SteerRight { get; }
    public Sprite PowerGlyph { get; }
    public Sprite Marker { get; }

    // Nine-sliced backgrounds (draw them with SlicePixelsPerUnit as the multiplier).
    public Sprite Panel { get; }
    public Sprite Tray { get; }
    /// <summary>White with fully round ends; tinted for banners and badges.</summary>
    public Sprite Pill { get; }
    public Sprite Square { get; }
    /// <summary>The navigation screen's bezel: opaque, with a rounded window 10 units in from its edge.</summary>
    public Sprite MapFrame { get; }

    // Gauges and big controls.
    /// <summary>A thick white ring: a gauge's track and, filled radially, its level.</summary>
    public Sprite Ring { get; }
    /// <summary>The rev counter's arc with its ticks, 280 x 78 units, the pivot 255 units below its bottom edge.</summary>
    public Sprite RpmScale { get; }
    public Sprite RpmNeedle { get; }
    public Sprite GasPedal { get; }
    public Sprite BrakePedal { get; }
    public Sprite SteeringWheel { get; }
    public Sprite StartButton { get; }

    /// <summary>Every picture with its name, for checks over the whole set.</summary>
    public IEnumerable<Sprite> All => new[]
    {
        Disc, Pause, More, Wiper, Hazard, Power, Camera, Headlight, Tow, Horn, Cruise, SignalLeft, SignalRight,
        ArrowLeft, ArrowRight, FuelPump, Wrench, Clock, Pin, Crate, WarningSign, Key, Coupling, ChevronUp, ChevronDown,
        GearArrow, Tilt, SteerLeft, SteerRight, PowerGlyph, Marker,
        Panel, Tray, Pill, Square, MapFrame, Ring, RpmScale, RpmNeedle, GasPedal, BrakePedal, SteeringWheel, StartButton,
    };

    // ---- painting ----

    static Sprite ButtonDisc(string name, Shape? glyph, float glyphScale = 0.6f, float lift = 0f)
    {
        var p = new IconPainter(ButtonPixels, ButtonPixels, 100f) { Bleed = DrivingPalette.GlassBottom };
        p.Fill(Circle(Mid, 48.5f), p.Vertical(DrivingPalette.GlassBottom, DrivingPalette.GlassTop));
        p.Fill(Ring(Mid, 47f, 2.2f), Color.FromBytes(255, 255, 255, 64));
        // A soft sheen over the upper half makes the disc read as a button.
        p.Fill(Intersect(Circle(Mid, 44f), Circle(new Vector2(50f, 118f), 74f)), Color.FromBytes(255, 255, 255, 14));
        if (glyph != null) p.Fill(Move(Scale(glyph, Mid, glyphScale), new Vector2(0f, lift)), Color.White);
        return p.ToSprite("Driving" + name);
    }

    static Sprite Glyph(string name, Shape glyph)
    {
        var p = new IconPainter(ButtonPixels, ButtonPixels, 100f);
        p.Fill(glyph, Color.White);
        return p.ToSprite("Driving" + name);
    }

    static Sprite MapMarker()
    {
        var p = new IconPainter(ButtonPixels, ButtonPixels, 100f) { Bleed = DrivingPalette.Ink };
        var marker = Scale(Glyphs.Marker(), Mid, 0.8f);
        p.Fill(Grow(marker, 7f), DrivingPalette.Ink.WithAlpha(0.85f));
        p.Fill(marker, Color.FromBytes(255, 255, 255));
        p.Fill(Intersect(marker, HalfPlane(Mid, new Vector2(-1f, 0f))), Color.FromBytes(200, 230, 255));
        return p.ToSprite("DrivingMarker");
    }

    static Sprite RoundedPanel(string name, float radius, Color top, Color bottom, Color edge)
    {
        float size = radius * 2f + 24f;
        int pixels = (int)(size * SlicePixelsPerUnit);
        var p = new IconPainter(pixels, pixels, size) { Bleed = bottom };
        var c = new Vector2(size / 2f);
        var box = Box(c, new Vector2(size / 2f - 0.5f), radius);
        p.Fill(box, p.Vertical(bottom, top));
        if (edge.A > 0f) p.Fill(Intersect(Outline(Grow(box, -1.2f), 1.6f), box), edge);
        return p.ToSprite("Driving" + name, radius + 2f);
    }

    static Sprite Frame()
    {
        const float size = 120f, inset = 10f, outer = 26f, inner = 17f;
        int pixels = (int)(size * SlicePixelsPerUnit);
        var p = new IconPainter(pixels, pixels, size) { Bleed = DrivingPalette.Bezel };
        var c = new Vector2(size / 2f);
        var body = Box(c, new Vector2(size / 2f - 0.5f), outer);
        var window = Box(c, new Vector2(size / 2f - inset), inner);
        p.Fill(body, p.Vertical(DrivingPalette.Bezel, Color.FromBytes(40, 46, 58)));
        p.Fill(Intersect(Outline(Grow(body, -1.2f), 1.8f), body), DrivingPalette.BezelEdge);
        // A dark lip round the window, as a screen set into its housing.
        p.Fill(Grow(window, 2.5f), Color.FromBytes(6, 8, 12));
        p.Erase(window);
        return p.ToSprite("DrivingMapFrame", inset + inner + 1f);
    }

    static Sprite GaugeRing()
    {
        var p = new IconPainter(256, 256, 100f);
        p.Fill(Ring(Mid, 41f, 12f), Color.White);
        return p.ToSprite("DrivingRing");
    }

    /// <summary>
    /// The rev counter's scale: an arc of 0 to 3000 revolutions per minute at 1/70 degree each, ticks every 100
    /// and long ones every 500, red from 2400. The needle turns clockwise as the revolutions rise.
    /// </summary>
    static Sprite RevScale()
    {
        const float w = 280f, h = 78f, scale = 1.6f;
        var p = new IconPainter((int)(w * scale), (int)(h * scale), w);
        var pivot = new Vector2(140f, -255f);
        const float r = RpmScaleRadius;
        p.Fill(Arc(pivot, r, 3f, RpmAngle(3000f), RpmAngle(0f)), Color.FromBytes(255, 255, 255, 150));
        p.Fill(Arc(pivot, r - 2f, 9f, RpmAngle(3000f), RpmAngle(2400f)), DrivingPalette.Red);
        for (int rpm = 0; rpm <= 3000; rpm += 100)
        {
            bool major = rpm % 500 == 0;
            var d = Direction(RpmAngle(rpm));
            var tick = Segment(pivot + d * (r + 1f), pivot + d * (r + (major ? 16f : 9f)), major ? 4f : 2.4f);
            p.Fill(tick, rpm >= 2400 ? DrivingPalette.Red : Color.FromBytes(255, 255, 255, (byte)(major ? 240 : 170)));
        }
        return p.ToSprite("DrivingRpmScale");
    }

    /// <summary>Where the rev counter's needle points at a number of revolutions, degrees anticlockwise from +x.</summary>
    public static float RpmAngle(float rpm) => 90f + 21.428572f - rpm / 70f;

    static Sprite NeedleTip()
    {
        const float w = 16f, h = 36f, scale = 3f;
        var p = new IconPainter((int)(w * scale), (int)(h * scale), w) { Bleed = Color.FromBytes(255, 90, 40) };
        var body = Union(Segment(new Vector2(8f, 3f), new Vector2(8f, 24f), 4.5f), Polygon(new Vector2(1.5f, 20f), new Vector2(14.5f, 20f), new Vector2(8f, 34f)));
        p.Fill(Grow(body, 2.5f), Color.FromBytes(0, 0, 0, 110));
        p.Fill(body, Color.FromBytes(255, 90, 40));
        return p.ToSprite("DrivingRpmNeedle");
    }

    static Sprite Pedal(string name, float w, float h, int ribs)
    {
        const float scale = 1.6f;
        var p = new IconPainter((int)(w * scale), (int)(h * scale), w) { Bleed = Color.FromBytes(60, 64, 72) };
        var c = new Vector2(w / 2f, h / 2f);
        var plate = Box(c, new Vector2(w / 2f - 3f, h / 2f - 3f), 20f);
        p.Fill(Grow(plate, 2.5f), Color.FromBytes(0, 0, 0, 120));
        p.Fill(plate, p.Vertical(Color.FromBytes(96, 102, 112), Color.FromBytes(196, 202, 212)));
        var rubber = Box(c, new Vector2(w / 2f - 13f, h / 2f - 13f), 12f);
        p.Fill(rubber, p.Vertical(Color.FromBytes(28, 31, 36), Color.FromBytes(52, 56, 64)));
        float pitch = (h - 40f) / ribs;
        for (int i = 0; i < ribs; i++)
        {
            float y = 20f + pitch * (i + 0.5f);
            p.Fill(Box(new Vector2(w / 2f, y), new Vector2(w / 2f - 24f, pitch * 0.2f), pitch * 0.2f), Color.FromBytes(112, 118, 128));
        }
        return p.ToSprite("Driving" + name);
    }

    static Sprite Wheel()
    {
        const int pixels = 512;
        var p = new IconPainter(pixels, pixels, 100f) { Bleed = Color.FromBytes(40, 42, 46) };
        var rim = Ring(Mid, 42f, 11f);
        p.Fill(Grow(rim, 1.2f), Color.FromBytes(0, 0, 0, 110));
        var spokes = Union(
            Segment(Mid, new Vector2(10f, 46f), 10f),
            Segment(Mid, new Vector2(90f, 46f), 10f),
            Box(new Vector2(50f, 24f), new Vector2(7f, 18f), 3f));
        p.Fill(Grow(spokes, 1f), Color.FromBytes(0, 0, 0, 90));
        p.Fill(spokes, p.Vertical(Color.FromBytes(38, 40, 45), Color.FromBytes(78, 82, 90)));
        p.Fill(rim, p.Vertical(Color.FromBytes(26, 28, 32), Color.FromBytes(70, 74, 82)));
        // Finger grips round the rim and a light line along its crown.
        for (int i = 0; i < 36; i++)
        {
            var d = Direction(i * 10f + 5f);
            p.Fill(Segment(Mid + d * 38f, Mid + d * 46f, 1.3f), Color.FromBytes(0, 0, 0, 60));
        }
        p.Fill(Ring(Mid, 44.5f, 1.2f), Color.FromBytes(255, 255, 255, 40));
        // The straight-ahead mark at the top.
        p.Fill(Box(new Vector2(50f, 92f), new Vector2(3.2f, 5.2f), 1.2f), Color.FromBytes(255, 150, 30));
        // The hub under the horn.
        p.Fill(Circle(Mid, 18f), p.Vertical(Color.FromBytes(24, 26, 30), Color.FromBytes(60, 64, 72)));
        p.Fill(Ring(Mid, 17.5f, 1.4f), Color.FromBytes(255, 255, 255, 50));
        return p.ToSprite("DrivingSteeringWheel");
    }

    static Sprite EngineButton()
    {
        var p = new IconPainter(256, 256, 100f) { Bleed = Color.FromBytes(120, 20, 16) };
        p.Fill(Circle(Mid, 49f), Color.FromBytes(0, 0, 0, 120));
        p.Fill(Circle(Mid, 47f), p.Vertical(Color.FromBytes(96, 102, 112), Color.FromBytes(220, 226, 234)));
        p.Fill(Circle(Mid, 41f), p.Vertical(Color.FromBytes(226, 60, 40), Color.FromBytes(126, 18, 14)));
        p.Fill(Ring(Mid, 35f, 1.6f), Color.FromBytes(255, 255, 255, 70));
        p.Fill(Move(Scale(Glyphs.Power(), Mid, 0.3f), new Vector2(0f, 17f)), Color.White);
        return p.ToSprite("DrivingStartButton");
    }
}
