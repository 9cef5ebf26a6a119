using Haulage.Engine.Audio;

namespace Haulage.Engine.Scene;

public sealed partial class World
{
    AudioSystem? _audio;

    /// <summary>Master volume, the audio pause and every source that can sound.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);
}
