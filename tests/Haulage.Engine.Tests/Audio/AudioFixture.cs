using Haulage.Engine.Audio;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Audio;

/// <summary>Small clips whose samples say where playback is, and a source on a headless host.</summary>
internal static class AudioFixture
{
    /// <summary>Quarter-second frames: exact in binary, so positions compare exactly.</summary>
    public const double Frame = 0.25;

    public static AudioClip Constant(float value, float seconds = 1f, int sampleRate = 1000)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        Array.Fill(samples, value);
        return new AudioClip("Constant", samples, sampleRate);
    }

    /// <summary>Sample i is i / n: reading a sample tells the position it came from.</summary>
    public static AudioClip Ramp(float seconds, int sampleRate)
    {
        int n = (int)(seconds * sampleRate);
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = (float)i / n;
        return new AudioClip("Ramp", samples, sampleRate);
    }

    public static AudioSource AddSource(World world, AudioClip? clip, string name = "Speaker",
        bool playOnAwake = true, bool loop = false, bool active = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(active);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = playOnAwake;
        source.Loop = loop;
        world.Add(obj);
        return source;
    }

    public static void Run(GameHost host, double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += Frame) host.Step(Frame);
    }

    /// <summary>Upward zero crossings: one per period of a tone.</summary>
    public static int RisingCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }
}
