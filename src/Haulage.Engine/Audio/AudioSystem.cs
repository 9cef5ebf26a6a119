using Haulage.Engine.Scene;

namespace Haulage.Engine.Audio;

/// <summary>
/// The world's sound: the master volume, the global pause and the sources that can sound. Playback follows
/// the world clock's real time by itself, so headless runs and the window alike see sources start, loop
/// and end frame by frame; the backend only turns what plays into samples (<see cref="AudioMixer"/>).
/// </summary>
public sealed class AudioSystem
{
    readonly World _world;
    readonly List<AudioSource> _live = new();
    readonly List<AudioListener> _listeners = new();
    double _syncedAt;
    float _masterVolume = 1f;
    bool _paused;
    bool _heldByApp;
    long _lastVoiceId;

    internal AudioSystem(World world)
    {
        _world = world;
        _syncedAt = world.Time.RealTime;
    }

    /// <summary>Scales every source, 0 to 1 (clamped): the player's sound setting.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, "The master volume must be a number.")
            : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Holds every sound where it is and silences the output; clearing it goes on from there. The game's
    /// time scale does not pause sound; this does.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            Sync();
            _paused = value;
        }
    }

    /// <summary>
    /// Set by the host while the app is paused (the window out of focus): every sound holds where it is and
    /// goes on when the app resumes, whatever the game's own <see cref="Paused"/> says.
    /// </summary>
    public bool HeldByApp
    {
        get => _heldByApp;
        internal set
        {
            if (value == _heldByApp) return;
            Sync();
            _heldByApp = value;
        }
    }

    /// <summary>True while nothing advances or sounds: paused by the game or held by the app.</summary>
    public bool IsHeld => _paused || _heldByApp;

    /// <summary>
    /// The sources that can sound now: enabled on active objects, in the order they came live. A live view:
    /// to switch sources off while walking it, walk <see cref="AllSources"/> instead.
    /// </summary>
    public IReadOnlyList<AudioSource> Sources => _live;

    /// <summary>Every source of the loaded scenes, those on inactive objects too when asked (to mute or unmute them all).</summary>
    public List<AudioSource> AllSources(bool includeInactive) => _world.FindObjectsOfType<AudioSource>(includeInactive);

    /// <summary>The first live listener, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>How many sources are playing now.</summary>
    public int PlayingCount
    {
        get
        {
            Sync();
            int n = 0;
            foreach (var s in _live) if (s.IsPlaying) n++;
            return n;
        }
    }

    /// <summary>Brings every playing source up to the world clock's real time (once per clock tick; cheap after that).</summary>
    internal void Sync()
    {
        double now = _world.Time.RealTime;
        double elapsed = now - _syncedAt;
        if (elapsed <= 0) return;
        _syncedAt = now;
        if (IsHeld) return;
        foreach (var s in _live) s.Advance(elapsed);
    }

    internal long NextVoiceId() => ++_lastVoiceId;

    internal void Add(AudioSource source)
    {
        Sync();
        _live.Add(source);
    }

    internal void Remove(AudioSource source) => _live.Remove(source);

    internal void AddListener(AudioListener listener) => _listeners.Add(listener);

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);
}
