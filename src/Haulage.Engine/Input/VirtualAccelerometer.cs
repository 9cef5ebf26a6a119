using System.Numerics;

namespace Haulage.Engine.Input;

/// <summary>
/// A desktop stand-in for tilting a phone: holding left or right (A/D, the arrows) leans the virtual
/// device that way, a pad's left stick leans it directly, and letting go levels it again. The tilt moves
/// at a hand's pace rather than jumping, so tilt steering feels like tilt steering.
/// </summary>
public sealed class VirtualAccelerometer
{
    /// <summary>How far the keys lean the device, in g.</summary>
    public float KeyTilt { get; set; } = 0.5f;

    /// <summary>How fast the lean follows the keys, in g per second.</summary>
    public float Rate { get; set; } = 2.5f;

    public float X { get; private set; }

    /// <summary>The device's acceleration: lying screen up, x to the right.</summary>
    public Vector3 Acceleration => new(X, 0f, -1f);

    public void Update(InputState input, float realSeconds)
    {
        float keys = 0f;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) keys += 1f;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) keys -= 1f;
        float stick = input.PadConnected ? input.GetPadAxis(PadAxis.LeftX) : 0f;
        float target = Math.Abs(stick) > 0.05f ? stick : keys * KeyTilt;
        target = Math.Clamp(target, -1f, 1f);
        float step = Rate * Math.Max(0f, realSeconds);
        X = Math.Abs(target - X) <= step ? target : X + Math.Sign(target - X) * step;
    }
}
