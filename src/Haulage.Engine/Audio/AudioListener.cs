using Haulage.Engine.Scene;

namespace Haulage.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: sources with a spatial blend grow quieter with their
/// distance from it. Without a live listener every source sounds at its own volume.
/// </summary>
public sealed class AudioListener : Component
{
    AudioSystem? _system;

    protected internal override void OnEnable()
    {
        _system = World.Audio;
        _system.AddListener(this);
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveListener(this);
        _system = null;
    }

    protected internal override void OnCloned(Component original) => _system = null;
}
