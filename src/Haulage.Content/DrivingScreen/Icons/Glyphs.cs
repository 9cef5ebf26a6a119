using System.Numerics;
using static Haulage.Content.Driving.Sdf;

namespace Haulage.Content.Driving;

/// <summary>
/// The symbols of the driving screen as shapes in a 100 x 100 box (y up), each using most of it: they are
/// painted alone as glyphs or shrunk onto a button's disc.
/// </summary>
public static class Glyphs
{
    static Vector2 V(float x, float y) => new(x, y);

    public static Shape Pause() => Union(Box(V(34, 50), V(9, 30), 4), Box(V(66, 50), V(9, 30), 4));

    /// <summary>Three dots: more buttons behind this one.</summary>
    public static Shape More() => Union(Circle(V(20, 50), 9.5f), Circle(V(50, 50), 9.5f), Circle(V(80, 50), 9.5f));

    /// <summary>A windscreen with its wiper blade standing on its pivot and the sweep it makes.</summary>
    public static Shape Wiper()
    {
        var screen = Intersect(Circle(V(50, -80), 166f), Polygon(V(4, 16), V(96, 16), V(86, 92), V(14, 92)));
        var dots = new List<Shape>();
        for (int i = 0; i < 5; i++) dots.Add(Circle(V(50, 20) + Direction(112f + i * 17f) * 50f, 3.6f));
        return Union(
            Outline(screen, 7f),
            Segment(V(50, 20), V(74, 66), 7f),
            Circle(V(50, 20), 7.5f),
            Union(dots.ToArray()));
    }

    public static Shape Hazard() => Union(
        Outline(Polygon(V(50, 90), V(7, 16), V(93, 16)), 9f),
        Outline(Polygon(V(50, 64), V(30, 30), V(70, 30)), 7f));

    /// <summary>The power sign: engine on and off.</summary>
    public static Shape Power() => Union(Arc(V(50, 44), 32f, 11f, 126f, 414f), Segment(V(50, 48), V(50, 90), 11f));

    public static Shape Key()
    {
        var key = Union(
            Ring(V(26, 50), 15f, 10f),
            Segment(V(41, 50), V(90, 50), 10f),
            Segment(V(76, 50), V(76, 35), 9f),
            Segment(V(88, 50), V(88, 38), 9f));
        return Rotate(key, V(50, 50), 35f);
    }

    public static Shape Camera()
    {
        var body = Union(Box(V(50, 42), V(42, 27), 9), Box(V(30, 72), V(13, 8), 3));
        var lens = Subtract(body, Circle(V(54, 42), 20f));
        return Subtract(Union(lens, Circle(V(54, 42), 11.5f)), Circle(V(80, 59), 4.5f));
    }

    /// <summary>A headlamp with its beams dipped.</summary>
    public static Shape Headlight() => Union(
        Intersect(Circle(V(58, 50), 30f), HalfPlane(V(58, 50), V(-1, 0))),
        Segment(V(46, 72), V(12, 62), 8f),
        Segment(V(46, 50), V(12, 40), 8f),
        Segment(V(46, 28), V(12, 18), 8f));

    /// <summary>A tow hook on its cable.</summary>
    public static Shape TowHook() => Union(
        Segment(V(60, 94), V(60, 44), 10f),
        Arc(V(45, 44), 15f, 10f, 180f, 360f),
        Segment(V(30, 44), V(30, 54), 10f),
        Polygon(V(24, 50), V(36, 50), V(30, 64)),
        Ring(V(60, 84), 9f, 7f));

    public static Shape Horn() => Union(
        Polygon(V(10, 39), V(10, 61), V(32, 61), V(58, 84), V(58, 16), V(32, 39)),
        Arc(V(58, 50), 17f, 7f, -48f, 48f),
        Arc(V(58, 50), 31f, 7f, -48f, 48f));

    /// <summary>A speedometer with its needle held: cruise control.</summary>
    public static Shape Cruise() => Union(
        Arc(V(50, 42), 38f, 10f, -28f, 208f),
        Segment(V(50, 42), V(71, 66), 9f),
        Circle(V(50, 42), 9f),
        Segment(V(50, 86), V(50, 74), 6f), Segment(V(18, 58), V(28, 54), 6f), Segment(V(82, 58), V(72, 54), 6f));

