/*
 * Renders short buffers with AudioMixer and checks the samples themselves. Constant clips reveal
 * the gain applied, ramps reveal the position being read, and a sine tone reveals the speed. The
 * mixer moves through a clip by the samples it renders, while a source's own clock moves only when
 * the host steps, and several tests rely on that difference. Tests of a change over time keep one
 * mixer across calls, because it remembers voices and levels between buffers.
 */
using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Scene;
using static Haulage.Engine.Tests.Audio.AudioFixture;

namespace Haulage.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// At 1000 samples a second one sample is one millisecond, so an index into a buffer reads
    /// directly as a time.
    /// </summary>
    const int Rate = 1000;

    /// <summary>
    /// Each call renders the next stretch of sound into a new buffer, so successive calls on one
    /// mixer continue where the last stopped.
    /// </summary>
    static float[] Mix(AudioMixer mixer, World world, int samples)
    {
        var buffer = new float[samples];
        mixer.Mix(world.Audio, buffer);
        return buffer;
    }

    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, false, 0.125f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(1f, 1f, true, 0f)]
    public void A_source_sounds_at_its_volume_times_the_master_volume_and_not_at_all_when_muted(float volume, float master, bool mute, float level)
    {
        // The expected level is the clip's 0.5 times both volumes: with each at 0.5 that is 0.5 *
        // 0.5 * 0.5 = 0.125.
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f, sampleRate: Rate), loop: true);
        source.Volume = volume;
        source.Mute = mute;
        host.World.Audio.MasterVolume = master;

        var output = Mix(new AudioMixer(Rate), host.World, 200);

        Assert.All(output, s => Assert.Equal(level, s, 5));
        Assert.True(source.IsPlaying, "a muted source plays on");
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 0.6f)]     // below the limiter: an exact sum
    [InlineData(0.5f, -0.2f, 0.3f)]
    [InlineData(0.9f, 0.9f, float.NaN)] // above: held under full scale
    [InlineData(-0.9f, -0.9f, float.NaN)]
    public void Sources_add_up_and_the_sum_is_held_under_full_scale(float a, float b, float sum)
    {
        using var host = TestWorld.Host();
        AddSource(host.World, Constant(a, sampleRate: Rate), loop: true);
        AddSource(host.World, Constant(b, sampleRate: Rate), loop: true);

        var output = Mix(new AudioMixer(Rate), host.World, 100);

        // NaN marks the rows without an exact result. There the inputs add up to 1.8 or -1.8, and
        // the magnitude must lie between the limiter's threshold and 0.999.
        if (!float.IsNaN(sum)) Assert.All(output, s => Assert.Equal(sum, s, 5));
        else Assert.All(output, s => Assert.InRange(Math.Abs(s), AudioMixer.LimiterThreshold, 0.999f));
    }

    [Fact]
    public void The_limiter_is_smooth_monotonic_and_never_reaches_full_scale()
    {
        float last = AudioMixer.Limit(-100f);
        for (float x = -100f; x <= 100f; x += 0.01f)
        {
            float y = AudioMixer.Limit(x);
            Assert.InRange(y, -1f, 1f);
            // Inputs are 0.01 apart, so a rise below 0.011 keeps the slope near 1 at most, with a
            // little room for float rounding.
            Assert.True(y >= last && y - last < 0.011f, $"jump at {x}");
            last = y;
        }
        // Below the threshold the limiter returns its input unchanged, hence the exact comparison.
        Assert.Equal(0.7f, AudioMixer.Limit(0.7f));
    }

    [Theory]
    [InlineData(44100, 1f, 100)]
    [InlineData(44100, 2f, 200)]
    [InlineData(22050, 1f, 100)]    // a clip at half the output rate still plays at its own speed
    [InlineData(22050, 0.5f, 50)]
    [InlineData(44100, 0f, 0)]      // held still: silence, not a held sample
    public void Pitch_and_sample_rate_set_how_fast_the_mixer_reads_the_clip(int clipRate, float pitch, int periods)
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, ClipSynth.Tone("Hum", Waveform.Sine, 100f, 2f, loop: true, sampleRate: clipRate), loop: true);
        source.Pitch = pitch;

        // One second of output is rendered from a 100 Hz tone, so the number of periods is 100
        // times the pitch, whatever the clip's own rate.
        var output = Mix(new AudioMixer(44100), host.World, 44100);

        // One crossing may be missing, because a period that starts on the very first sample has
        // no earlier sample to rise from.
        Assert.InRange(RisingCrossings(output), periods - 1, periods);
        if (periods == 0) Assert.All(output, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_that_does_not_loop_falls_silent_at_its_end_and_a_looped_one_wraps()
    {
        using var host = TestWorld.Host();
        var once = AddSource(host.World, Ramp(0.1f, Rate));
        var mixer = new AudioMixer(Rate);

        var output = Mix(mixer, host.World, 300);
        // The ramp has 100 samples, so output 50 reads 50 / 100 = 0.5, and everything from index
        // 100 on lies past the end.
        Assert.Equal(0.5f, output[50], 4);
        Assert.All(output[100..], s => Assert.Equal(0f, s));

        once.Stop();
        once.Loop = true;
        once.Play();
        output = Mix(mixer, host.World, 300);
        // Looped, output 250 falls on clip sample 250 - 2 * 100 = 50, which is 0.5 again.
        Assert.Equal(0.5f, output[250], 4);
    }

    [Fact]
    public void The_mixer_follows_a_jump_of_the_source_a_restart_and_a_resume()
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Ramp(1f, Rate), loop: true);
        var mixer = new AudioMixer(Rate);
        // This moves the mixer on to 0.1 seconds, so the jump below cannot pass by chance.
        Mix(mixer, host.World, 100);

        source.PlaybackTime = 0.6f;
        Assert.Equal(0.6f, Mix(mixer, host.World, 10)[0], 4);

        // Play on a source that is already playing starts it over from 0.
        source.Play();
        Assert.Equal(0f, Mix(mixer, host.World, 10)[0], 4);

        // Paused, it is silent; resumed, it carries on from where the source stood.
        Run(host, 0.25);
        source.Pause();
        Assert.All(Mix(mixer, host.World, 10), s => Assert.Equal(0f, s));
        source.UnPause();
        // Since the restart the mixer has rendered only 10 samples of the clip, but the host has
        // run 0.25 seconds. Reading 0.25 shows that the resume takes its position from the source.
        Assert.Equal(0.25f, Mix(mixer, host.World, 10)[0], 4);
    }

    [Fact]
    public void A_volume_change_glides_across_one_buffer_instead_of_jumping()
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f, sampleRate: Rate), loop: true);
        var mixer = new AudioMixer(Rate);
        // The first buffer settles the voice at full volume, giving the glide a level to start
        // from.
        Mix(mixer, host.World, 100);

        source.Volume = 0f;
        var output = Mix(mixer, host.World, 100);

        // Falling from 0.5 to 0 over 100 samples takes about 0.005 a sample, so the first is still
        // just under 0.5 and the last is 0.
        Assert.InRange(output[0], 0.49f, 0.5f);
        Assert.Equal(0f, output[^1], 5);
        for (int i = 1; i < output.Length; i++) Assert.True(output[i] <= output[i - 1]);
        Assert.All(Mix(mixer, host.World, 100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_audio_pause_silences_the_mix_and_sources_that_stopped_are_let_go()
    {
        using var host = TestWorld.Host();
        var source = AddSource(host.World, Constant(0.5f, sampleRate: Rate), loop: true);
        source.PlayOneShot(Constant(0.2f, sampleRate: Rate));
        var mixer = new AudioMixer(Rate);
        Mix(mixer, host.World, 10);
        // The looped clip and the one-shot each take a voice, though they belong to one source.
        Assert.Equal(2, mixer.VoiceCount);

        host.World.Audio.Paused = true;
        Assert.All(Mix(mixer, host.World, 10), s => Assert.Equal(0f, s));

        host.World.Audio.Paused = false;
        // Both voices survive the pause and return at full level at once: 0.5 + 0.2 = 0.7.
        Assert.Equal(0.7f, Mix(mixer, host.World, 10)[0], 5);
        source.Stop();
        // Voices of a stopped source are released during a mix, so one more must run before they
        // are counted.
        Mix(mixer, host.World, 10);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(1f, 10f, 0.1f)]    // 1/distance beyond the near distance
    [InlineData(1f, 0.5f, 1f)]     // full volume within it
    [InlineData(0.5f, 10f, 0.55f)] // half spatial: half way to the distant level
    [InlineData(0f, 10f, 1f)]      // plain 2D sound
    [InlineData(1f, 1000f, 0.01f)] // no quieter past the far distance (100 m here)
    public void A_spatial_source_grows_quieter_with_its_distance_from_the_listener(float blend, float distance, float gain)
    {
        using var host = TestWorld.Host();
        host.World.Create("Camera").AddComponent<AudioListener>();
        var source = AddSource(host.World, Constant(0.5f, sampleRate: Rate), loop: true);
        source.SpatialBlend = blend;
        source.MaxDistance = 100f;
        source.Owner.Position = new Vector3(0, 0, distance);

        var output = Mix(new AudioMixer(Rate), host.World, 10);

        // The gain blends between 1 and the distant level: at blend 0.5 and 10 m it is 0.5 * 1 +
        // 0.5 * 0.1 = 0.55. It is then multiplied by the clip's 0.5.
        Assert.Equal(0.5f * gain, output[0], 5);
    }
}
