/*
 * Tests keyframe tracks, clips and the AnimationPlayer that applies them to scene objects. Track
 * blending is checked directly through Evaluate, without a host. The other tests build a small
 * scene, call Play, advance the host by a known time and read the properties the clip drives.
 * Panel supplies the shared scene for most of them, and the caller disposes the host it returns.
 */
using System.Numerics;
using Haulage.Engine.Animation;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>Counts the clip's events, as a dashboard element or a wiper would react to them.</summary>
    sealed class Listener : Component
    {
        /// <summary>
        /// The two private methods below are reached through the names given to AddEvent, so
        /// renaming one means changing the string in the clip as well.
        /// </summary>
        public int Began, Ended;
        void OnSweepBegin() => Began++;
        void OnSweepEnd() => Ended++;
    }

    /// <summary>
    /// The second element returned is the gauge, the child whose position and color the clip
    /// drives. Tests reach the parent object through player.Owner.
    /// </summary>
    static (GameHost Host, SceneObject Panel, AnimationPlayer Player) Panel()
    {
        var host = TestWorld.Host();
        var panel = host.World.Create("Panel");
        var gauge = host.World.Create("Gauge", panel);
        gauge.AddComponent<RectTransform>();
        gauge.AddComponent<Image>();
        var player = panel.AddComponent<AnimationPlayer>();
        // The reveal: the gauge rises from below the screen and fades in, over half a second.
        player.AddClip(new AnimationClip("Reveal")
            .Add("Gauge", AnimatedProperty.AnchoredPosition, KeyBlend.Linear, (0f, new Vector2(0f, -350f)), (0.5f, new Vector2(0f, 30f)))
            .Add("Gauge", AnimatedProperty.Color, KeyBlend.Linear, (0f, new Vector4(1f, 1f, 1f, 0f)), (0.5f, new Vector4(1f, 1f, 1f, 1f))));
        host.Step();
        return (host, gauge, player);
    }

    /// <summary>
    /// The rows refer to keys at 0, 1 and 2 seconds with the values 10, 20 and 30. The smooth rows
    /// fit 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625, and 10 + 10 * 0.15625 =
    /// 11.5625. A step track holds a key's value until the next key's time is reached.
    /// </summary>
    public static TheoryData<KeyBlend, float, float> Blends => new()
    {
        { KeyBlend.Linear, -1f, 10f },   // before the first key: its value
        { KeyBlend.Linear, 0.5f, 15f },
        { KeyBlend.Linear, 1.5f, 25f },
        { KeyBlend.Linear, 9f, 30f },    // after the last key: its value
        { KeyBlend.Smooth, 0.25f, 11.5625f }, // eased: 0.15625 of the way at a quarter
        { KeyBlend.Smooth, 0.5f, 15f },
        { KeyBlend.Step, 0.99f, 10f },
        { KeyBlend.Step, 1f, 20f },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void A_track_blends_between_its_keys_as_told(KeyBlend blend, float time, float expected)
    {
        var track = new AnimationTrack("", AnimatedProperty.LocalPosition,
            [new Keyframe(2f, 30f), new Keyframe(0f, 10f), new Keyframe(1f, 20f)], blend); // keys in any order
        // Each key was given a single number, which is read back from the X component.
        Assert.Equal(expected, track.Evaluate(time).X, 4);
    }

    [Fact]
    public void A_clip_moves_a_child_over_game_time_and_stops_on_its_last_key()
    {
        var (host, gauge, player) = Panel();
        using (host)
        {
            Assert.True(player.Play("Reveal"));
            var rect = gauge.GetComponent<RectTransform>()!;
            // Play applies the first key at once, before any frame has run.
            Assert.Equal(new Vector2(0f, -350f), rect.AnchoredPosition);
            host.RunFor(0.25, frameSeconds: 0.05);
            // A quarter second is half of the clip: -350 + 0.5 * 380 = -160, and the alpha is
            // halfway between 0 and 1. The loose precision allows for rounding as the 0.05 second
            // frames add up.
            Assert.Equal(-160f, rect.AnchoredPosition.Y, 1);
            Assert.Equal(0.5f, gauge.GetComponent<Image>()!.Color.A, 2);

            // This runs well past the clip's end at 0.5 seconds, so the values below must be those
            // of the last key, not ones carried beyond it.
            host.RunFor(1, frameSeconds: 0.05);
            Assert.False(player.IsPlaying);
            Assert.Equal(new Vector2(0f, 30f), rect.AnchoredPosition);
            Assert.Equal(Color.White, gauge.GetComponent<Image>()!.Color);
        }
    }

    [Theory]
    [InlineData(AnimationClock.Game, -350f)]    // the game stands still, and so does the clip
    [InlineData(AnimationClock.Unscaled, 30f)]  // a menu's clip plays on
    public void A_clip_runs_on_its_clock_while_the_game_is_paused(AnimationClock clock, float y)
    {
        var (host, gauge, player) = Panel();
        using (host)
        {
            host.World.Time.TimeScale = 0f;
            player.Clock = clock;
            // Play without a name starts the only clip here, Reveal. On the game clock it stays on
            // its first key, at -350, because a time scale of 0 adds no game time.
            player.Play();
            host.RunFor(1);
            Assert.Equal(y, gauge.GetComponent<RectTransform>()!.AnchoredPosition.Y, 1);
        }
    }

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 3, 2)] // two and a half rounds: three beginnings, two ends
    public void Events_call_the_objects_methods_once_per_round(bool loop, int began, int ended)
    {
        using var host = TestWorld.Host();
        var wiper = host.World.Create("Wiper");
        var listener = wiper.AddComponent<Listener>();
        var player = wiper.AddComponent<AnimationPlayer>();
        // The empty path aims the track at the player's own object, which also carries the
        // listener for the events.
        player.AddClip(new AnimationClip("Sweep", loop)
            .Add("", AnimatedProperty.LocalEulerAngles, KeyBlend.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 80f)), (1f, Vector3.Zero))
            .AddEvent(0f, "OnSweepBegin")
            .AddEvent(1f, "OnSweepEnd"));
        host.Step();
        player.Play("Sweep");
        // The clip lasts one second. Looped, it begins at 0, 1 and 2 seconds and ends at 1 and 2,
        // which gives 3 and 2; otherwise it begins and ends once and then stops.
        host.RunFor(2.5, frameSeconds: 0.1);
        Assert.Equal((began, ended), (listener.Began, listener.Ended));
        Assert.Equal(loop, player.IsPlaying);
    }

    [Fact]
    public void A_copy_plays_on_its_own_children_and_unknown_clips_or_targets_do_nothing()
    {
        var (host, gauge, player) = Panel();
        using (host)
        {
            // Copying the panel brings along its child and the player's clip. The copy's track
            // must find the copied Gauge by path, not the original one.
            var copy = host.World.Instantiate(player.Owner);
            host.Step();
            var copyPlayer = copy.GetComponent<AnimationPlayer>()!;
            Assert.True(copyPlayer.Play("Reveal"));
            host.RunFor(1);
            Assert.Equal(30f, copy.Find("Gauge")!.GetComponent<RectTransform>()!.AnchoredPosition.Y, 1);
            // The original was never played, so its gauge still has the position it was created
            // with.
            Assert.Equal(0f, gauge.GetComponent<RectTransform>()!.AnchoredPosition.Y, 1);

            Assert.False(player.Play("NoSuchClip"));
            player.AddClip(new AnimationClip("Lost").Add("Missing/Child", AnimatedProperty.LocalScale, KeyBlend.Linear, (0f, Vector3.One), (1f, Vector3.Zero)));
            // A path that matches no child does not make Play fail: the clip runs out its one
            // second with nothing to move, then stops as usual.
            Assert.True(player.Play("Lost"));
            host.RunFor(2);
            Assert.False(player.IsPlaying);
        }
    }
}