    public static Shape ArrowLeft() => Polygon(V(6, 50), V(44, 88), V(44, 65), V(94, 65), V(94, 35), V(44, 35), V(44, 12));

    public static Shape ArrowRight() => MirrorX(ArrowLeft(), 50f);

    public static Shape FuelPump()
    {
        var body = Subtract(Box(V(38, 46), V(22, 36), 6), Box(V(38, 64), V(12.5f, 10), 3));
        return Union(
            body,
            Box(V(38, 8), V(29, 5), 2),
            Polyline(7f, V(60, 68), V(76, 68), V(84, 58), V(84, 30), V(76, 22), V(68, 28)),
            Box(V(76, 78), V(5, 10), 2));
    }

    public static Shape Wrench()
    {
        var tool = Union(
            Segment(V(50, 8), V(50, 58), 15f),
            Subtract(Circle(V(50, 72), 21f), Union(Box(V(50, 94), V(8, 16)), Circle(V(50, 74), 8f))));
        return Rotate(tool, V(50, 50), -45f);
    }

    public static Shape Clock() => Union(
        Ring(V(50, 50), 40f, 10f),
        Segment(V(50, 50), V(50, 78), 9f),
        Segment(V(50, 50), V(70, 50), 9f));

    /// <summary>A map pin: where the job goes.</summary>
    public static Shape Pin() => Subtract(
        Union(Circle(V(50, 62), 30f), Polygon(V(24, 47), V(76, 47), V(50, 6))),
        Circle(V(50, 62), 12f));

    /// <summary>A taped-up crate: the load.</summary>
    public static Shape Crate() => Subtract(
        Box(V(50, 48), V(40, 34), 5),
        Union(Box(V(50, 70), V(7, 14)), Box(V(50, 48), V(40, 2.5f))));

    public static Shape WarningSign() => Subtract(
        Grow(Polygon(V(50, 86), V(12, 18), V(88, 18)), 5f),
        Union(Box(V(50, 56), V(6, 16), 4), Circle(V(50, 29), 6.5f)));

    /// <summary>Two chain links: couple the trailer.</summary>
    public static Shape Coupling()
    {
        var link = Outline(Box(V(0, 0), V(25, 12.5f), 12.5f), 9f);
        return Union(
            Rotate(Move(link, V(35, 35)), V(35, 35), 45f),
            Rotate(Move(link, V(65, 65)), V(65, 65), 45f));
    }

    public static Shape ChevronUp() => Polyline(13f, V(20, 32), V(50, 66), V(80, 32));

    public static Shape ChevronDown() => MirrorY(ChevronUp(), 50f);

    /// <summary>The automatic gear lever's arrow; a letter sits in its shaft.</summary>
    public static Shape GearArrow() => Grow(Polygon(V(50, 92), V(90, 52), V(72, 52), V(72, 8), V(28, 8), V(28, 52), V(10, 52)), 3f);

    /// <summary>A phone tipped to one side between two turn arrows.</summary>
    public static Shape Tilt() => Union(
        Rotate(Union(Outline(Box(V(50, 50), V(17, 30), 6), 7f), Circle(V(50, 28), 4f)), V(50, 50), -24f),
        Arc(V(50, 50), 44f, 6f, 104f, 146f),
        Arc(V(50, 50), 44f, 6f, 284f, 326f),
        Polygon(V(3, 28), V(16, 38), V(20, 22)),
        Polygon(V(97, 72), V(84, 62), V(80, 78)));

    /// <summary>The player's arrow on the map.</summary>
    public static Shape Marker() => Polygon(V(50, 94), V(84, 8), V(50, 28), V(16, 8));

    /// <summary>A steering arrow for the left and right buttons.</summary>
    public static Shape SteerLeft() => Grow(Polygon(V(20, 50), V(72, 84), V(72, 16)), 7f);

    public static Shape SteerRight() => MirrorX(SteerLeft(), 50f);
}
