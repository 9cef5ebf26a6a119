using Haulage.Engine.Scene;

namespace Haulage.Game.WorldEffects;

/// <summary>
/// A wiper blade ("Wiper1", "Wiper2" under the cab's "Wiper"): its sweep calls <see cref="StartFrame"/> and
/// <see cref="EndFrame"/>. A blade told to stop finishes its sweep and then switches itself off, so it
/// never halts in the middle of the glass.
/// </summary>
public sealed class KX_WiperAnim : Component
{
    /// <summary>Stop at the end of the current sweep.</summary>
    public bool setOff;

    public void EndFrame()
    {
        if (!setOff) return;
        Owner.SetActive(false);
        setOff = false;
    }

    public void StartFrame() { }

    public void off() => setOff = true;
}
