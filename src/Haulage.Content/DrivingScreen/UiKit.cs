using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.WorldEffects;

namespace Haulage.Content.Driving;

/// <summary>
/// Small helpers for laying the driving screen out in code: rectangles pinned to a corner, pictures,
/// labels and buttons. Pictures and labels take no touches unless asked, so a finger that misses every
/// control reaches the orbit area beneath.
/// </summary>
static class UiKit
{
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static RectTransform Node(SceneObject parent, string name) => parent.AddChild(name).AddComponent<RectTransform>();

    /// <summary>A rectangle whose centre sits at <paramref name="position"/> from an anchor point of the parent.</summary>
    public static RectTransform At(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Node(parent, name).Place(anchor, Centre, position, size);

    /// <summary>A rectangle with its own pivot at <paramref name="position"/> from an anchor point of the parent.</summary>
    public static RectTransform At(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
        => Node(parent, name).Place(anchor, pivot, position, size);

    /// <summary>A pill-shaped button over a placed rectangle, its words in white across it.</summary>
    public static Button TextPill(RectTransform rt, DrivingIcons icons, Color fill, string text, int fontSize)
    {
        Sliced(rt, icons.Pill, fill, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        Label(Node(rt.Owner, "Text").Stretch(), text, fontSize, Color.White);
        return button;
    }

    /// <summary>A rectangle over the whole parent, inset by a margin.</summary>
    public static RectTransform Fill(SceneObject parent, string name, float inset = 0f)
        => Node(parent, name).Stretch(inset, inset, inset, inset);

    public static Image Picture(RectTransform rt, Sprite sprite, Color color, bool takesTouches = false)
    {
        var image = rt.Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = takesTouches;
        return image;
    }

    public static Image Picture(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size, Color color)
        => Picture(At(parent, name, anchor, position, new Vector2(size, size)), sprite, color);

    /// <summary>A nine-sliced background that keeps its corners at any size.</summary>
    public static Image Sliced(RectTransform rt, Sprite sprite, Color color, bool takesTouches = false)
    {
        var image = rt.Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = DrivingIcons.SlicePixelsPerUnit;
        image.Color = color;
        image.RaycastTarget = takesTouches;
        return image;
    }

    /// <summary>A ring that fills clockwise from the top: a gauge's level or the route's progress.</summary>
    public static Image RadialRing(RectTransform rt, Sprite ring, Color color, float fill)
    {
        var image = rt.Owner.AddComponent<Image>();
        image.Sprite = ring;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillClockwise = true;
        image.FillAmount = fill;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var label = rt.Owner.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.FontStyle = style;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
        => Label(At(parent, name, anchor, position, size), text, fontSize, color, alignment, style);

    /// <summary>
    /// A round tap button: its picture takes the touches and shows the pressed tint; its see-through
    /// corners let touches through to what lies below.
    /// </summary>
    public static Button RoundButton(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        var rt = At(parent, name, anchor, position, new Vector2(size, size));
        Picture(rt, sprite, DrivingPalette.Idle, takesTouches: true);
        // The disc is tinted glass (alpha above 0.8): half opacity tells the disc from its clear corners.
        rt.Owner.AddComponent<KX_AlphaCheck>().AlphaThreshold = 0.5f;
        return rt.Owner.AddComponent<Button>();
    }

    /// <summary>Hidden until a component of the game shows it.</summary>
    public static T Hidden<T>(T component) where T : Component
    {
        component.Owner.SetActive(false);
        return component;
    }

    public static RectTransform Hidden(RectTransform rt)
    {
        rt.Owner.SetActive(false);
        return rt;
    }

    /// <summary>
    /// A dialog's glass window: its symbol and title along the top over a thin rule. The window takes the
    /// touches that miss its buttons, so nothing reaches the orbit area through it.
    /// </summary>
    public static SceneObject DialogWindow(SceneObject root, string name, DrivingIcons icons, Sprite symbol, string title, Vector2 position, Vector2 size)
    {
        var window = At(root, name, Centre, position, size);
        Sliced(window, icons.Panel, Color.White, takesTouches: true);
        Picture(At(window.Owner, "Icon", TopLeft, new Vector2(48f, -44f), new Vector2(46f, 46f)), symbol, DrivingPalette.Amber);
        Label(At(window.Owner, "Title", TopLeft, new Vector2(0f, 0.5f), new Vector2(124f, -44f), new Vector2(420f, 40f)),
            title, 24, DrivingPalette.TextDim, TextAnchor.MiddleLeft);
        var rule = At(window.Owner, "Rule", TopLeft, new Vector2(0f, 0.5f), new Vector2(30f, -84f), new Vector2(size.X - 60f, 2f));
        Picture(rule, icons.Pill, DrivingPalette.GlassEdge).PreserveAspect = false;
        return window.Owner;
    }
}
