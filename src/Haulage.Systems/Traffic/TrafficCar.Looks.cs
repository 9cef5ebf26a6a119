using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Traffic;

// What shows of the car's driving: spinning wheels, front wheels turned with the steering, brake lamps, paint.
public sealed partial class TrafficCar
{
    /// <summary>Decelerating harder than this (m/s²), or standing, the brake lamps light.</summary>
    const float BrakeLampDeceleration = 1.2f;

    SceneObject[] _wheels = Array.Empty<SceneObject>();
    bool[] _steered = Array.Empty<bool>();
    float[] _wheelRadius = Array.Empty<float>();
    float[] _wheelAngle = Array.Empty<float>();
    SceneObject? _brakeLamps;

    /// <summary>The wheel models under "Wheels" (the car's "FL", "FR", "RL", "RR" and any more) and, under the trailer, its own.</summary>
    void FindLooks()
    {
        var wheels = new List<(SceneObject, bool, float)>();
        if (Owner.FindChild("Wheels") is { } mine)
            foreach (var w in mine.Children) wheels.Add((w, w.Name.StartsWith('F'), WheelRadius));
        if (Trailer?.Owner.FindChild("Wheels") is { } towed)
            foreach (var w in towed.Children) wheels.Add((w, false, Trailer.WheelRadius));
        _wheels = wheels.Select(w => w.Item1).ToArray();
        _steered = wheels.Select(w => w.Item2).ToArray();
        _wheelRadius = wheels.Select(w => w.Item3).ToArray();
        _wheelAngle = new float[_wheels.Length];
        _brakeLamps = Owner.Find("Lights/Brake");
    }

    void PickPaint()
    {
        if (Paints.Length == 0) return;
        if (Owner.FindChild("Chassis")?.GetComponent<MeshRenderer>() is not { SharedMaterial: { } paint } renderer) return;
        var own = new Material(paint) { Color = Paints[World.Random.Range(0, Paints.Length)] };
        renderer.SharedMaterial = own;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float travelled = Speed * dt * 180f / MathF.PI;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            if (wheel.IsDestroyed) continue;
            _wheelAngle[i] = (_wheelAngle[i] + travelled / _wheelRadius[i]) % 360f;
            wheel.LocalRotation = Rotation.Euler(_wheelAngle[i], _steered[i] ? SteerAngle : 0f, 0f);
        }
        if (_brakeLamps != null)
        {
            bool braking = Acceleration < -BrakeLampDeceleration || Speed < 0.3f;
            if (_brakeLamps.ActiveSelf != braking) _brakeLamps.SetActive(braking);
        }
    }
}
