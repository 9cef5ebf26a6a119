namespace Haulage.Game.ScenePaths;

/// <summary>The objects every truck and trailer model has, as paths from the model's root.</summary>
public static class VehiclePaths
{
    public const string Chassis = "Chassis";
    public const string Body = "Chassis/Body";
    public const string Frame = "Chassis/Frame";
    public const string Shadow = "Chassis/Shadow";

    // The lamp groups the dashboard switches.
    public const string Lights = "Chassis/Lights";
    public const string HeadLights = "Chassis/Lights/HeadLight";
    public const string HeadLightBeam = "Chassis/Lights/HeadLight/Projector";
    public const string HeadLightGlow = "Chassis/Lights/HeadLight/Head";
    public const string BrakeLights = "Chassis/Lights/Brake";
    public const string BrakeGlow = "Chassis/Lights/Brake/Brake";
    public const string ReverseLights = "Chassis/Lights/Reverse";
    public const string LeftIndicator = "Chassis/Lights/IndicatorLeft";
    public const string RightIndicator = "Chassis/Lights/IndicatorRight";

    /// <summary>The coupling: the fifth wheel's or the kingpin's point and its trigger zone.</summary>
    public const string Coupling = "Static";
    public const string ConnectPoint = "Static/ConnectPoint";
    public const string ConnectCollider = "Static/ConnectCollider";

    public const string WheelModels = "Wheel Models";
}
