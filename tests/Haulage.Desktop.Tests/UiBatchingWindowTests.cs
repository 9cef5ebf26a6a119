using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Raylib.UI;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Raylib_cs;
using Texture2D = Haulage.Engine.Rendering.Texture2D;
using EngineColor = Haulage.Engine.Rendering.Color;
using EngineImage = Haulage.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Haulage.Desktop.Tests;

/// <summary>
/// The UI draws its pictures from one atlas, batched by texture where no overlap forbids it, and leaves out
/// clear parts of pictures. A screen of overlapping panels, labels, a bezel with a clear window, gauges,
/// a clipped list and a picture half off the window must look the same as drawn one picture at a time
/// from its own texture, in fewer draws.
/// </summary>
public sealed class UiBatchingWindowTests
{
    const int Width = 640, Height = 360;

    /// <summary>A round badge on a clear square, soft at the edge: bilinear reads at its border matter.</summary>
    static Texture2D Badge(string name, EngineColor colour)
    {
        var t = new Texture2D(name, 64, 64) { Repeat = false };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f));
                float a = Math.Clamp(30f - d, 0f, 1f);
                t.SetPixel(x, y, colour with { A = a, G = colour.G * (y / 63f) });
            }
        t.Apply();
        return t;
    }

    /// <summary>A bezel: a dark frame with a lighter lip round a clear window, its border 12 texels.</summary>
    static Sprite Bezel()
    {
        var t = new Texture2D("bezel", 48, 48) { Repeat = false };
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 48; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(47 - x, 47 - y));
                t.SetPixel(x, y, edge < 8 ? EngineColor.FromBytes(30, 34, 44) : edge < 10 ? EngineColor.FromBytes(200, 200, 210, 128) : new EngineColor(0f, 0f, 0f, 0f));
            }
        t.Apply();
        return new Sprite(t) { Border = (12, 12, 12, 12) };
    }

    static SceneObject Place(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.AddChild(name);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), position, size);
        return o;
    }

    static EngineImage Picture(SceneObject parent, string name, Vector2 position, Vector2 size, Sprite? sprite, EngineColor colour)
    {
        var image = Place(parent, name, position, size).AddComponent<EngineImage>();
        image.Sprite = sprite;
        image.Color = colour;
        return image;
    }

    static Text Label(SceneObject parent, string name, Vector2 position, string value, EngineColor colour)
    {
        var text = Place(parent, name, position, new Vector2(300f, 60f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = 34;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    static World Screen()
    {
        var world = new World(seed: 1);
        _ = new GameHost(world);
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        var root = new SceneObject("UI");
        root.AddComponent<Canvas>();
        world.Add(root);

        var red = new Sprite(Badge("red", EngineColor.FromBytes(230, 60, 40)));
        var blue = new Sprite(Badge("blue", EngineColor.FromBytes(40, 90, 230)));
        Picture(root, "Backdrop", Vector2.Zero, new Vector2(1700f, 900f), null, EngineColor.FromBytes(20, 60, 30, 200));
        // Badges and labels, side by side and on top of each other, the order alternating.
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector2(-700f + i * 180f, 300f);
            Picture(root, "Badge" + i, at, new Vector2(150f, 150f), i % 2 == 0 ? red : blue, EngineColor.White);
            Label(root, "Label" + i, at + new Vector2(0f, -40f), "№" + i + " km/h", EngineColor.FromBytes(255, 255, 255, 220));
            Picture(root, "Dot" + i, at + new Vector2(30f, -40f), new Vector2(60f, 60f), i % 2 == 0 ? blue : red, EngineColor.FromBytes(255, 255, 255, 180));
        }
        // The bezel over a plain panel: its clear window must leave the panel showing.
        Picture(root, "Screen", new Vector2(500f, -150f), new Vector2(380f, 260f), null, EngineColor.FromBytes(90, 140, 200));
        var bezel = Picture(root, "Bezel", new Vector2(500f, -150f), new Vector2(420f, 300f), Bezel(), EngineColor.White);
        bezel.Type = ImageType.Sliced;
        Label(root, "OnScreen", new Vector2(500f, -150f), "Berlin 42", EngineColor.Black);
        // Gauges: a radial and a bar fill.
        var gauge = Picture(root, "Gauge", new Vector2(-600f, -150f), new Vector2(200f, 200f), red, EngineColor.White);
        gauge.Type = ImageType.Filled;
        gauge.FillAmount = 0.62f;
        var bar = Picture(root, "Bar", new Vector2(-250f, -150f), new Vector2(300f, 40f), blue, EngineColor.White);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.4f;
        // A list clipped to its box, a row half out of it.
        var list = Place(root, "List", new Vector2(100f, -200f), new Vector2(260f, 160f));
        list.AddComponent<RectMask>();
        for (int i = 0; i < 3; i++)
        {
            Picture(list, "Row" + i, new Vector2(0f, 60f - i * 70f), new Vector2(240f, 60f), i == 1 ? blue : null, EngineColor.FromBytes(200, 200, 90, 230));
            Label(list, "RowText" + i, new Vector2(20f, 60f - i * 70f), "Row " + i, EngineColor.Black);
        }
        // Half off the window's right edge.
        Picture(root, "Off", new Vector2(950f, 100f), new Vector2(200f, 200f), red, EngineColor.White);
        return world;
    }

    static Raylib_cs.Image Shoot(UiRenderer ui, World world, bool unbatched)
    {
        ui.Unbatched = unbatched;
        Raylib_cs.Image image = default;
        // The second frame is the one kept: the first loads the fonts and fills the atlas.
        for (int frame = 0; frame < 2; frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(120, 110, 100, 255));
            ui.Draw(world, Width, Height);
            if (frame == 1) image = RL.LoadImageFromScreen();
            RL.EndDrawing();
        }
        return image;
    }

    [Fact]
    public void The_batched_ui_looks_as_it_does_drawn_picture_by_picture_in_fewer_draws()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(Width, Height, "UI batching");
        Assert.True(RL.IsWindowReady(), "no window");
        try
        {
            var world = Screen();
            using var ui = new UiRenderer();
            var single = Shoot(ui, world, unbatched: true);
            int singleDraws = ui.LastDraws;
            var batched = Shoot(ui, world, unbatched: false);
            int batchedDraws = ui.LastDraws;
            try
            {
                Assert.True(batchedDraws * 2 < singleDraws, $"{batchedDraws} draws batched, {singleDraws} picture by picture");
                int off = 0, worst = 0;
                for (int y = 0; y < Height; y++)
                    for (int x = 0; x < Width; x++)
                    {
                        var p = RL.GetImageColor(batched, x, y);
                        var q = RL.GetImageColor(single, x, y);
                        int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                        worst = Math.Max(worst, d);
                        if (d > 2) off++;
                    }
                // Texture coordinates in the atlas round a hair differently: a level here and there, nothing more.
                Assert.True(off == 0, $"{off} pixels differ by more than 2 levels (worst {worst})");
            }
            finally
            {
                RL.UnloadImage(single);
                RL.UnloadImage(batched);
            }
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
