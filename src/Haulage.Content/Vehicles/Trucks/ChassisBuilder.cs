/*
 * Turns a TruckLayout's measurements into tinted primitive meshes and appends them to two batches
 * owned by the caller. Build runs one step per assembly. Painted pieces go to the body batch and
 * the rest to the frame batch, so a step that makes both, such as Bumper or Tanks, takes both.
 * Coordinates are absolute, with y up, +z towards the cab's front and +x on the right. No step
 * reads what another has added, so they share only the layout's figures and fixed numbers such as
 * the rails' position. LampLayoutBuilder collects the points where the lamps shine.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Vehicles;

/// <summary>
/// What a truck carries below and behind the cab, in the truck's space: the painted body (bumper and side
/// skirts) and the unpainted frame (rails, fifth wheel, tanks, mudguards, steps, the rear lamp bar, the air
/// lines), plus where the rear lamps shine.
/// </summary>
static class ChassisBuilder
{
    public static void Build(TruckLayout l, Palette pal, PartBatch body, PartBatch frame, LampLayoutBuilder lamps)
    {
        Bumper(l, pal, body, frame);
        Rails(l, pal, frame);
        FifthWheel(l, pal, frame);
        Tanks(l, pal, body, frame);
        Mudguards(l, pal, frame);
        Steps(l, pal, frame);
        RearLamps(l, pal, frame, lamps);
        AirLines(l, pal, frame);
    }

    /// <summary>
    /// Stacks four horizontal outlines into a closed sheet and caps it above and below, then sets
    /// the unpainted pieces against its front.
    /// </summary>
    static void Bumper(TruckLayout l, Palette pal, PartBatch body, PartBatch frame)
    {
        var d = l.Design;
        float back = l.CabFront - 0.42f, r = d.FrontRadius * 0.8f;
        // Levels and fronts are read by the same index, so they must stay equally long. The lowest
        // outline is set back 0.05 and the highest 0.02, which bevels both edges. The heights rise
        // in order only if the bumper is taller than 0.15.
        float[] levels = [d.BumperBottom + 0.04f, d.BumperBottom + 0.1f, d.BumperTop - 0.05f, d.BumperTop];
        float[] fronts = [l.BumperFront - 0.05f, l.BumperFront, l.BumperFront, l.BumperFront - 0.02f];
        const int corner = 5;
        // This ring is built only for its number of points, because the grid must be sized before
        // the loop. It relies on that number depending on the corner steps alone, not on the
        // dimensions, so both calls must pass the same corner value.
        int count = CabBuilder.Ring(1f, 1f, 0f, 0.2f, 0.04f, corner).Count;
        var grid = new Vector3[count, levels.Length];
        for (int j = 0; j < levels.Length; j++)
        {
            var ring = CabBuilder.Ring(l.HalfWidth - 0.01f, fronts[j], back, r, 0.03f, corner);
            for (int i = 0; i < count; i++) grid[i, j] = new Vector3(ring[i].X, levels[j], ring[i].Y);
        }
        // The caps reuse the sheet's own first and last rows, so their edges meet it without a
        // gap.
        var top = Enumerable.Range(0, count).Select(i => grid[i, levels.Length - 1]).ToArray();
        var under = Enumerable.Range(0, count).Select(i => grid[i, 0]).ToArray();
        body.Add(Shapes.Merge(Shapes.Sheet(grid, closedU: true), Shapes.Cap(top, Vector3.UnitY), Shapes.Cap(under, -Vector3.UnitY)), pal.BodyPaint);

        // A black lip under it, an air intake and a plain plate in its middle.
        frame.Add(Shapes.Tinted(Shapes.Taper(d.BumperBottom - 0.04f, -l.HalfWidth + 0.15f, l.HalfWidth - 0.15f, back + 0.1f, l.BumperFront - 0.02f,
            d.BumperBottom + 0.05f, -l.HalfWidth + 0.08f, l.HalfWidth - 0.08f, back + 0.05f, l.BumperFront + 0.01f), Tint.BlackPlastic), pal.Matte);
        // The plate is placed from the intake's top, so both move together. For a bumper from 0.3
        // to 0.8 the intake spans 0.42 to 0.575 and the plate 0.605 to 0.715. The intake has a
        // positive height only while the bumper is taller than about 0.22.
        float intakeTop = d.BumperBottom + (d.BumperTop - d.BumperBottom) * 0.55f;
        frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(-0.72f, d.BumperBottom + 0.12f, l.BumperFront - 0.03f),
            new Vector3(0.72f, intakeTop, l.BumperFront + 0.012f)), Tint.BlackPlastic), pal.Matte);
        frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(-0.26f, intakeTop + 0.03f, l.BumperFront - 0.01f),
            new Vector3(0.26f, intakeTop + 0.14f, l.BumperFront + 0.016f)), Tint.White), pal.Matte);
        // Fog lamps in the lower corners.
        foreach (float s in new[] { -1f, 1f })
        {
            var c = new Vector3(s * (l.HalfWidth - 0.3f), d.BumperBottom + 0.2f, l.BumperFront + 0.004f);
            frame.Add(Shapes.Tinted(Shapes.Block(c, 0.2f, 0.1f, 0.03f), Tint.ClearLens), pal.Lens);
        }
    }

    static void Rails(TruckLayout l, Palette pal, PartBatch frame)
    {
        float front = l.CabFront - 0.3f, end = l.FrameEnd;
        foreach (float s in new[] { -1f, 1f })
            frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(s * 0.43f - 0.05f, 0.72f, end), new Vector3(s * 0.43f + 0.05f, 1.0f, front)), Tint.Frame), pal.Matte);
        // Cross members 0.76 wide just fill the gap between the rails' inner faces at x = ±0.38.
        // The loop tests each bar's rear face, so a last bar can reach up to 0.08 beyond the
        // rails' front. With end 0 and front 3, bars start at 0.15, 1.05, 1.95 and 2.85.
        for (float z = end + 0.15f; z < front; z += 0.9f)
            frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(-0.38f, 0.78f, z), new Vector3(0.38f, 0.94f, z + 0.08f)), Tint.Frame), pal.Matte);
        // Axles: a beam in front, a drive axle with its differential behind.
        frame.Add(Shapes.Tinted(Shapes.Rod(new Vector3(-0.9f, l.WheelRadius, l.FrontAxleZ), new Vector3(0.9f, l.WheelRadius, l.FrontAxleZ), 0.07f, 8), Tint.Frame), pal.Matte);
        frame.Add(Shapes.Tinted(Shapes.Rod(new Vector3(-0.8f, l.WheelRadius, l.RearAxleZ), new Vector3(0.8f, l.WheelRadius, l.RearAxleZ), 0.09f, 8), Tint.Frame), pal.Matte);
        frame.Add(Shapes.Tinted(MeshBuilder.Sphere(0.22f, 12, 8), Tint.Frame), pal.Matte, Xf.At(0.05f, l.WheelRadius, l.RearAxleZ));
        // The rear bar against underrunning.
        frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(-1.05f, 0.45f, end - 0.02f), new Vector3(1.05f, 0.6f, end + 0.1f)), Tint.Frame), pal.Matte);
        // These brackets overlap both the bar, whose top is at 0.6, and the rails, whose underside
        // is at 0.72, so they join them.
        foreach (float s in new[] { -1f, 1f })
            frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(s * 0.43f - 0.04f, 0.55f, end + 0.02f), new Vector3(s * 0.43f + 0.04f, 0.75f, end + 0.12f)), Tint.Frame), pal.Matte);
    }

    static void FifthWheel(TruckLayout l, Palette pal, PartBatch frame)
    {
        var at = l.Figures.FifthWheel;
        // The plate, its top at coupling height, with the throat the kingpin slides into.
        frame.Add(Shapes.Tinted(MeshBuilder.Cylinder(0.46f, 0.07f, 20), Tint.DarkSteel), pal.Metal, Xf.At(at.X, at.Y - 0.035f, at.Z));
        // The throat is not cut out: it is a dark wedge rising 0.004 above the plate, enough to
        // show over the plate's surface. It runs back 0.5, just past the plate's radius of 0.46.
        frame.Add(Shapes.Tinted(Shapes.Taper(at.Y - 0.001f, -0.08f, 0.08f, at.Z - 0.5f, at.Z, at.Y + 0.004f, -0.03f, 0.03f, at.Z - 0.5f, at.Z), Tint.Black), pal.Matte);
        // The pedestal fills the space from just inside the rails' top to the plate's underside,
        // so the coupling height must be above 1.05.
        frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(-0.4f, 0.98f, at.Z - 0.3f), new Vector3(0.4f, at.Y - 0.07f, at.Z + 0.3f)), Tint.Frame), pal.Matte);
        frame.Add(Shapes.Tinted(Shapes.Rod(new Vector3(0.42f, at.Y - 0.1f, at.Z + 0.1f), new Vector3(0.62f, at.Y - 0.12f, at.Z + 0.2f), 0.015f, 6), Tint.Chrome), pal.Metal);
    }

    static void Tanks(TruckLayout l, Palette pal, PartBatch body, PartBatch frame)
    {
        var d = l.Design;
        // The free stretch between the axles, kept 0.68 clear of each axle's centre: z0 is its
        // front end and z1 its rear.
        float z0 = l.FrontAxleZ - 0.68f, z1 = l.RearAxleZ + 0.68f;
        // The tank is 1.3 long where there is room, and shorter on a short wheelbase, to leave 0.6
        // for the box behind it. With the rear axle at 0 and the front at 3.6, it runs from 1.57
        // to 2.87; with the front at 3.0, from 1.28 to 2.27.
        float tankFront = z0 - 0.05f, tankBack = MathF.Max(z1 + 0.6f, z0 - 1.35f);
        // Fuel on the right, an AdBlue tank behind it; batteries and air on the left.
        if (d.RoundTanks)
            frame.Add(Shapes.Tinted(Shapes.Rod(new Vector3(0.9f, 0.72f, tankBack), new Vector3(0.9f, 0.72f, tankFront), 0.3f, 20), Tint.Aluminium), pal.Metal);
        else
            frame.Add(Shapes.Tinted(DTank(0.9f, 0.72f, tankBack, tankFront), Tint.Aluminium), pal.Metal);
        frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(0.62f, 0.45f, tankBack - 0.55f), new Vector3(1.08f, 0.95f, tankBack - 0.1f)), Tint.GreyPlastic), pal.Matte);
        // The pieces on the left are measured from z0 alone and keep their length whatever the
        // wheelbase. The air cylinders end 1.75 behind z0.
        frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(-1.12f, 0.5f, z0 - 0.75f), new Vector3(-0.52f, 1.02f, z0 - 0.05f)), Tint.BlackPlastic), pal.Matte);
        foreach (float y in new[] { 0.62f, 0.88f })
            frame.Add(Shapes.Tinted(Shapes.Rod(new Vector3(-0.8f, y, z0 - 1.75f), new Vector3(-0.8f, y, z0 - 0.85f), 0.12f, 12), Tint.DarkSteel), pal.Metal);
        // Straps over the tank.
        foreach (float z in new[] { tankFront - 0.25f, tankBack + 0.25f })
            frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(0.58f, 0.4f, z - 0.03f), new Vector3(1.22f, 1.04f, z + 0.03f)), Tint.Frame), pal.Matte);

        // Only the skirts may follow this return; anything that every truck carries belongs above
        // it.
        if (!d.SideSkirts) return;
        // Painted skirts between the axles, with a black lower edge.
        foreach (float s in new[] { -1f, 1f })
        {
            float x = s * (l.HalfWidth - 0.03f);
            // Min and Max keep the block's corners in ascending order on both sides. With a half
            // width of 1.25, x runs from 1.22 to 1.26 on the right and from -1.26 to -1.22 on the
            // left.
            body.Add(Shapes.Block(new Vector3(MathF.Min(x, x + s * 0.04f), 0.48f, z1), new Vector3(MathF.Max(x, x + s * 0.04f), 1.08f, z0)), pal.BodyPaint);
            // The edge strip overlaps the painted skirt by 0.01 in height and stands 0.01 further
            // out, so no seam shows between them.
            frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(MathF.Min(x, x + s * 0.05f), 0.38f, z1), new Vector3(MathF.Max(x, x + s * 0.05f), 0.49f, z0)), Tint.BlackPlastic), pal.Matte);
        }
    }

    // A fuel tank of D section along z: flat inside face, round outside.
    static Mesh DTank(float x, float y, float z0, float z1)
    {
        const int steps = 10;
        var ring = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            // Sweeps from straight down through outward to straight up, giving a half ellipse from
            // (0.05, -0.3) through (0.31, 0) to (0.05, 0.3). The two points added afterwards form
            // the flat inner face, and closing the sheet supplies the bottom edge. This order,
            // with the front end in column 0, determines which way the sheet faces.
            float a = -MathF.PI / 2f + i * MathF.PI / steps;
            ring.Add(new Vector2(0.05f + MathF.Cos(a) * 0.26f, MathF.Sin(a) * 0.3f));
        }
        ring.Add(new Vector2(-0.22f, 0.3f));
        ring.Add(new Vector2(-0.22f, -0.3f));
        var grid = new Vector3[ring.Count, 2];
        for (int i = 0; i < ring.Count; i++)
        {
            grid[i, 0] = new Vector3(x + ring[i].X, y + ring[i].Y, z1);
            grid[i, 1] = new Vector3(x + ring[i].X, y + ring[i].Y, z0);
        }
        var ends = ring.Select(p => new Vector3(x + p.X, y + p.Y, z1)).ToArray();
        var backs = ring.Select(p => new Vector3(x + p.X, y + p.Y, z0)).ToArray();
        return Shapes.Merge(Shapes.Sheet(grid, closedU: true), Shapes.Cap(ends, Vector3.UnitZ), Shapes.Cap(backs, -Vector3.UnitZ));
    }

    static void Mudguards(TruckLayout l, Palette pal, PartBatch frame)
    {
        float r = l.WheelRadius;
        // Front: black arches under the cab over each front wheel.
        var arch = Arch(r + 0.08f, l.HalfWidth - 0.34f, l.HalfWidth - 0.02f, 15f, 165f);
        // The arch is made around the origin, then raised by the wheel radius to sit on the axle.
        // Only the right-hand piece is described; AddPair supplies its counterpart on the left.
        frame.AddPair(Shapes.Tinted(arch, Tint.BlackPlastic), pal.Matte, Xf.At(0f, r, l.FrontAxleZ));
        // Rear: flat guards over the twin tyres with a flap behind.
        float x0 = 0.6f, x1 = 1.26f;
        // The guard's underside is 0.03 above the tyre's top at twice the radius: with a radius of
        // 0.5 it spans 1.03 to 1.06. The flap shares its rear edge and top height.
        frame.AddPair(Shapes.Tinted(Shapes.Block(new Vector3(x0, 2f * r + 0.03f, l.RearAxleZ - 0.62f), new Vector3(x1, 2f * r + 0.06f, l.RearAxleZ + 0.62f)), Tint.BlackPlastic),
            pal.Matte, Matrix4x4.Identity);
        frame.AddPair(Shapes.Tinted(Shapes.Block(new Vector3(x0, 0.3f, l.RearAxleZ - 0.66f), new Vector3(x1, 2f * r + 0.06f, l.RearAxleZ - 0.62f)), Tint.Rubber),
            pal.Matte, Matrix4x4.Identity);
    }

    /// <summary>A curved guard around an axle along x, from one angle to another (0 in front, 90 on top).</summary>
    public static Mesh Arch(float radius, float x0, float x1, float fromDegrees, float toDegrees)
    {
        const int steps = 10;
        var grid = new Vector3[steps + 1, 2];
        for (int i = 0; i <= steps; i++)
        {
            // Multiplying by the float span before dividing keeps the fraction. From 15 to 165
            // degrees, step 5 gives 90, the point straight above the axle.
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            var p = new Vector3(0f, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            grid[i, 0] = p with { X = x1 };
            grid[i, 1] = p with { X = x0 };
        }
        var outer = Shapes.Sheet(grid, closedU: false);
        // A flipped copy makes the guard visible from below. Scaling it to 0.985 about the origin
        // keeps the two surfaces apart, by about 0.009 at a radius of 0.58, and this works only
        // because the mesh is still centred on its axle. The scale also draws x slightly inwards.
        var inner = Shapes.Sheet(grid, closedU: false, flip: true);
        return Shapes.Merge(outer, Shapes.Moved(inner, Matrix4x4.CreateScale(0.985f)));
    }

    static void Steps(TruckLayout l, Palette pal, PartBatch frame)
    {
        float z0 = l.FrontAxleZ + l.WheelRadius + 0.1f, z1 = l.CabFront - 0.44f;
        // Where the space between the wheel and the cab's front is under 0.2, or even negative,
        // the treads get a fixed depth of 0.25 and reach further forward. A space of 0.22 is left
        // as it is.
        if (z1 - z0 < 0.2f) z1 = z0 + 0.25f;
        float x = l.HalfWidth - 0.02f;
        frame.AddPair(Shapes.Tinted(Shapes.Block(new Vector3(x - 0.3f, 0.42f, z0), new Vector3(x, 1.12f, z0 + 0.03f)), Tint.BlackPlastic), pal.Matte, Matrix4x4.Identity);
        foreach (float y in new[] { 0.5f, 0.82f })
            frame.AddPair(Shapes.Tinted(Shapes.Block(new Vector3(x - 0.3f, y, z0), new Vector3(x, y + 0.04f, z1)), Tint.Aluminium), pal.Metal, Matrix4x4.Identity);
    }

    static void RearLamps(TruckLayout l, Palette pal, PartBatch frame, LampLayoutBuilder lamps)
    {
        float z = l.FrameEnd, y = 0.86f;
        frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(-1.2f, y - 0.1f, z - 0.02f), new Vector3(1.2f, y + 0.1f, z + 0.12f)), Tint.Frame), pal.Matte);
        foreach (float s in new[] { -1f, 1f })
        {
            frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(s * 0.86f - 0.07f, y - 0.07f, z - 0.05f), new Vector3(s * 0.86f + 0.07f, y + 0.07f, z - 0.02f)), Tint.RedLens), pal.Lens);
            frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(s * 1.06f - 0.06f, y - 0.07f, z - 0.05f), new Vector3(s * 1.06f + 0.06f, y + 0.07f, z - 0.02f)), Tint.AmberLens), pal.Lens);
            frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(s * 0.69f - 0.05f, y - 0.07f, z - 0.05f), new Vector3(s * 0.69f + 0.05f, y + 0.07f, z - 0.02f)), Tint.ClearLens), pal.Lens);
        }
        // These points repeat the lens centres above, so move both together. They lie 0.005 behind
        // the lenses' rear faces, outside the geometry. Only the right-hand place of each kind is
        // listed, though the lenses are built on both sides.
        lamps.TailLamps.Add(new Vector3(0.86f, y, z - 0.055f));
        lamps.RearIndicators.Add(new Vector3(1.06f, y, z - 0.055f));
        lamps.ReverseLamps.Add(new Vector3(0.69f, y, z - 0.055f));
    }

    // Coiled air and power lines from the back of the cab down to the frame.
    static void AirLines(TruckLayout l, Palette pal, PartBatch frame)
    {
        var colors = new[] { new Color(0.75f, 0.08f, 0.05f), new Color(0.9f, 0.72f, 0.08f), Tint.BlackPlastic };
        for (int k = 0; k < 3; k++)
        {
            float x = -0.25f + k * 0.25f;
            var path = new List<Vector3>();
            for (int i = 0; i <= 60; i++)
            {
                float t = i / 60f;
                float a = t * MathF.Tau * 7f;
                // A coil of radius 0.06 whose centre drops evenly by 0.55 while it drifts back
                // with the square of t, so it leaves the cab steeply and then trails away.
                // Halfway, the centre is at height 1.625 and 0.245 behind the cab. Seven turns
                // over 60 segments give about 8.6 segments a turn; more turns need more points.
                var p = new Vector3(x + MathF.Cos(a) * 0.06f, 1.9f - 0.55f * t + MathF.Sin(a) * 0.06f, l.CabRear - 0.12f - 0.5f * t * t);
                path.Add(p);
            }
            frame.Add(Shapes.Tinted(Shapes.Tube(path, 0.012f, 5, caps: false), colors[k]), pal.Matte);
        }
        // The deck behind the cab they hang over.
        frame.Add(Shapes.Tinted(Shapes.Block(new Vector3(-0.5f, 1.0f, l.CabRear - 0.75f), new Vector3(0.5f, 1.04f, l.CabRear - 0.04f)), Tint.Aluminium), pal.Metal);
    }
}

/// <summary>Lamp places gathered while a truck is built, turned into a <see cref="LampLayout"/> at the end.</summary>
sealed class LampLayoutBuilder
{
    /// <summary>
    /// ChassisBuilder adds nothing here or to the front and side indicators; it fills only the
    /// tail, reverse and rear indicator lists.
    /// </summary>
    public readonly List<Vector3> HeadLamps = new();
    public readonly List<Vector3> TailLamps = new();
    public readonly List<Vector3> ReverseLamps = new();
    public readonly List<Vector3> FrontIndicators = new();
    public readonly List<Vector3> RearIndicators = new();
    public readonly List<Vector3> SideIndicators = new();
}
