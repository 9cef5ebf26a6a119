namespace Haulage.Game.ScenePaths;

/// <summary>The splash scene's and the menu scene's objects.</summary>
public static class MenuScenePaths
{
    /// <summary>The menu's truck scenery, drawn by its own camera into a picture behind the menu.</summary>
    public const string Backdrop = "Bg";
    /// <summary>The backdrop's camera, which carries the menu scene's set-up.</summary>
    public const string RenderCam = "Bg/RenderCam";

    // The loading screen the "Play" button shows while the driving scene loads.
    public const string LoadScreen = "UI/LoadScreen";
    public const string LoadSlider = "UI/LoadScreen/Panel/Slider";
    public const string LoadLabel = "UI/LoadScreen/Panel/Slider/Fill Area/Text";

    // The name prompt of a new player.
    public const string EnterName = "UI/EnterName";
    public const string NameInput = "UI/EnterName/Bg/InputField";
    public const string NameText = "UI/EnterName/Bg/InputField/Text";

    // The header with the player's name and level.
    public const string HeaderName = "UI/Header/Profile/Name";
    public const string HeaderLevel = "UI/Header/Profile/LvlVal";

    /// <summary>The rating prompt.</summary>
    public const string Vote = "UI/Vote";

    // The note that the graphics were set to high.
    public const string Quality = "UI/Quality";
    public const string QualityHighMark = "UI/Quality/Bg/High/Green";
    public const string QualityText = "UI/Quality/Bg/Text";
}
