/*
 * Builds the page where a truck's paint and add-ons are chosen, as a tree of UI objects under the
 * garage page. Build finds or makes the page object, puts one KX_TruckDetail component on it, then
 * calls a method for each section and hands the component to those whose buttons need it. Such
 * buttons call the component by method name, with an argument fixed here where one is needed: a
 * paint, a slot or an item number. Plain listeners open and close the dialogs. Rings, badges and
 * dialogs start hidden, and the page itself is switched off last.
 */
using System.Globalization;
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;
using Haulage.Game.Garage;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;
using D = Haulage.Game.Garage.KX_TruckDetail;

namespace Haulage.Content.Garage;

/// <summary>
/// The garage's customisation page "UI/SettingsPanel/Garage/Upgrade" over the whole garage page: the
/// showroom's picture on the left with the total, apply, watch-an-ad and back buttons under it; the paints
/// for head and body and the three upgrade slots on the right, each option with its price, owned badge and
/// selection ring. The garage page gets the "CUSTOMISE" button that opens it for the truck in use.
/// </summary>
public static class UpgradePageBuilder
{
    /// <summary>The paints the page offers, in the order of their swatches.</summary>
    public static readonly IReadOnlyList<string> Paints = ["Grey", "White", "Black", "Red", "Orange", "Yellow", "Green", "Blue", "Purple", "Brown"];

    /// <summary>Each slot with its caption and its items: number, name and price.</summary>
    public static readonly IReadOnlyList<(string Slot, string Caption, (int Item, string Name, float Price)[] Items)> Slots =
    [
        (D.Top, "ROOF", [(1, "Spot lamp bar", 3500f), (2, "Beacon bar", 4500f)]),
        (D.Middle, "FRONT", [(1, "Bull bar", 2500f), (2, "Lamp bar", 3000f), (3, "Exhaust stacks", 4000f)]),
        (D.Bottom, "BUMPER", [(1, "Fog lamp dam", 1500f), (2, "Chrome low bar", 2000f), (3, "LED lip", 2500f)]),
    ];

    const float Pad = 20f;
    /// <summary>
    /// Keeps the camera picture's proportions at a width of 1000, so the truck is not squashed:
    /// 1000 * 640 / 1040 gives a height of about 615. The leading float keeps the division from
    /// being a whole-number one.
    /// </summary>
    static readonly Vector2 PictureSize = new(1000f, 1000f * ShowroomBuilder.PictureHeight / ShowroomBuilder.PictureWidth);
    /// <summary>
    /// Left edge of the right-hand column: the picture ends at 20 + 1000, and two more pads of gap
    /// bring it to 1060. The 1000 must match the width in PictureSize.
    /// </summary>
    const float ColumnX = 1000f + 3f * Pad;

    static readonly Color Card = Color.FromBytes(34, 40, 54, 235);
    static readonly Color ApplyFill = Color.FromBytes(62, 178, 48, 240);
    /// <summary>
    /// Black at 150 of 255, so the page stays dimly visible behind a dialog.
    /// </summary>
    static readonly Color Shade = Color.FromBytes(0, 0, 0, 150);
    static readonly Color Backing = Color.FromBytes(22, 27, 37);

    /// <summary>
    /// Needs the texture the showroom camera draws into, and returns the component that the page's
    /// buttons call. The page's Image and KX_TruckDetail are added without a look for existing
    /// ones, so call it once per scene.
    /// </summary>
    public static D Build(GameScene scene, Texture showroomPicture)
    {
        var icons = DrivingIcons.Shared;
        // Path makes missing objects by name, so this works whether or not the garage page has
        // been built already.
        var garage = VehicleCatalogue.Path(scene, SettingsPanelPaths.Garage);
        // An existing panel object is reused, so the page does not end up beside a second object
        // of the same name.
        var node = garage.FindChild(ScenePath.Name(TruckDetailPaths.Panel)) ?? garage.AddChild(ScenePath.Name(TruckDetailPaths.Panel));
        (node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>()).Stretch();
        var page = node;
        // Solid beneath the glass: the shop's lists do not show through.
        var backing = page.AddComponent<Image>();
        backing.Color = Backing;
        backing.RaycastTarget = true;
        Sliced(Fill(page, "Glass"), icons.Panel, Color.White);
        // Added before the sections, because their buttons are bound to this very instance.
        var detail = page.AddComponent<D>();

        ShowroomPicture(page, showroomPicture, icons);
        Bar(page, icons, detail);
        Colours(page, icons, detail);
        Options(page, icons, detail);
        // The dialog and the notice come after the other sections, which places them later among
        // the page's children and so over them.
        SureDialog(page, icons, detail);
        NoMoneyNotice(page, icons);
        page.SetActive(false);

        return detail;
    }

