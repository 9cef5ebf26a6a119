using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Engine.Animation;

/// <summary>
/// Plays keyframed clips on its object and the objects below it: the dashboard's reveal, a panel's pop-in,
/// the wipers' sweep, the wheels' spin. One clip plays at a time; <see cref="Play(string?)"/> starts one
/// from its beginning. Events call parameterless methods of the components on this object by name as the
/// clip passes their times; a looping clip calls them again on every round.
/// </summary>
public sealed class AnimationPlayer : Component
{
    List<AnimationClip> _clips = new();
    AnimationClip? _playing;
    float _time;
    readonly List<(AnimationTrack Track, SceneObject? Target)> _bound = new();

    /// <summary>The clips this player knows; the first is the default.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Plays the default clip when the object first comes alive.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Playback rate: 1 as keyed, 2 twice as fast; 0 holds the clip where it is.</summary>
    public float Speed { get; set; } = 1f;

    public AnimationClock Clock { get; set; } = AnimationClock.Game;

    /// <summary>The clip playing, or null.</summary>
    public AnimationClip? Current => _playing;

    public bool IsPlaying => _playing != null;

    /// <summary>Seconds into the current clip (within its length, also for a looping clip).</summary>
    public float PlaybackTime => _time;

    public AnimationPlayer AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips.RemoveAll(c => c.Name == clip.Name);
        _clips.Add(clip);
        return this;
    }

    public AnimationClip? GetClip(string name) => _clips.Find(c => c.Name == name);

    /// <summary>Starts the named clip (the default one for null) from its beginning; false when there is no such clip.</summary>
    public bool Play(string? name = null)
    {
        var clip = name == null ? (_clips.Count > 0 ? _clips[0] : null) : GetClip(name);
        if (clip == null) return false;
        _playing = clip;
        _time = 0f;
        Bind(clip);
        Apply();
        FireEvents(float.NegativeInfinity, 0f);
        return true;
    }

    /// <summary>Stops where it is; the objects keep the pose of that moment.</summary>
    public void Stop() => _playing = null;

    /// <summary>Puts the objects in the pose of <paramref name="clip"/> at <paramref name="time"/> without playing it or calling events.</summary>
    public void Sample(AnimationClip clip, float time)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var playing = _playing;
        float at = _time;
        Bind(clip);
        _time = time;
        ApplyTracks();
        if (playing != null && playing != clip) Bind(playing);
        _time = at;
    }

    protected internal override void Start()
    {
        if (PlayOnStart && _playing == null) Play();
    }

    protected internal override void Update()
    {
        if (_playing is not { } clip) return;
        float dt = (Clock == AnimationClock.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        if (dt <= 0f) return;
        float length = clip.Length;
        float from = _time, to = _time + dt;
        if (clip.Loop && length > 0f)
        {
            // Every round passed calls the events again, from the start of the clip.
            while (to >= length)
            {
                FireEvents(from, length);
                if (_playing != clip) return;
                to -= length;
                from = float.NegativeInfinity;
            }
            _time = to;
            Apply();
            FireEvents(from, to);
            return;
        }
        _time = MathF.Min(to, length);
        Apply();
        FireEvents(from, _time);
        if (_time >= length && _playing == clip) _playing = null;
    }

    protected internal override void OnCloned(Component original)
    {
        // The clips are shared; the place in them is not.
        _clips = new List<AnimationClip>(((AnimationPlayer)original)._clips);
        _bound.Clear();
        if (_playing != null) Bind(_playing);
    }

    void Bind(AnimationClip clip)
    {
        _bound.Clear();
        foreach (var track in clip.Tracks)
            _bound.Add((track, track.Path.Length == 0 ? Owner : Owner.Find(track.Path)));
    }

    void Apply()
    {
        if (_playing != null) ApplyTracks();
    }

    void ApplyTracks()
    {
        foreach (var (track, target) in _bound)
        {
            if (target == null || target.IsDestroyed) continue;
            Vector4 v = track.Evaluate(_time);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.LocalEulerAngles: target.LocalRotation = Rotation.Euler(v.X, v.Y, v.Z); break;
                case AnimatedProperty.LocalScale: target.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.AnchoredPosition:
                    if (target.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case AnimatedProperty.SizeDelta:
                    if (target.GetComponent<RectTransform>() is { } sized) sized.SizeDelta = new Vector2(v.X, v.Y);
                    break;
                case AnimatedProperty.Color:
                    if (target.GetComponent<Graphic>() is { } graphic) graphic.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
            }
        }
    }

    // Calls the events after `from` up to and including `to`.
    void FireEvents(float from, float to)
    {
        if (_playing is not { } clip) return;
        foreach (var e in clip.Events)
        {
            if (e.Time <= from || e.Time > to) continue;
            foreach (var component in Owner.Components.ToArray())
            {
                if (!Component.IsAlive(component)) continue;
                var method = MethodLookup.FindNoArg(component.GetType(), e.Method);
                if (method == null) continue;
                try { method.Invoke(component, null); }
                catch (System.Reflection.TargetInvocationException x) when (x.InnerException != null)
                {
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(x.InnerException).Throw();
                }
            }
            if (_playing != clip) return;
        }
    }
}
