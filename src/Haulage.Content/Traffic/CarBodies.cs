using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Traffic;

/// <summary>Where a body's lamps are, for the right-hand side (the left mirrors them), and their glowing faces' size.</summary>
sealed record TrafficLamps(Vector3 Head, Vector2 HeadSize, Vector3 Tail, Vector2 TailSize);

/// <summary>
/// The bodies of cars and vans, from their side view: the painted lower body round the wheel arches up to
/// the belt line, the glass above it, a roof, pillars, bumpers, grille, mirrors and lamps.
/// </summary>
static class CarBodies
{
    public static TrafficLamps Car(TrafficDesign d, TrafficLook look, PartBatch b)
    {
        var f = d.Figures;
        var s = d.Style!;
        float front = f.FrontLength, rear = -f.RearLength, w = f.Width, h = f.Height;
        float tailTop = s.BootTop ?? s.Belt + 0.02f;

        // The painted body first: its paint is the first material of "Chassis".
        var lower = Profile.Underside(rear + 0.06f, front - 0.12f, s.Sill, f.WheelRadius, d.RearAxle, d.FrontAxle)
            .Then(new Vector2(front, s.Sill + 0.12f), new Vector2(front, s.BumperTop), new Vector2(front - 0.14f, s.HoodFront),
                new Vector2(front - s.WindshieldBase, s.Belt), new Vector2(rear + s.RearGlassBase, tailTop));
        if (s.BootTop != null) lower.Then(new Vector2(rear + 0.1f, tailTop - 0.02f), new Vector2(rear, tailTop - 0.2f));
        else lower.Then(new Vector2(rear, tailTop - 0.14f));
        lower.Then(new Vector2(rear, s.Sill + 0.1f));
        b.Add(Profile.Across(lower, w), look.Paint);

        float roofFront = front - s.RoofFront, roofBack = rear + s.RoofRear;
        b.Add(Shapes.Block(new Vector3(-w * 0.42f, h - 0.07f, roofBack + 0.02f), new Vector3(w * 0.42f, h, roofFront - 0.02f)), look.Paint);
        Pillars(b, look.Paint, w * 0.44f,
            (new Vector3(0f, s.Belt, front - s.WindshieldBase), new Vector3(0f, h - 0.06f, roofFront)),
            (new Vector3(0f, tailTop, rear + s.RearGlassBase), new Vector3(0f, h - 0.06f, roofBack)),
            (new Vector3(0f, s.Belt, (roofFront + roofBack) * 0.5f), new Vector3(0f, h - 0.06f, (roofFront + roofBack) * 0.5f)));
        b.AddPair(Shapes.Block(new Vector3(w * 0.5f + 0.08f, s.Belt + 0.1f, front - s.WindshieldBase - 0.12f), 0.16f, 0.11f, 0.08f), look.Paint, Matrix4x4.Identity);

        var glass = new List<Vector2>
        {
            new(front - s.WindshieldBase, s.Belt), new(roofFront, h - 0.05f), new(roofBack, h - 0.05f), new(rear + s.RearGlassBase, tailTop),
        };
        b.Add(look.Glazed(Profile.Across(glass, w * 0.88f)), look.Glass);

        Trim(b, look, front, rear, w, s.Sill, s.BumperTop, s.HoodFront);
        var lamps = new TrafficLamps(new Vector3(w * 0.34f, s.HoodFront - 0.08f, front - 0.06f), new Vector2(w * 0.2f, 0.08f),
            new Vector3(w * 0.38f, tailTop - 0.12f, rear), new Vector2(w * 0.16f, 0.1f));
        Lenses(b, look, lamps);
        return lamps;
    }

