/*
 * Renders sounds through ClipSynth and checks properties of the samples themselves instead of
 * comparing them with stored recordings. Theories take plain numbers or named factories (Loops,
 * Recipes, BadArguments); the clip is built inside the test, so a case can be rendered twice or be
 * expected to throw. Pitch is judged by counting rising crossings, loop seams by the steps next to
 * them, and filters by Roughness. The envelope and the AudioClip constructor are checked directly,
 * without a synthesised sound.
 */
using Haulage.Engine.Audio;
using static Haulage.Engine.Tests.Audio.AudioFixture;

namespace Haulage.Engine.Tests.Audio;

public class ClipSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine, 44100)]
    [InlineData(Waveform.Square, 44100)]
    [InlineData(Waveform.Saw, 44100)]
    [InlineData(Waveform.Triangle, 44100)]
    [InlineData(Waveform.Sine, 22050)]
    [InlineData(Waveform.Saw, 22050)]
    public void A_440_Hz_tone_has_440_periods_a_second_and_its_peak_is_the_amplitude(Waveform wave, int rate)
    {
        // One second is rendered so that the number of crossings is the frequency and the number
        // of samples is the rate.
        var clip = ClipSynth.Tone("A", wave, 440f, 1f, amplitude: 0.5f, sampleRate: rate);

        Assert.Equal(rate, clip.SampleCount);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(1f, clip.Length);
        // The first period starts at sample 0, so its upward crossing is not counted.
        Assert.InRange(RisingCrossings(clip.Samples), 439, 440);
        float peak = clip.Samples.ToArray().Max(Math.Abs);
        Assert.InRange(peak, 0.47f, 0.53f); // band-limited edges move the peak a little
    }

    /// <summary>
    /// Some of these lengths do not hold whole periods: 37.3 Hz for 0.77 s is 28.7 periods and
    /// 441.7 Hz for 0.33 s is 145.8. Simply cut off there, the wave would jump when it repeats.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>> Loops => new()
    {
        { "engine hum at an uneven frequency", () => ClipSynth.EngineHum("Engine", 37.3f, 0.77f) },
        { "engine hum at 22 kHz", () => ClipSynth.EngineHum("Engine", 55f, 1f, sampleRate: 22050) },
        { "horn", () => ClipSynth.Horn("Horn", seconds: 0.61f) },
        { "looping tone", () => ClipSynth.Tone("Whine", Waveform.Sine, 441.7f, 0.33f, loop: true) },
        { "looping rain noise", () => ClipSynth.Noise("Rain", 1.3f, NoiseFilter.LowPass(800f), seed: 5, loop: true) },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_runs_from_its_last_sample_into_its_first_as_smoothly_as_around_it(string what, Func<AudioClip> make)
    {
        var s = make().Samples;
        // The steps on either side of the seam: a clean loop's seam is one more step like them.
        double near = 0;
        // Takes the largest of the eight steps after the start and the eight before the end, s[^i]
        // counting from the end. The step from last sample to first stays out of it, because that
        // is the one being judged.
        for (int i = 1; i <= 8; i++)
            near = Math.Max(near, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[^i] - s[^(i + 1)])));

        double seam = Math.Abs(s[0] - s[^1]);

        // The limit is relative to the neighbouring steps, so one rule fits a slow hum and coarse
        // noise alike.
        Assert.True(seam <= 1.5 * near, $"{what}: the seam jumps {seam:0.0000}, the steps around it up to {near:0.0000}");
    }

    [Theory]
    [InlineData(FilterKind.None)]
    [InlineData(FilterKind.LowPass)]
    [InlineData(FilterKind.HighPass)]
    [InlineData(FilterKind.BandPass)]
    public void Noise_is_the_same_for_a_seed_differs_between_seeds_and_peaks_at_its_amplitude(FilterKind kind)
    {
        var filter = new NoiseFilter(kind, 1200f, 0.9f);
        // Two renders with seed 7 must match sample for sample, while seed 8 must give something
        // else. The filter and amplitude stay the same, so only the seed can make the difference.
        var a = ClipSynth.Noise("Rain", 0.5f, filter, seed: 7, amplitude: 0.6f).Samples.ToArray();
        var again = ClipSynth.Noise("Rain", 0.5f, filter, seed: 7, amplitude: 0.6f).Samples.ToArray();
        var other = ClipSynth.Noise("Rain", 0.5f, filter, seed: 8, amplitude: 0.6f).Samples.ToArray();

        Assert.Equal(a, again);
        Assert.NotEqual(a, other);
        // Holds for filtered noise too, so the peak must not depend on how much of the signal the
        // filter removed.
        Assert.Equal(0.6f, a.Max(Math.Abs), 4);
        Assert.True(Math.Abs(a.Average()) < 0.1, "noise should sit around 0");
    }

    /// <summary>Mean squared step over mean square: 2 for white noise, small for smooth signals.</summary>
    static double Roughness(ReadOnlySpan<float> s)
    {
        // Neighbouring white samples are independent, so the mean of (a - b)² is twice the mean of
        // a², hence 2. A constant signal gives 0 and one flipping between 1 and -1 gives 4.
        // Dividing by the power makes the result independent of loudness. Silence would give 0/0,
        // which is NaN and fails the comparisons below.
        double steps = 0, power = 0;
        for (int i = 1; i < s.Length; i++)
        {
            steps += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            power += s[i] * s[i];
        }
        return steps / power;
    }

    [Fact]
    public void A_low_pass_takes_the_high_frequencies_out_of_noise_and_a_high_pass_keeps_them()
    {
        // The same seed for all three, so that the filter is what sets them apart and not the luck
        // of the draw.
        double white = Roughness(ClipSynth.Noise("W", 1f, NoiseFilter.White, seed: 3).Samples);
        double low = Roughness(ClipSynth.Noise("L", 1f, NoiseFilter.LowPass(500f), seed: 3).Samples);
        double high = Roughness(ClipSynth.Noise("H", 1f, NoiseFilter.HighPass(8000f), seed: 3).Samples);

        Assert.InRange(white, 1.8, 2.2);
        // With white near 2 this asks for a roughness below about 0.04.
        Assert.True(low < white / 50, $"low-passed roughness {low:0.0000} against white {white:0.00}");
        Assert.True(high > white, $"high-passed roughness {high:0.00} against white {white:0.00}");
    }

    public static TheoryData<string, Func<AudioClip>> Recipes => new()
    {
        { "engine", () => ClipSynth.EngineHum("Engine") },
        { "horn", () => ClipSynth.Horn("Horn") },
        { "tick", () => ClipSynth.Tick("Blinker") },
        { "thunder", () => ClipSynth.Thunder("Thunder", seed: 2) },
        { "air release", () => ClipSynth.AirRelease("AirBrake", seed: 4) },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void The_vehicle_and_weather_sounds_are_audible_repeatable_and_within_full_scale(string what, Func<AudioClip> make)
    {
        var a = make().Samples.ToArray();

        // The factory runs a second time here; comparing the clip with itself would prove nothing
        // about repeatability.
        Assert.Equal(a, make().Samples.ToArray());
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
        Assert.True(a.Max(Math.Abs) > 0.5f, $"{what} is nearly silent");
    }

    [Fact]
    public void A_one_shot_sound_dies_away_before_its_end()
    {
        foreach (var clip in new[] { ClipSynth.Tick("Blinker"), ClipSynth.Thunder("Thunder"), ClipSynth.AirRelease("AirBrake") })
        {
            var s = clip.Samples;
            // Looks at the last 32 samples and not just the final one, which could happen to be a
            // zero crossing of a sound that is still loud.
            float tail = s[^32..].ToArray().Max(Math.Abs);
            Assert.True(tail < 0.02f, $"{clip.Name} ends at {tail:0.000}, a click");
        }
    }

    [Theory]
    [InlineData(0.00f, 0.00f)]   // rising from silence
    [InlineData(0.05f, 0.50f)]
    [InlineData(0.10f, 1.00f)]   // top of the attack
    [InlineData(0.15f, 0.75f)]   // half way down the decay
    [InlineData(0.50f, 0.50f)]   // sustained
    [InlineData(0.90f, 0.25f)]   // half way through the release
    [InlineData(1.00f, 0.00f)]
    public void An_envelope_rises_decays_holds_and_releases(float t, float gain)
    {
        // On a 1 s note the decay runs from 0.1 to 0.2 s and the release from 0.8 to 1 s. At 0.15
        // s the gain is half way from 1 to 0.5, so 0.75; at 0.9 s it is half way from 0.5 to 0, so
        // 0.25.
        var env = new Envelope(attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        Assert.Equal(gain, env.GainAt(t, length: 1f), 4);
    }

    /// <summary>
    /// Half of 22050 is 11025, so a 12000 Hz tone cannot be held at that rate although it could at
    /// 44100.
    /// </summary>
    public static TheoryData<string, Action> BadArguments => new()
    {
        { "no length", () => ClipSynth.Tone("T", Waveform.Sine, 440f, 0f) },
        { "negative frequency", () => ClipSynth.Tone("T", Waveform.Sine, -1f, 1f) },
        { "above the highest frequency the rate holds", () => ClipSynth.Tone("T", Waveform.Sine, 12000f, 1f, sampleRate: 22050) },
        { "amplitude above full scale", () => ClipSynth.Noise("N", 1f, NoiseFilter.White, 1, amplitude: 1.5f) },
        { "filter at 0 Hz", () => ClipSynth.Noise("N", 1f, NoiseFilter.LowPass(0f), 1) },
        { "sustain above 1", () => _ = new Envelope(sustain: 2f) },
        { "negative attack", () => _ = new Envelope(attack: -0.1f) },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Impossible_sounds_are_refused(string what, Action make)
    {
        // Record.Exception gives null when nothing is thrown, which also fails the type test, and
        // the case's name is then shown.
        Assert.True(Record.Exception(make) is ArgumentOutOfRangeException, what);
    }

    [Fact]
    public void A_clip_keeps_its_own_copy_clips_overshoot_and_refuses_samples_that_are_not_numbers()
    {
        var samples = new[] { 0.25f, 1.5f, -3f };
        var clip = new AudioClip("C", samples, 8000);
        // Changed after construction: the clip must still read 0.25 below. The other two samples
        // are brought to the nearest end of -1 to 1.
        samples[0] = 0.9f;

        Assert.Equal(new[] { 0.25f, 1f, -1f }, clip.Samples.ToArray());
        Assert.Equal(3f / 8000f, clip.Length);
        // Assert.Throws wants exactly ArgumentException here; a derived type such as
        // ArgumentOutOfRangeException would fail.
        Assert.Throws<ArgumentException>(() => new AudioClip("Bad", new[] { 0f, float.NaN }, 8000));
        Assert.Throws<ArgumentException>(() => new AudioClip("Empty", Array.Empty<float>(), 8000));
    }
}
