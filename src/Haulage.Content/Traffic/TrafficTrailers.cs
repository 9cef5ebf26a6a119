/*
 * Builds the trailer as a child of its vehicle, set back to the hitch, with its sizes taken mainly
 * from the design's trailer figures. Fixed pieces are gathered in two batches, one merged onto the
 * chassis object itself and one onto its Frame child, so each draws once per material. Wheels,
 * brake glows and shadow are added separately, not merged into those batches. Tank fills the body
 * batch in place of the box when the design tows one.
 */
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;

namespace Haulage.Content.Traffic;

/// <summary>
/// A traffic tractor's trailer, in its own space (origin on the ground under the kingpin, +z forward):
/// <code>
/// Trailer       Chassis (the body or tank, first material), Chassis/Frame, Wheels/L1..R3, Lights/Brake, Shadow
/// </code>
/// </summary>
static class TrafficTrailers
{
    public const float AxleSpacing = 1.31f;

    public static SceneObject Build(SceneObject vehicle, TrafficDesign d, TrafficLook look)
    {
        // The design must have trailer figures: with null, the first read of t below throws.
        var t = d.Figures.Trailer!;
        var trailer = Model.Child(vehicle, TrafficVehicleKit.TrailerName, new Vector3(0f, 0f, d.Figures.HitchZ));
        var chassis = Model.Child(trailer, "Chassis");
        // The origin is the kingpin, so rear is negative and front - rear is the whole length.
        float front = t.FrontLength, rear = -t.RearLength, w = t.Width;

        // Both branches add the body or tank before any trim, in keeping with the first-material
        // rule above.
        var body = new PartBatch();
        if (d.Towed == TowedKind.Tank) Tank(body, look, t);
        else
        {
            body.Add(Shapes.Block(new Vector3(-w * 0.5f, t.Clearance + 0.05f, rear), new Vector3(w * 0.5f, t.Height, front)), look.LoadBox);
            // The rear doors' seam and hinges, and a stripe of the tractor's kind along the sides.
            body.Add(Shapes.Tinted(Shapes.Block(new Vector3(-0.015f, t.Clearance + 0.1f, rear - 0.02f), new Vector3(0.015f, t.Height - 0.05f, rear)), Tint.DarkSteel), look.Matte);
            body.AddPair(Shapes.Tinted(Shapes.Block(new Vector3(w * 0.5f, t.Clearance + 0.55f, rear + 0.3f), new Vector3(w * 0.5f + 0.01f, t.Clearance + 0.75f, front - 0.3f)), Tint.GreyPlastic), look.Matte, Matrix4x4.Identity);
        }
        body.Into(chassis, d.Name + "TrailerBody");

        var frame = new PartBatch();
        var dark = Tint.Frame;
        foreach (float x in new[] { -0.5f, 0.5f })
            frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(x - 0.07f, t.Clearance - 0.3f, rear + 0.3f), new Vector3(x + 0.07f, t.Clearance + 0.05f, front - 0.2f)), dark), look.Matte);
        // Landing legs, the underrun bar at the back, mud flaps behind the wheels.
        frame.AddPair(Shapes.Tinted(Shapes.Block(new Vector3(0.75f, (t.Clearance + 0.35f) * 0.5f, -2.2f), 0.12f, t.Clearance - 0.35f, 0.12f), Tint.DarkSteel), look.Matte, Matrix4x4.Identity);
        frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, 0.6f, rear + 0.15f), w * 0.9f, 0.15f, 0.12f), Tint.DarkSteel), look.Matte);
        // The third axle, the same z as i = 2 gives in the wheel loop; the two must change
        // together.
        float lastAxle = -t.AxleDistance - AxleSpacing;
        frame.AddPair(Shapes.Tinted(Shapes.Block(new Vector3(t.Track * 0.5f, 0.55f, lastAxle - t.WheelRadius - 0.2f), 0.42f, 0.7f, 0.02f), Tint.BlackPlastic), look.Matte, Matrix4x4.Identity);
        var lamps = new TrafficLamps(default, default, new Vector3(w * 0.4f, 0.85f, rear + 0.02f), new Vector2(0.22f, 0.12f));
        frame.AddPair(Shapes.Tinted(Shapes.Block(lamps.Tail + new Vector3(0f, 0f, 0.05f), 0.24f, 0.14f, 0.1f), Tint.RedLens), look.Lens, Matrix4x4.Identity);
        frame.Build(chassis, "Frame");

        var wheels = Model.Child(trailer, "Wheels");
        for (int i = 0; i < 3; i++)
        {
            // AxleDistance reaches the middle axle: at 7.7 the axles stand at -6.39, -7.7 and
            // -9.01, front to back.
            float z = -t.AxleDistance + (1 - i) * AxleSpacing;
            foreach (bool left in new[] { true, false })
            {
                // A hub one radius up rests the tyre on the ground at y = 0.
                var wheel = Model.Child(wheels, (left ? "L" : "R") + (i + 1), new Vector3((left ? -1f : 1f) * t.Track * 0.5f, t.WheelRadius, z));
                TrafficModel.Wheel(wheel, TrafficWheels.Get(t.WheelRadius, 0.38f, left), look);
            }
        }
        // The lens block's back face lies at lamps.Tail, so the glow sits 1 cm behind it rather
        // than in the same plane.
        TrafficModel.Glows(Model.Child(trailer, "Lights"), "Brake", look.BrakeGlow, lamps.Tail + new Vector3(0f, 0f, -0.01f), lamps.TailSize, forward: false);
        VehicleParts.Shadow(trailer, w + 0.3f, front - rear + 0.4f, (front + rear) * 0.5f);
        return trailer;
    }

    /// <summary>A round tank with domed ends on saddles, a walkway on top.</summary>
    static void Tank(PartBatch b, TrafficLook look, TrafficTrailerFigures t)
    {
        float radius = 1.1f, centre = t.Clearance + radius - 0.05f;
        // The straight part is what remains after two domes 0.35 deep: from 0.95 to -11.7 it is
        // 12.65 - 0.7 = 11.95.
        float front = t.FrontLength - 0.05f, rear = -t.RearLength + 0.3f, straight = front - rear - 2f * 0.35f;
        // Points are (distance from axis, place along it), running from the rear pole to the front
        // one.
        var profile = new List<Vector2> { new(0f, -straight * 0.5f - 0.35f) };
        // Starts at 1 because the pole is already in; i = 4 reaches the full radius where the
        // straight part begins.
        for (int i = 1; i <= 4; i++)
        {
            float a = i / 4f * MathF.PI * 0.5f;
            profile.Add(new Vector2(radius * MathF.Sin(a), -straight * 0.5f - 0.35f * MathF.Cos(a)));
        }
        for (int i = 0; i <= 4; i++)
        {
            float a = i / 4f * MathF.PI * 0.5f;
            // In floats the cosine of a quarter turn comes out just below zero, so Max keeps the
            // front pole on the axis.
            profile.Add(new Vector2(MathF.Max(0f, radius * MathF.Cos(a)), straight * 0.5f + 0.35f * MathF.Sin(a)));
        }
        // The lathe turns about y, so the shell is laid along z first and only then moved to its
        // height and middle.
        var shell = Shapes.Moved(MeshBuilder.Lathe(profile, 24, smooth: true), Xf.YToZ * Xf.At(0f, centre, (front + rear) * 0.5f));
        b.Add(shell, look.Tank);
        b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, centre + radius + 0.03f, (front + rear) * 0.5f), 0.6f, 0.05f, straight * 0.8f), Tint.DarkSteel), look.Matte);
        foreach (float z in new[] { front - 1.2f, rear + 1.0f })
            b.Add(Shapes.Tinted(Shapes.Block(new Vector3(0f, t.Clearance + 0.15f, z), 1.9f, 0.4f, 0.3f), Tint.Frame), look.Matte);
    }
}
