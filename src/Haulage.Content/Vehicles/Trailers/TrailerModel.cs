using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.Vehicles;

/// <summary>What runs under a trailer's body.</summary>
enum TrailerFrame
{
    /// <summary>Two rails under a flat floor (box, curtain, flatbed, tipper...).</summary>
    Deck,
    /// <summary>Bare rails with twist locks for a container.</summary>
    Skeletal,
    /// <summary>A short front frame and saddles; the tank carries itself.</summary>
    Tank,
    /// <summary>A raised neck at the front, a low well, and a deck over the axles at the back.</summary>
    LowBed,
}

/// <summary>A trailer's measures in its own space: origin on the ground at the middle of its length, +z forward.</summary>
sealed class TrailerLayout
{
    public TrailerLayout(TrailerFigures figures, TrailerFrame frame)
    {
        Figures = figures;
        Frame = frame;
        Front = figures.Length * 0.5f;
        Rear = -Front;
        KingpinZ = figures.Kingpin.Z;
        float spacing = figures.Axles > 3 ? 1.36f : 1.31f;
        // The axle group sits well back: 7.7 m behind the kingpin on a full-length trailer.
        float centre = frame == TrailerFrame.LowBed ? Rear + 1.25f + spacing * (figures.Axles - 1) * 0.5f : KingpinZ - MathF.Min(7.7f, figures.Length - 5.2f);
        AxleZs = Enumerable.Range(0, figures.Axles).Select(i => centre + (i - (figures.Axles - 1) * 0.5f) * spacing).ToArray();
    }

    public TrailerFigures Figures { get; }
    public TrailerFrame Frame { get; }
    public float Front { get; }
    public float Rear { get; }
    public float KingpinZ { get; }
    public float[] AxleZs { get; }

    public const float HalfWidth = 1.275f;
    public const float WheelRadius = 0.53f;
    public const float Track = 2.04f;
    /// <summary>The floor's top; its underside rests at coupling height on the fifth wheel.</summary>
    public const float FloorTop = VehicleFigures.CouplingHeight + 0.16f;
    /// <summary>The low bed's well.</summary>
    public const float WellTop = 0.86f;
    public const float BodyTop = 4.0f;

    /// <summary>Where the landing legs stand.</summary>
    public float LegsZ => KingpinZ - 2.2f;

    public float AxlesFront => AxleZs.Max() + WheelRadius + 0.15f;
    public float AxlesBack => AxleZs.Min() - WheelRadius - 0.15f;

    /// <summary>The low bed's well, from its front (behind the neck that holds the legs) to its back.</summary>
    public (float Front, float Back) Well => (KingpinZ - 2.6f, AxlesFront + 0.35f);
}

/// <summary>
/// Builds the template of "Trailer/" + name, tagged "Trailer" as the job's trailer is.
/// <code>
/// (root, tag Trailer)
///   Chassis         Body (the trailer's kind, its load below it), Frame, Lights, Shadow
///   Chassis/Lights  Brake/Brake, Reverse, IndicatorLeft, IndicatorRight
///   Wheel Models, Wheel Colliders   L1, R1, L2, R2, ...
///   Static          ConnectPoint (on the ground under the kingpin), ConnectCollider (at the kingpin), Marker
///   COM
/// </code>
/// The coupling placement puts the trailer's origin where its kingpin point then lies on the truck's
/// point under the fifth wheel, with the trailer standing on the ground and its skid plate on the plate.
/// </summary>
static class TrailerModel
{
    public const string TrailerTag = "Trailer";

