namespace Haulage.Game.ScenePaths;

/// <summary>The objects inside the menu's navigation map ("Assets/MenuNavigation"), as paths from the map's root.</summary>
public static class MenuNavigationPaths
{
    /// <summary>One route per job, named by its two cities ("Navs/" + from + to).</summary>
    public const string Navs = "Navs/";

    /// <summary>One pin per city ("Canvas/Pins/" + city).</summary>
    public const string Pins = "Canvas/Pins/";

    public const string Tractor = "Tractor";
    public const string TractorShadow = "Tractor/Shadow";

    public const string CameraPivot = "NavCamPivot";
    public const string CameraHolder = "NavCamPivot/NavCam";
    public const string Camera = "NavCamPivot/NavCam/MenuNavCam";
}