    /// <summary>A van: a car's front, a cab with glass, and a tall box behind it up to the roof.</summary>
    public static TrafficLamps Van(TrafficDesign d, TrafficLook look, PartBatch b)
    {
        var f = d.Figures;
        var s = d.Style!;
        float front = f.FrontLength, rear = -f.RearLength, w = f.Width, h = f.Height;
        float cabBack = front - 1.95f;

        var lower = Profile.Underside(rear + 0.05f, front - 0.12f, s.Sill, f.WheelRadius, d.RearAxle, d.FrontAxle)
            .Then(new Vector2(front, s.Sill + 0.12f), new Vector2(front, s.BumperTop), new Vector2(front - 0.25f, s.HoodFront),
                new Vector2(front - s.WindshieldBase, s.Belt), new Vector2(rear, s.Belt), new Vector2(rear, s.Sill + 0.1f));
        b.Add(Profile.Across(lower, w), look.Paint);
        // The load box from the cab back, and the cab's roof.
        b.Add(Shapes.Block(new Vector3(-w * 0.5f, s.Belt - 0.01f, rear), new Vector3(w * 0.5f, h, cabBack)), look.Paint);
        float roofFront = front - s.RoofFront;
        b.Add(Shapes.Block(new Vector3(-w * 0.47f, h - 0.12f, cabBack - 0.01f), new Vector3(w * 0.47f, h - 0.02f, roofFront - 0.02f)), look.Paint);
        Pillars(b, look.Paint, w * 0.46f, (new Vector3(0f, s.Belt, front - s.WindshieldBase), new Vector3(0f, h - 0.12f, roofFront)));
        b.AddPair(Shapes.Block(new Vector3(w * 0.5f + 0.1f, s.Belt + 0.2f, front - s.WindshieldBase - 0.1f), 0.18f, 0.26f, 0.08f), look.Paint, Matrix4x4.Identity);

        var glass = new List<Vector2> { new(front - s.WindshieldBase, s.Belt), new(roofFront, h - 0.12f), new(cabBack, h - 0.12f), new(cabBack, s.Belt) };
        b.Add(look.Glazed(Profile.Across(glass, w * 0.92f)), look.Glass);
        // The rear doors' seam and the sliding door's.
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(-0.015f, s.Sill + 0.15f, rear - 0.01f), new Vector3(0.015f, h - 0.1f, rear + 0.01f)), Tint.Black), look.Matte);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(w * 0.5f - 0.005f, s.Sill + 0.15f, cabBack - 1.1f), new Vector3(w * 0.5f + 0.01f, h - 0.25f, cabBack - 1.07f)), Tint.Black), look.Matte);

        Trim(b, look, front, rear, w, s.Sill, s.BumperTop, s.HoodFront);
        var lamps = new TrafficLamps(new Vector3(w * 0.36f, s.HoodFront - 0.1f, front - 0.12f), new Vector2(w * 0.18f, 0.1f),
            new Vector3(w * 0.45f, s.Belt - 0.1f, rear), new Vector2(0.12f, 0.3f));
        Lenses(b, look, lamps);
        return lamps;
    }

    /// <summary>Round pillars on both sides at <paramref name="x"/>, each from a lower to an upper point (x of those ignored).</summary>
    static void Pillars(PartBatch b, Material paint, float x, params (Vector3 Low, Vector3 High)[] pillars)
    {
        foreach (var (low, high) in pillars)
            b.AddPair(Shapes.Rod(low with { X = x }, high with { X = x * 0.97f }, 0.05f, 6), paint, Matrix4x4.Identity);
    }

    /// <summary>Bumpers, the grille and the number plates.</summary>
    static void Trim(PartBatch b, TrafficLook look, float front, float rear, float w, float sill, float bumperTop, float hood)
    {
        var black = Tint.BlackPlastic;
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, sill + 0.12f, front - 0.05f), w * 0.98f, 0.24f, 0.16f), black), look.Matte);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, sill + 0.12f, rear + 0.05f), w * 0.98f, 0.24f, 0.16f), black), look.Matte);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, (bumperTop + hood) * 0.5f - 0.02f, front - 0.07f), w * 0.38f, 0.12f, 0.12f), Tint.GreyPlastic), look.Matte);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, sill + 0.14f, front + 0.035f), 0.52f, 0.11f, 0.02f), Tint.White), look.Matte);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, sill + 0.3f, rear - 0.01f), 0.52f, 0.11f, 0.02f), Tint.White), look.Matte);
    }

    /// <summary>The lamps' lenses: clear at the front, red at the back.</summary>
    public static void Lenses(PartBatch b, TrafficLook look, TrafficLamps lamps)
    {
        var head = lamps.Head;
        b.AddPair(Shapes.Tinted(Shapes.Block(head, lamps.HeadSize.X, lamps.HeadSize.Y, 0.14f), Tint.ClearLens), look.Lens, Matrix4x4.Identity);
        var tail = lamps.Tail;
        b.AddPair(Shapes.Tinted(Shapes.Block(tail + new Vector3(0f, 0f, 0.03f), lamps.TailSize.X, lamps.TailSize.Y, 0.1f), Tint.RedLens), look.Lens, Matrix4x4.Identity);
    }
}
