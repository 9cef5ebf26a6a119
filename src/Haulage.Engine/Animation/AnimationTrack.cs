using System.Numerics;

namespace Haulage.Engine.Animation;

/// <summary>
/// One property of one object moved through keys: the object at <see cref="Path"/> below the player's
/// object ("" for the player's object itself).
/// </summary>
public sealed class AnimationTrack
{
    readonly Keyframe[] _keys;

    public AnimationTrack(string path, AnimatedProperty property, IEnumerable<Keyframe> keys, KeyBlend blend = KeyBlend.Linear)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        foreach (var k in _keys)
            if (!float.IsFinite(k.Time) || k.Time < 0f)
                throw new ArgumentException($"A key's time must be 0 or more seconds, not {k.Time}.", nameof(keys));
        Path = path;
        Property = property;
        Blend = blend;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public KeyBlend Blend { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The time of the last key.</summary>
    public float Length => _keys[^1].Time;

    /// <summary>The value at <paramref name="time"/> seconds; before the first key its value, after the last the last's.</summary>
    public Vector4 Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        int hi = 1;
        while (_keys[hi].Time <= time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float span = b.Time - a.Time;
        float t = span > 0f ? (time - a.Time) / span : 1f;
        t = Blend switch
        {
            KeyBlend.Step => 0f,
            KeyBlend.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        return Vector4.Lerp(a.Value, b.Value, t);
    }
}
