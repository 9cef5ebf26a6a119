using System.Collections;
using Haulage.Engine.Audio;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Routines;
using Haulage.Game.Profile;
using Haulage.Systems.Vehicle;
using QL;

namespace Haulage.Game.Jobs;

// The celebration after a payout: the game in slow motion under the menu's tune, the level ring filling at
// normal speed (real time) through every level gained, then to the experience held now.
public sealed partial class KX_JobFunctions
{
    /// <summary>The slow motion of the celebration: the time scale and the physics step that keep it smooth.</summary>
    public const float SlowTimeScale = 0.02f, SlowFixedStep = 0.0004f;

    /// <summary>The sources this celebration muted, which it gives their sound back.</summary>
    readonly List<AudioSource> _muted = new();

    public IEnumerator TimeStop()
    {
        yield return new WaitForSeconds(0.35f);
        foreach (var source in World.FindObjectsOfType<AudioSource>(includeInactive: true))
        {
            if (source.Mute) continue;
            source.Mute = true;
            _muted.Add(source);
        }
        foreach (var old in Owner.GetComponents<AudioSource>()) World.Destroy(old);
        var tune = Owner.AddComponent<AudioSource>();
        tune.Clip = song;
        tune.Volume = 0.5f;
        tune.Loop = true;
        if (song != null) tune.Play();
        Time.TimeScale = SlowTimeScale;
        Time.FixedDeltaTime = SlowFixedStep;
        startAnimate = true;
    }

    protected override void Update()
    {
        float now = (float)Time.RealTime;
        time = now - lastRealTime;
        lastRealTime = now;
        if (!startAnimate || ring == null) return;

        if (lvlRaised > 0)
        {
            ring.FillAmount += (1f - ring.FillAmount) * MathX.Clamp(time * 3f, 0f, 1f);
            xpBefore = ring.FillAmount >= 0.93f
                ? xpToLevelUp
                : (int)(xpBefore + (xpToLevelUp - xpBefore) * MathX.Clamp(time * 4f, 0f, 1f));
            if (xpText != null) xpText.Value = xpBefore + " / " + xpToLevelUp;
            if (ring.FillAmount >= 0.99f)
            {
                lvlBefore += 1;
                xpToLevelUp = TsTools.XpToLevelUp(lvlBefore);
                SetText(ScenePaths.DeliveryPaths.Level, "Lvl " + lvlBefore);
                ring.FillAmount = 0f;
                lvlRaised -= 1;
            }
            return;
        }

        float target = xp / xp2lvl;
        ring.FillAmount += (target - ring.FillAmount) * MathX.Clamp(time, 0f, 1f);
        xpBefore = (int)(xpBefore + (xp - xpBefore) * MathX.Clamp(time / 1.5f, 0f, 1f));
        if (xpText != null) xpText.Value = xpBefore + " / " + xp2lvl;
        if (ring.FillAmount >= target - 0.01f)
        {
            if (xpText != null) xpText.Value = xp + " / " + xp2lvl;
            startAnimate = false;
        }
    }

    /// <summary>Back from the celebration: the tune stops, the muted sounds play again, the game runs at full speed.</summary>
    void EndCelebration()
    {
        StopAllRoutines();
        startAnimate = false;
        foreach (var tune in Owner.GetComponents<AudioSource>()) World.Destroy(tune);
        foreach (var source in _muted)
            if (Haulage.Engine.Scene.Component.IsAlive(source)) source.Mute = false;
        _muted.Clear();
        if (KX_Firebase.GameTime) Time.TimeScale = 1f;
        Time.FixedDeltaTime = VehicleSettings.For(World).FixedTimeStep;
    }
}
