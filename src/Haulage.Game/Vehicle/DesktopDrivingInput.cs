using Haulage.Engine.Input;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The keyboard and a game pad as the driving controls see them on the desktop, read once a frame. Keys
/// count as held buttons (the player's <see cref="DrivingKeys"/>: W/S or Up/Down gas and brake, A/D or
/// Left/Right steering, H horn, Space or R the retarder, until rebound); the pad's triggers and left stick are analogue values past a small dead zone, so half a
/// trigger is half the gas.
/// </summary>
public readonly record struct DesktopDrivingInput(
    bool Gas, bool Brake, bool Left, bool Right, bool Horn, bool Retarder,
    float GasPedal, float BrakePedal, float Steer)
{
    /// <summary>Trigger travel that a resting trigger may report.</summary>
    public const float TriggerDeadZone = 0.05f;

    /// <summary>Stick travel a centred stick may report.</summary>
    public const float StickDeadZone = 0.12f;

    /// <summary>A trigger pulled this far counts as the pedal being pressed (it cancels cruise control, plays the air).</summary>
    public const float PressedTrigger = 0.1f;

    public bool GasPressed => Gas || GasPedal >= PressedTrigger;
    public bool BrakePressed => Brake || BrakePedal >= PressedTrigger;

    /// <summary>The stick is out of its dead zone: it steers, and holds the steering wheel where it points.</summary>
    public bool Steering => Steer != 0f;

    /// <summary>-1 left, 0 none or both, 1 right: the steering keys alone.</summary>
    public int SteerKeys => (Right ? 1 : 0) - (Left ? 1 : 0);

    public static DesktopDrivingInput Read(InputState input)
    {
        bool pad = input.PadConnected;
        return new DesktopDrivingInput(
            Gas: DrivingKeys.Held(input, DrivingKeys.Gas),
            Brake: DrivingKeys.Held(input, DrivingKeys.Brake),
            Left: DrivingKeys.Held(input, DrivingKeys.SteerLeft),
            Right: DrivingKeys.Held(input, DrivingKeys.SteerRight),
            Horn: DrivingKeys.Held(input, DrivingKeys.Horn) || pad && input.GetPadButton(PadButton.LeftStick),
            Retarder: DrivingKeys.Held(input, DrivingKeys.Retarder),
            GasPedal: pad ? Trigger(input.GetPadAxis(PadAxis.RightTrigger)) : 0f,
            BrakePedal: pad ? Trigger(input.GetPadAxis(PadAxis.LeftTrigger)) : 0f,
            Steer: pad ? Stick(input.GetPadAxis(PadAxis.LeftX)) : 0f);
    }

    static float Trigger(float v) => float.IsFinite(v) && v > TriggerDeadZone ? Math.Min(v, 1f) : 0f;

    /// <summary>Past the dead zone the stick's travel is stretched back to the whole range, so it starts from 0, not with a jump.</summary>
    static float Stick(float v)
    {
        if (!float.IsFinite(v)) return 0f;
        float a = Math.Min(Math.Abs(v), 1f);
        return a <= StickDeadZone ? 0f : Math.Sign(v) * (a - StickDeadZone) / (1f - StickDeadZone);
    }
}
