using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Systems.Ads;

/// <summary>
/// The house ads' cards on screen: a full-screen card for interstitials and splash ads whose close button comes
/// after a short countdown, a rewarded card that counts down to its reward (closing it sooner forfeits it),
/// and the banner card. Counted in real time. While a full-screen card is up the game's clock stands still, as
/// a phone game's does behind a full-screen ad; what the clock was set to meanwhile (a reward may set it) is
/// what it runs at once the card closes.
/// </summary>
public sealed class HouseAdCards : Component, IHouseAdScreen
{
    public SceneObject? fullScreenCard, rewardedCard, bannerCard;
    public Text? fullScreenTitle, fullScreenTip, fullScreenCountdown, rewardedCountdown;
    public Button? fullScreenClose, rewardedClose;
    public Image? rewardedProgress;

    public float CloseAfterSeconds { get; set; } = 3f;
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>The tips and features the full-screen card shows, in turn.</summary>
    public IReadOnlyList<(string Title, string Tip)> Tips { get; set; } = [("Haulage", "Deliver on time and keep the cargo whole.")];

    public HouseAdShowing? Current { get; private set; }
    float _shown;
    int _tip;

    public void Open(HouseAdShowing showing)
    {
        Time.Held = true;
        Current = showing;
        _shown = 0f;
        bool rewarded = showing.Format == HouseAdFormat.Rewarded;
        fullScreenCard?.SetActive(!rewarded);
        rewardedCard?.SetActive(rewarded);
        if (!rewarded && Tips.Count > 0)
        {
            var (title, tip) = Tips[_tip++ % Tips.Count];
            if (fullScreenTitle != null) fullScreenTitle.Value = title;
            if (fullScreenTip != null) fullScreenTip.Value = tip;
        }
        fullScreenClose?.Owner.SetActive(false);
        rewardedClose?.Owner.SetActive(true);
        Refresh();
    }

    public void ShowBanner() => bannerCard?.SetActive(true);

    public void HideBanner() => bannerCard?.SetActive(false);

    /// <summary>The card's close button: before a rewarded card's end this gives the reward up.</summary>
    public void CloseCard()
    {
        var showing = Current;
        if (showing == null) return;
        Current = null;
        fullScreenCard?.SetActive(false);
        rewardedCard?.SetActive(false);
        Time.Held = false;
        showing.Close();
    }

    protected override void OnDestroy()
    {
        if (Current != null) Time.Held = false;
    }

    protected override void Start()
    {
        fullScreenClose?.OnClick.AddListener(CloseCard);
        rewardedClose?.OnClick.AddListener(CloseCard);
    }

    protected override void Update()
    {
        if (Current == null) return;
        _shown += Time.UnscaledDeltaTime;
        if (Current.Format == HouseAdFormat.Rewarded && _shown >= RewardedSeconds) Current.WatchedToEnd();
        Refresh();
    }

    void Refresh()
    {
        if (Current == null) return;
        if (Current.Format == HouseAdFormat.Rewarded)
        {
            float left = Math.Max(0f, RewardedSeconds - _shown);
            if (rewardedCountdown != null)
                rewardedCountdown.Value = Current.Rewarded ? "Reward earned! You may close the ad." : "Reward in " + Math.Ceiling(left) + " s";
            if (rewardedProgress != null) rewardedProgress.FillAmount = RewardedSeconds <= 0f ? 1f : Math.Clamp(_shown / RewardedSeconds, 0f, 1f);
            return;
        }
        float wait = Math.Max(0f, CloseAfterSeconds - _shown);
        bool closable = wait <= 0f;
        fullScreenClose?.Owner.SetActive(closable);
        if (fullScreenCountdown != null) fullScreenCountdown.Value = closable ? "" : "Close in " + Math.Ceiling(wait) + " s";
    }
}