    /// <summary>
    /// Shows the camera's texture in the top left corner, with a frame that reaches 10 units past
    /// it on each side and a hint inside its lower edge. The picture itself takes no touches.
    /// </summary>
    static void ShowroomPicture(SceneObject page, Texture picture, DrivingIcons icons)
    {
        var rt = At(page, "Showroom", TopLeft, TopLeft, new Vector2(Pad, -Pad), PictureSize);
        var image = rt.Owner.AddComponent<RawImage>();
        image.Texture = picture;
        image.RaycastTarget = false;
        Sliced(Node(rt.Owner, "Frame").Stretch(-10f, -10f, -10f, -10f), icons.MapFrame, Color.White);
        Label(At(rt.Owner, "Hint", BottomLeft, BottomLeft, new Vector2(20f, 14f), new Vector2(600f, 34f)),
            "Drag to turn the truck, wheel to zoom", 20, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);
    }

    /// <summary>Under the picture: the total on the apply button, the ad offer and the way back to the shop.</summary>
    static void Bar(SceneObject page, DrivingIcons icons, D detail)
    {
        // Positions in this row are button centres, so half of each size is added: y is 20 + 44
        // for a height of 88. Across, apply covers 20 to 480, the ad button 500 to 800 and back
        // 830 to 1020, which is the picture's right edge.
        float y = Pad;
        var apply = PillButton(page, D.Apply, icons, BottomLeft, new Vector2(Pad + 230f, y + 44f), new Vector2(460f, 88f), ApplyFill, "", 28);
        // The dialog is looked up at the click, not now, since SureDialog builds it only after
        // this method has run. Nothing is applied yet: the click just opens the question.
        apply.OnClick.AddPersistentListener(() => page.FindChild(D.Sure)?.SetActive(true));
        var ad = PillButton(page, "WatchAd", icons, BottomLeft, new Vector2(Pad + 460f + 20f + 150f, y + 44f), new Vector2(300f, 88f), DrivingPalette.NoticeFill, "WATCH AD TO APPLY", 22);
        // The call is stored as a target and a method name; nameof makes a renamed method show up
        // at compile time.
        ad.OnClick.AddPersistentCall(detail, nameof(D.WatchAdAndApply));
        var back = PillButton(page, "Close", icons, BottomLeft, new Vector2(Pad + 1000f - 95f, y + 44f), new Vector2(190f, 88f), DrivingPalette.Tray, "BACK", 24);
        back.OnClick.AddPersistentCall(detail, nameof(D.Hide));
    }

    /// <summary>
    /// Two rows of swatches share one layout and differ in the method they call: Head goes to
    /// ChangeHeadColor, Body to ChangeColor. Rows are 64 high and start 72 apart, ending at 186 of
    /// the block's 200.
    /// </summary>
    static void Colours(SceneObject column, DrivingIcons icons, D detail)
    {
        var colors = Node(column, D.Colors).Place(TopLeft, TopLeft, new Vector2(ColumnX, -Pad), new Vector2(600f, 200f)).Owner;
        Label(At(colors, "Title", TopLeft, TopLeft, Vector2.Zero, new Vector2(600f, 40f)),
            "PAINT   " + TsTools.MoneyStr(D.ColorPrice) + " a part", 26, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Swatches(colors, "Head", "Cab", -50f, icons, detail, nameof(D.ChangeHeadColor));
        Swatches(colors, "Body", "Body", -122f, icons, detail, nameof(D.ChangeColor));
    }

    static void Swatches(SceneObject colors, string name, string caption, float y, DrivingIcons icons, D detail, string operation)
    {
        var row = Node(colors, name).Place(TopLeft, TopLeft, new Vector2(0f, y), new Vector2(600f, 64f)).Owner;
        Label(At(row, "Caption", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80f, 40f)),
            caption, 22, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);
        // Swatches are 46 wide at steps of 52 after an 84 wide caption, so the tenth covers 552 to
        // 598 of the row's 600. An eleventh paint would need a wider row or smaller steps.
        for (int i = 0; i < Paints.Count; i++)
        {
            string paint = Paints[i];
            // The paint's name serves as object name, as key for the shown colour and as the
            // argument of the click, so each entry of Paints needs its colour in
            // PaintTextures.Shown.
            var rt = At(row, paint, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(84f + i * 52f, 0f), new Vector2(46f, 46f));
            Sliced(rt, icons.Pill, Color.FromBytes(255, 255, 255, 90), takesTouches: true);
            Sliced(Node(rt.Owner, "Paint").Stretch(4f, 4f, 4f, 4f), icons.Pill, PaintTextures.Shown[paint]);
            var button = rt.Owner.AddComponent<Button>();
            button.HighlightedColor = Color.FromBytes(235, 245, 235);
            button.PressedColor = Color.FromBytes(160, 170, 160);
            button.OnClick.AddPersistentCall(detail, operation, paint);
        }
    }

