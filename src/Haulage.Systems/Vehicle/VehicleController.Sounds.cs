using Haulage.Engine.Audio;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Vehicle;

// The engine's hum, its start and the crashes, on the truck's "All Audio Sources" so the cab view can move them.
public sealed partial class VehicleController
{
    static readonly Lazy<AudioClip> EngineClip = new(() => ClipSynth.EngineHum("Engine"));
    static readonly Lazy<AudioClip> StartClip = new(() => ClipSynth.EngineHum("EngineStart", baseFrequency: 28f, seconds: 1f));
    static readonly Lazy<AudioClip> CrashClip = new(() => ClipSynth.Thunder("Crash", seconds: 0.6f));

    /// <summary>Metres per second of impact below which a knock makes no crash sound.</summary>
    public const float CrashSpeed = 2f;

    public AudioSource? EngineSound { get; private set; }
    public AudioSource? StartSound { get; private set; }
    public AudioSource? CrashSound { get; private set; }

    /// <summary>Crash volume outside the cab; inside it is 0.1.</summary>
    public float CrashVolume { get; set; } = 1f;

    /// <summary>The volume a crash plays at now.</summary>
    public float CurrentCrashVolume => InteriorView ? 0.1f : CrashVolume;

    /// <summary>
    /// The running engine's volume at revolutions fraction <paramref name="rpmFraction"/> (of the maximum)
    /// and load <paramref name="load"/>: muffled in the cab.
    /// </summary>
    public static float EngineVolume(float rpmFraction, float load, bool interior)
        => Math.Clamp(rpmFraction * (interior ? 0.3f * load + 0.09f : 0.7f * load + 0.49f), 0f, 1f);

    void CreateSounds()
    {
        // Sounds made here sit on the layer of the truck's own objects, as if they came with the model.
        var holder = Owner.Find("All Audio Sources");
        if (holder == null)
        {
            holder = World.Create("All Audio Sources", Owner);
            holder.Layer = Owner.Layer;
        }
        EngineSound = Source(holder, "Engine Sound", EngineClip.Value, loop: true);
        StartSound = Source(holder, "Engine Start Sound", StartClip.Value, loop: false);
        CrashSound = Source(holder, "Crash Sound", CrashClip.Value, loop: false);
    }

    AudioSource Source(SceneObject holder, string name, AudioClip clip, bool loop)
    {
        var obj = holder.Find(name);
        if (obj == null)
        {
            obj = World.Create(name, holder);
            obj.Layer = holder.Layer;
        }
        var source = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    // A vehicle switched off or stripped down to a model falls silent.
    protected override void OnDisable()
    {
        if (EngineSound is { } engine && Component.IsAlive(engine)) engine.Stop();
    }

    void PlayStartSound()
    {
        if (StartSound is { } s && Component.IsAlive(s)) s.Play();
    }

    void UpdateSounds()
    {
        if (EngineSound is not { } engine || !Component.IsAlive(engine)) return;
        float r = MaxEngineRpm > 0f ? EngineRpm / MaxEngineRpm : 0f;
        if (EngineRunning)
        {
            engine.Volume = EngineVolume(r, EngineLoad, InteriorView);
            engine.Pitch = Math.Clamp(0.5f + r, 0.1f, AudioSource.MaxPitch);
            if (!engine.IsPlaying) engine.Play();
        }
        else if (engine.IsPlaying) engine.Stop();
    }

    void ICollisionListener.OnCollisionEnter(Collision collision)
    {
        float impact = collision.RelativeVelocity.Length();
        if (impact < CrashSpeed || CrashSound is not { } crash || !Component.IsAlive(crash)) return;
        crash.PlayOneShot(CrashClip.Value, CurrentCrashVolume * Math.Clamp(impact / 10f, 0.2f, 1f));
    }
}