    public static SceneObject Build(string name)
    {
        var figures = VehicleFigures.Trailer(name);
        var kind = TrailerBodies.Of(name);
        var l = new TrailerLayout(figures, kind.Frame);
        var pal = new Palette();
        var root = new SceneObject(name) { Tag = TrailerTag, Layer = Model.ExteriorLayer };
        var chassis = Model.Child(root, VehiclePaths.Chassis);

        var frame = new PartBatch();
        Frame(l, pal, frame);
        kind.Build(l, pal, chassis);
        frame.Build(chassis, ScenePath.Name(VehiclePaths.Frame));

        float y = 0.8f, z = l.Rear - 0.02f;
        VehicleLights.Build(chassis, new LampLayout
        {
            TailLamps = [new Vector3(0.92f, y, z - 0.03f)],
            ReverseLamps = [new Vector3(0.72f, y, z - 0.03f)],
            RearIndicators = [new Vector3(1.1f, y, z - 0.03f)],
        });
        VehicleParts.Shadow(chassis, 2.9f, figures.Length + 0.4f, 0f);

        var wheels = new List<(string, Vector3, Mesh)>();
        for (int i = 0; i < l.AxleZs.Length; i++)
        {
            float az = l.AxleZs[l.AxleZs.Length - 1 - i];
            wheels.Add(("L" + (i + 1), new Vector3(-TrailerLayout.Track * 0.5f, TrailerLayout.WheelRadius, az), Wheels.Single(TrailerLayout.WheelRadius, 0.38f, left: true, aluminiumRim: true)));
            wheels.Add(("R" + (i + 1), new Vector3(TrailerLayout.Track * 0.5f, TrailerLayout.WheelRadius, az), Wheels.Single(TrailerLayout.WheelRadius, 0.38f, left: false, aluminiumRim: true)));
        }
        VehicleParts.Wheels(root, wheels, VehicleParts.WheelMaterial());

        var coupling = Model.Child(root, VehiclePaths.Coupling);
        Model.Child(coupling, ScenePath.Name(VehiclePaths.ConnectPoint), new Vector3(0f, 0f, l.KingpinZ));
        Model.Child(coupling, ScenePath.Name(VehiclePaths.ConnectCollider), new Vector3(0f, VehicleFigures.CouplingHeight, l.KingpinZ));
        VehicleParts.CouplingMarker(coupling, new Vector3(0f, 0f, l.KingpinZ), 1.2f);
        Model.Child(root, "COM", figures.CentreOfMass);

        Model.OnLayer(root, Model.ExteriorLayer);
        return root;
    }

    // ---- the running gear every trailer has ----

