namespace Haulage.Systems.Ads;

/// <summary>Where the house ads appear: the game's own cards for the full-screen formats and the banner.</summary>
public interface IHouseAdScreen
{
    /// <summary>Puts up the card of a shown ad; the card ends the showing through it.</summary>
    void Open(HouseAdShowing showing);

    void ShowBanner();
    void HideBanner();
}

/// <summary>A full-screen house ad being shown: the card reports the watched end and the close.</summary>
public sealed class HouseAdShowing
{
    readonly HouseAdFormatEvents _events;
    readonly HouseAdNetwork _network;

    internal HouseAdShowing(HouseAdNetwork network, HouseAdFormatEvents events)
    {
        _network = network;
        _events = events;
    }

    public HouseAdFormat Format => _events.Format;
    public bool Rewarded { get; private set; }
    public bool IsOver { get; private set; }

    /// <summary>A rewarded card ran to its end: the reward is earned (once).</summary>
    public void WatchedToEnd()
    {
        if (IsOver || Rewarded || Format != HouseAdFormat.Rewarded) return;
        Rewarded = true;
        _network.Post(_events.RaiseRewardEarned);
    }

    public void Click() => _network.Post(_events.RaiseClicked);

    /// <summary>The player closed the card, watched or not.</summary>
    public void Close()
    {
        if (IsOver) return;
        IsOver = true;
        _network.Showing = null;
        _network.Post(_events.RaiseClosed);
    }
}
