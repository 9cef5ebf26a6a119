namespace Haulage.Systems.Ads;

/// <summary>
/// One format of the mediation network: its load, ready and show calls, and the events it raises for them
/// on the main thread. Placements are free text; each keeps at most one ad ready.
/// </summary>
public sealed class HouseAdFormatEvents
{
    readonly HouseAdNetwork _network;
    readonly HashSet<string> _ready = new(StringComparer.Ordinal);

    internal HouseAdFormatEvents(HouseAdNetwork network, HouseAdFormat format)
    {
        _network = network;
        Format = format;
    }

    public HouseAdFormat Format { get; }

    public event Action? Loaded, LoadTimeout, Shown, Closed, Clicked, VideoStarted, VideoEnded, RewardEarned;
    public event Action<string>? LoadFailed, ShowFailed, VideoFailed;

    /// <summary>Asks for an ad; with a fetch timeout (ms) a load that would take longer times out instead.</summary>
    public void Load(string placement, int fetchTimeoutMs = 0) => _network.BeginLoad(this, placement, fetchTimeoutMs);

    public bool IsReady(string placement) => _network.Initialized && _ready.Contains(placement);

    /// <summary>Shows the ready ad of the placement on the house-ad screen.</summary>
    public void Show(string placement)
    {
        if (!IsReady(placement))
        {
            _network.Post(() => (Format == HouseAdFormat.Rewarded ? VideoFailed : ShowFailed)?.Invoke("no ad ready for '" + placement + "'"));
            return;
        }
        _ready.Remove(placement);
        _network.Present(this);
    }

    internal void MarkReady(string placement) { _ready.Add(placement); Loaded?.Invoke(); }
    internal void RaiseLoadFailed(string message) => LoadFailed?.Invoke(message);
    internal void RaiseLoadTimeout() => LoadTimeout?.Invoke();
    internal void RaiseShown() { if (Format == HouseAdFormat.Rewarded) VideoStarted?.Invoke(); Shown?.Invoke(); }
    internal void RaiseShowFailed(string message) => (Format == HouseAdFormat.Rewarded ? VideoFailed : ShowFailed)?.Invoke(message);
    internal void RaiseRewardEarned() { VideoEnded?.Invoke(); RewardEarned?.Invoke(); }
    internal void RaiseClosed() { if (Format == HouseAdFormat.Interstitial) VideoEnded?.Invoke(); Closed?.Invoke(); }
    internal void RaiseClicked() => Clicked?.Invoke();
}
