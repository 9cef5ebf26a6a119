using System.Collections;
using Haulage.Engine.Audio;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Sky;

namespace Haulage.Game.WorldEffects;

/// <summary>
/// Lightning while it rains, on "Assets/Rain/Ligtning" (the weather switches it on with the rain): every
/// 17 to 26 seconds a strike, if the rain is heavier than half, flickers the sky and the flash light for a
/// second and shows the bolts in front of the camera; thunder follows once a round, softly in the cab.
/// </summary>
public sealed class KX_Ligtning : Component
{
    /// <summary>The thunder sounds; the first two are played.</summary>
    public List<AudioClip> strikeSound = new();
    public AudioSource? audio1;

    public bool striking;
    public bool isSetFalse = true;

    /// <summary>Seconds counted since the counter's last reset, and the count at which the next strike falls.</summary>
    public float lastStrike = 6f, nextStrike = 15f;

    /// <summary>Written by the weather with every change of the rain.</summary>
    public float rainIntensity;

    public Light? myLight;
    public SkyDome? sky;
    public SceneObject? Lightning, Lightning2;
    public KX_VehicleCameraController? cc;

    /// <summary>The sky's brightness before the strike.</summary>
    public float brightness;

    public WaitForSeconds shortWait = Wait.Seconds(1f);

    /// <summary>A strike needs a rain heavier than this.</summary>
    public const float StrikeIntensity = 0.5f;

    Routine? _counter;

    protected override void Start()
    {
        myLight = GetComponent<Light>();
        Lightning = World.Find(WorldPaths.LightningBolt1);
        Lightning2 = World.Find(WorldPaths.LightningBolt2);
        sky = World.FindObjectOfType<SkyDome>();
        audio1 = Owner.AddComponent<AudioSource>();
        audio1.PlayOnAwake = false;
        cc = World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_VehicleCameraController>();
    }

    protected override void OnEnable() => _counter = StartRoutine(StrikeCounter());

    protected override void OnDisable()
    {
        isSetFalse = true;
        if (sky != null) sky.Atmosphere.Brightness = 1.5f;
        ShowBolts(false, false);
        SetLight(false);
        striking = false;
        StopRoutine(_counter);
        _counter = null;
    }

    IEnumerator StrikeCounter()
    {
        while (true)
        {
            yield return shortWait;
            lastStrike += 1f;
            if (lastStrike != nextStrike) striking = false;
            else if (rainIntensity > StrikeIntensity) Strike();

            if (lastStrike > nextStrike + 1f)
            {
                lastStrike = 0f;
                nextStrike = World.Random.Range(15, 25);
            }
            if (lastStrike == 1f && audio1 is { IsPlaying: false }) Thunder();
        }
    }

    void Strike()
    {
        // The bolts stand ahead of the sky's "Lightning" holder; turned to the camera they are in sight.
        if (Lightning?.Parent is { } holder && World.Renderables.MainCamera is { } camera)
            holder.Rotation = Rotation.Euler(0f, camera.Owner.EulerAngles.Y + World.Random.Range(-50f, 50f), 0f);
        striking = true;
        isSetFalse = false;
        brightness = sky?.Atmosphere.Brightness ?? 1.5f;
    }

    void Thunder()
    {
        if (audio1 == null || strikeSound.Count == 0) return;
        var clip = World.Random.Value > 0.5f || strikeSound.Count < 2 ? strikeSound[0] : strikeSound[1];
        audio1.Clip = clip;
        // In the cab the thunder is heard through the roof.
        audio1.Volume = cc != null && cc.mode == 0 ? 0.2f : 1f;
        audio1.Play();
    }

    protected override void Update()
    {
        if (striking)
        {
            bool flash = World.Random.Value > 0.1f;
            SetLight(flash);
            if (sky != null) sky.Atmosphere.Brightness = flash ? 2f : brightness;
            ShowBolts(World.Random.Value > 0.6f, World.Random.Value > 0.7f);
        }
        else if (!isSetFalse)
        {
            isSetFalse = true;
            if (sky != null) sky.Atmosphere.Brightness = brightness;
            ShowBolts(false, false);
            SetLight(false);
        }
    }

    /// <summary>Makes the next strike fall in <paramref name="seconds"/> (a development shortcut).</summary>
    public void StrikeIn(int seconds)
    {
        lastStrike = 0f;
        nextStrike = Math.Max(2, seconds);
    }

    void ShowBolts(bool first, bool second)
    {
        Lightning?.SetActive(first);
        Lightning2?.SetActive(second);
    }

    void SetLight(bool on)
    {
        if (myLight != null) myLight.Enabled = on;
    }
}
