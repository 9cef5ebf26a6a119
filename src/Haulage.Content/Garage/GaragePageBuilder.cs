using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;
using Haulage.Game.Garage;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;
using P = Haulage.Game.ScenePaths.GaragePaths;

namespace Haulage.Content.Garage;

/// <summary>
/// The truck shop on the in-game panel's "Garage" page, under its title: the trucks in two columns on the
/// left ("Garage", which carries the shop), the trailers in one on the right ("Trailers"), the truck detail
/// over the truck list, the templates of both list items and the button to the customisation. The shop
/// builds the items from the templates each time the player's level changes.
/// </summary>
public static class GaragePageBuilder
{
    /// <summary>The page's area under its title, from the page's top edge.</summary>
    const float Top = 110f;

    /// <summary>The two columns' widths: two truck cards and their margins, one trailer card and its margins.</summary>
    public const float TruckColumnWidth = 1010f, TrailerColumnWidth = 670f;

    public static readonly Vector2 TruckCard = new(440f, 190f);
    public static readonly Vector2 TrailerCard = new(620f, 130f);

    /// <summary>The height a list's caption takes above its scrolling part.</summary>
    const float CaptionHeight = 60f;

    static readonly Color Card = Color.FromBytes(34, 40, 54, 235);
    static readonly Color Shade = Color.FromBytes(0, 0, 0, 150);

    /// <summary>The detail covers the list beneath it whole: the glass alone lets the cards show through.</summary>
    internal static readonly Color DetailBackdrop = Color.FromBytes(22, 26, 36, 250);
    internal static readonly Color BuyFill = Color.FromBytes(62, 178, 48, 240);

    public static KX_TruckList Build(GameScene scene)
    {
        var icons = DrivingIcons.Shared;
        var tab = VehicleCatalogue.Path(scene, SettingsPanelPaths.Garage);
        var listObject = VehicleCatalogue.Path(scene, P.TruckList);
        var list = listObject.GetComponent<KX_TruckList>() ?? VehicleCatalogue.Add(scene);

        var area = (listObject.GetComponent<RectTransform>() ?? listObject.AddComponent<RectTransform>())
            .Place(TopLeft, TopLeft, new Vector2(0f, -Top), new Vector2(TruckColumnWidth, SettingsPanelBuilder.PageSize.Y - Top));
        Caption(area.Owner, "TRUCKS", "Pick a truck to see it, buy it or drive it");
        Scroller(area.Owner, "ScrollView");
        Detail(area.Owner, icons);
        list.sampleTruck = SampleTruck(area.Owner, icons);

        var trailers = At(tab, P.Trailers, TopRight, TopRight, new Vector2(0f, -Top), new Vector2(TrailerColumnWidth, SettingsPanelBuilder.PageSize.Y - Top));
        Caption(trailers.Owner, "TRAILERS", "Buy a trailer to haul its jobs");
        Scroller(trailers.Owner, "ScrollView");
        // A thin rule between the two lists.
        Picture(At(tab, "Divider", TopRight, new Vector2(0.5f, 1f), new Vector2(-TrailerColumnWidth - 10f, -Top - 20f), new Vector2(2f, SettingsPanelBuilder.PageSize.Y - Top - 40f)),
            icons.Pill, DrivingPalette.GlassEdge).PreserveAspect = false;
        list.sampleTrailer = SampleTrailer(trailers.Owner, icons);

        var customise = Hidden(PillButton(tab, P.Customise, icons, TopRight, new Vector2(1f, 0.5f), new Vector2(-20f, -50f), new Vector2(410f, 66f), DrivingPalette.NoticeFill, "CUSTOMISE YOUR TRUCK"));
        customise.OnClick.AddPersistentCall(list, nameof(KX_TruckList.OpenCustomisation));

        GarageDialogsBuilder.Build(tab, icons);

        // The garage's tab opens the list (the panel's builder makes the tab button first).
        if (scene.Roots.FirstOrDefault(r => r.Name == ScenePath.Name(DrivingScreenPaths.Root))?
                .Find(SettingsPanelPaths.GarageTab[(DrivingScreenPaths.Root.Length + 1)..])?.GetComponent<Button>() is { } tabButton)
            tabButton.OnClick.AddPersistentCall(list, nameof(KX_TruckList.SetList));
        return list;
    }

