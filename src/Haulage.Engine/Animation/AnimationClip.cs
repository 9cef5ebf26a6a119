using System.Numerics;

namespace Haulage.Engine.Animation;

/// <summary>
/// A short keyframed movement: tracks that move properties of the player's object and its children, and
/// events that call methods of the player's object as the clip passes them. Clips are shared by every copy
/// of an object; a player keeps its own place in them.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> _tracks = new();
    readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Starts over at the end instead of stopping.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in the order of their times.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Seconds: the latest key or event, or a length set longer than both.</summary>
    public float Length
    {
        get
        {
            float length = _length;
            foreach (var t in _tracks) length = MathF.Max(length, t.Length);
            foreach (var e in _events) length = MathF.Max(length, e.Time);
            return length;
        }
        set => _length = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    float _length;

    public AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return this;
    }

    /// <summary>A track of keys given as (time, value) pairs.</summary>
    public AnimationClip Add(string path, AnimatedProperty property, KeyBlend blend, params (float Time, Vector4 Value)[] keys)
        => Add(new AnimationTrack(path, property, keys.Select(k => new Keyframe(k.Time, k.Value)), blend));

    public AnimationClip Add(string path, AnimatedProperty property, KeyBlend blend, params (float Time, Vector3 Value)[] keys)
        => Add(new AnimationTrack(path, property, keys.Select(k => new Keyframe(k.Time, k.Value)), blend));

    public AnimationClip Add(string path, AnimatedProperty property, KeyBlend blend, params (float Time, Vector2 Value)[] keys)
        => Add(new AnimationTrack(path, property, keys.Select(k => new Keyframe(k.Time, k.Value)), blend));

    public AnimationClip AddEvent(float time, string method)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time must be 0 or more seconds.");
        int at = _events.FindLastIndex(e => e.Time <= time) + 1;
        _events.Insert(at, new AnimationEvent(time, method));
        return this;
    }
}
