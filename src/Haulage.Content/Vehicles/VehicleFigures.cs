using System.Numerics;
using Haulage.Engine.Mathematics;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The figures of one truck that its controller runs on, in metres, kilograms and seconds, in the truck's
/// own space (origin on the ground midway between the axles, +z forward). The fuel figures are those of the
/// consumption formula: reference speed <see cref="ConsumptionSpeedKmh"/> (S, km/h), factor at constant speed
/// <see cref="ConsumptionFactor"/> (K) and seconds to cover 100 km <see cref="SecondsPer100Km"/> (T).
/// </summary>
public sealed record TruckFigures(
    string Name,
    float MassKg,
    float CabMassKg,
    int EnginePowerHp,
    float MaxTorqueNm,
    float IdleRpm,
    float MaxRpm,
    int Gears,
    float TopSpeedKmh,
    float Wheelbase,
    float FrontTrack,
    float RearTrack,
    float WheelRadius,
    float ConsumptionSpeedKmh = 130f,
    float ConsumptionFactor = 4.3f,
    float SecondsPer100Km = 2769f)
{
    /// <summary>Where the front axle runs (z).</summary>
    public float FrontAxleZ => Wheelbase * 0.5f;

    /// <summary>Where the driven rear axle runs (z).</summary>
    public float RearAxleZ => -Wheelbase * 0.5f;

    /// <summary>The middle of the fifth wheel's plate, a little ahead of the rear axle, at coupling height.</summary>
    public Vector3 FifthWheel => new(0f, VehicleFigures.CouplingHeight, RearAxleZ + VehicleFigures.FifthWheelLead);

    /// <summary>The centre of mass: low, and ahead of the middle where the engine sits.</summary>
    public Vector3 CentreOfMass => new(0f, 1.0f, 0.35f);
}

/// <summary>The figures of one trailer, in its own space (origin on the ground at the middle of its length).</summary>
public sealed record TrailerFigures(string Name, float Length, float EmptyMassKg, float CargoMassKg, int Axles)
{
    /// <summary>The kingpin, 1.6 m behind the trailer's front, at coupling height.</summary>
    public Vector3 Kingpin => new(0f, VehicleFigures.CouplingHeight, Length * 0.5f - VehicleFigures.KingpinSetback);

    /// <summary>The centre of mass of the loaded trailer.</summary>
    public Vector3 CentreOfMass => new(0f, 1.6f, -0.4f);
}

/// <summary>The trucks' and trailers' figures, by catalogue name.</summary>
public static class VehicleFigures
{
    /// <summary>
    /// Height of the fifth wheel's plate and of the trailer's skid plate around the kingpin: the same on every
    /// truck and trailer, so any trailer sits level on any truck.
    /// </summary>
    public const float CouplingHeight = 1.2f;

    /// <summary>How far the fifth wheel sits ahead of the rear axle.</summary>
    public const float FifthWheelLead = 0.55f;

    /// <summary>How far the kingpin sits behind the trailer's front.</summary>
    public const float KingpinSetback = 1.6f;

    /// <summary>Metres of suspension travel the wheels are drawn for.</summary>
    public const float SuspensionTravel = 0.3f;

    /// <summary>
    /// How far above its wheel's hub each "Wheel Colliders" slot stands: a slot is the top of its suspension,
    /// so with the springs sagging 0.06 m under the vehicle's weight the hub rides where the model draws it.
    /// </summary>
    public const float WheelSlotRise = SuspensionTravel - 0.06f;

    /// <summary>
    /// Where every cab hangs on its chassis, and how it rests there: the cab of these trucks is drawn turned
    /// a quarter about its cross axis, so putting a cab back (after a rescue) is the same pose for all models.
    /// </summary>
    public static readonly Vector3 CabPivot = new(0f, 1.85f, 1.7f);

    static readonly HashSet<string> TurnedCabs = [VehicleNames.Daf, VehicleNames.Iveco, VehicleNames.Ford, VehicleNames.Renault, VehicleNames.Scania];

    /// <summary>The cab's resting local rotation on the chassis of truck <paramref name="name"/>.</summary>
    public static Quaternion CabRestRotation(string name)
        => TurnedCabs.Contains(name) ? Rotation.Euler(-90f, 0f, 0f) : Quaternion.Identity;

    public static readonly IReadOnlyList<TruckFigures> Trucks =
    [
        new(VehicleNames.Renault, 7300f, 950f, 380, 1900f, 600f, 2400f, 7, 120f, 3.8f, 2.05f, 1.85f, 0.53f),
        new(VehicleNames.Daf, 7600f, 1050f, 430, 2150f, 600f, 2400f, 7, 125f, 3.8f, 2.05f, 1.85f, 0.53f),
        new(VehicleNames.Iveco, 7400f, 980f, 460, 2300f, 600f, 2500f, 7, 130f, 3.8f, 2.05f, 1.85f, 0.53f),
        new(VehicleNames.Volvo, 7700f, 1050f, 500, 2500f, 600f, 2500f, 7, 135f, 3.7f, 2.05f, 1.85f, 0.53f),
        new(VehicleNames.Ford, 7500f, 1000f, 510, 2500f, 600f, 2500f, 7, 135f, 3.75f, 2.05f, 1.85f, 0.53f),
        new(VehicleNames.Mercedes, 7800f, 1050f, 530, 2600f, 600f, 2500f, 7, 140f, 3.7f, 2.05f, 1.85f, 0.53f),
        new(VehicleNames.Scania, 7900f, 1050f, 580, 2950f, 550f, 2400f, 7, 145f, 3.75f, 2.05f, 1.85f, 0.53f),
    ];

    public static readonly IReadOnlyList<TrailerFigures> Trailers =
    [
        new(VehicleNames.CurtainSide, 13.6f, 6800f, 18000f, 3),
        new(VehicleNames.Container, 12.6f, 5200f, 22000f, 3),
        new(VehicleNames.FoodTank, 13.0f, 7200f, 24000f, 3),
        new(VehicleNames.CementTank, 13.0f, 7000f, 25000f, 3),
        new(VehicleNames.Refrigerated, 13.6f, 8400f, 16000f, 3),
        new(VehicleNames.Woods, 13.6f, 6200f, 25000f, 3),
        new(VehicleNames.FlatBed, 13.6f, 5600f, 20000f, 3),
        new(VehicleNames.CarTransporter, 13.6f, 8000f, 12000f, 3),
        new(VehicleNames.OpenTop, 13.6f, 6600f, 24000f, 3),
        new(VehicleNames.Gooseneck, 13.6f, 9000f, 28000f, 3),
        new(VehicleNames.Tipper, 12.8f, 6900f, 26000f, 3),
        new(VehicleNames.Overweight, 14.6f, 12000f, 40000f, 4),
    ];

    public static TruckFigures Truck(string name)
        => Trucks.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"There is no truck \"{name}\".", nameof(name));

    public static TrailerFigures Trailer(string name)
        => Trailers.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"There is no trailer \"{name}\".", nameof(name));
}
