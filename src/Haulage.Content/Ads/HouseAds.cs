using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Systems.Ads;
using QL;

namespace Haulage.Content.Ads;

/// <summary>
/// Puts the ads into a world as the game starts: one object that survives scene loads with the facade, the
/// mediation and banner managers and their house-ad networks, the remote configuration client and the
/// ad-user gate, over a canvas of their own drawn above every scene's screen.
/// </summary>
public static class HouseAds
{
    public const string ObjectName = "Ads";

    /// <summary>Above every screen of the scenes.</summary>
    public const int SortOrder = 1000;

    public static SceneObject Install(World world, AdsSettings settings)
    {
        var root = world.Create(ObjectName);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchMode = ScreenMatchMode.Expand;
        canvas.SortOrder = SortOrder;
        // The facade first: it marks the object to survive, and a second one in the same run removes itself.
        var facade = root.AddComponent<KX_MainAd>();
        var cards = HouseAdCardsBuilder.Build(root);
        facade.loadingAds = AdPanelsBuilder.LoadingOverlay(root);

        var network = root.AddComponent<HouseAdNetwork>();
        network.Behaviour = settings.HouseAds;
        network.SlowSeconds = settings.SlowSeconds;
        network.Screen = cards;
        var manager = root.AddComponent<TopOnAdManager>();
        manager.network = network;
        manager.appId = settings.TopOnAppId;
        manager.appKey = settings.TopOnAppKey;
        manager.interstitialPlacementId = settings.InterstitialPlacementId;
        manager.rewardedPlacementId = settings.RewardedPlacementId;
        manager.splashPlacementId = settings.SplashPlacementId;

        var banners = root.AddComponent<HouseBannerNetwork>();
        banners.Behaviour = settings.HouseAds;
        banners.SlowSeconds = settings.SlowSeconds;
        banners.Screen = cards;
        var iron = root.AddComponent<KX_Iron>();
        iron.network = banners;
        iron.AppKey = settings.IronAppKey;
        iron.MrecAdUnitId = settings.MrecAdUnitId;

        root.AddComponent<ButtonManager>().plugin = AdUserPlugin.FromSetting(settings.AdUser);
        var client = root.AddComponent<KX_Firebase>();
        client.appId = settings.AppId;
        client.apiKey = settings.ApiKey;
        client.projectId = settings.ProjectId;
        client.service = new RemoteConfigService(settings.RemoteConfigUrl, TimeSpan.FromSeconds(settings.RemoteConfigTimeoutSeconds));
        client.networkPanel = AdPanelsBuilder.NoNetworkPanel(root);
        return root;
    }
}