    static void Caption(SceneObject column, string title, string hint)
    {
        Label(At(column, "Caption", TopLeft, new Vector2(0f, 0.5f), new Vector2(30f, -CaptionHeight / 2f), new Vector2(260f, 40f)),
            title, 26, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Label(At(column, "Hint", TopRight, new Vector2(1f, 0.5f), new Vector2(-30f, -CaptionHeight / 2f), new Vector2(480f, 36f)),
            hint, 20, DrivingPalette.TextDim, TextAnchor.MiddleRight, FontStyle.Normal);
    }

    /// <summary>A vertical scroll area under the caption; its content's height is set by the shop.</summary>
    static void Scroller(SceneObject column, string name)
    {
        var scroll = Node(column, name).Stretch(0f, 10f, 0f, CaptionHeight);
        var viewport = Node(scroll.Owner, "Viewport").Stretch();
        viewport.Owner.AddComponent<RectMask>();
        viewport.Owner.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 1);
        var content = Node(viewport.Owner, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var scrollRect = scroll.Owner.AddComponent<ScrollRect>();
        scrollRect.Content = content;
        scrollRect.Viewport = viewport;
        scrollRect.Horizontal = false;
        scrollRect.ScrollSensitivity = 60f;
    }

    /// <summary>A list item's card, its lower-left corner at the place the shop gives it from the content's top-left.</summary>
    static SceneObject CardBase(SceneObject parent, string name, Vector2 size, DrivingIcons icons)
    {
        var rt = Node(parent, name).Place(TopLeft, Vector2.Zero, Vector2.Zero, size);
        Sliced(rt, icons.Tray, Card, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(235, 245, 255);
        button.PressedColor = Color.FromBytes(200, 210, 220);
        return rt.Owner;
    }

    static RawImage PictureOf(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var rt = At(parent, name, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), at, size);
        var picture = rt.Owner.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        return picture;
    }

    /// <summary>A small coloured badge with its word.</summary>
    internal static RectTransform Badge(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size, Color fill, string text, int fontSize = 20)
    {
        var rt = At(parent, name, anchor, pivot, at, size);
        Sliced(rt, DrivingIcons.Shared.Pill, fill);
        Label(Node(rt.Owner, "Text").Stretch(), text, fontSize, fill == DrivingPalette.Green ? DrivingPalette.Ink : Color.White);
        return rt;
    }

    /// <summary>The template of a truck: its picture on the left, name, power and price or owned badge on the right.</summary>
    static SceneObject SampleTruck(SceneObject listObject, DrivingIcons icons)
    {
        var item = CardBase(listObject, "SampleTruck", TruckCard, icons);
        PictureOf(item, P.ItemPicture, new Vector2(12f, 0f), new Vector2(256f, 144f));

        var header = Node(item, ScenePath.Parent(P.ItemName)).Stretch();
        Label(At(header.Owner, ScenePath.Name(P.ItemName), TopLeft, TopLeft, new Vector2(282f, -16f), new Vector2(150f, 40f)), "", 26, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Hidden(Badge(header.Owner, ScenePath.Name(P.ItemDriving), TopLeft, TopLeft, new Vector2(20f, -6f), new Vector2(120f, 34f), DrivingPalette.Green, "DRIVING", 18));

        var hp = At(item, ScenePath.Parent(P.ItemHp), TopLeft, TopLeft, new Vector2(282f, -62f), new Vector2(150f, 36f));
        Label(Node(hp.Owner, ScenePath.Name(P.ItemHp)).Stretch(), "", 22, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);

        var price = At(item, ScenePath.Parent(P.ItemPrice), BottomLeft, BottomLeft, new Vector2(282f, 16f), new Vector2(146f, 44f));
        Label(Node(price.Owner, ScenePath.Name(P.ItemPrice)).Stretch(), "", 26, DrivingPalette.Green, TextAnchor.MiddleLeft);
        Hidden(Badge(price.Owner, ScenePath.Name(P.ItemOwned), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120f, 38f), DrivingPalette.Tray, "OWNED"));

        Hidden(Badge(item, ScenePath.Name(P.ItemLvl), TopLeft, TopLeft, new Vector2(176f, -14f), new Vector2(84f, 34f), DrivingPalette.AlertFill, "", 18));
        item.SetActive(false);
        return item;
    }

    /// <summary>The template of a trailer: its picture, name, and the price or the owned badge.</summary>
    static SceneObject SampleTrailer(SceneObject column, DrivingIcons icons)
    {
        var item = CardBase(column, "SampleTrailer", TrailerCard, icons);
        PictureOf(item, P.ItemPicture, new Vector2(10f, 0f), new Vector2(192f, 108f));

        var header = Node(item, ScenePath.Parent(P.ItemName)).Stretch();
        Label(At(header.Owner, ScenePath.Name(P.ItemName), TopLeft, TopLeft, new Vector2(222f, -14f), new Vector2(260f, 40f)), "", 26, DrivingPalette.TextMain, TextAnchor.MiddleLeft);

        var price = At(item, ScenePath.Parent(P.ItemPrice), BottomLeft, BottomLeft, new Vector2(222f, 14f), new Vector2(250f, 44f));
        Label(Node(price.Owner, ScenePath.Name(P.ItemPrice)).Stretch(), "", 26, DrivingPalette.Green, TextAnchor.MiddleLeft);
        Hidden(Badge(price.Owner, ScenePath.Name(P.ItemOwned), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120f, 38f), DrivingPalette.Tray, "OWNED"));

        Hidden(Badge(item, ScenePath.Name(P.ItemLvl), TopRight, TopRight, new Vector2(-16f, -14f), new Vector2(90f, 34f), DrivingPalette.AlertFill, "", 18));
        item.SetActive(false);
        return item;
    }

