/*
 * Fills a settings page with two columns of rows, using OptionKit's helpers. Build passes each
 * segment row to Row, which makes the group, the caption and the toggles in that order; the sound
 * slider and the clock button go through the same steps by hand. Paths tie it together: a path's
 * parent names the group, its last part names the control, and Option looks it up in
 * SettingsPagePaths.Options, so a path missing there throws while the page is built.
 */
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Scene;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Menus.OptionKit;
using P = Haulage.Game.ScenePaths.SettingsPagePaths;

namespace Haulage.Content.Menus;

/// <summary>
/// The in-game menu's Settings page: the picture on the left (quality preset, render scale, shadows,
/// grass), the effects, the volume and the clock on the right.
/// </summary>
public static class SettingsPageBuilder
{
    /// <summary>Where the option columns start below the page's title, and their width.</summary>
    public const float Top = 150f, ColumnWidth = 800f;

    public static void Build(SceneObject page)
    {
        var icons = DrivingIcons.Shared;
        var left = new Column(page, 40f, Top, ColumnWidth);
        Row(left, 0, P.GraphicsHigh, "Graphics quality", "Detail, shadows and smoothing", icons,
            (P.GraphicsHigh, "High"), (P.GraphicsMedium, "Medium"), (P.GraphicsLow, "Low"));
        Row(left, 1, P.Resolution100, "Resolution", "Sharpness of the 3D picture", icons,
            (P.Resolution100, "100 %"), (P.Resolution75, "75 %"), (P.Resolution50, "50 %"));
        Row(left, 2, P.ShadowsOn, "Shadows", "The sun's shadows", icons, (P.ShadowsOn, "On"), (P.ShadowsOff, "Off"));
        Row(left, 3, P.GrassOn, "Grass", "Grass beside the roads", icons, (P.GrassOn, "On"), (P.GrassOff, "Off"));

        // The margin of 40, the left column's 800 and a gap of 60 put this column at x = 900.
        var right = new Column(page, 40f + ColumnWidth + 60f, Top, ColumnWidth);
        Row(right, 0, P.ImageEffectsOn, "Image effects", "Colour grading", icons, (P.ImageEffectsOn, "On"), (P.ImageEffectsOff, "Off"));
        Row(right, 1, P.BloomOn, "Bloom", "Glow around bright light", icons, (P.BloomOn, "On"), (P.BloomOff, "Off"));
        var sound = Group(right, P.SoundSlider, 2);
        Caption(sound, "Sound", "Master volume");
        // Two segments, the gap of 10 and 160 more: 2 * 158 + 10 + 160 = 486.
        SliderControl(sound, icons, P.SoundSlider, 0f, 1f, 2 * SegmentSize.X + 10f + 160f);

        var clock = Group(right, P.TimeButton, 3);
        Caption(clock, "Time of day", "Moves the clock on by an hour");
        var time = PillButton(clock, ScenePath.Name(P.TimeButton), icons, icons.Clock, "+1 HOUR", new Vector2(CaptionWidth, 0f), new Vector2(2 * SegmentSize.X + 10f, SegmentSize.Y));
        time.OnClick.AddPersistentCall(Option(time.Owner, P.TimeButton), nameof(KX_SettingMenuButtons.OnClicked));
    }

    /// <summary>
    /// The group takes its name from firstPath's parent, and the first segment passed is the one
    /// lit as built.
    /// </summary>
    static void Row(Column column, int row, string firstPath, string caption, string detail, DrivingIcons icons, params (string Path, string Text)[] segments)
    {
        var group = Group(column, firstPath, row);
        Caption(group, caption, detail);
        Segments(group, icons, segments);
    }
}
