using Haulage.Engine.Audio;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Scene;
using AudioStream = Raylib_cs.AudioStream;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using RL = Raylib_cs.Raylib;

namespace Haulage.Engine.Raylib.Audio;

/// <summary>
/// The sound card's end of the game's audio: one raylib stream (44.1 kHz mono float) that the engine's mixer
/// keeps filled, however many sources play. Without a sound device (a machine without one, a virtual display)
/// it stays silent and every call is safe; the game's sources play on in the headless model regardless.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    const int SampleRate = ClipSynth.DefaultSampleRate;

    // Each half of the stream's double buffer: about 46 ms, so a frame can take that long without a gap.
    const int BufferFrames = 2048;

    readonly AudioMixer _mixer = new(SampleRate);
    readonly float[] _buffer = new float[BufferFrames];
    AudioStream _stream;
    bool _ready;

    public RaylibAudio()
    {
        // Looking for a sound device is the sound library's to report quietly: ALSA's search and raylib's
        // warning would only repeat the one line below.
        AlsaErrorSilencer.Install();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("Audio: no sound device; the game runs silent.");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = RL.LoadAudioStream(SampleRate, 32, 1);
        if (!RL.IsAudioStreamValid(_stream))
        {
            Log.Info("Audio: the sound device refused an output stream; the game runs silent.");
            RL.CloseAudioDevice();
            return;
        }
        RL.PlayAudioStream(_stream);
        _ready = true;
    }

    /// <summary>True when nothing reaches a sound device.</summary>
    public bool IsSilent => !_ready;

    /// <summary>
    /// Called once per frame: refills whatever part of the stream has played. Playback positions already
    /// follow the world clock, so <paramref name="realSeconds"/> is not needed to move them.
    /// </summary>
    public void Update(World world, float realSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!_ready) return;
        // Both halves may be free (at the start, or after a long frame).
        for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(world.Audio, _buffer);
            fixed (float* samples = _buffer) RL.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        _ready = false;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}
