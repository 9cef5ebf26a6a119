namespace Haulage.Engine.Audio;

/// <summary>
/// The synthesiser's own random numbers (xorshift64*): the same seed gives the same sound on every machine
/// and every runtime version.
/// </summary>
internal struct SynthNoise
{
    ulong _state;

    public SynthNoise(int seed)
    {
        // Spread the seed so nearby seeds start far apart; the state must never be 0.
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        ulong r = _state * 0x2545F4914F6CDD1DUL;
        return (r >> 40) / (float)(1UL << 23) - 1f;
    }
}
