using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.WorldEffects;

namespace Haulage.Game.Tests.WorldEffects;

/// <summary>Touches on see-through pixels of marked UI images fall through to what lies below.</summary>
public class AlphaHitTests : IDisposable
{
    readonly GameHost _host = new(new Haulage.Engine.Scene.World(seed: 1) { RethrowComponentExceptions = true });
    readonly SceneObject _ui = new("UI");
    readonly Image _below;

    public AlphaHitTests()
    {
        World.Screen.Width = 1920;
        World.Screen.Height = 1080;
        _ui.AddComponent<Canvas>();
        World.Add(_ui);
        // A full-screen pad under everything: a dropped hit lands here.
        _below = Picture("Below", new Vector2(1920f, 1080f), null);
    }

    Haulage.Engine.Scene.World World => _host.World;

    public void Dispose() => _host.Dispose();

    Image Picture(string name, Vector2 size, Sprite? sprite)
    {
        var o = _ui.AddChild(name);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    static Sprite Plain(byte alpha)
    {
        var t = new Texture2D("Plain", 4, 4);
        t.Fill(Color.FromBytes(255, 255, 255, alpha));
        return new Sprite(t);
    }

    SceneObject? HitAt(Vector2 screen) => World.UI.Raycast(screen)?.Owner;

    public static TheoryData<string, byte, float, bool, float?, bool> Alphas => new()
    {
        // case, pixel alpha, image colour alpha, include the colour's alpha, the image's own threshold, hit kept
        { "opaque", 255, 1f, false, null, true },
        { "clear", 0, 1f, false, null, false },
        { "just under the default 0.9", 229, 1f, false, null, false },
        { "just over the default 0.9", 230, 1f, false, null, true },
        { "exactly 0.9 through the colour", 255, 0.9f, true, null, true },
        { "half through the colour", 255, 0.5f, true, null, false },
        { "colour ignored unless asked", 255, 0.5f, false, null, true },
        { "the image's own lower threshold", 128, 1f, false, 0.4f, true },
        { "the image's own higher threshold", 240, 1f, false, 0.95f, false },
    };

    [Theory]
    [MemberData(nameof(Alphas))]
    public void A_marked_image_keeps_hits_at_or_above_the_threshold(string why, byte alpha, float colourAlpha, bool includeColour, float? ownThreshold, bool kept)
    {
        var image = Picture("Button", new Vector2(100f, 100f), Plain(alpha));
        image.Color = new Color(1f, 1f, 1f, colourAlpha);
        var check = image.Owner.AddComponent<KX_AlphaCheck>();
        check.IncludeMaterialAlpha = includeColour;
        if (ownThreshold is { } t) check.AlphaThreshold = t;

        Assert.True((kept ? image.Owner : _below.Owner) == HitAt(new Vector2(960f, 540f)), why);
    }

    [Fact]
    public void The_tester_goes_on_the_first_canvas_once_and_tests_only_marked_images()
    {
        var marked = Picture("Marked", new Vector2(100f, 100f), Plain(0));
        marked.Owner.AddComponent<KX_AlphaCheck>();
        var other = Picture("Other", new Vector2(100f, 100f), Plain(0));
        other.Owner.AddComponent<KX_AlphaCheck>();

        var testers = World.FindObjectsOfType<KX_AlphaRaycaster>(includeInactive: true);
        var tester = Assert.Single(testers);
        Assert.Same(_ui, tester.Owner);
        Assert.True(tester.SelectiveMode);

        // "Other" is on top: marked and clear, so the touch goes to "Marked", also clear, and on to the pad.
        Assert.Equal(_below.Owner, HitAt(new Vector2(960f, 540f)));
        // An unmarked clear image on top keeps its whole rectangle.
        var unmarked = Picture("Unmarked", new Vector2(100f, 100f), Plain(0));
        Assert.Equal(unmarked.Owner, HitAt(new Vector2(960f, 540f)));

        // Testing every image: the unmarked one lets the touch through too.
        tester.SelectiveMode = false;
        Assert.Equal(_below.Owner, HitAt(new Vector2(960f, 540f)));
    }

    [Fact]
    public void An_image_without_a_picture_to_read_keeps_its_hits()
    {
        var plain = Picture("Plain colour", new Vector2(100f, 100f), null);
        plain.Owner.AddComponent<KX_AlphaCheck>();
        Assert.Equal(plain.Owner, HitAt(new Vector2(960f, 540f)));
    }

    /// <summary>A 32-pixel rounded panel with 12-pixel corners: clear outside the corners' circles.</summary>
    static Sprite RoundedPanel()
    {
        const int size = 32, radius = 12;
        var t = new Texture2D("Panel", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                bool inside = new Vector2(x + 0.5f - cx, y + 0.5f - cy).Length() <= radius;
                t.SetPixel(x, y, inside ? Color.White : Color.Clear);
            }
        return new Sprite(t) { Border = (radius, radius, radius, radius) };
    }

    public static TheoryData<string, float, float, bool> SlicedPoints => new()
    {
        // case, canvas units from the panel's top-left corner (right, down), hit kept
        { "the corner's clear tip", 2f, 2f, false },
        { "inside the corner's curve", 10f, 10f, true },
        // Stretched over the whole panel, the picture's clear corner would reach this far along the top edge.
        { "the top edge beside the corner", 40f, 2f, true },
        { "the middle", 150f, 40f, true },
        { "the bottom-right corner's tip", 298f, 78f, false },
    };

    [Theory]
    [MemberData(nameof(SlicedPoints))]
    public void A_sliced_panel_is_tested_through_its_nine_parts(string why, float right, float down, bool kept)
    {
        var panel = Picture("Panel", new Vector2(300f, 80f), RoundedPanel());
        panel.Type = ImageType.Sliced;
        panel.Owner.AddComponent<KX_AlphaCheck>();
        var topLeft = new Vector2(960f - 150f, 540f + 40f);

        Assert.True((kept ? panel.Owner : _below.Owner) == HitAt(topLeft + new Vector2(right, -down)), why);
    }

    [Theory]
    [InlineData(DrivingScreenPaths.CameraButton)]
    [InlineData(DrivingScreenPaths.HeadlightsButton)]
    [InlineData(DrivingScreenPaths.TowButton)]
    public void The_driving_screens_round_buttons_take_no_touches_on_their_corners(string path)
    {
        using var screen = new ScreenFixture();
        screen.Show(path);
        var button = screen.Find(path);
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;

        Assert.Equal(button, screen.World.UI.Raycast(rect.Center)?.Owner);
        // The glass of the disc beside its symbol takes touches as well.
        Assert.Equal(button, screen.World.UI.Raycast(rect.Center + rect.Size * new Vector2(-0.3f, 0.2f))?.Owner);
        Assert.NotEqual(button, screen.World.UI.Raycast(rect.Min + new Vector2(3f, 3f))?.Owner);
        Assert.NotEqual(button, screen.World.UI.Raycast(rect.Max - new Vector2(3f, 3f))?.Owner);
        Assert.Single(screen.World.FindObjectsOfType<KX_AlphaRaycaster>(includeInactive: true));
    }
}