    /// <summary>
    /// Lays out one group per entry of Slots, 178 apart and 170 high; the third ends at 526 of the
    /// 540 available. The block starts 10 below the paints, which end at 220.
    /// </summary>
    static void Options(SceneObject column, DrivingIcons icons, D detail)
    {
        var options = Node(column, ScenePath.Parent(TruckDetailPaths.TopOptions)).Place(TopLeft, TopLeft, new Vector2(ColumnX, -Pad - 210f), new Vector2(600f, 540f)).Owner;
        for (int s = 0; s < Slots.Count; s++)
        {
            var (slot, caption, items) = Slots[s];
            var group = Node(options, slot).Place(TopLeft, TopLeft, new Vector2(0f, -s * 178f), new Vector2(600f, 170f)).Owner;
            Label(At(group, "Caption", TopLeft, TopLeft, Vector2.Zero, new Vector2(300f, 36f)), caption, 24, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
            // Hidden from the start; its click passes the slot's name, so one method serves the
            // three groups.
            var remove = Hidden(PillButton(group, D.Remove, icons, TopRight, new Vector2(-70f, -18f), new Vector2(140f, 36f), DrivingPalette.AlertFill, "REMOVE", 18));
            remove.OnClick.AddPersistentCall(detail, nameof(D.RemoveSelection), slot);
            // The last arm takes whatever is neither Top nor Middle. A fourth slot would therefore
            // call InstiateBottom unless it gets an arm of its own.
            string choose = slot switch { D.Top => nameof(D.InstiateTop), D.Middle => nameof(D.InstiateMiddle), _ => nameof(D.InstiateBottom) };
            for (int i = 0; i < items.Length; i++) Option(group, icons, detail, choose, items[i], i);
        }
    }

    /// <summary>One item's card, named by its number: its name, its price or the owned badge, and the ring that marks it chosen.</summary>
    static void Option(SceneObject group, DrivingIcons icons, D detail, string choose, (int Item, string Name, float Price) item, int index)
    {
        // The card is named by the item number but placed by the index, which starts at zero: item
        // 2 has index 1 and stands at 200. Cards are 190 wide, so three end at 590 of 600 and a
        // fourth would fall outside. The invariant culture keeps the name the same in each locale.
        var rt = At(group, item.Item.ToString(CultureInfo.InvariantCulture), TopLeft, TopLeft, new Vector2(index * 200f, -44f), new Vector2(190f, 122f));
        Sliced(rt, icons.Tray, Card, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(235, 245, 255);
        button.PressedColor = Color.FromBytes(200, 210, 220);
        button.OnClick.AddPersistentCall(detail, choose, item.Item);
        var card = rt.Owner;

        // Negative insets let the ring stand out 4 units round the card. It is kept first among
        // the card's children, ahead of the texts.
        var selected = Hidden(Node(card, D.OptionSelected).Stretch(-4f, -4f, -4f, -4f));
        Sliced(selected, icons.Tray, DrivingPalette.Green.WithAlpha(0.6f));
        selected.Owner.SetAsFirstSibling();

        Label(At(card, "Number", TopLeft, TopLeft, new Vector2(14f, -10f), new Vector2(60f, 30f)), "#" + item.Item.ToString(CultureInfo.InvariantCulture), 20, DrivingPalette.TextDim, TextAnchor.MiddleLeft);
        Label(At(card, "Name", TopLeft, TopLeft, new Vector2(14f, -40f), new Vector2(166f, 34f)), item.Name, 20, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
        Label(At(card, D.OptionPrice, BottomLeft, BottomLeft, new Vector2(14f, 10f), new Vector2(166f, 36f)), TsTools.MoneyStr(item.Price), 24, DrivingPalette.Green, TextAnchor.MiddleLeft);
        // The badge lies in the same corner as the price, so it starts hidden and the two are not
        // meant to show together.
        var owned = Hidden(At(card, D.OptionOwned, BottomLeft, BottomLeft, new Vector2(12f, 12f), new Vector2(110f, 32f)));
        Sliced(owned, icons.Pill, DrivingPalette.Green.WithAlpha(0.85f));
        Label(Node(owned.Owner, "Text").Stretch(), "OWNED", 18, DrivingPalette.Ink);
    }

    /// <summary>The confirmation over the page: the question with the total, confirm and cancel.</summary>
    static void SureDialog(SceneObject page, DrivingIcons icons, D detail)
    {
        // Covers the whole page, and its shade takes touches, so the buttons beneath cannot be
        // pressed while the question is open.
        var sure = Hidden(Node(page, D.Sure).Stretch()).Owner;
        sure.AddComponent<Image>().Color = Shade;
        sure.GetComponent<Image>()!.RaycastTarget = true;
        var window = At(sure, ScenePath.Name(ScenePath.Parent(TruckDetailPaths.SureText)), Centre, Vector2.Zero, new Vector2(720f, 360f));
        Sliced(window, icons.Panel, Color.White, takesTouches: true);
        // Starts empty. The 130 kept free at the bottom holds the buttons, which are centred at 76
        // and reach up to 112.
        Label(Node(window.Owner, ScenePath.Name(TruckDetailPaths.SureText)).Stretch(40f, 130f, 40f, 40f), "", 28, DrivingPalette.TextMain, TextAnchor.MiddleCenter, FontStyle.Normal).Wrap = true;
        var yes = PillButton(window.Owner, ScenePath.Name(TruckDetailPaths.SureYes), icons, BottomCentre, new Vector2(-150f, 76f), new Vector2(260f, 72f), ApplyFill, "Apply", 24);
        // Yes has two handlers, the first closing the dialog and the second calling ApplyChanges;
        // No only closes, so the choices stay unapplied.
        yes.OnClick.AddPersistentListener(() => sure.SetActive(false));
        yes.OnClick.AddPersistentCall(detail, nameof(D.ApplyChanges));
        var no = PillButton(window.Owner, "No", icons, BottomCentre, new Vector2(150f, 76f), new Vector2(260f, 72f), DrivingPalette.Tray, "Not now", 24);
        no.OnClick.AddPersistentListener(() => sure.SetActive(false));
    }

    /// <summary>
    /// Built like the confirmation, with a fixed text and a single button that just closes it. It
    /// starts hidden under the name in KX_TruckDetail.NoMoney.
    /// </summary>
    static void NoMoneyNotice(SceneObject page, DrivingIcons icons)
    {
        var notice = Hidden(Node(page, D.NoMoney).Stretch()).Owner;
        var shade = notice.AddComponent<Image>();
        shade.Color = Shade;
        shade.RaycastTarget = true;
        var window = At(notice, ScenePath.Name(ScenePath.Parent(TruckDetailPaths.SureText)), Centre, Vector2.Zero, new Vector2(720f, 320f));
        Sliced(window, icons.Panel, Color.White, takesTouches: true);
        Label(Node(window.Owner, "Text").Stretch(40f, 120f, 40f, 40f), "You do not have enough money for these changes.", 28, DrivingPalette.TextMain, TextAnchor.MiddleCenter, FontStyle.Normal).Wrap = true;
        PillButton(window.Owner, "Ok", icons, BottomCentre, new Vector2(0f, 70f), new Vector2(260f, 72f), DrivingPalette.Tray, "OK", 24)
            .OnClick.AddPersistentListener(() => notice.SetActive(false));
    }

    /// <summary>
    /// Adds this page's hover and press tints to the shared text pill. The position is the button's
    /// centre, measured from the anchor.
    /// </summary>
    static Button PillButton(SceneObject parent, string name, DrivingIcons icons, Vector2 anchor, Vector2 position, Vector2 size, Color fill, string text, int fontSize)
    {
        var button = TextPill(At(parent, name, anchor, position, size), icons, fill, text, fontSize);
        button.HighlightedColor = Color.FromBytes(235, 245, 235);
        button.PressedColor = Color.FromBytes(190, 200, 190);
        return button;
    }
}