    static void Frame(TrailerLayout l, Palette pal, PartBatch f)
    {
        var dark = Tint.Frame;
        float deckUnder = VehicleFigures.CouplingHeight;
        void Box(Vector3 a, Vector3 b, Color c) => f.Add(Shapes.Tinted(Shapes.Block(a, b), c), c == Tint.Aluminium || c == Tint.Steel ? pal.Metal : pal.Matte);

        // The skid plate around the kingpin, its underside at coupling height, and the pin itself.
        Box(new Vector3(-1.0f, deckUnder, l.KingpinZ - 1.2f), new Vector3(1.0f, deckUnder + 0.05f, l.Front - 0.05f), Tint.DarkSteel);
        f.Add(Shapes.Tinted(Shapes.Column(0.045f, deckUnder - 0.1f, deckUnder), Tint.Steel), pal.Metal, Xf.At(0f, 0f, l.KingpinZ));

        // Main rails: deep in the middle, shallow where they run over the fifth wheel and over the axles.
        float railFront = l.Frame == TrailerFrame.Tank ? l.KingpinZ - 2.6f : l.Rear + 0.2f;
        foreach (float s in new[] { -1f, 1f })
        {
            float x = s * 0.5f;
            if (l.Frame == TrailerFrame.LowBed)
            {
                var (wf, wb) = l.Well;
                Box(new Vector3(x - 0.06f, deckUnder - 0.12f, wf), new Vector3(x + 0.06f, deckUnder, l.Front - 0.1f), dark);
                Box(new Vector3(x - 0.08f, 0.35f, wb), new Vector3(x + 0.08f, TrailerLayout.WellTop - 0.08f, wf), dark);
                Box(new Vector3(x - 0.06f, deckUnder - 0.18f, l.Rear + 0.1f), new Vector3(x + 0.06f, deckUnder, wb), dark);
            }
            else
            {
                Box(new Vector3(x - 0.06f, deckUnder - 0.12f, l.KingpinZ - 1.5f), new Vector3(x + 0.06f, deckUnder, l.Front - 0.1f), dark);
                Box(new Vector3(x - 0.06f, 0.82f, railFront), new Vector3(x + 0.06f, deckUnder, l.KingpinZ - 1.5f), dark);
            }
        }
        for (float z = l.Rear + 0.5f; z < l.Front - 0.3f; z += 1.2f)
        {
            if (l.Frame == TrailerFrame.Tank && z < railFront) continue;
            float y0 = deckUnder - 0.1f;
            if (l.Frame == TrailerFrame.LowBed && z < l.Well.Front && z > l.Well.Back) continue;
            Box(new Vector3(-0.56f, y0, z), new Vector3(0.56f, deckUnder, z + 0.08f), dark);
        }

        // Landing legs with their feet, and the crank.
        foreach (float s in new[] { -1f, 1f })
        {
            float x = s * 0.78f, z = l.LegsZ;
            Box(new Vector3(x - 0.07f, 0.28f, z - 0.07f), new Vector3(x + 0.07f, deckUnder, z + 0.07f), Tint.DarkSteel);
            Box(new Vector3(x - 0.045f, 0.05f, z - 0.045f), new Vector3(x + 0.045f, 0.3f, z + 0.045f), Tint.Steel);
            Box(new Vector3(x - 0.14f, 0f, z - 0.14f), new Vector3(x + 0.14f, 0.05f, z + 0.14f), Tint.DarkSteel);
        }
        f.Add(Shapes.Tinted(Shapes.Rod(new Vector3(-0.78f, 0.9f, l.LegsZ), new Vector3(0.78f, 0.9f, l.LegsZ), 0.025f, 6), Tint.DarkSteel), pal.Metal);
        f.Add(Shapes.Tinted(Shapes.Tube([new(0.85f, 0.75f, l.LegsZ), new(1.1f, 0.75f, l.LegsZ), new(1.1f, 0.6f, l.LegsZ + 0.05f)], 0.015f, 5), Tint.Steel), pal.Metal);

        // Axles, springs, and one long guard over all the wheels each side.
        foreach (float z in l.AxleZs)
            f.Add(Shapes.Tinted(Shapes.Rod(new Vector3(-0.85f, TrailerLayout.WheelRadius, z), new Vector3(0.85f, TrailerLayout.WheelRadius, z), 0.07f, 8), dark), pal.Matte);
        float axleRailTop = l.Frame == TrailerFrame.LowBed ? deckUnder - 0.18f : 0.82f;
        foreach (float s in new[] { -1f, 1f })
        {
            Box(new Vector3(s * 0.5f - 0.05f, TrailerLayout.WheelRadius, l.AxleZs.Min() - 0.4f), new Vector3(s * 0.5f + 0.05f, axleRailTop, l.AxleZs.Max() + 0.4f), dark);
            float x0 = s * 0.78f, x1 = s * (TrailerLayout.HalfWidth - 0.02f);
            Box(new Vector3(MathF.Min(x0, x1), 1.1f, l.AxlesBack), new Vector3(MathF.Max(x0, x1), 1.14f, l.AxlesFront), Tint.BlackPlastic);
            Box(new Vector3(MathF.Min(x0, x1), 0.35f, l.AxlesBack - 0.02f), new Vector3(MathF.Max(x0, x1), 1.14f, l.AxlesBack), Tint.Rubber);
            // Side guards between the legs and the wheels.
            float gx = s * (TrailerLayout.HalfWidth - 0.06f);
            foreach (float gy in new[] { 0.55f, 0.85f })
                Box(new Vector3(MathF.Min(gx, gx - s * 0.04f), gy, l.AxlesFront + 0.1f), new Vector3(MathF.Max(gx, gx - s * 0.04f), gy + 0.08f, l.LegsZ - 0.3f), Tint.Aluminium);
        }

        // The rear: underrun bar, the lamp bar and its lenses, a red reflector strip.
        Box(new Vector3(-1.15f, 0.42f, l.Rear + 0.02f), new Vector3(1.15f, 0.56f, l.Rear + 0.14f), Tint.DarkSteel);
        foreach (float s in new[] { -1f, 1f })
            Box(new Vector3(s * 0.5f - 0.04f, 0.5f, l.Rear + 0.08f), new Vector3(s * 0.5f + 0.04f, deckUnder - 0.1f, l.Rear + 0.16f), dark);
        float ly = 0.8f, lz = l.Rear - 0.02f;
        Box(new Vector3(-1.22f, ly - 0.09f, lz), new Vector3(1.22f, ly + 0.09f, lz + 0.16f), dark);
        foreach (float s in new[] { -1f, 1f })
        {
            f.Add(Shapes.Tinted(Shapes.Block(new Vector3(s * 0.92f - 0.08f, ly - 0.07f, lz - 0.03f), new Vector3(s * 0.92f + 0.08f, ly + 0.07f, lz)), Tint.RedLens), pal.Lens);
            f.Add(Shapes.Tinted(Shapes.Block(new Vector3(s * 1.1f - 0.06f, ly - 0.07f, lz - 0.03f), new Vector3(s * 1.1f + 0.06f, ly + 0.07f, lz)), Tint.AmberLens), pal.Lens);
            f.Add(Shapes.Tinted(Shapes.Block(new Vector3(s * 0.72f - 0.06f, ly - 0.07f, lz - 0.03f), new Vector3(s * 0.72f + 0.06f, ly + 0.07f, lz)), Tint.ClearLens), pal.Lens);
        }
        // Amber markers along both sides.
        foreach (float s in new[] { -1f, 1f })
            for (float z = l.Rear + 1.5f; z < l.Front - 1f; z += 3f)
            {
                float xa = s * (TrailerLayout.HalfWidth - 0.02f), xb = s * (TrailerLayout.HalfWidth + 0.015f);
                f.Add(Shapes.Tinted(Shapes.Block(new Vector3(MathF.Min(xa, xb), 1.05f, z - 0.05f), new Vector3(MathF.Max(xa, xb), 1.11f, z + 0.05f)), Tint.AmberLens), pal.Lens);
            }
    }
}
