namespace Haulage.Systems.Ads;

/// <summary>
/// A network's callbacks waiting to be raised, each at its own moment on the real-time clock, as an ad
/// SDK answers a frame or a few seconds after it was asked, never inside the call.
/// </summary>
internal sealed class PendingCallbacks
{
    readonly List<(double At, Action Raise)> _pending = new();
    double _clock;

    public void Post(Action raise, double delay = 0) => _pending.Add((_clock + delay, raise));

    /// <summary>Moves the clock on and raises what is due, in the order it was posted.</summary>
    public void Advance(double seconds)
    {
        _clock += seconds;
        for (int i = 0; i < _pending.Count;)
        {
            if (_pending[i].At > _clock) { i++; continue; }
            var raise = _pending[i].Raise;
            _pending.RemoveAt(i);
            raise();
        }
    }
}
