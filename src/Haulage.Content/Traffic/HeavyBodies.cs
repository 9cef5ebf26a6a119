/*
 * Builds the meshes of the heavy traffic vehicles, in a space with the origin on the ground midway
 * between the axles and +z forward. TrafficModel picks a builder by the design's kind and hands it
 * an empty batch, which the builder fills. Each builder adds a painted piece first, because the
 * paint has to be the first material of "Chassis". Each then draws its lenses through
 * CarBodies.Lenses and returns the lamp positions, from which TrafficModel places the glowing
 * faces. These designs carry no CarStyle, so most heights are constants here and must be kept in
 * step with the figures by hand.
 */
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Traffic;

/// <summary>
/// The bodies of buses and trucks: a bus's long body with its band of windows, and the cab-over cab that the
/// box truck and the tractor share, with the box truck's load box and the tractor's frame and fifth wheel.
/// </summary>
static class HeavyBodies
{
    /// <summary>
    /// The painted shell leaves a gap between belt and window top, which one glass block fills from
    /// side to side; the pillars then divide it into windows.
    /// </summary>
    public static TrafficLamps Bus(TrafficDesign d, TrafficLook look, PartBatch b)
    {
        var f = d.Figures;
        float front = f.FrontLength, rear = -f.RearLength, w = f.Width, h = f.Height;
        // The belt must clear the wheel arches, whose tops Profile.Underside puts at twice the
        // wheel radius plus 0.07: 1.07 for a 0.5 wheel, under the belt's 1.15. The roof needs a
        // height above windowTop + 0.08.
        const float sill = 0.35f, belt = 1.15f, windowTop = 2.75f;

        var lower = Profile.Underside(rear + 0.05f, front - 0.05f, sill, f.WheelRadius, d.RearAxle, d.FrontAxle)
            .Then(new Vector2(front, sill + 0.15f), new Vector2(front, belt), new Vector2(rear, belt), new Vector2(rear, sill + 0.15f));
        b.Add(Profile.Across(lower, w), look.Paint);
        b.Add(Shapes.Block(new Vector3(-w * 0.5f, windowTop, rear), new Vector3(w * 0.5f, h - 0.08f, front)), look.Paint);
        // This narrower cap supplies the last 8 cm, so the bus ends exactly at Figures.Height.
        b.Add(Shapes.Block(new Vector3(-w * 0.46f, h - 0.08f, rear + 0.3f), new Vector3(w * 0.46f, h, front - 0.4f)), look.Paint);
        // Pillars between the windows, standing just proud of the glass.
        for (float z = rear + 0.45f; z < front - 0.8f; z += 1.55f)
            b.Add(Shapes.Block(new Vector3(0f, (belt + windowTop) * 0.5f, z), w, windowTop - belt, 0.14f), look.Paint);
        // The pillar loop stops short of the front (its last one is at z = 3.45 with the front at
        // 5.7), so these corner posts close the window band there, flush with the front and the
        // sides.
        b.AddPair(Shapes.Block(new Vector3(w * 0.5f - 0.07f, (belt + windowTop) * 0.5f, front - 0.07f), 0.14f, windowTop - belt, 0.14f), look.Paint, Matrix4x4.Identity);
        // Set in by 1% of the width on each side, about 2.5 cm, so the full-width pillars stand
        // out and no faces coincide.
        b.Add(look.Glazed(Shapes.Block(new Vector3(-w * 0.49f, belt, rear + 0.02f), new Vector3(w * 0.49f, windowTop, front - 0.02f))), look.Glass);

        // The doors on the kerb side, the destination board, bumpers.
        var dark = Tint.BlackPlastic;
        // Added without a mirrored copy, so the doors are on the +x side only. Each is 1.2 long:
        // they span z 3.8 to 5.0 and -0.4 to 0.8, clear of the front arch, which spans 2.43 to
        // 3.57.
        foreach (float z in new[] { front - 1.3f, 0.2f })
            b.Add(look.Glazed(Shapes.Block(new Vector3(w * 0.5f - 0.01f, sill + 0.1f, z - 0.6f), new Vector3(w * 0.5f + 0.02f, windowTop - 0.05f, z + 0.6f))), look.Glass);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, windowTop + 0.17f, front + 0.01f), w * 0.7f, 0.22f, 0.04f), Tint.AmberLens), look.Lens);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, sill + 0.15f, front), w * 0.99f, 0.3f, 0.14f), dark), look.Matte);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, sill + 0.15f, rear), w * 0.99f, 0.3f, 0.14f), dark), look.Matte);

        // Right-hand positions only, as Lenses mirrors them. The headlamps span y 0.65 to 0.79, so
        // they rest on the bumper's top edge at 0.65.
        var lamps = new TrafficLamps(new Vector3(w * 0.38f, 0.72f, front), new Vector2(0.3f, 0.14f), new Vector3(w * 0.42f, 0.9f, rear), new Vector2(0.16f, 0.3f));
        CarBodies.Lenses(b, look, lamps);
        return lamps;
    }

    /// <summary>The box truck: a cab over the front axle and a load box behind it.</summary>
    public static TrafficLamps BoxTruck(TrafficDesign d, TrafficLook look, PartBatch b)
    {
        var f = d.Figures;
        float front = f.FrontLength, rear = -f.RearLength, w = f.Width;
        // The cab ends 2.0 behind the front and the load box starts at 2.12, which leaves a 12 cm
        // gap; change the two together.
        Cab(b, look, front, w * 0.97f, cabLength: 2.0f, bottom: 0.85f, top: 2.9f);
        Frame(b, look, front - 0.4f, rear + 0.1f, 0.75f, 1.0f);
        Mudguards(b, look, f.Track, f.WheelRadius, d.RearAxle);
        float boxFront = front - 2.12f;
        b.Add(Shapes.Block(new Vector3(-w * 0.5f, 1.08f, rear), new Vector3(w * 0.5f, f.Height, boxFront)), look.LoadBox);
        // The sill under the box starts at the frame's top, 1.0, and overlaps the box floor at
        // 1.08 by 2 cm. It stands out 1 cm at the sides and 2 cm at the ends, so its faces don't
        // coincide with the box's.
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(-w * 0.5f - 0.01f, 1.0f, rear - 0.02f), new Vector3(w * 0.5f + 0.01f, 1.1f, boxFront + 0.02f)), Tint.Frame), look.Matte);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(-0.015f, 1.15f, rear - 0.02f), new Vector3(0.015f, f.Height - 0.05f, rear)), Tint.DarkSteel), look.Matte);
        // The 0.02 offsets bring the lenses out past the cab's bumper in front and the box's sill
        // behind, which would otherwise cover them.
        var lamps = new TrafficLamps(new Vector3(w * 0.38f, 0.68f, front + 0.02f), new Vector2(0.26f, 0.12f), new Vector3(w * 0.42f, 0.85f, rear - 0.02f), new Vector2(0.2f, 0.12f));
        CarBodies.Lenses(b, look, lamps);
        return lamps;
    }

    /// <summary>The tractor: a tall cab with a roof fairing, a bare frame behind it with the fifth wheel, fuel tanks.</summary>
    public static TrafficLamps Tractor(TrafficDesign d, TrafficLook look, PartBatch b)
    {
        var f = d.Figures;
        float front = f.FrontLength, rear = -f.RearLength, w = f.Width;
        Cab(b, look, front, w * 0.98f, cabLength: f.CabLength, bottom: 0.95f, top: 3.15f);
        // The roof fairing over the cab, up to the trailer's height.
        float back = front - f.CabLength;
        // The base height must equal the top given to Cab, or the fairing floats or sinks. Its
        // front edge, 0.35 back, stays behind the cab's top edge, which leans back 0.22.
        b.Add(Shapes.Taper(3.15f, -w * 0.48f, w * 0.48f, back + 0.05f, front - 0.35f, f.Height, -w * 0.45f, w * 0.45f, back + 0.1f, back + 1.3f), look.Paint);
        Frame(b, look, front - 0.4f, rear + 0.15f, 0.8f, 1.1f);
        Mudguards(b, look, f.Track, f.WheelRadius, d.RearAxle);
        // The plate spans y 1.1 to 1.2: it lies on the frame's top and reaches the trailers'
        // KingpinHeight of 1.2.
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, 1.15f, f.HitchZ), 1.6f, 0.1f, 1.4f), Tint.DarkSteel), look.Matte);
        var tank = Shapes.Tinted(Shapes.Moved(MeshBuilder.Cylinder(0.3f, 1.1f, 14), Xf.YToZ), Tint.Aluminium);
        // With a radius of 0.3, the tank's outer side ends 2 cm inside the body's width. It spans
        // z -1.1 to 0, which leaves 30 cm to the rear wheel's front edge at -1.4.
        b.AddPair(tank, look.Metal, Xf.At(w * 0.5f - 0.32f, 0.72f, d.RearAxle + 1.35f));
        var lamps = new TrafficLamps(new Vector3(w * 0.38f, 0.75f, front + 0.02f), new Vector2(0.28f, 0.12f), new Vector3(w * 0.4f, 0.8f, rear), new Vector2(0.16f, 0.1f));
        CarBodies.Lenses(b, look, lamps);
        return lamps;
    }

    /// <summary>A cab-over cab: a block that leans back a little at the front, its windscreen and side windows, a bumper and grille.</summary>
    static void Cab(PartBatch b, TrafficLook look, float front, float width, float cabLength, float bottom, float top)
    {
        float hw = width * 0.5f, back = front - cabLength, lean = 0.22f;
        b.Add(Shapes.Taper(bottom, -hw, hw, back, front, top, -hw, hw, back, front - lean), look.Paint);
        // The z of the leaning front at height y: front at the bottom, front - lean at the top.
        // For the box truck's windscreen (front 3.6) it gives about 3.49 at the lower edge and
        // 3.39 at the upper.
        float ZAt(float y) => front - lean * (y - bottom) / (top - bottom);
        float lo = bottom + (top - bottom) * 0.48f, hi = top - 0.12f;
        // The vector (0, lean, top - bottom) is at right angles to the leaning face, so it must
        // change with the slope.
        b.Add(look.Glazed(Shapes.Panel(new Vector3(-hw * 0.9f, lo, ZAt(lo)), new Vector3(hw * 0.9f, lo, ZAt(lo)), new Vector3(hw * 0.9f, hi, ZAt(hi)), new Vector3(-hw * 0.9f, hi, ZAt(hi)),
            new Vector3(0f, lean, top - bottom), 0.02f)), look.Glass);
        // An upright block, so its front edge is set from the face's z at the window's top, where
        // the cab is shortest; measured lower down, it would come closer to the leaning edge or
        // pass it.
        b.AddPair(Shapes.Block(new Vector3(hw - 0.005f, lo, front - 0.95f), new Vector3(hw + 0.015f, hi, ZAt(hi) - 0.12f)), look.Glass, Matrix4x4.Identity);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, bottom + 0.55f, ZAt(bottom + 0.55f) + 0.02f), width * 0.62f, 0.7f, 0.06f), Tint.GreyPlastic), look.Matte);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(-hw, bottom - 0.45f, front - 0.35f), new Vector3(hw, bottom + 0.05f, front + 0.05f)), Tint.BlackPlastic), look.Matte);
        // Mirrors on their arms.
        b.AddPair(Shapes.Tinted(Shapes.Block(new Vector3(hw + 0.2f, lo + 0.2f, front - 0.3f), 0.08f, 0.45f, 0.2f), Tint.BlackPlastic), look.Matte, Matrix4x4.Identity);
    }

    /// <summary>
    /// Two rails at x = ±0.45 and a cross beam whose back is flush with their rear ends. Callers
    /// pass low below high, and start the rails 0.4 behind the front so that they run on under the
    /// cab.
    /// </summary>
    static void Frame(PartBatch b, TrafficLook look, float front, float rear, float low, float high)
    {
        foreach (float x in new[] { -0.45f, 0.45f })
            b.Add(Shapes.Tinted(Shapes.Block(new Vector3(x - 0.06f, low, rear), new Vector3(x + 0.06f, high, front)), Tint.Frame), look.Matte);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, (low + high) * 0.5f, rear + 0.05f), 1.9f, high - low, 0.1f), Tint.Frame), look.Matte);
    }

    /// <summary>
    /// One guard over the wheels of the given axle, mirrored to the other side. The wheel's top is
    /// at radius * 2, so the guard's underside clears it by 9.5 cm; its length is 1.2 wheel
    /// diameters.
    /// </summary>
    static void Mudguards(PartBatch b, TrafficLook look, float track, float radius, float axle)
    {
        var guard = Shapes.Tinted(Shapes.Block(new Vector3(track * 0.5f, radius * 2f + 0.12f, axle), 0.5f, 0.05f, radius * 2.4f), Tint.BlackPlastic);
        b.AddPair(guard, look.Matte, Matrix4x4.Identity);
    }
}