    /// <summary>The truck detail over the truck list: a large picture, the figures beside it and Buy, Drive and Back.</summary>
    static void Detail(SceneObject listObject, DrivingIcons icons)
    {
        var detail = Hidden(Node(listObject, P.Detail).Stretch());
        var panel = Node(detail.Owner, ScenePath.Name(ScenePath.Parent(P.DetailImage))).Stretch(10f, 10f, 10f, 0f);
        Sliced(Node(detail.Owner, "Backdrop").Stretch(14f, 14f, 14f, 4f), icons.Tray, DetailBackdrop, takesTouches: true).Owner.SetAsFirstSibling();
        Sliced(panel, icons.Panel, Color.White, takesTouches: true);
        var p = panel.Owner;

        var header = At(p, ScenePath.Name(ScenePath.Parent(P.DetailName)), TopLeft, TopLeft, Vector2.Zero, new Vector2(TruckColumnWidth - 20f, 80f));
        Label(At(header.Owner, ScenePath.Name(P.DetailName), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(420f, 50f)), "", 34, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Label(At(header.Owner, ScenePath.Name(P.DetailBalance), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(440f, 44f)), "", 24, DrivingPalette.TextDim, TextAnchor.MiddleRight, FontStyle.Normal);
        Picture(At(p, "Rule", TopLeft, new Vector2(0f, 0.5f), new Vector2(30f, -80f), new Vector2(TruckColumnWidth - 80f, 2f)), icons.Pill, DrivingPalette.GlassEdge).PreserveAspect = false;

        var image = At(p, ScenePath.Name(P.DetailImage), TopLeft, TopLeft, new Vector2(30f, -104f), new Vector2(544f, 306f));
        image.Owner.AddComponent<RawImage>().RaycastTarget = false;

        const float x = 610f;
        Figure(p, ScenePath.Name(ScenePath.Parent(P.DetailHp)), "POWER", new Vector2(x, -110f), "HP");
        var price = Figure(p, ScenePath.Name(ScenePath.Parent(P.DetailPrice)), "PRICE", new Vector2(x, -220f), null);
        Hidden(Badge(price, ScenePath.Name(P.DetailOwned), TopLeft, TopLeft, new Vector2(0f, -40f), new Vector2(140f, 44f), DrivingPalette.Green, "OWNED", 22));
        var lvl = Hidden(Badge(p, ScenePath.Name(P.DetailLvl), TopLeft, TopLeft, new Vector2(x, -340f), new Vector2(300f, 50f), DrivingPalette.AlertFill, "", 24));
        // The badge's word is the level it asks for; the line under it says why.
        Label(At(lvl.Owner, "Why", BottomLeft, TopLeft, new Vector2(0f, -8f), new Vector2(330f, 30f)), "Reach this level to buy it", 20, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);

        PillButton(p, ScenePath.Name(P.DetailBuyButton), icons, BottomRight, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(300f, 76f), BuyFill, "BUY");
        PillButton(p, ScenePath.Name(P.DetailDriveButton), icons, BottomRight, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(300f, 76f), BuyFill, "DRIVE");
        PillButton(p, "Back", icons, BottomLeft, Vector2.Zero, new Vector2(30f, 30f), new Vector2(220f, 76f), DrivingPalette.Tray, "BACK")
            .OnClick.AddPersistentListener(() => detail.Owner.SetActive(false));
    }

    /// <summary>A caption over its value (and unit): one of the detail's figures.</summary>
    static SceneObject Figure(SceneObject panel, string name, string caption, Vector2 at, string? unit)
    {
        var rt = At(panel, name, TopLeft, TopLeft, at, new Vector2(340f, 100f));
        Label(At(rt.Owner, "Caption", TopLeft, TopLeft, Vector2.Zero, new Vector2(340f, 30f)), caption, 20, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);
        Label(At(rt.Owner, "Value", TopLeft, TopLeft, new Vector2(0f, -34f), new Vector2(240f, 56f)), "", 40, unit == null ? DrivingPalette.Green : DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        if (unit != null) Label(At(rt.Owner, "Unit", TopLeft, TopLeft, new Vector2(130f, -44f), new Vector2(80f, 40f)), unit, 24, DrivingPalette.TextDim, TextAnchor.MiddleLeft);
        return rt.Owner;
    }

    internal static Button PillButton(SceneObject parent, string name, DrivingIcons icons, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size, Color fill, string text)
        => TextPill(At(parent, name, anchor, pivot, at, size), icons, fill, text, 26);
}
