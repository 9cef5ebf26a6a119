namespace Haulage.Game.ScenePaths;

/// <summary>The objects only a truck model has, as paths from the model's root (the shared ones are in <see cref="VehiclePaths"/>).</summary>
public static class TruckPaths
{
    /// <summary>The cab, a body of its own that sways on the chassis.</summary>
    public const string Cab = "Chassis/Head";

    // The cockpit inside the cab.
    public const string Interior = "Chassis/Head/Interior";
    public const string InteriorTrim = "Chassis/Head/Interior/Interior";
    public const string SteeringWheel = "Chassis/Head/Interior/Wheel";
    public const string Gauges = "Chassis/Head/Interior/Canvas";
    public const string SpeedNeedle = "Chassis/Head/Interior/Canvas/KmhNeedle";
    public const string RpmNeedle = "Chassis/Head/Interior/Canvas/RpmNeedle";
    public const string RightMirror = "Chassis/Head/Interior/Mirror/Sag";
    public const string LeftMirror = "Chassis/Head/Interior/Mirror/Sol";
    public const string Wipers = "Chassis/Head/Interior/Wiper";
    public const string Rain = "Chassis/Head/Interior/Wiper/Rain";
    public const string Rain2 = "Chassis/Head/Interior/Wiper/Rain2";
    public const string Wiper1 = "Chassis/Head/Interior/Wiper/Wiper1";
    public const string Wiper2 = "Chassis/Head/Interior/Wiper/Wiper2";

    /// <summary>The driver's eye, where the cab view's camera sits.</summary>
    public const string DriverSeat = "CameraPos/1";

    // Where the garage's upgrades fit: the roof, behind the cab, under the bumper.
    public const string RoofUpgrade = "Chassis/Head/Upgrade/Top";
    public const string ChassisUpgrades = "Chassis/Upgrade";
    public const string MiddleUpgrade = "Chassis/Upgrade/Middle";
    public const string BottomUpgrade = "Chassis/Upgrade/Bottom";

    // The truck's own sounds.
    public const string Sounds = "Sounds";
    public const string AirBrake = "Sounds/AirBrake";
    public const string BrakeOff = "Sounds/BrakeOff";
    public const string Retarder = "Sounds/Retarder";
    public const string Horn = "Sounds/Horn";
    public const string Stick = "Sounds/Stick";
    public const string Blinker = "Sounds/Blinker";
    public const string ReverseBeeper = "Sounds/Reverse";
    public const string AudioSources = "All Audio Sources";
}
