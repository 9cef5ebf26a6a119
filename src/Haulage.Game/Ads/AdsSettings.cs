using System.Text.Json;
using Haulage.Systems.Ads;

namespace QL;

/// <summary>
/// How the ads and the remote configuration are set up for a run: read from "ads.json" in the data folder
/// when it is there; the command line may override the house ads' behaviour and the remote address.
/// </summary>
public sealed record AdsSettings
{
    public const string FileName = "ads.json";

    /// <summary>"ready", "slow" or "failing": how the house-ad networks answer a load.</summary>
    public HouseAdBehaviour HouseAds { get; init; } = HouseAdBehaviour.Ready;

    /// <summary>Seconds a slow house ad takes to load.</summary>
    public float SlowSeconds { get; init; } = 4f;

    /// <summary>Where the remote configuration's JSON is fetched; none means the local defaults.</summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>How long a fetch may take before it counts as failed.</summary>
    public float RemoteConfigTimeoutSeconds { get; init; } = 10f;

    public string AppId { get; init; } = "haulage-desktop";
    public string ApiKey { get; init; } = "";
    public string ProjectId { get; init; } = "haulage";

    /// <summary>The ad-user plugin's answer: "1" an ad user, "2" not, "0" never answers, or "none" (no plugin).</summary>
    public string AdUser { get; init; } = "1";

    public string TopOnAppId { get; init; } = "house";
    public string TopOnAppKey { get; init; } = "house";
    public string InterstitialPlacementId { get; init; } = "house-interstitial";
    public string RewardedPlacementId { get; init; } = "house-rewarded";
    public string SplashPlacementId { get; init; } = "house-splash";
    public string IronAppKey { get; init; } = "house";
    public string MrecAdUnitId { get; init; } = "house-mrec";

    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    /// <summary>The settings of a data folder: its "ads.json", or the defaults when it has none.</summary>
    public static AdsSettings Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new AdsSettings();
        return JsonSerializer.Deserialize<AdsSettings>(File.ReadAllText(path), Json)
            ?? throw new FormatException($"'{path}' holds no settings.");
    }

    /// <summary>Reads a behaviour by name: ready, slow or failing.</summary>
    public static HouseAdBehaviour ParseBehaviour(string text) => text.ToLowerInvariant() switch
    {
        "ready" => HouseAdBehaviour.Ready,
        "slow" => HouseAdBehaviour.Slow,
        "failing" => HouseAdBehaviour.Failing,
        _ => throw new FormatException($"house ads are 'ready', 'slow' or 'failing', not '{text}'"),
    };
}
