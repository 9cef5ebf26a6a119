using System.Collections;
using Haulage.Engine.Audio;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;
using Haulage.Systems.Vehicle;
using QL;

namespace Haulage.Game.Menus;

/// <summary>
/// On "UI/Pause": what the in-game menu does to the game around it. While the menu is open the game is
/// silent but for a looping menu tune, the chase view holds still and the menu's own objects show; when
/// it closes the sounds and the view come back and the game rises from slow motion to full speed.
/// </summary>
public sealed class KX_MenuEnable : Component
{
    /// <summary>The tune played while the menu is open.</summary>
    public AudioClip? song;

    /// <summary>Objects shown only while the menu is open (none is fine).</summary>
    public SceneObject? MenuNav;

    public const float SongVolume = 0.7f;

    // Closing starts the game again from a crawl, and each step of the climb speeds it up.
    public const float SlowMotionScale = 0.02f;
    public const float SlowMotionStep = 0.0004f;
    public const float ScaleRise = 0.04f;
    public const float StepRise = 0.0008f;
    public const float RiseWait = 0.03f;

    AudioSource? _tune;

    /// <summary>The menu opens. (It hides the component's own switch by name; reach that through <see cref="Component"/>.)</summary>
    public new void Enabled()
    {
        SetChaseView(false);
        foreach (var source in World.FindObjectsOfType<AudioSource>()) source.Mute = true;

        _tune = Owner.AddComponent<AudioSource>();
        _tune.Clip = song;
        _tune.Loop = true;
        _tune.Volume = SongVolume;
        _tune.Play();

        MenuNav?.SetActive(true);
    }

    /// <summary>The menu closes; nothing happens while "UI/Pause" itself is hidden.</summary>
    public void Disabled()
    {
        if (!Owner.ActiveInHierarchy) return;
        SetChaseView(true);
        foreach (var source in World.FindObjectsOfType<AudioSource>()) source.Mute = false;

        Time.TimeScale = SlowMotionScale;
        Time.FixedDeltaTime = SlowMotionStep;
        StartRoutine(SpeedUp());

        if (_tune != null)
        {
            _tune.Stop();
            World.Destroy(_tune);
            _tune = null;
        }
        MenuNav?.SetActive(false);
    }

    /// <summary>Raises the game's speed a step at a time until it runs at full speed.</summary>
    IEnumerator SpeedUp()
    {
        while (Time.TimeScale < 1f)
        {
            Time.TimeScale += ScaleRise;
            Time.FixedDeltaTime += StepRise;
            yield return Wait.Seconds(RiseWait);
        }
        Time.FixedDeltaTime = VehicleSettings.For(World).FixedTimeStep;
        if (KX_Firebase.GameTime) Time.TimeScale = 1f;
    }

    void SetChaseView(bool orbit)
    {
        var controller = World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_VehicleCameraController>();
        if (controller != null) controller.mouseOrbit.orbit = orbit;
    }
}
