using Haulage.Engine.Audio;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Vehicle;

// The engine's hum, its start, the tyres, the wind, the gearbox's air and the crashes, on the truck's
// "All Audio Sources" so the cab view can move them.
public sealed partial class VehicleController
{
    static readonly Lazy<AudioClip> EngineClip = new(() => ClipSynth.EngineHum("Engine"));
    static readonly Lazy<AudioClip> StartClip = new(() => ClipSynth.EngineHum("EngineStart", baseFrequency: 28f, seconds: 1f));
    static readonly Lazy<AudioClip> CrashClip = new(() => ClipSynth.Thunder("Crash", seconds: 0.6f));
    static readonly Lazy<AudioClip> SkidClip = new(() => ClipSynth.Noise("Skid", 1.5f, NoiseFilter.BandPass(1400f, 2.5f), seed: 31, amplitude: 0.7f, loop: true));
    static readonly Lazy<AudioClip> WindClip = new(() => ClipSynth.Noise("Wind", 2f, NoiseFilter.LowPass(600f), seed: 37, amplitude: 0.6f, loop: true));
    static readonly Lazy<AudioClip> ShiftAirClip = new(() => ClipSynth.AirRelease("ShiftAir", 0.25f, seed: 41, amplitude: 0.35f));

    /// <summary>Metres per second of impact below which a knock makes no crash sound.</summary>
    public const float CrashSpeed = 2f;

    public AudioSource? EngineSound { get; private set; }
    public AudioSource? StartSound { get; private set; }
    public AudioSource? CrashSound { get; private set; }
    public AudioSource? SkidSound { get; private set; }
    public AudioSource? WindSound { get; private set; }
    public AudioSource? AirSound { get; private set; }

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

    /// <summary>
    /// How loud the tyres squeal for a wheel's slip: sideways past the tyre's grip peak, or spinning or
    /// locked along the road. Muffled in the cab.
    /// </summary>
    public static float SkidVolume(float sidewaysSlip, float forwardSlip, bool interior)
    {
        float across = Math.Clamp((MathF.Abs(sidewaysSlip) - 0.12f) / 0.3f, 0f, 1f);
        float along = Math.Clamp(MathF.Abs(forwardSlip) - 1f, 0f, 1f);
        return MathF.Max(across, along) * (interior ? 0.3f : 0.8f);
    }

    /// <summary>The wind's rush at <paramref name="kmh"/>: nothing at walking pace, full at 120 km/h, quieter in the cab.</summary>
    public static float WindVolume(float kmh, bool interior)
    {
        float t = Math.Clamp((kmh - 20f) / 100f, 0f, 1f);
        return t * t * (interior ? 0.25f : 0.5f);
    }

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
        SkidSound = Source(holder, "Skid Sound", SkidClip.Value, loop: true);
        WindSound = Source(holder, "Wind Sound", WindClip.Value, loop: true);
        AirSound = Source(holder, "Air Sound", ShiftAirClip.Value, loop: false);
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
        foreach (var source in new[] { EngineSound, SkidSound, WindSound })
            if (source is { } s && Component.IsAlive(s)) s.Stop();
    }

    /// <summary>The gearbox's air valve: a short hiss as a change begins.</summary>
    void PlayShiftAir()
    {
        if (AirSound is { } s && Component.IsAlive(s)) s.PlayOneShot(ShiftAirClip.Value, InteriorView ? 0.4f : 1f);
    }

    static void Loop(AudioSource? source, float volume, float pitch)
    {
        if (source is not { } s || !Component.IsAlive(s)) return;
        s.Volume = volume;
        s.Pitch = pitch;
        if (volume > 0.01f) { if (!s.IsPlaying) s.Play(); }
        else if (s.IsPlaying) s.Stop();
    }

    void PlayStartSound()
    {
        if (StartSound is { } s && Component.IsAlive(s)) s.Play();
    }

    void UpdateSounds()
    {
        float skid = 0f;
        if (SpeedKmh > 3f)
            foreach (var w in Wheels)
                if (w.IsGrounded) skid = MathF.Max(skid, SkidVolume(w.SidewaysSlip, w.ForwardSlip, InteriorView));
        Loop(SkidSound, skid, 0.9f + 0.2f * Math.Clamp(SpeedKmh / 80f, 0f, 1f));
        Loop(WindSound, WindVolume(SpeedKmh, InteriorView), 0.8f + 0.4f * Math.Clamp(SpeedKmh / 120f, 0f, 1f));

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
