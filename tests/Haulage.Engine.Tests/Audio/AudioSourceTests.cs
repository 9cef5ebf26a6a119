/*
 * Follows the playback state of AudioSource: when it starts, pauses, stops and how its position
 * moves, without rendering any sound. A typical test adds a source to a headless host, runs
 * quarter-second frames and compares IsPlaying and PlaybackTime. Those frames are exact in binary,
 * which is why many positions are compared without a tolerance. State changed by a call such as
 * Play or Stop is read back at once, while removal from the world needs a further frame. The last
 * tests cover the list of sources and the limits on levels.
 */
using Haulage.Engine.Audio;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Scene;
using static Haulage.Engine.Tests.Audio.AudioFixture;

namespace Haulage.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_source_set_to_play_on_awake_starts_when_it_comes_live(bool playOnAwake, bool active, bool playing)
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f), playOnAwake: playOnAwake, active: active);
        // No frame has run yet: adding an active object to the world is enough to start its
        // source. AddSource therefore sets the clip and flags before adding it.
        Assert.Equal(playing, source.IsPlaying);

        // Switched on later, it starts then; and again from the start after each switch-off.
        Run(host, 0.5);
        // For a source that was playing this is a real stop after half a second, so the 0 below
        // shows a fresh start, not a resume.
        source.Owner.SetActive(false);
        source.Owner.SetActive(true);
        Assert.Equal(playOnAwake, source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    /// <summary>
    /// The clip lasts one second, and the position is seconds times pitch, less a whole clip length
    /// on each loop: 0.75 s at pitch 2 gives 1.5, which wraps to 0.5. A source that reaches its end
    /// without looping stops and reports position 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.75, true, 0.75f)]
    [InlineData(1f, false, 1.00, false, 0f)]     // a clip that is not looped stops at its end
    [InlineData(1f, true, 1.25, true, 0.25f)]    // a looped one starts over
    [InlineData(2f, false, 0.25, true, 0.5f)]    // pitch 2 plays twice as fast
    [InlineData(2f, false, 0.50, false, 0f)]
    [InlineData(2f, true, 0.75, true, 0.5f)]
    [InlineData(0.5f, false, 1.50, true, 0.75f)]
    [InlineData(0f, false, 5.00, true, 0f)]      // pitch 0 holds it still
    public void Playback_runs_with_real_time_times_the_pitch(float pitch, bool loop, double seconds, bool playing, float time)
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f, seconds: 1f), loop: loop);
        source.Pitch = pitch;

        Run(host, seconds);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.PlaybackTime, 5);
    }

    [Fact]
    public void A_pitch_change_applies_from_the_moment_it_is_made()
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f, seconds: 4f));
        Run(host, 0.5);
        source.Pitch = 2f;
        Run(host, 0.5);
        // The first half second counts at pitch 1 and the second at pitch 2: 0.5 + 1.0 = 1.5.
        // Applying the new pitch to all the elapsed time would give 2.
        Assert.Equal(1.5f, source.PlaybackTime, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_clock_does_not_hold_sound_but_the_audio_pause_does(bool audioPaused)
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f, seconds: 4f));
        // The time scale stays at 0 throughout, so any progress comes from real time.
        host.World.Time.TimeScale = 0f;
        host.World.Audio.Paused = audioPaused;

        Run(host, 1.0);
        Assert.Equal(audioPaused ? 0f : 1f, source.PlaybackTime, 5);

        host.World.Audio.Paused = false;
        Run(host, 0.5);
        // Time spent in the audio pause is not caught up: the paused case counts only the last
        // half second, the other 1.0 + 0.5.
        Assert.Equal(audioPaused ? 0.5f : 1.5f, source.PlaybackTime, 5);
    }

    /// <summary>
    /// Each row pairs a label, shown if the assertion fails, with one way to take a source out of
    /// play.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> SwitchOffs => new()
    {
        { "object switched off", s => s.Owner.SetActive(false) },
        { "parent switched off", s => s.Owner.Parent!.SetActive(false) },
        { "source disabled", s => s.Enabled = false },
        { "source removed", s => s.World.Destroy(s) },
        { "object destroyed", s => s.World.Destroy(s.Owner) },
    };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void A_source_stops_when_it_or_its_object_goes_away_and_leaves_the_live_sources(string how, Action<AudioSource> switchOff)
    {
        using var host = TestWorld.Host();
        var truck = host.World.Create("Truck");
        var source = AddSource(host.World, Constant(0.5f), loop: true, playOnAwake: false);
        // The parent exists for the row that switches it off. Play is called by hand after the
        // move, as the source is not set to play on awake.
        source.Owner.SetParent(truck);
        source.Play();
        // One frame brings the position to 0.25, so the 0 asserted below proves that it was reset.
        host.Step(Frame);

        switchOff(source);
        host.Step(Frame); // removal takes effect at the end of the frame

        Assert.False(source.IsPlaying, how);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.DoesNotContain(source, host.World.Audio.Sources);
    }

    [Fact]
    public void Play_restarts_pause_holds_and_play_or_unpause_go_on_from_where_it_was()
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f, seconds: 4f), playOnAwake: false);
        source.Play();
        Run(host, 0.5);
        // On a playing source Play means restart, so the half second already played is dropped.
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);

        Run(host, 0.5);
        source.Pause();
        Run(host, 1.0);
        // A paused source counts as not playing; IsPaused tells it apart from a stopped one.
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.PlaybackTime);

        // On a paused source Play resumes instead of restarting: 0.5 + 0.25 = 0.75. UnPause below
        // does the same and brings it to 1.
        source.Play();
        Run(host, 0.25);
        Assert.Equal(0.75f, source.PlaybackTime);
        source.Pause();
        source.UnPause();
        Run(host, 0.25);
        Assert.Equal(1f, source.PlaybackTime);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void A_start_time_set_while_stopped_is_where_play_begins_and_a_new_clip_stops_the_old()
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f, seconds: 2f), playOnAwake: false);
        // A position set before Play is kept as the starting point: 1.5 + 0.25 = 1.75.
        source.PlaybackTime = 1.5f;
        source.Play();
        Run(host, 0.25);
        Assert.Equal(1.75f, source.PlaybackTime);

        // Assigning a different clip stops playback and clears the position, even though the new
        // clip is just as long.
        source.Clip = Constant(0.1f, seconds: 2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void One_shots_sound_over_the_clip_keep_the_source_playing_until_they_end_and_stop_with_it()
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f, seconds: 4f), playOnAwake: false);
        // Only the one-shots sound here, as the clip itself has not been started. The shorter ends
        // at 0.5 seconds and the longer keeps the source playing until 1.0.
        source.PlayOneShot(Constant(0.2f, seconds: 0.5f));
        source.PlayOneShot(Constant(0.2f, seconds: 1f));
        Assert.True(source.IsPlaying);

        Run(host, 0.5);
        Assert.True(source.IsPlaying);
        Run(host, 0.5);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(Constant(0.2f, seconds: 1f));
        // Stop ends the clip and the one-shot together; a one-shot left running would keep
        // IsPlaying true.
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_that_is_switched_off_or_has_no_clip_does_not_play_and_the_first_says_so()
    {
        using var host = TestWorld.Host();
        var off = AddSource(host.World, Constant(0.5f), active: false);
        var empty = AddSource(host.World, null);
        // Capturing starts after both sources exist, so the count below covers only the three
        // calls that follow.
        using var log = Log.Capture();

        off.Play();
        off.PlayOneShot(Constant(0.5f));
        empty.Play();

        Assert.False(off.IsPlaying);
        Assert.False(empty.IsPlaying);
        // Both sources are named Speaker, so exactly two warnings means one for each call on the
        // switched-off source and none for the missing clip.
        Assert.Equal(2, log.Warnings.Count(w => w.Message.Contains("Speaker")));
        // A missing clip on the source is tolerated, but a null one-shot is an error by the caller
        // and throws.
        Assert.Throws<ArgumentNullException>(() => empty.PlayOneShot(null!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_of_a_playing_source_shares_nothing_with_it(bool playOnAwake)
    {
        using var host = TestWorld.Host();
        var original = AddSource(host.World, Constant(0.5f, seconds: 4f), playOnAwake: false);
        original.Play();
        original.PlayOneShot(Constant(0.2f, seconds: 4f));
        Run(host, 0.5);
        // Changed only after the original has started, the flag decides nothing but whether the
        // copy starts by itself.
        original.PlayOnAwake = playOnAwake;

        var copy = host.World.Instantiate(original.Owner).GetComponent<AudioSource>()!;
        // The original has a clip and a long one-shot running. A copy that is not playing when the
        // flag is off shows that neither was carried over.
        Assert.Equal(playOnAwake, copy.IsPlaying);
        Assert.Equal(0f, copy.PlaybackTime);

        // Stopping the copy must leave the original alone, which goes on from 0.5 to 0.75.
        copy.Stop();
        Run(host, 0.25);
        Assert.True(original.IsPlaying);
        Assert.Equal(0.75f, original.PlaybackTime);
        Assert.Equal(original.Clip, copy.Clip);
    }

    [Fact]
    public void Every_source_of_the_scene_can_be_listed_those_switched_off_when_asked()
    {
        using var host = TestWorld.Host();
        var on = AddSource(host.World, Constant(0.5f));
        var off = AddSource(host.World, Constant(0.5f), active: false);
        var survivor = AddSource(host.World, Constant(0.5f), name: "Menu");
        // A source kept across scene loads must still be listed with those of the scene.
        host.World.DontDestroyOnLoad(survivor.Owner);

        // The comparison covers order as well: scene sources come in the order they were added,
        // with the kept one last here.
        Assert.Equal(new[] { on, survivor }, host.World.Audio.AllSources(includeInactive: false));
        Assert.Equal(new[] { on, off, survivor }, host.World.Audio.AllSources(includeInactive: true));
        Assert.Equal(new[] { on, survivor }, host.World.Audio.Sources);
    }

    /// <summary>
    /// Each row gives a label, how to set a level, how to read it back and the value expected. The
    /// start time row relies on the one-second clip made by the test, which is why 9 becomes 1.
    /// </summary>
    public static TheoryData<string, Action<AudioSource, AudioSystem>, Func<AudioSource, AudioSystem, float>, float> Levels => new()
    {
        { "master below 0", (_, a) => a.MasterVolume = -1f, (_, a) => a.MasterVolume, 0f },
        { "master in range", (_, a) => a.MasterVolume = 0.4f, (_, a) => a.MasterVolume, 0.4f },
        { "master above 1", (_, a) => a.MasterVolume = 3f, (_, a) => a.MasterVolume, 1f },
        { "volume above 1", (s, _) => s.Volume = 1.5f, (s, _) => s.Volume, 1f },
        { "volume below 0", (s, _) => s.Volume = -0.5f, (s, _) => s.Volume, 0f },
        { "pitch below 0", (s, _) => s.Pitch = -1f, (s, _) => s.Pitch, 0f },
        { "pitch above the top", (s, _) => s.Pitch = 10f, (s, _) => s.Pitch, AudioSource.MaxPitch },
        { "start time past the end", (s, _) => s.PlaybackTime = 9f, (s, _) => s.PlaybackTime, 1f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Levels_are_clamped_to_their_range(string what, Action<AudioSource, AudioSystem> set, Func<AudioSource, AudioSystem, float> get, float expected)
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f, seconds: 1f), playOnAwake: false);
        set(source, host.World.Audio);
        // Clamping yields the bound itself and an in-range value is stored unchanged, so exact
        // equality holds and the label can serve as the failure message.
        Assert.True(get(source, host.World.Audio) == expected, what);
    }

    [Fact]
    public void Levels_that_are_not_numbers_are_refused()
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f));
        // NaN is neither below the lower bound nor above the upper one, so it cannot be clamped
        // like other values and the setter throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Audio.MasterVolume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Pitch = float.NaN);
    }
}
