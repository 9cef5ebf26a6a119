using System.Runtime.CompilerServices;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Vehicle;

public enum ControllerType
{
    /// <summary>The vehicle reads the keyboard and game pad itself.</summary>
    Keyboard = 0,
    /// <summary>On-screen controls write the vehicle's inputs.</summary>
    Mobile = 1,
}

public enum SpeedUnit { Kmh, Mph }

/// <summary>Which dashboard the vehicles show; <see cref="None"/> shows none.</summary>
public enum DashboardType { Touch, Classic, None }

/// <summary>
/// The vehicle package's settings, shared by every vehicle of a world. They hang off the world rather than
/// a static so that each headless world (every test) has its own and a setting never leaks between runs;
/// the game has one world, so to it they are global.
/// </summary>
public sealed class VehicleSettings
{
    static readonly ConditionalWeakTable<World, VehicleSettings> ByWorld = new();

    /// <summary>The settings of a world, made with the defaults on first use.</summary>
    public static VehicleSettings For(World world) => ByWorld.GetValue(world, _ => new VehicleSettings());

    public ControllerType ControllerType { get; set; } = ControllerType.Keyboard;

    /// <summary>The controller type as the game stores it: 1 mobile touch, 0 keyboard.</summary>
    public int ControllerTypeIndex
    {
        get => (int)ControllerType;
        set => ControllerType = value == 1 ? ControllerType.Mobile : ControllerType.Keyboard;
    }

    public bool UseAccelerometerForSteering { get; set; }
    public bool UseSteeringWheelForSteering { get; set; }
    public SpeedUnit SpeedUnit { get; set; } = SpeedUnit.Kmh;
    public DashboardType DashboardType { get; set; } = DashboardType.Touch;

    /// <summary>Seconds of a physics step; a vehicle waking sets the world's step to it when <see cref="OverrideFixedTimeStep"/> is on.</summary>
    public float FixedTimeStep { get; set; } = 0.02f;
    public bool OverrideFixedTimeStep { get; set; }
}
