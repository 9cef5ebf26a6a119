using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Vehicle;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Driving;

/// <summary>
/// "UI/Keys": the keyboard's list for a player at a computer, hidden until F1, and the small "F1 Keys"
/// hint at the top of the screen that says it is there. The list is laid out from the keys' own table,
/// so it never tells another story than the keys do.
/// </summary>
static class KeysOverlayBuilder
{
    static readonly Vector2 TopCentre = new(0.5f, 1f);
    static readonly Vector2 PanelSize = new(980f, 640f);
    const float RowHeight = 40f, ColumnWidth = 440f, KeyColumn = 160f;

    /// <param name="development">A development run lists its shortcut keys under the driving keys.</param>
    public static void Build(SceneObject ui, DrivingIcons icons, bool development = false)
    {
        var root = Fill(ui, "Keys").Owner;
        Hint(root, icons);
        Panel(root, icons, development);
    }

    /// <summary>
    /// A small pill at the top centre: the F1 keycap and the word "Keys"; a click opens the list too. Hidden
    /// as built: the game shows it once the engine-start button has gone.
    /// </summary>
    static void Hint(SceneObject root, DrivingIcons icons)
    {
        var hint = Hidden(At(root, "Hint", TopCentre, new Vector2(0f, -42f), new Vector2(140f, 44f)));
        Sliced(hint, icons.Pill, DrivingPalette.Glass, takesTouches: true);
        var button = hint.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(220, 230, 245);
        Keycap(hint.Owner, "F1", new Vector2(34f, 22f), 46f, 30f, 17, icons);
        Label(At(hint.Owner, "Text", BottomLeft, new Vector2(0f, 0.5f), new Vector2(66f, 22f), new Vector2(70f, 30f)),
            "Keys", 19, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
    }

    /// <summary>The list: a glass panel in the middle of the screen, the dashboard's keys left, the driving keys right.</summary>
    static void Panel(SceneObject root, DrivingIcons icons, bool development)
    {
        // Clear of the rev counter below and the navigation screen in the corner.
        var panel = Hidden(At(root, "Panel", Centre, new Vector2(0f, 20f), PanelSize));
        // The panel takes the clicks that land on it: nothing under it turns the camera meanwhile.
        Sliced(panel, icons.Panel, Color.White, takesTouches: true);
        var p = panel.Owner;

        Label(At(p, "Title", TopLeft, new Vector2(0f, 1f), new Vector2(44f, -34f), new Vector2(600f, 44f)),
            "KEYBOARD", 32, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Label(At(p, "Subtitle", TopLeft, new Vector2(0f, 1f), new Vector2(44f, -80f), new Vector2(900f, 28f)),
            "Each key does what its button on the screen does.", 19, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);
        var rule = At(p, "Rule", TopCentre, new Vector2(0.5f, 1f), new Vector2(0f, -122f), new Vector2(PanelSize.X - 88f, 2f));
        Picture(rule, icons.Pill, DrivingPalette.GlassEdge).PreserveAspect = false;

        Column(p, "Dashboard", "DASHBOARD", 44f, DashboardKeys.DashboardLegend, icons);
        Column(p, KeysOverlay.DrivingColumn, "DRIVING", 44f + ColumnWidth + 40f, DashboardKeys.DefaultDrivingLegend, icons);
        if (development)
            Column(p, "Development", "DEVELOPMENT RUN", 44f + ColumnWidth + 40f, Haulage.Game.Jobs.DevelopmentJobKeys.Legend, icons,
                top: -146f - 40f - DashboardKeys.DefaultDrivingLegend.Count * RowHeight - 30f);

        Label(At(p, "Footer", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-44f, 30f), new Vector2(420f, 28f)),
            "F1 closes this list", 18, DrivingPalette.TextFaint, TextAnchor.MiddleRight, FontStyle.Normal);
    }

    static void Column(SceneObject panel, string name, string heading, float left, IReadOnlyList<(string Keys, string Does)> rows, DrivingIcons icons, float top = -146f)
    {
        var column = At(panel, name, TopLeft, new Vector2(0f, 1f), new Vector2(left, top), new Vector2(ColumnWidth, 40f + rows.Count * RowHeight)).Owner;
        Label(At(column, "Heading", TopLeft, new Vector2(0f, 1f), Vector2.Zero, new Vector2(ColumnWidth, 30f)),
            heading, 18, DrivingPalette.Green, TextAnchor.MiddleLeft);
        for (int i = 0; i < rows.Count; i++)
        {
            var (keys, does) = rows[i];
            var row = At(column, "Row" + i, TopLeft, new Vector2(0f, 1f), new Vector2(0f, -40f - i * RowHeight), new Vector2(ColumnWidth, RowHeight)).Owner;
            float capWidth = KeysOverlay.KeyCapWidth(keys);
            Keycap(row, keys, new Vector2(capWidth / 2f, RowHeight / 2f), capWidth, 32f, 18, icons);
            Label(At(row, "Does", BottomLeft, new Vector2(0f, 0.5f), new Vector2(KeyColumn, RowHeight / 2f), new Vector2(ColumnWidth - KeyColumn, RowHeight)),
                does, 20, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
        }
    }

    /// <summary>A key as a small raised cap with its name on it.</summary>
    static void Keycap(SceneObject parent, string keys, Vector2 centre, float width, float height, int fontSize, DrivingIcons icons)
    {
        var cap = At(parent, "Key", BottomLeft, centre, new Vector2(width, height));
        Sliced(cap, icons.Tray, Color.White);
        Label(Node(cap.Owner, "Text").Stretch(), keys, fontSize, DrivingPalette.TextMain);
    }
}
