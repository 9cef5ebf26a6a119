using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Menus;

/// <summary>
/// The in-game menu's option rows, laid out from a column's top-left corner: a caption on the left and
/// its control on the right, either a strip of segment toggles of which one is lit, or a slider with its
/// value. Each control carries its <see cref="KX_SettingMenuButtons"/>, bound to its change.
/// </summary>
static class OptionKit
{
    public const float RowHeight = 110f;
    public const float CaptionWidth = 290f;
    public static readonly Vector2 SegmentSize = new(158f, 56f);
    const float SegmentGap = 10f;

    static readonly Color SegmentIdle = Color.FromBytes(255, 255, 255, 34);
    static readonly Color SegmentLit = Color.FromBytes(102, 255, 41, 210);

    /// <summary>
    /// A column of rows inside a page's tray: where its rows go. The rows are the page's own children, as
    /// the menu looks its options up right under the page.
    /// </summary>
    public readonly record struct Column(SceneObject Page, float Left, float Top, float Width);

    /// <summary>A row's caption and the small line under it.</summary>
    public static void Caption(SceneObject group, string caption, string detail)
    {
        Label(At(group, "Caption", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 12f), new Vector2(CaptionWidth, 32f)),
            caption, 22, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Label(At(group, "Note", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, -16f), new Vector2(CaptionWidth, 24f)),
            detail, 16, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);
    }

    /// <summary>A row's holder: the option group named as its path's group ("Graphics").</summary>
    public static SceneObject Group(Column column, string optionPath, int row)
        => At(column.Page, ScenePath.Name(ScenePath.Parent(optionPath)), TopLeft, new Vector2(0f, 1f),
            new Vector2(column.Left, -column.Top - row * RowHeight), new Vector2(column.Width, RowHeight)).Owner;

    /// <summary>
    /// Segment toggles side by side in one group, each named as its path's last part. The first is on as
    /// built (quietly), so the group has its one lit segment before the menu first sets them from the profile.
    /// </summary>
    public static void Segments(SceneObject group, DrivingIcons icons, params (string Path, string Text)[] segments)
    {
        var toggles = group.AddComponent<ToggleGroup>();
        for (int i = 0; i < segments.Length; i++)
        {
            var (path, text) = segments[i];
            var rt = At(group, ScenePath.Name(path), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
                new Vector2(CaptionWidth + i * (SegmentSize.X + SegmentGap), 0f), SegmentSize);
            var back = Sliced(rt, icons.Pill, SegmentIdle, takesTouches: true);
            var lit = Sliced(Node(rt.Owner, "Lit").Stretch(), icons.Pill, SegmentLit);
            Label(Node(rt.Owner, "Text").Stretch(), text, 21, DrivingPalette.TextMain);
            var toggle = rt.Owner.AddComponent<Toggle>();
            toggle.TargetGraphic = back;
            toggle.Graphic = lit;
            toggle.HighlightedColor = Color.FromBytes(235, 245, 235);
            toggle.SetIsOnWithoutNotify(i == 0);
            toggle.Group = toggles;
            toggle.OnValueChanged.AddPersistentCall(Option(rt.Owner, path), nameof(KX_SettingMenuButtons.OnClicked));
        }
    }

    /// <summary>A slider from <paramref name="min"/> to <paramref name="max"/> where the segments would be, named as its path's last part.</summary>
    public static Slider SliderControl(SceneObject group, DrivingIcons icons, string path, float min, float max, float width)
    {
        var track = At(group, ScenePath.Name(path), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(CaptionWidth, 0f), new Vector2(width, 56f));
        // The whole strip takes the presses; the bar is drawn thinner along its middle.
        var hit = track.Owner.AddComponent<Image>();
        hit.Color = Color.FromBytes(0, 0, 0, 0);
        hit.RaycastTarget = true;
        var bar = At(track.Owner, "Background", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(width - 28f, 20f));
        Sliced(bar, icons.Pill, SegmentIdle);
        var fill = Node(Node(bar.Owner, "Fill Area").Stretch().Owner, "Fill").Stretch();
        Sliced(fill, icons.Pill, DrivingPalette.Green);
        var slideArea = Node(track.Owner, "Handle Slide Area").Stretch(14f, 0f, 14f, 0f);
        var handle = At(slideArea.Owner, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        Sliced(handle, icons.Pill, DrivingPalette.TextMain);
        // The slider stretches the handle over the slide area's height: 16 less than the strip's 56.
        handle.SizeDelta = new Vector2(40f, -16f);

        var slider = track.Owner.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handle.Owner.GetComponent<Image>();
        slider.HighlightedColor = Color.FromBytes(220, 255, 200);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(min);
        slider.OnValueChanged.AddPersistentCall(Option(track.Owner, path), nameof(KX_SettingMenuButtons.OnClicked));
        return slider;
    }

    /// <summary>A pill button with a symbol and its words.</summary>
    public static Button PillButton(SceneObject parent, string name, DrivingIcons icons, Sprite symbol, string text, Vector2 position, Vector2 size)
    {
        var rt = At(parent, name, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), position, size);
        Sliced(rt, icons.Pill, SegmentIdle, takesTouches: true);
        Picture(At(rt.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(30f, 30f)), symbol, DrivingPalette.Amber);
        Label(At(rt.Owner, "Text", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(68f, 0f), new Vector2(size.X - 80f, size.Y)),
            text, 20, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        var button = rt.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(235, 245, 235);
        button.PressedColor = Color.FromBytes(190, 200, 190);
        return button;
    }

    /// <summary>The option a control stands for, by its path.</summary>
    public static KX_SettingMenuButtons Option(SceneObject control, string path)
    {
        var option = control.AddComponent<KX_SettingMenuButtons>();
        option.Button = SettingsPagePaths.Options.First(o => o.Path == path).Button;
        return option;
    }
}
