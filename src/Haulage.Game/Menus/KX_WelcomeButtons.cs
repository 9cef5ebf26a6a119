using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using QL;

namespace Haulage.Game.Menus;

/// <summary>
/// A button of the menu scene, named by its action: "Play" loads the driving scene behind the loading
/// screen, "EnterName" takes a new player's name, "NeverVote" puts the rating prompt away for good.
/// </summary>
public sealed class KX_WelcomeButtons : Component
{
    public const string Play = "Play", EnterName = "EnterName", NeverVote = "NeverVote";

    /// <summary>The name a player who gives none plays under.</summary>
    public const string GuestName = "Guest";

    /// <summary>How fast the loading screen's bar follows the load.</summary>
    public const float LoadSpeed = 0.5f;

    /// <summary>The button's action; the button's click calls <see cref="OnClick"/>.</summary>
    public string Button = "";

    /// <summary>The bar of the driving scene's load; null until "Play".</summary>
    public LoadingBar? Bar { get; private set; }

    public void OnClick()
    {
        switch (Button)
        {
            case Play: StartDrive(); break;
            case EnterName: TakeName(); break;
            case NeverVote:
                Stores.Plain.SetInt(PlainKeys.Voted, 1);
                World.Find(MenuScenePaths.Vote)?.SetActive(false);
                break;
        }
    }

    void StartDrive()
    {
        // A second press while the drive loads would queue a second load of the same scene.
        if (Bar != null) return;
        World.Find(MenuScenePaths.LoadScreen)?.SetActive(true);
        World.Find(MenuScenePaths.Backdrop)?.SetActive(false);
        var slider = World.Find(MenuScenePaths.LoadSlider)?.GetComponent<Slider>();
        var label = World.Find(MenuScenePaths.LoadLabel)?.GetComponent<Text>();
        Bar = new LoadingBar(LoadSpeed);
        StartRoutine(Bar.Load(World, MenuScene.Driving, (fill, text) =>
        {
            slider?.SetValueWithoutNotify(fill);
            if (label != null) label.Value = text;
        }, KX_MainAd.HideBigBanner));
        KX_MainAd.ShowInterstitial();
        KX_MainAd.ShowBigBanner();
    }

    void TakeName()
    {
        string typed = World.Find(MenuScenePaths.NameText)?.GetComponent<Text>()?.Value ?? "";
        // Blanks alone are no name either.
        string name = string.IsNullOrWhiteSpace(typed) ? GuestName : typed.Trim();
        KX_Prefs.Player = name;
        if (World.Find(MenuScenePaths.HeaderName)?.GetComponent<Text>() is { } header) header.Value = name;
        World.Find(MenuScenePaths.EnterName)?.SetActive(false);
        World.Find(MenuScenePaths.RenderCam)?.GetComponent<KX_WelcomeInit>()?.SetQuality();
    }
}
