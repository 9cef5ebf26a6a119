using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. Playback runs in real time times the pitch, not in game time, so slow
/// motion and a stopped game clock leave sounds playing (the world's audio pause holds them). A source sounds
/// only while it is enabled on an active object: switching the object off or removing the source stops it,
/// and one set to play on awake starts again each time it comes back on.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MaxPitch = 3f;

    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    float _spatialBlend;
    float _minDistance = 1f;
    float _maxDistance = 500f;

    // Playback, never copied with the object.
    AudioSystem? _system;       // set while the source is live
    Voice? _main;
    bool _paused;
    double _cue;                // where the next Play starts while stopped
    List<Voice>? _oneShots;

    /// <summary>The clip that <see cref="Play"/> plays; changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _main = null;
            _paused = false;
            _cue = 0;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(NotNaN(value, nameof(Volume)), 0f, 1f);
    }

    /// <summary>
    /// Playback speed, 1 as recorded, 2 twice as fast and an octave up; 0 holds the sound still and silent.
    /// Clamped to 0..<see cref="MaxPitch"/>.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = Math.Clamp(NotNaN(value, nameof(Pitch)), 0f, MaxPitch);
            if (p == _pitch) return;
            _system?.Sync(); // the time so far ran at the old speed
            _pitch = p;
        }
    }

    /// <summary>Starts the clip over at its end instead of stopping; may change while it plays.</summary>
    public bool Loop { get; set; }

    /// <summary>A muted source plays on in silence, so unmuting brings it back where it would be.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip each time the source comes live (its object switched on or the source enabled).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 sounds the same everywhere; 1 fades fully with the distance from the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(NotNaN(value, nameof(SpatialBlend)), 0f, 1f);
    }

    /// <summary>Within this distance (metres) a spatial source sounds at full volume; beyond it the volume falls as 1/distance.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = Math.Max(0.01f, NotNaN(value, nameof(MinDistance)));
            _maxDistance = Math.Max(_maxDistance, _minDistance);
        }
    }

    /// <summary>Beyond this distance a spatial source grows no quieter.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Math.Max(_minDistance, NotNaN(value, nameof(MaxDistance)));
    }

    /// <summary>True while the clip or a one-shot sounds (a muted source counts as playing; a paused one does not).</summary>
    public bool IsPlaying
    {
        get
        {
            _system?.Sync();
            return (_main != null && !_paused) || _oneShots is { Count: > 0 };
        }
    }

    public bool IsPaused => _main != null && _paused;

    /// <summary>
    /// Seconds into the clip. Set while stopped, it is where the next <see cref="Play"/> starts; it returns
    /// to 0 when the clip stops or ends.
    /// </summary>
    public float PlaybackTime
    {
        get
        {
            _system?.Sync();
            return (float)(_main?.Position ?? _cue);
        }
        set
        {
            double t = Math.Clamp(NotNaN(value, nameof(PlaybackTime)), 0f, _clip?.Length ?? 0f);
            _system?.Sync();
            if (_main != null)
            {
                _main.Position = t;
                _main.Id = _system!.NextVoiceId();
            }
            else _cue = t;
        }
    }

    /// <summary>
    /// Plays the clip from the start (or from <see cref="PlaybackTime"/> when it was set while stopped); resumes a
    /// paused clip. Does nothing without a clip, and warns when the source is switched off.
    /// </summary>
    public void Play()
    {
        if (!CanSound(nameof(Play)) || _clip == null) return;
        _system!.Sync();
        if (_main != null && _paused)
        {
            ResumeMain();
            return;
        }
        double start = _main == null ? _cue : 0;
        _main = new Voice(_system.NextVoiceId(), _clip, start, 1f);
        _paused = false;
        _cue = 0;
    }

    /// <summary>
    /// Plays a clip once over whatever plays, at <paramref name="volumeScale"/> times the source's volume and
    /// at its pitch; <see cref="Stop"/> silences it too.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanSound(nameof(PlayOneShot))) return;
        _system!.Sync();
        (_oneShots ??= new()).Add(new Voice(_system.NextVoiceId(), clip, 0, Math.Max(0f, NotNaN(volumeScale, nameof(volumeScale)))));
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        _main = null;
        _paused = false;
        _cue = 0;
        _oneShots?.Clear();
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> or <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (_main == null || _paused) return;
        _system?.Sync();
        _paused = true;
    }

    public void UnPause()
    {
        if (_main == null || !_paused || _system == null) return;
        _system.Sync();
        ResumeMain();
    }

    void ResumeMain()
    {
        _paused = false;
        _main!.Id = _system!.NextVoiceId();
    }

    bool CanSound(string what)
    {
        if (_system != null) return true;
        Log.Warning($"AudioSource.{what} on '{SafePath()}': the source is switched off and cannot play.");
        return false;
    }

    string SafePath()
    {
        try { return Owner.Path; } catch (InvalidOperationException) { return "(no object)"; }
    }

    static float NotNaN(float value, string what) =>
        float.IsNaN(value) ? throw new ArgumentOutOfRangeException(what, value, $"{what} must be a number.") : value;

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        _system = World.Audio;
        _system.Add(this);
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        _system?.Remove(this);
        _system = null;
    }

    protected internal override void OnCloned(Component original)
    {
        _system = null;
        _main = null;
        _paused = false;
        _cue = 0;
        _oneShots = null;
    }

    // ---- for the audio system and the mixer ----

    /// <summary>Moves playback on by <paramref name="realSeconds"/> at the current pitch; ends what reached its end.</summary>
    internal void Advance(double realSeconds)
    {
        double d = realSeconds * _pitch;
        if (d <= 0) return;
        if (_main != null && !_paused)
        {
            double length = _main.Clip.Length, p = _main.Position + d;
            if (p < length) _main.Position = p;
            else if (Loop) _main.Position = p % length;
            else { _main = null; _cue = 0; }
        }
        if (_oneShots is { Count: > 0 })
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var v = _oneShots[i];
                v.Position += d;
                if (v.Position >= v.Clip.Length) _oneShots.RemoveAt(i);
            }
    }

    /// <summary>The main clip's voice while it sounds (not while paused).</summary>
    internal Voice? SoundingMain => _paused ? null : _main;

    internal IReadOnlyList<Voice> OneShots => (IReadOnlyList<Voice>?)_oneShots ?? [];

    /// <summary>The share of the volume left after the distance to the listener (1 without a listener).</summary>
    internal float SpatialGain(AudioListener? listener)
    {
        if (_spatialBlend <= 0f || listener == null) return 1f;
        float d = Vector3.Distance(Owner.Position, listener.Owner.Position);
        float att = d <= _minDistance ? 1f : _minDistance / Math.Min(d, _maxDistance);
        return 1f + (att - 1f) * _spatialBlend;
    }
}
