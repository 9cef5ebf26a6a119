/*
 * Follows presses, drags and clicks from the simulated mouse to the objects that receive them.
 * UiFixture moves the pointer, the UI picks the topmost graphic that accepts the point, and the
 * event goes to a handler on that graphic's object or on one above it. PointerJournal notes each
 * event as "Name:Event". Tests with several receivers let them share one journal list, so that the
 * order between objects can be checked as well.
 */
using System.Numerics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class PointerEventTests
{
    // A 200x200 pad at the centre of a 1920x1080 screen: x 860..1060, y 440..640.
    static (UiFixture Ui, PointerJournal Pad) Pad()
    {
        var ui = new UiFixture();
        var image = ui.Image("Pad", Vector2.Zero, new Vector2(200f, 200f));
        return (ui, image.Owner.AddComponent<PointerJournal>());
    }

    [Fact]
    public void Press_drag_and_release_arrive_in_order_with_a_click_at_the_end()
    {
        // The first move is 5 units and starts nothing. The second passes the threshold and brings
        // both BeginDrag and a Drag, the third only a Drag. The release is still over the pad, so
        // a Click follows Up even after a drag.
        var (ui, pad) = Pad();
        ui.Press(new Vector2(950f, 540f));
        ui.DragTo(new Vector2(955f, 540f));   // within the threshold: no drag yet
        ui.DragTo(new Vector2(980f, 560f));
        ui.DragTo(new Vector2(990f, 570f));
        ui.Release(new Vector2(990f, 570f));

        Assert.Equal(new[] { "Pad:Down", "Pad:BeginDrag", "Pad:Drag", "Pad:Drag", "Pad:EndDrag", "Pad:Up", "Pad:Click" }, pad.Journal);
    }

    [Fact]
    public void Drags_follow_the_pressed_object_off_it_but_a_release_elsewhere_is_no_click()
    {
        var (ui, pad) = Pad();
        ui.Press(new Vector2(950f, 540f));
        ui.DragTo(new Vector2(1500f, 900f)); // far off the pad
        // The pointer has to be read before the release, since afterwards GetPointer(0) is null.
        // There was one move since the press, so Delta is the whole way: 1500 - 950 = 550 and 900
        // - 540 = 360.
        var press = ui.World.UI.GetPointer(0)!;
        Assert.Equal((new Vector2(950f, 540f), new Vector2(550f, 360f), pad.Owner), (press.PressPosition, press.Delta, press.PressedObject));
        ui.Release(new Vector2(1500f, 900f));

        // EndDrag and Up still reach the pad although the pointer is far outside it; only the
        // Click depends on where the release happens.
        Assert.Equal(new[] { "Pad:Down", "Pad:BeginDrag", "Pad:Drag", "Pad:EndDrag", "Pad:Up" }, pad.Journal);
        Assert.Null(ui.World.UI.GetPointer(0));
    }

    [Fact]
    public void A_press_off_every_control_reaches_nothing_and_game_code_sees_the_pointer_off_the_ui()
    {
        var (ui, pad) = Pad();
        // No frame runs between placing the mouse and asking, so the answer must come from the
        // pointer's present position.
        ui.World.Input.SetMouse(new Vector2(100f, 100f), false);
        Assert.False(ui.World.UI.IsPointerOverUi(0));
        ui.Click(new Vector2(100f, 100f));
        Assert.Empty(pad.Journal);

        ui.World.Input.SetMouse(new Vector2(950f, 540f), true);
        Assert.True(ui.World.UI.IsPointerOverUi(0));
    }

    [Fact]
    public void The_topmost_graphic_takes_the_press_later_siblings_and_higher_canvases_on_top()
    {
        var (ui, pad) = Pad();
        // The cover spans x 960..1060 and y 490..590, the right half of the pad, so x 1000 hits
        // both objects and x 900 the pad alone.
        var cover = ui.Image("Cover", new Vector2(50f, 0f), new Vector2(100f, 100f)).Owner.AddComponent<PointerJournal>();
        cover.Journal = pad.Journal;

        ui.Click(new Vector2(1000f, 540f));  // both there: the later sibling
        ui.Click(new Vector2(900f, 540f));   // only the pad
        Assert.Equal(new[] { "Cover:Down", "Cover:Up", "Cover:Click", "Pad:Down", "Pad:Up", "Pad:Click" }, pad.Journal);

        // A second canvas sorted above takes the press even though it came first in the scene.
        var overlayRoot = new SceneObject("Overlay");
        // The popup covers x 810..1110 and so the whole pad. With orders 5 and 1 the overlay is
        // the later entry in Canvases, drawn last and asked first for presses.
        var overlay = overlayRoot.AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var popup = overlayRoot.AddChild("Popup");
        popup.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        popup.AddComponent<Image>();
        popup.AddComponent<PointerJournal>().Journal = pad.Journal;
        ui.World.Add(overlayRoot);
        ui.Canvas.SortOrder = 1;
        // Clearing the list in place keeps it shared; a new list would have to be handed to each
        // of the three journals.
        pad.Journal.Clear();

        ui.Click(new Vector2(900f, 540f));
        Assert.Equal(new[] { "Popup:Down", "Popup:Up", "Popup:Click" }, pad.Journal);
        Assert.Equal(new[] { ui.Canvas, overlay }, ui.World.UI.Canvases);
    }

    /// <summary>Canvases draw, and take presses, by ascending sort order; equal orders keep the order they came in.</summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "UI A B C")]
    [InlineData(new[] { 2, 1, 2, 1 }, "UI B D A C")]
    [InlineData(new[] { -1, 5, 0 }, "A UI C B")]
    public void Canvases_come_in_sort_order_and_equal_orders_in_the_order_they_came(int[] orders, string expected)
    {
        // The fixture's own canvas, "UI", takes part in the sort as order 0 and came first. With
        // -1, 5, 0 it therefore ties with C and stays ahead of it, giving A UI C B.
        var ui = new UiFixture();
        for (int i = 0; i < orders.Length; i++)
        {
            var root = new SceneObject(((char)('A' + i)).ToString());
            root.AddComponent<Canvas>().SortOrder = orders[i];
            ui.World.Add(root);
        }
        Assert.Equal(expected, string.Join(" ", ui.World.UI.Canvases.Select(c => c.Owner.Name)));
    }

    [Fact]
    public void Graphics_that_are_no_raycast_targets_or_are_switched_off_let_presses_through()
    {
        var (ui, pad) = Pad();
        var label = ui.World.Find("UI/Pad")!.AddChild("Label");
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().Value = "Pad";            // the label's hits go to the pad it sits on
        // Glass and Hidden are later siblings with the pad's exact size, so either would take the
        // press if it still counted for hits.
        var glass = ui.Image("Glass", Vector2.Zero, new Vector2(200f, 200f));
        glass.RaycastTarget = false;
        var hidden = ui.Image("Hidden", Vector2.Zero, new Vector2(200f, 200f));
        hidden.Owner.SetActive(false);

        ui.Click(new Vector2(950f, 540f));
        Assert.Equal(new[] { "Pad:Down", "Pad:Up", "Pad:Click" }, pad.Journal);
    }

    /// <summary>Refuses hits on the left half of every graphic under its object.</summary>
    sealed class LeftHalfRefused : Component, IHitFilter
    {
        /// <summary>
        /// The half is measured on the graphic that was hit, not on the object holding the filter;
        /// a point exactly on the centre line is accepted.
        /// </summary>
        public bool IsHitValid(Graphic graphic, Vector2 screenPoint) => screenPoint.X >= graphic.RectTransform.ScreenRect.Center.X;
    }

    [Fact]
    public void A_veto_lets_the_press_fall_through_to_what_lies_below()
    {
        var (ui, pad) = Pad();
        var round = ui.Image("Round", Vector2.Zero, new Vector2(100f, 100f));
        round.Owner.AddComponent<PointerJournal>().Journal = pad.Journal;
        // A round button: hits outside its circle are refused (the corner 45,45 from the centre is outside).
        round.HitFilter = local => local.LengthSquared() <= 50f * 50f;

        // The corner gives 45² + 45² = 4050, above 50² = 2500, so Round refuses and the pad below
        // takes the click. The middle gives 0 and stays with Round.
        ui.Click(new Vector2(1005f, 585f)); // round's corner
        ui.Click(new Vector2(960f, 540f));  // round's middle
        Assert.Equal(new[] { "Pad:Down", "Pad:Up", "Pad:Click", "Round:Down", "Round:Up", "Round:Click" }, pad.Journal);

        // A filter component on the canvas sees every hit of the canvas.
        ui.Root.AddComponent<LeftHalfRefused>();
        pad.Journal.Clear();
        // Round spans x 910..1010, so only the pad lies here, and 870 is left of its centre at
        // 960.
        ui.Click(new Vector2(870f, 540f));
        Assert.Empty(pad.Journal);
        // The refusal already applies in the raycast, so the hit is missing from its result and
        // not just from the events sent.
        Assert.Empty(ui.World.UI.RaycastAll(new Vector2(870f, 540f)));
    }

    [Fact]
    public void The_alpha_threshold_of_an_image_refuses_transparent_pixels()
    {
        var (ui, pad) = Pad();
        // Stretched over the button's x 910..1010, each of the two pixels is 50 units wide: 930
        // falls on the clear one (alpha 0, below 0.9) and 990 on the white one (alpha 1).
        var texture = new Haulage.Engine.Rendering.Texture2D("Half", 2, 1);
        texture.SetPixel(0, 0, Haulage.Engine.Rendering.Color.Clear);
        texture.SetPixel(1, 0, Haulage.Engine.Rendering.Color.White);
        var button = ui.Image("Button", Vector2.Zero, new Vector2(100f, 100f));
        button.Sprite = new Haulage.Engine.Rendering.Sprite(texture);
        button.AlphaHitTestMinimumThreshold = 0.9f;

        Assert.Equal(pad.Owner, ui.World.UI.Raycast(new Vector2(930f, 540f))?.Owner);   // transparent left pixel
        Assert.Equal(button.Owner, ui.World.UI.Raycast(new Vector2(990f, 540f))?.Owner); // opaque right pixel
    }

    [Fact]
    public void A_handler_above_the_hit_graphic_gets_the_event()
    {
        var ui = new UiFixture();
        var row = ui.Rect("Row", Vector2.Zero, new Vector2(400f, 100f));
        var journal = row.Owner.AddComponent<PointerJournal>();
        // The icon takes the hit but has no handler, so the events climb to its parent and are
        // noted under the row's name.
        ui.Image("Icon", Vector2.Zero, new Vector2(50f, 50f), row.Owner);

        ui.Click(new Vector2(960f, 540f));
        Assert.Equal(new[] { "Row:Down", "Row:Up", "Row:Click" }, journal.Journal);
    }

    [Fact]
    public void Code_can_listen_to_the_pointer_events_of_an_element_it_does_not_own()
    {
        // A steering wheel: press, turn and let go; the release comes with the last position.
        var ui = new UiFixture();
        var wheel = ui.Image("Steering Wheel", Vector2.Zero, new Vector2(300f, 300f));
        var hook = wheel.Owner.AddComponent<PointerEventHook>();
        var seen = new List<string>();
        hook.Down.AddListener(d => seen.Add($"down {d.Position}"));
        hook.Drag.AddListener(d => seen.Add($"drag {d.Position}"));
        hook.Up.AddListener(d => seen.Add($"up {d.Position}"));

        // All three points lie on the wheel (x 810..1110, y 390..690). The release is at a new
        // position, which must show up in the "up" entry without another drag before it.
        ui.Press(new Vector2(960f, 640f));
        ui.DragTo(new Vector2(1060f, 540f));
        ui.Release(new Vector2(1050f, 500f));

        Assert.Equal(new[] { "down <960, 640>", "drag <1060, 540>", "up <1050, 500>" }, seen);
    }
}
