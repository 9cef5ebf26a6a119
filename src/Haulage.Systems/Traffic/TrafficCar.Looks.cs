using System.Runtime.CompilerServices;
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
    SceneObject[] _brakeLamps = Array.Empty<SceneObject>();
    SceneObject[] _headLamps = Array.Empty<SceneObject>();
    bool _headLights;

    /// <summary>The headlamps' glow ("Lights/Head" of the car and of its trailer's front), for the night.</summary>
    public bool HeadLights
    {
        get => _headLights;
        set
        {
            _headLights = value;
            foreach (var lamp in _headLamps) if (!lamp.IsDestroyed) lamp.SetActive(value);
        }
    }

    /// <summary>
    /// The wheel models under "Wheels" (the car's "FL", "FR", "RL", "RR" and any more) and, under the
    /// trailer, its own; the lamps under "Lights" of both.
    /// </summary>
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
        var parts = Trailer != null ? new[] { Owner, Trailer.Owner } : new[] { Owner };
        _brakeLamps = parts.Select(p => p.Find("Lights/Brake")).OfType<SceneObject>().ToArray();
        _headLamps = parts.Select(p => p.Find("Lights/Head")).OfType<SceneObject>().ToArray();
        foreach (var lamp in _headLamps) lamp.SetActive(_headLights);
    }

    // A model's paint in each colour, made once and shared by every car of that model and colour, so
    // they draw together; and the model's own paint of each such copy, for a car repainted again.
    static readonly ConditionalWeakTable<Material, Dictionary<Color, Material>> PaintCopies = new();
    static readonly ConditionalWeakTable<Material, Material> PaintOfCopy = new();

    void PickPaint()
    {
        if (Paints.Length == 0) return;
        if (Owner.FindChild("Chassis")?.GetComponent<MeshRenderer>() is not { SharedMaterial: { } paint } renderer) return;
        renderer.SharedMaterial = PaintIn(paint, Paints[World.Random.Range(0, Paints.Length)]);
    }

    /// <summary>The model's paint <paramref name="paint"/> (or the paint a copy was made from) in another colour.</summary>
    public static Material PaintIn(Material paint, Color colour)
    {
        if (PaintOfCopy.TryGetValue(paint, out var original)) paint = original;
        var copies = PaintCopies.GetOrCreateValue(paint);
        lock (copies)
        {
            if (!copies.TryGetValue(colour, out var copy))
            {
                copies[colour] = copy = new Material(paint) { Color = colour };
                PaintOfCopy.AddOrUpdate(copy, paint);
            }
            return copy;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float travelled = SpeedMs * dt * 180f / MathF.PI;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            if (wheel.IsDestroyed) continue;
            _wheelAngle[i] = (_wheelAngle[i] + travelled / _wheelRadius[i]) % 360f;
            wheel.LocalRotation = Rotation.Euler(_wheelAngle[i], _steered[i] ? SteerAngle : 0f, 0f);
        }
        bool braking = Acceleration < -BrakeLampDeceleration || SpeedMs < 0.3f;
        foreach (var lamp in _brakeLamps)
            if (lamp.ActiveSelf != braking && !lamp.IsDestroyed) lamp.SetActive(braking);
    }
}
