using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class LayoutTests
{
    const float Tolerance = 0.01f;

    static void Near(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance
            && MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(1280, 720, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.6666667f)]
    [InlineData(3840, 2160, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2f)]
    // 2560x1080: width ratio 4/3, height ratio 1; the log-average is sqrt(4/3).
    [InlineData(2560, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.1547005f)]
    [InlineData(2560, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.3333334f)]
    [InlineData(2560, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(1024, 768, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.61584f)]
    // Expand fits the whole reference layout (the narrower ratio), shrink fills the window (the wider).
    [InlineData(1024, 768, ScreenMatchMode.Expand, 0.5f, 0.5333333f)]
    [InlineData(1024, 768, ScreenMatchMode.Shrink, 0.5f, 0.7111111f)]
    [InlineData(2560, 1080, ScreenMatchMode.Expand, 0.5f, 1f)]
    public void Canvas_scale_follows_the_window(int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.MatchMode = mode;
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, ui.Canvas.Size.X, 1);
    }

    // A 200x100 panel pinned 20 units in from the top-right corner, and a full-screen backdrop inset by 10.
    [Theory]
    [InlineData(1920, 1080, 1700f, 960f, 200f, 100f, 10f, 10f, 1900f, 1060f)]
    [InlineData(1280, 720, 1133.333f, 640f, 133.333f, 66.667f, 6.667f, 6.667f, 1266.667f, 706.667f)]
    // 1024x768 scales by 0.61584; the canvas is 1662.8 x 1247.1 units, so the pinned panel keeps its
    // corner while the backdrop takes the new shape.
    [InlineData(1024, 768, 888.52f, 694.10f, 123.17f, 61.58f, 6.158f, 6.158f, 1011.68f, 755.68f)]
    public void Pinned_rectangles_keep_their_size_and_stretched_ones_follow_the_window(int width, int height,
        float px, float py, float pw, float ph, float sx, float sy, float sw, float sh)
    {
        var ui = new UiFixture(width, height);
        var pinned = ui.Root.AddChild("Pinned").AddComponent<RectTransform>()
            .Place(Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f));
        var stretched = ui.Root.AddChild("Backdrop").AddComponent<RectTransform>().Stretch(10f, 10f, 10f, 10f);

        Near(new Rect(px, py, pw, ph), pinned.ScreenRect);
        Near(new Rect(sx, sy, sw, sh), stretched.ScreenRect);
    }

    [Fact]
    public void A_window_resize_moves_pinned_rectangles_with_their_anchor()
    {
        var ui = new UiFixture();
        var pinned = ui.Root.AddChild("Pinned").AddComponent<RectTransform>()
            .Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(200f, 100f));
        Near(new Rect(1700f, 20f, 200f, 100f), pinned.ScreenRect);

        ui.World.Screen.Width = 1280;
        ui.World.Screen.Height = 720;
        Near(new Rect(1133.333f, 13.333f, 133.333f, 66.667f), pinned.ScreenRect);
        Assert.Equal(new Vector2(-20f, 20f), pinned.AnchoredPosition);
    }

    [Fact]
    public void Children_lay_out_in_their_parents_rectangle_by_anchors_and_pivot()
    {
        var ui = new UiFixture();
        var panel = ui.Root.AddChild("Panel").AddComponent<RectTransform>()
            .Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f)); // pivot 0,0
        // Right half of the panel, 10 units in.
        var half = panel.Owner.AddChild("Half").AddComponent<RectTransform>();
        half.AnchorMin = new Vector2(0.5f, 0f);
        half.AnchorMax = Vector2.One;
        half.OffsetMin = new Vector2(10f, 10f);
        half.OffsetMax = new Vector2(-10f, -10f);

        Near(new Rect(310f, 110f, 180f, 180f), half.ScreenRect);
        Near(new Rect(-90f, -90f, 180f, 180f), half.Rect);
    }

    [Fact]
    public void Scale_and_rotation_of_the_owner_turn_the_rectangle_about_its_pivot()
    {
        var ui = new UiFixture();
        // Pivot at the lower-left corner, at the screen's centre (960, 540); 200x100, scaled by 2 and
        // turned a quarter anticlockwise: it then covers x 760..960, y 540..940.
        var rt = ui.Root.AddChild("Needle").AddComponent<RectTransform>()
            .Place(new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(200f, 100f));
        rt.Owner.LocalScale = new Vector3(2f, 2f, 1f);
        rt.Owner.LocalRotation = Rotation.Euler(0f, 0f, 90f);

        var corners = rt.GetScreenCorners();
        Assert.Equal(960f, corners[0].X, 2); Assert.Equal(540f, corners[0].Y, 2); // lower-left stays at the pivot
        Assert.Equal(760f, corners[1].X, 2); Assert.Equal(540f, corners[1].Y, 2); // its "up" now points left
        Near(new Rect(760f, 540f, 200f, 400f), rt.ScreenRect);

        Assert.True(rt.ContainsScreenPoint(new Vector2(800f, 900f)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(1000f, 600f))); // where it lay before the turn
    }

    [Fact]
    public void Moving_the_object_through_its_transform_moves_the_rectangle_and_survives_a_resize()
    {
        var ui = new UiFixture();
        var rt = ui.Root.AddChild("Gear").AddComponent<RectTransform>()
            .Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));
        rt.Owner.LocalPosition = new Vector3(1.5f, 11.3f, 0f); // as the dashboard moves its gear image
        Assert.Equal(new Vector2(1.5f, 11.3f), rt.AnchoredPosition);

        // World positions are screen pixels: placing it at another element's screen position lines them up.
        var other = ui.Root.AddChild("Left").AddComponent<RectTransform>()
            .Place(Vector2.Zero, new Vector2(0.5f), new Vector2(300f, 200f), new Vector2(50f, 50f));
        rt.Owner.Position = other.Owner.Position;
        Assert.Equal(other.ScreenPosition, rt.ScreenPosition);

        ui.World.Screen.Width = 1280;
        ui.World.Screen.Height = 720;
        Assert.Equal(other.ScreenPosition.X, rt.ScreenPosition.X, 2);
        Assert.Equal(other.ScreenPosition.Y, rt.ScreenPosition.Y, 2);
    }
}
