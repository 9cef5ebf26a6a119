/*
 * Holds the fixed catalogue of traffic vehicles: sizes, side views, paints and trailers, looked up
 * by name through TrafficDesigns.Of. TrafficModel.Build starts from the design it gets there: Kind
 * selects the body builder, Figures sizes the body, wheels and shadow, and the first paint colours
 * the template while the whole palette goes to the car component. The designs and palettes are
 * shared objects, so a change made to a palette's entries at run time would reach every design
 * that uses it.
 */
using Haulage.Engine.Rendering;
using Haulage.Systems.Traffic;

namespace Haulage.Content.Traffic;

/// <summary>What body a traffic vehicle has.</summary>
enum TrafficKind { Car, Van, Bus, Lorry, Tractor }

/// <summary>What a tractor pulls.</summary>
enum TowedKind { None, Box, Tank }

/// <summary>
/// The side view of a car: heights, and where its glass begins and ends, in metres from its front
/// (windscreen and roof front) and from its rear (roof back and rear glass). A saloon's boot lid is lower
/// than its belt line.
/// </summary>
sealed record CarStyle(
    float Sill, float BumperTop, float HoodFront, float Belt,
    float WindshieldBase, float RoofFront, float RoofRear, float RearGlassBase, float? BootTop = null);

/// <summary>One traffic vehicle: its kind, its figures, the paints its copies pick from.</summary>
sealed record TrafficDesign(string Name, TrafficKind Kind, TrafficCarFigures Figures, Color[] Paints, CarStyle? Style = null, TowedKind Towed = TowedKind.None)
{
    /// <summary>
    /// Figures are measured from the point midway between the axles, so the axles lie at equal
    /// distances either side of zero. FrontLength therefore includes half the wheelbase: the
    /// hatchback's 2.075 less 1.275 leaves 0.8 of overhang.
    /// </summary>
    public float FrontAxle => Figures.WheelBase * 0.5f;
    public float RearAxle => -Figures.WheelBase * 0.5f;
}

/// <summary>
/// Static fields are initialised in the order they are written, so the palettes, trailers and
/// Tractor must stay above All, which reads them; moved below it, they would still be null at that
/// point.
/// </summary>
static class TrafficDesigns
{
    // Car paints as they are seen on the road: much grey, black and white, some colour.
    static readonly Color[] CarPaints =
    [
        Color.FromBytes(196, 199, 202), Color.FromBytes(128, 131, 135), Color.FromBytes(40, 42, 46), Color.FromBytes(232, 232, 228),
        Color.FromBytes(22, 24, 28), Color.FromBytes(150, 20, 24), Color.FromBytes(28, 58, 118), Color.FromBytes(70, 96, 120),
        Color.FromBytes(190, 150, 60), Color.FromBytes(40, 88, 60), Color.FromBytes(210, 90, 30), Color.FromBytes(86, 40, 36),
    ];

    /// <summary>
    /// White is listed twice, so a pick that treats all entries alike gives it two chances in six.
    /// </summary>
    static readonly Color[] VanPaints = [Color.FromBytes(236, 236, 232), Color.FromBytes(236, 236, 232), Color.FromBytes(180, 184, 188), Color.FromBytes(200, 40, 30), Color.FromBytes(250, 200, 20), Color.FromBytes(30, 70, 140)];

    /// <summary>
    /// As in each palette, the first entry is also the template's own paint, so the order matters
    /// and a palette can't be empty.
    /// </summary>
    static readonly Color[] BusPaints = [Color.FromBytes(240, 200, 30), Color.FromBytes(210, 40, 40), Color.FromBytes(236, 236, 232), Color.FromBytes(30, 110, 80)];

    static readonly Color[] TruckPaints =
    [
        Color.FromBytes(236, 236, 232), Color.FromBytes(20, 40, 110), Color.FromBytes(170, 20, 20), Color.FromBytes(30, 30, 34),
        Color.FromBytes(230, 150, 20), Color.FromBytes(40, 100, 60), Color.FromBytes(150, 156, 162),
    ];

    /// <summary>
    /// KingpinHeight matches the top of the fifth wheel plate that HeavyBodies.Tractor draws at
    /// 1.2; change both together.
    /// </summary>
    static readonly TrafficTrailerFigures BoxTrailer = new()
    {
        FrontLength = 1.3f, RearLength = 12.3f, Width = 2.55f, Height = 4.0f, AxleDistance = 9.3f,
        Track = 2.05f, WheelRadius = 0.5f, KingpinHeight = 1.2f, MassKg = 10000f, Clearance = 1.25f,
    };

    /// <summary>
    /// Copies the box trailer and replaces only the values named, so width, track, wheels, kingpin
    /// height and clearance follow any edit made to BoxTrailer.
    /// </summary>
    static readonly TrafficTrailerFigures TankTrailer = BoxTrailer with { FrontLength = 1.0f, RearLength = 11.2f, AxleDistance = 8.6f, Height = 3.6f, MassKg = 12000f };

