using System.Collections;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using QL;

namespace Haulage.Game.Menus;

/// <summary>
/// The splash scene's loader: once the remote configuration has settled it waits a moment, then loads the
/// menu scene behind the bar, quicker when the ads are already on their way.
/// </summary>
public sealed class KX_SplashScreen : Component
{
    /// <summary>The bar: a filled image whose fill is the progress.</summary>
    public Image? fillBarImage;

    /// <summary>The percentage beside the bar.</summary>
    public Text? fillBarText;

    /// <summary>Seconds the splash stands before the load begins.</summary>
    public const float Pause = 3f;

    /// <summary>How fast the bar follows when the ads are initialising at the start of the load, and when not.</summary>
    public const float FastSpeed = 0.8f, SlowSpeed = 0.2f;

    /// <summary>The bar of the load under way; null before it begins.</summary>
    public LoadingBar? Bar { get; private set; }

    protected override void Start() => StartRoutine(LoadMenu());

    IEnumerator LoadMenu()
    {
        // A development run goes straight on.
        if (!World.IsDevelopmentRun)
        {
            yield return Wait.Until(() => KX_Firebase.Accepted);
            yield return Wait.Seconds(Pause);
        }
        // Decided once: ads that turn ready later do not hurry the bar.
        Bar = new LoadingBar(KX_MainAd.AdLoaded ? FastSpeed : SlowSpeed);
        yield return Bar.Load(World, MenuScene.Name, Show);
    }

    void Show(float fill, string label)
    {
        if (fillBarImage != null) fillBarImage.FillAmount = fill;
        if (fillBarText != null) fillBarText.Value = label;
    }
}
