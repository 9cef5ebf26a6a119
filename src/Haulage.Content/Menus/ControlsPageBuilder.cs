/*
 * Lays the Controls page out once as a tree of UI nodes and leaves what happens afterwards to
 * components. Build fills the left column with three groups named from SettingsPagePaths, then has
 * Keys fill the right side. Keys makes a row per entry of DrivingKeys.All, a notice line and a
 * reset button, and ends by putting a DrivingKeysRebinder on the panel that holds them. Node names
 * come from the page paths, the entries' actions and the rebinder's constants, so renaming a node
 * here breaks lookups by those names.
 */
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;
using static Haulage.Content.Driving.UiKit;
using static Haulage.Content.Menus.OptionKit;
using P = Haulage.Game.ScenePaths.SettingsPagePaths;

namespace Haulage.Content.Menus;

/// <summary>
/// The in-game menu's Controls page: the touch steering mode, the gearbox and the steering sensitivity on
/// the left; on the right the keyboard's driving keys, each on a key cap that a click makes wait for a new
/// key, with a line that says what happened and a button that puts them all back.
/// </summary>
public static class ControlsPageBuilder
{
    public const float Top = 150f, ColumnWidth = 800f;
    const float KeyRowHeight = 58f;

    /// <summary>The reset button under the keys.</summary>
    public const string ResetName = "Reset";

    public static void Build(SceneObject page)
    {
        var icons = DrivingIcons.Shared;
        var left = new Column(page, 40f, Top, ColumnWidth);
        var steering = Group(left, P.ControllerButton, 0);
        Caption(steering, "Steering", "On a touch screen");
        Segments(steering, icons, (P.ControllerButton, "Buttons"), (P.ControllerTilt, "Tilt"), (P.ControllerSteering, "Wheel"));
        var gear = Group(left, P.GearAuto, 1);
        Caption(gear, "Gearbox", "Who changes gear");
        Segments(gear, icons, (P.GearAuto, "Automatic"), (P.GearManual, "Manual"));
        var sensitivity = Group(left, P.SensitivitySlider, 2);
        Caption(sensitivity, "Sensitivity", "How sharply the truck steers");
        // The range is centred on zero, and the width follows SegmentSize: three segments and 20
        // more.
        SliderControl(sensitivity, icons, P.SensitivitySlider, -0.5f, 0.5f, 3 * SegmentSize.X + 20f);

        // The keys start 60 right of the left column: 40 + 800 + 60 puts their left edge at 900.
        Keys(page, icons, new Vector2(40f + ColumnWidth + 60f, Top));
    }

    static void Keys(SceneObject page, DrivingIcons icons, Vector2 at)
    {
        // The width is what the page has left after the panel's own offset and a margin of 40 on
        // the right.
        float width = SettingsPanelBuilder.PageSize.X - at.X - 40f;
        var keys = At(page, ScenePath.Name(P.DrivingKeys), TopLeft, new Vector2(0f, 1f), new Vector2(at.X, -at.Y), new Vector2(width, 600f)).Owner;
        Label(At(keys, "Caption", TopLeft, new Vector2(0f, 1f), new Vector2(0f, -6f), new Vector2(width, 32f)),
            "Keyboard", 22, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Label(At(keys, "Note", TopLeft, new Vector2(0f, 1f), new Vector2(0f, -38f), new Vector2(width, 24f)),
            "The driving keys at a computer; the arrow keys drive too", 16, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);

        var all = DrivingKeys.All;
        for (int i = 0; i < all.Count; i++)
        {
            // Rows follow the order of DrivingKeys.All, row i starting 76 + 58 * i below the
            // panel's top: 76, 134, 192.
            var row = At(keys, all[i].Action, TopLeft, new Vector2(0f, 1f), new Vector2(0f, -76f - i * KeyRowHeight), new Vector2(width, KeyRowHeight)).Owner;
            Label(At(row, "Does", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(CaptionWidth, KeyRowHeight)),
                all[i].Does, 20, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
            var cap = At(row, DrivingKeysRebinder.CapName, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(CaptionWidth, 0f), new Vector2(200f, 44f));
            var face = Sliced(cap, icons.Tray, Color.White, takesTouches: true);
            // The cap is built with the default key's label; a key the player has chosen is not
            // read here.
            Label(Node(cap.Owner, DrivingKeysRebinder.CapTextName).Stretch(), DrivingKeys.Label(all[i].Default), 20, DrivingPalette.TextMain);
            var button = cap.Owner.AddComponent<Button>();
            button.TargetGraphic = face;
            button.HighlightedColor = Color.FromBytes(220, 230, 245);
            // An action without a second key gets no "or" label, and the rest of its row is laid
            // out the same.
            if (all[i].Extra != Key.None)
                Label(At(row, "Extra", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(CaptionWidth + 216f, 0f), new Vector2(200f, KeyRowHeight)),
                    "or " + DrivingKeys.Label(all[i].Extra), 18, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);
        }

        // The notice and the button move down with the number of keys: six would give 76 + 348 +
        // 10 = 434, with the button 44 lower at 478.
        float below = 76f + all.Count * KeyRowHeight + 10f;
        Label(At(keys, ScenePath.Name(P.DrivingKeysNotice), TopLeft, new Vector2(0f, 1f), new Vector2(0f, -below), new Vector2(width, 30f)),
            DrivingKeysRebinder.Hint, 18, DrivingPalette.Amber, TextAnchor.MiddleLeft, FontStyle.Normal);
        var reset = PillButton(keys, ResetName, icons, icons.Key, "DEFAULT KEYS", new Vector2(0f, 0f), new Vector2(260f, 52f));
        // PillButton's own placing is replaced, so the button hangs from the panel's top left like
        // the rows and stays under the notice.
        reset.Owner.GetComponent<RectTransform>()!.Place(TopLeft, new Vector2(0f, 1f), new Vector2(0f, -below - 44f), new Vector2(260f, 52f));

        // The rebinder goes on last, when the rows, caps and notice it shares names with are
        // already under the panel.
        var rebinder = keys.AddComponent<DrivingKeysRebinder>();
        reset.OnClick.AddPersistentCall(rebinder, nameof(DrivingKeysRebinder.ResetKeys));
    }
}
