/*
 * Runs scroll lists and text fields through whole frames of simulated mouse, wheel and keyboard
 * input. List and Field build the two controls from their parts, and each returns a list that
 * fills as callbacks fire, so tests can check which clicks or finished edits arrived and in what
 * order. Input is set on the world first and takes effect when a frame runs, which the fixture's
 * pointer calls and Type see to.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class ScrollAndFieldTests
{
    /// <summary>
    /// A 400x300 viewport at the screen's centre (y 390..690) over a list of 20 rows of 50 units
    /// (1000 high), its top at the viewport's top; each row is a button counting its clicks.
    /// </summary>
    static (UiFixture Ui, ScrollRect Scroll, RectTransform Content, List<string> Clicks) List(int rows = 20)
    {
        var ui = new UiFixture();
        var view = ui.Image("Jobs", Vector2.Zero, new Vector2(400f, 300f));
        view.Owner.AddComponent<RectMask>();
        // Anchor and pivot are both at the top middle, so an anchored y of 0 means scrolled to the
        // top, and y grows as the list moves up to show later rows.
        var content = view.Owner.AddChild("Content").AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, rows * 50f));
        var clicks = new List<string>();
        for (int i = 0; i < rows; i++)
        {
            var row = content.Owner.AddChild($"Row{i}").AddComponent<RectTransform>()
                .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f * i), new Vector2(400f, 50f));
            // The image gives the row something to be hit; the button beside it answers the click.
            row.Owner.AddComponent<Image>();
            string name = row.Owner.Name;
            row.Owner.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return (ui, scroll, content, clicks);
    }

    [Fact]
    public void Dragging_moves_the_content_and_stops_at_both_ends()
    {
        var (ui, scroll, content, _) = List();
        ui.Press(new Vector2(960f, 500f));
        // From 500 to 700 the content moves the full 200, so the distance used up by the drag
        // threshold is not lost.
        ui.DragTo(new Vector2(990f, 700f));      // up 200 (sideways ignored: vertical only)
        Assert.Equal(new Vector2(0f, 200f), content.AnchoredPosition);
        ui.DragTo(new Vector2(990f, 2000f));     // far past the end: 1000 - 300 is as far as it goes
        Assert.Equal(700f, content.AnchoredPosition.Y);
        // The normalised position runs the other way from the anchored y: 1 is the top of the list
        // and 0 its end.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        ui.DragTo(new Vector2(990f, -3000f));
        ui.Release(new Vector2(990f, -3000f));
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_mouse_within_its_ends()
    {
        var (ui, scroll, content, _) = List();
        ui.World.Input.SetMouse(new Vector2(960f, 540f), false);
        ui.World.Input.AddPinch(-2f);            // towards the player: further down the list
        ui.Frame();
        // Two wheel steps move 80 units, 40 each. Five steps back would be 200, so the next frame
        // stops at 0.
        Assert.Equal(80f, content.AnchoredPosition.Y);
        ui.World.Input.AddPinch(5f);
        ui.Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y);

        ui.World.Input.SetMouse(new Vector2(100f, 100f), false); // off the list: nothing scrolls
        ui.World.Input.AddPinch(-2f);
        ui.Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Content_shorter_than_the_view_stays_at_the_top()
    {
        var (ui, scroll, content, _) = List(rows: 3);
        // Three rows are 150 high in a view of 300, so there is no scroll range and a move in
        // either direction must leave the content at 0.
        scroll.Move(new Vector2(0f, -120f));
        Assert.Equal(0f, content.AnchoredPosition.Y);
        scroll.Move(new Vector2(0f, 60f));
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Rows_click_when_tapped_but_not_when_the_press_becomes_a_scroll_and_clipped_rows_take_no_hits()
    {
        var (ui, _, _, clicks) = List();
        ui.Click(new Vector2(960f, 680f));        // the first row (y 640..690)
        ui.Press(new Vector2(960f, 680f));
        ui.DragTo(new Vector2(960f, 600f));
        ui.Release(new Vector2(960f, 600f));      // the drag took the press: no click
        Assert.Equal(new[] { "Row0" }, clicks);

        // Row 7 lies below the viewport's bottom (y 390): drawn clipped and not hit.
        Assert.Null(ui.World.UI.Raycast(new Vector2(960f, 330f)));
        var row7 = ui.World.Find("UI/Jobs/Content/Row7")!.GetComponent<Image>()!;
        // Row 7 spans y 290..340, wholly below the view, yet it stays in the draw list once,
        // carrying the viewport as its clip rectangle.
        var item = ui.World.UI.BuildDrawList(ui.Canvas).Single(i => i.Graphic == row7);
        Assert.Equal(new Rect(760f, 390f, 400f, 300f), item.Clip);
    }

    static (UiFixture Ui, InputField Field, List<string> Ended) Field(int limit = 0)
    {
        var ui = new UiFixture();
        var field = ui.Image("Name", Vector2.Zero, new Vector2(400f, 60f)).Owner.AddComponent<InputField>();
        var text = ui.Rect("Text", Vector2.Zero, new Vector2(380f, 50f), field.Owner).Owner.AddComponent<Text>();
        var hint = ui.Rect("Placeholder", Vector2.Zero, new Vector2(380f, 50f), field.Owner).Owner.AddComponent<Text>();
        hint.Value = "Enter your name";
        field.TextComponent = text;
        field.Placeholder = hint;
        // The default of 0 sets no limit: "Guest42" with its seven characters fits in such a
        // field.
        field.CharacterLimit = limit;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        return (ui, field, ended);
    }

    /// <summary>
    /// Text and keys arrive in the same frame. The keys are let go afterwards, so that the next
    /// call can press them afresh.
    /// </summary>
    static void Type(UiFixture ui, string text, params Key[] keys)
    {
        ui.World.Input.AddTypedText(text);
        foreach (var k in keys) ui.World.Input.SetKey(k, true);
        ui.Frame();
        foreach (var k in keys) ui.World.Input.SetKey(k, false);
    }

    [Fact]
    public void A_clicked_field_takes_typing_and_enter_ends_the_edit()
    {
        var (ui, field, ended) = Field(limit: 6);
        Type(ui, "ignored");                       // not focused yet
        ui.Click(new Vector2(960f, 540f));
        Assert.True(field.IsFocused);
        // The limit of 6 cuts this to "Jürgen", Backspace then leaves "Jürge", and Enter reports
        // that once while the tab is dropped.
        Type(ui, "Jürgen K.");                     // six characters fit
        Type(ui, "", Key.Backspace);
        Type(ui, "\t", Key.Enter);                 // control characters are not text

        Assert.Equal("Jürge", field.Text);
        Assert.Equal(new[] { "Jürge" }, ended);
        Assert.False(field.IsFocused);
        Assert.Equal("Jürge", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.Enabled);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_and_escape_brings_the_old_text_back()
    {
        var (ui, field, ended) = Field();
        field.Text = "Guest";
        ui.Click(new Vector2(960f, 540f));
        // The typed text lands behind "Guest", so a click into the field must leave the caret at
        // the end.
        Type(ui, "42");
        ui.Click(new Vector2(100f, 100f));
        Assert.Equal(new[] { "Guest42" }, ended);

        ui.Click(new Vector2(960f, 540f));
        Type(ui, "xyz");
        // Escape goes back to the text this edit began with, not to an empty field, and still
        // reports an end of edit; hence "Guest42" twice.
        Type(ui, "", Key.Escape);
        Assert.Equal("Guest42", field.Text);
        Assert.Equal(new[] { "Guest42", "Guest42" }, ended);
    }

    [Fact]
    public void The_caret_blinks_on_the_real_clock_even_while_the_game_is_stopped()
    {
        var (ui, field, _) = Field();
        ui.World.Time.TimeScale = 0f;
        ui.Click(new Vector2(960f, 540f));
        var seen = new HashSet<bool>();
        for (int i = 0; i < 90; i++)
        {
            ui.Frame();
            // In an empty field 0 is the caret's only place, so another value means it is hidden.
            // Both states must turn up within the 90 frames although game time stands still.
            seen.Add(field.TextComponent!.CaretIndex == 0);
        }
        Assert.Equal(new HashSet<bool> { true, false }, seen);
        // Focus alone does not hide the placeholder; it stays while the field is empty.
        Assert.True(field.Placeholder!.Enabled);
    }
}
