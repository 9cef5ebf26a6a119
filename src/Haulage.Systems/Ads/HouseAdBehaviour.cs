namespace Haulage.Systems.Ads;

/// <summary>How the house-ad networks answer a load: at once, after a wait, or never with an ad.</summary>
public enum HouseAdBehaviour
{
    Ready,
    Slow,
    Failing,
}

/// <summary>The full-screen formats the mediation network serves.</summary>
public enum HouseAdFormat
{
    Interstitial,
    Rewarded,
    Splash,
}
