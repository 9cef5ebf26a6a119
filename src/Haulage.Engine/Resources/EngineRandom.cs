using System.Numerics;

namespace Haulage.Engine.Resources;

/// <summary>
/// The game's random numbers, seedable for repeatable runs. An int range excludes its top, a float range
/// includes it.
/// </summary>
public sealed class EngineRandom
{
    const int FloatSteps = 1 << 24;
    System.Random _rng;

    public EngineRandom(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        _rng = new System.Random(Seed);
    }

    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _rng = new System.Random(seed);
    }

    /// <summary>An int in [min, max); min when max is not above min.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        float t = _rng.Next(0, FloatSteps + 1) / (float)FloatSteps;
        float v = min + (max - min) * t;
        return v > max ? max : v;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point inside the unit sphere, uniformly spread.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            float sq = p.LengthSquared();
            if (sq > 1e-6f) return p / MathF.Sqrt(sq);
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
