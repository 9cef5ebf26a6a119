using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Driving;

/// <summary>
/// The in-game menu "UI/SettingsPanel", hidden until the pause button opens it: a smoked window over a
/// dimmed screen with the tab header "Header" along its top (Navigation, Settings, Controls, Garage), a
/// close button in its corner, and the four pages below, one showing at a time. The Navigation page holds
/// the job board: its list on the left (<see cref="ListArea"/>) and the map view "Nav" on the right
/// (<see cref="MapArea"/>); the other pages are styled and titled, their options to come.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>The window in canvas units, centred on the screen: clear of a 1280 x 720 window's edges once scaled.</summary>
    public static readonly Vector2 WindowSize = new(1760f, 960f);

    public const float HeaderHeight = 110f;
    const float Margin = 30f;

    /// <summary>Every page's size; the pages sit under the header, inset by the margin.</summary>
    public static readonly Vector2 PageSize = new(WindowSize.X - 2f * Margin, WindowSize.Y - HeaderHeight - 2f * Margin);

    /// <summary>The map view's size: the map camera's 16:9 picture.</summary>
    public static readonly Vector2 MapSize = new(1024f, 576f);

    /// <summary>The Navigation page's list column, from the page's top-left corner (x, y down, width, height).</summary>
    public static readonly Rect ListArea = new(0f, 0f, PageSize.X - MapSize.X - Margin, PageSize.Y);

    /// <summary>The map column "Nav", from the page's top-left corner: the picture at its top, room for the route's figures below.</summary>
    public static readonly Rect MapArea = new(PageSize.X - MapSize.X, 0f, MapSize.X, PageSize.Y);

    static readonly Color Shade = Color.FromBytes(0, 0, 0, 150);
    static readonly Color TabIdle = Color.FromBytes(255, 255, 255, 40);

    public static void Build(SceneObject ui, DrivingIcons icons)
    {
        var panel = Fill(ui, ScenePath.Name(SettingsPanelPaths.Panel)).Owner;
        // The shade takes every touch that misses the window: nothing reaches the road beneath.
        var shade = panel.AddComponent<Image>();
        shade.Color = Shade;
        shade.RaycastTarget = true;

        var window = At(panel, ScenePath.Name(SettingsPanelPaths.Window), Centre, Vector2.Zero, WindowSize);
        Sliced(window, icons.Panel, Color.White, takesTouches: true);
        var rule = At(window.Owner, "Rule", TopLeft, new Vector2(0f, 0.5f), new Vector2(Margin, -HeaderHeight), new Vector2(WindowSize.X - 2f * Margin, 2f));
        Picture(rule, icons.Pill, DrivingPalette.GlassEdge).PreserveAspect = false;

        Header(panel, icons);
        NavigationPage(panel);
        Menus.SettingsPageBuilder.Build(TitledPage(panel, SettingsPanelPaths.Settings, "SETTINGS", "Graphics and sound"));
        Menus.ControlsPageBuilder.Build(TitledPage(panel, SettingsPanelPaths.Controls, "CONTROLS", "Steering, gearbox, sensitivity and keys"));
        TitledPage(panel, SettingsPanelPaths.Garage, "GARAGE", "Trucks, trailers and paint");
        CloseButton(panel, icons);
        QuitButtonBuilder.Build(panel, icons, WindowSize, HeaderHeight);

        panel.SetActive(false);
    }

    /// <summary>The header's four tabs, side by side from the window's left edge; the chosen one is lit by the game.</summary>
    static void Header(SceneObject panel, DrivingIcons icons)
    {
        var header = At(panel, ScenePath.Name(SettingsPanelPaths.Header), Centre,
            new Vector2(0f, WindowSize.Y / 2f - HeaderHeight / 2f), new Vector2(WindowSize.X, HeaderHeight)).Owner;
        Sprite[] symbols = [icons.Pin, icons.Wrench, icons.SteeringWheel, icons.Key];
        var size = new Vector2(300f, 72f);
        for (int i = 0; i < SettingsPanelPaths.Tabs.Count; i++)
        {
            var (tab, path, _) = SettingsPanelPaths.Tabs[i];
            var rt = At(header, ScenePath.Name(path), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
                new Vector2(Margin + i * (size.X + 16f), 0f), size);
            Sliced(rt, icons.Pill, TabIdle, takesTouches: true);
            var button = rt.Owner.AddComponent<Button>();
            button.HighlightedColor = Color.FromBytes(235, 245, 235);
            button.PressedColor = Color.FromBytes(190, 200, 190);
            Picture(At(rt.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(34f, 34f)), symbols[i], DrivingPalette.TextMain);
            Label(At(rt.Owner, "Text", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(82f, 0f), new Vector2(size.X - 96f, size.Y)),
                tab.ToUpperInvariant(), 24, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        }
    }

    /// <summary>A page below the header, hidden until its tab is chosen.</summary>
    static SceneObject Page(SceneObject panel, string path)
    {
        var page = At(panel, ScenePath.Name(path), Centre,
            new Vector2(0f, -HeaderHeight / 2f), PageSize).Owner;
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// The Navigation page: an empty container the job board fills, but for the map view "Nav/RawImage" in
    /// its right-hand column (the map's picture and camera are put on it with the world's miniature map).
    /// </summary>
    static void NavigationPage(SceneObject panel)
    {
        var page = Page(panel, SettingsPanelPaths.Navigation);
        var navPath = ScenePath.Parent(SettingsPanelPaths.NavigationMap);
        var nav = At(page, ScenePath.Name(navPath), TopLeft, TopLeft, new Vector2(MapArea.X, -MapArea.Y), new Vector2(MapArea.Width, MapArea.Height));
        // The picture's square corners go under a bezel, as on the dashboard's navigation screen.
        var view = At(nav.Owner, ScenePath.Name(SettingsPanelPaths.NavigationMap), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), MapSize);
        Sliced(Node(view.Owner, "Frame").Stretch(-10f, -10f, -10f, -10f), DrivingIcons.Shared.MapFrame, Color.White);
    }

    /// <summary>A page with its title and subtitle over an empty tray, its options to come.</summary>
    static SceneObject TitledPage(SceneObject panel, string path, string title, string subtitle)
    {
        var page = Page(panel, path);
        var icons = DrivingIcons.Shared;
        Label(At(page, "Title", TopLeft, new Vector2(0f, 0.5f), new Vector2(10f, -30f), new Vector2(800f, 50f)),
            title, 34, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Label(At(page, "Subtitle", TopLeft, new Vector2(0f, 0.5f), new Vector2(10f, -74f), new Vector2(800f, 36f)),
            subtitle, 22, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);
        Sliced(Node(page, "Tray").Stretch(0f, 0f, 0f, 110f), icons.Tray, Color.White);
        return page;
    }

    /// <summary>A round close button in the window's top-right corner, its cross drawn from two bars.</summary>
    static void CloseButton(SceneObject panel, DrivingIcons icons)
    {
        var rt = At(panel, ScenePath.Name(SettingsPanelPaths.Close), Centre,
            new Vector2(WindowSize.X / 2f - Margin - 29f, WindowSize.Y / 2f - HeaderHeight / 2f), new Vector2(58f, 58f));
        Picture(rt, icons.Disc, Color.FromBytes(255, 255, 255, 60), takesTouches: true);
        rt.Owner.AddComponent<Button>();
        foreach (float angle in new[] { 45f, -45f })
        {
            var bar = At(rt.Owner, angle > 0 ? "Bar" : "Bar (1)", Centre, Vector2.Zero, new Vector2(30f, 5f));
            bar.Owner.LocalRotation = Rotation.Euler(0f, 0f, angle);
            Picture(bar, icons.Pill, DrivingPalette.TextMain).PreserveAspect = false;
        }
    }
}
