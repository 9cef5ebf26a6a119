namespace QL;

/// <summary>
/// The ad facade as the game's components call it. Until the house ads arrive, a rewarded video counts as
/// watched the moment it is asked for: the reward's handler, registered by the component that grants it,
/// runs at once, so every "watch a video" offer in the game already does what it promises.
/// </summary>
public static class KX_MainAd
{
    static readonly Dictionary<string, Action> Grants = new(StringComparer.Ordinal);

    /// <summary>Registers what a reward id grants (the latest registration wins).</summary>
    public static void OnReward(string rewardId, Action grant) => Grants[rewardId] = grant;

    /// <summary>Drops a registration, if it is still the given one.</summary>
    public static void RemoveReward(string rewardId, Action grant)
    {
        if (Grants.TryGetValue(rewardId, out var current) && current == grant) Grants.Remove(rewardId);
    }

    /// <summary>Asks for a rewarded video; reward ids are case-sensitive.</summary>
    public static void ShowRewardAd(string rt)
    {
        if (Grants.TryGetValue(rt, out var grant)) grant();
    }

    /// <summary>True once an ad is loaded and ready to show.</summary>
    public static bool AdLoaded { get; set; } = true;

    /// <summary>Shows a full-screen ad between two parts of the game (none yet).</summary>
    public static void ShowInterstitial() { }

    /// <summary>Hides the medium-rectangle banner (none yet).</summary>
    public static void HideBigBanner() { }

    /// <summary>Shows the medium-rectangle banner (none yet).</summary>
    public static void ShowBigBanner() { }
}
