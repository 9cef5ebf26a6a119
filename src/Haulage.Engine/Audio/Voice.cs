namespace Haulage.Engine.Audio;

/// <summary>One sounding of a clip by a source: the main clip, or a one-shot laid over it.</summary>
internal sealed class Voice(long id, AudioClip clip, double position, float volumeScale)
{
    /// <summary>Renewed whenever the position jumps (start, seek, resume), so the mixer takes it up afresh.</summary>
    public long Id = id;
    public readonly AudioClip Clip = clip;

    /// <summary>Seconds into the clip.</summary>
    public double Position = position;
    public readonly float VolumeScale = volumeScale;
}