    /// <summary>
    /// The base for both tractor designs, which add a trailer each. HitchZ puts the coupling 0.5
    /// ahead of the rear axle at -1.9, and CabLength sets both the cab's back and the fairing's
    /// place.
    /// </summary>
    static readonly TrafficCarFigures Tractor = new()
    {
        FrontLength = 3.35f, RearLength = 2.85f, Width = 2.5f, Height = 3.75f, WheelBase = 3.8f, Track = 2.0f,
        WheelRadius = 0.5f, MassKg = 8000f, Clearance = 0.4f, CabLength = 2.4f, FrameHeight = 1.15f,
        IsTruck = true, HitchZ = -1.4f,
    };

    /// <summary>
    /// Car and Van need a Style, as their builders read it unchecked. Its arguments are positional:
    /// the sedan's 1.15, 1.98, 1.22 and 0.72 put its windscreen base at z 2.3 - 1.15 = 1.15, roof
    /// front at 0.32, roof back at -2.4 + 1.22 = -1.18 and rear glass base at -1.68. Without a
    /// BootTop the tail is 2 cm above the belt. The van's body doesn't read the last two, hence its
    /// zeros. For tractors, Trailer in the figures decides whether a trailer is built, so keep
    /// Towed in agreement with it. A repeated name makes ToDictionary throw when the class is first
    /// used.
    /// </summary>
    static readonly Dictionary<string, TrafficDesign> All = new[]
    {
        new TrafficDesign(TrafficNames.Hatchback, TrafficKind.Car,
            new TrafficCarFigures { FrontLength = 2.075f, RearLength = 1.975f, Width = 1.76f, Height = 1.47f, WheelBase = 2.55f, Track = 1.52f, WheelRadius = 0.31f, MassKg = 1200f },
            CarPaints, new CarStyle(0.3f, 0.55f, 0.76f, 0.96f, 1.05f, 1.85f, 0.3f, 0.08f)),
        new TrafficDesign(TrafficNames.Sedan, TrafficKind.Car,
            new TrafficCarFigures { FrontLength = 2.3f, RearLength = 2.4f, Width = 1.82f, Height = 1.45f, WheelBase = 2.8f, Track = 1.56f, WheelRadius = 0.32f, MassKg = 1450f },
            CarPaints, new CarStyle(0.3f, 0.55f, 0.74f, 0.95f, 1.15f, 1.98f, 1.22f, 0.72f, BootTop: 1.0f)),
        new TrafficDesign(TrafficNames.Estate, TrafficKind.Car,
            new TrafficCarFigures { FrontLength = 2.3f, RearLength = 2.5f, Width = 1.82f, Height = 1.5f, WheelBase = 2.8f, Track = 1.56f, WheelRadius = 0.32f, MassKg = 1550f },
            CarPaints, new CarStyle(0.3f, 0.55f, 0.75f, 0.96f, 1.15f, 1.98f, 0.22f, 0.1f)),
        new TrafficDesign(TrafficNames.Suv, TrafficKind.Car,
            new TrafficCarFigures { FrontLength = 2.2f, RearLength = 2.4f, Width = 1.88f, Height = 1.72f, WheelBase = 2.7f, Track = 1.6f, WheelRadius = 0.36f, MassKg = 1900f, Clearance = 0.4f },
            CarPaints, new CarStyle(0.42f, 0.7f, 0.95f, 1.12f, 1.1f, 1.8f, 0.25f, 0.1f)),
        new TrafficDesign(TrafficNames.Van, TrafficKind.Van,
            new TrafficCarFigures { FrontLength = 2.78f, RearLength = 3.13f, Width = 2.0f, Height = 2.55f, WheelBase = 3.66f, Track = 1.7f, WheelRadius = 0.36f, MassKg = 2800f, Clearance = 0.4f },
            VanPaints, new CarStyle(0.42f, 0.72f, 1.05f, 1.2f, 0.85f, 1.55f, 0f, 0f)),
        new TrafficDesign(TrafficNames.Bus, TrafficKind.Bus,
            new TrafficCarFigures { FrontLength = 5.7f, RearLength = 6.3f, Width = 2.55f, Height = 3.1f, WheelBase = 6.0f, Track = 2.1f, WheelRadius = 0.5f, MassKg = 12000f, Clearance = 0.35f },
            BusPaints),
        new TrafficDesign(TrafficNames.BoxTruck, TrafficKind.Lorry,
            new TrafficCarFigures { FrontLength = 3.6f, RearLength = 4.6f, Width = 2.45f, Height = 3.5f, WheelBase = 4.5f, Track = 1.95f, WheelRadius = 0.45f, MassKg = 7500f, Clearance = 0.4f, IsTruck = true },
            TruckPaints),
        new TrafficDesign(TrafficNames.Semi, TrafficKind.Tractor, Tractor with { Trailer = BoxTrailer }, TruckPaints, Towed: TowedKind.Box),
        new TrafficDesign(TrafficNames.Tanker, TrafficKind.Tractor, Tractor with { Trailer = TankTrailer }, TruckPaints, Towed: TowedKind.Tank),
    }.ToDictionary(d => d.Name);

    /// <summary>
    /// Names must match exactly, including case. An unknown name throws here, before
    /// TrafficModel.Build has created any objects.
    /// </summary>
    public static TrafficDesign Of(string name)
        => All.TryGetValue(name, out var d) ? d : throw new ArgumentException($"No traffic vehicle \"{name}\".", nameof(name));
}
