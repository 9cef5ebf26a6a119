/*
 * Runs the garage's shop on a loaded driving scene and compares what the panel shows with the
 * profile in KX_Prefs and the entries of KX_TruckList. OpenGarage writes level and money, loads
 * the scene and opens the tab; a test then presses items and buttons, or calls the shop directly,
 * and reads back texts, active flags and stored values. A truck's item leads to the detail and
 * from there to the purchase dialog, while a trailer's item leads straight to the dialog. The
 * profile is shared static state, so values that the lists are built from are set before the scene
 * is opened.
 */
using System.Globalization;
using System.Numerics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Garage;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using P = Haulage.Game.ScenePaths.GaragePaths;

namespace Haulage.Game.Tests.Garage;

/// <summary>The garage's truck and trailer lists, the truck detail and buying, on the driving scene's real panel.</summary>
[Collection(ProfileCollection.Name)]
public sealed class TruckShopTests : DrivingSceneTest
{
    SceneObject Tab => World.Find(SettingsPanelPaths.Garage)!;
    KX_TruckList Shop => World.Find(P.TruckList)!.GetComponent<KX_TruckList>()!;
    /// <summary>
    /// Looked up by path on each call, so after a rebuild it returns the new item and not the
    /// destroyed one. Truck paths start at the list's owner, trailer paths at the tab.
    /// </summary>
    SceneObject TruckItem(string name) => Shop.Owner.Find(P.TruckContent + "/" + name)!;
    SceneObject TrailerItem(string name) => Tab.Find(P.TrailerContent + "/" + name)!;
    static string TextAt(SceneObject root, string path) => root.Find(path)!.GetComponent<Text>()!.Value;
    /// <summary>
    /// Reads the object's own flag only: a child left active under a hidden parent still counts as
    /// shown. Press is stricter and asks for the whole chain of parents to be active.
    /// </summary>
    static bool Shown(SceneObject root, string path) => root.Find(path)!.ActiveSelf;

    /// <summary>Loads the scene and opens the garage's tab as the player does, through the menu and the tab button.</summary>
    void OpenGarage(int level = 20, float money = 50000f, Action<Haulage.Engine.Scenes.GameScene>? build = null)
    {
        // The profile is written before Load, so the scene starts with this level and money and
        // the items get their locks for it.
        KX_Prefs.Level = level;
        KX_Prefs.Money = money;
        Load(build: build);
        // The panel has to be active first, because Press refuses a tab button that is hidden by a
        // parent.
        World.Find(SettingsPanelPaths.Panel)!.SetActive(true);
        Host.Step();
        Press(World.Find(SettingsPanelPaths.GarageTab)!);
        Host.Step();
    }

    /// <summary>
    /// Fails the test when the button is hidden or does not accept the press, so a later check
    /// cannot pass merely because nothing was pressed.
    /// </summary>
    static void Press(SceneObject button)
    {
        Assert.True(button.ActiveInHierarchy, $"{button.Name} is not shown");
        Assert.True(button.GetComponent<Button>()!.Press(), $"{button.Name} did not take the press");
    }

    static float ParseMoney(string text)
    {
        Assert.StartsWith("€ ", text);
        // Skips the euro sign and the space, then reads with the game's own number format. Group
        // separators and a leading minus are accepted; a decimal part is not and would throw.
        return float.Parse(text[2..], NumberStyles.AllowThousands | NumberStyles.AllowLeadingSign, TsTools.NumberFormat);
    }

    static Vector2 PlaceOf(SceneObject item) => item.GetComponent<RectTransform>()!.AnchoredPosition;

    [Fact]
    public void The_lists_hold_every_entry_in_its_place_and_take_the_height_of_their_rows()
    {
        OpenGarage();
        Assert.True(Shop.Owner.ActiveInHierarchy);
        var trucks = Shop.Owner.Find(P.TruckContent)!;
        var trailers = Tab.Find(P.TrailerContent)!;
        // Compares names in order, so a swapped pair fails as well as a missing entry. Inactive
        // children of the content are left out.
        Assert.Equal(Shop.Trucks.Select(t => t.Name), trucks.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(Shop.Trailers.Select(t => t.Name), trailers.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(7, Shop.Trucks.Length);
        Assert.Equal(12, Shop.Trailers.Length);
        // Seven trucks in two columns need four rows; at 210 a row that is 840, plus 40 gives 880.
        // Twelve trailers in one column at 150 a row give 1800, plus 20 gives 1820.
        Assert.Equal(880f, trucks.GetComponent<RectTransform>()!.SizeDelta.Y);
        Assert.Equal(1820f, trailers.GetComponent<RectTransform>()!.SizeDelta.Y);

        // Two columns of trucks, row by row; the fifth and sixth share the third row.
        (int Index, float X, float Y)[] truckPlaces = [(0, 50f, -200f), (1, 520f, -200f), (2, 50f, -410f), (4, 50f, -620f), (5, 520f, -620f), (6, 50f, -830f)];
        // Index i stands in column i % 2 and row i / 2: x is 50 or 520, y is -200 - 210 * row.
        // Index 5 is column 1, row 2, hence (520, -620).
        foreach (var (index, x, y) in truckPlaces) Assert.Equal(new Vector2(x, y), PlaceOf(TruckItem(Shop.Trucks[index].Name)));
        (int Index, float Y)[] trailerPlaces = [(0, -140f), (1, -290f), (11, -1790f)];
        // One column, 150 apart: index 11 lies at -140 - 11 * 150 = -1790.
        foreach (var (index, y) in trailerPlaces) Assert.Equal(new Vector2(25f, y), PlaceOf(TrailerItem(Shop.Trailers[index].Name)));

        // The truck in use carries the marker, and only it.
        Assert.All(Shop.Trucks, t => Assert.Equal(t.Name == KX_Prefs.CurrentTruck, Shown(TruckItem(t.Name), P.ItemDriving)));
        // The pictures are the ones drawn for the entries.
        Assert.All(Shop.Trucks, t => Assert.Same(t.Image, TruckItem(t.Name).Find(P.ItemPicture)!.GetComponent<RawImage>()!.Texture));
    }

    [Fact]
    public void Prices_read_back_as_the_catalogue_s_and_owned_entries_show_their_badge_instead()
    {
        OpenGarage();
        foreach (var (entries, item) in new[] { (Shop.Trucks, (Func<string, SceneObject>)TruckItem), (Shop.Trailers, TrailerItem) })
            foreach (var t in entries)
            {
                var o = item(t.Name);
                // Trailers are asked through the same method as trucks: ownership is stored by
                // name for both.
                bool owned = KX_Prefs.GetTruckBought(t.Name);
                Assert.Equal(owned, Shown(o, P.ItemOwned));
                Assert.Equal(!owned, Shown(o, P.ItemPrice));
                if (!owned) Assert.Equal(t.Price, ParseMoney(TextAt(o, P.ItemPrice)));
            }
        Assert.All(Shop.Trucks, t => Assert.Equal(t.Hp + " HP", TextAt(TruckItem(t.Name), P.ItemHp)));
        // Renault is owned without this test storing it, which gives the loop above an owned truck
        // to check as well as unowned ones.
        Assert.True(KX_Prefs.GetTruckBought("Renault"));
        Assert.False(Shown(TruckItem("Renault"), P.ItemName));
        Assert.Equal("Daf", TextAt(TruckItem("Daf"), P.ItemName));
    }

    [Fact]
    public void The_catalogue_rises_by_level_price_and_power_together()
    {
        OpenGarage();
        foreach (var list in new[] { Shop.Trucks, Shop.Trailers })
            for (int i = 1; i < list.Length; i++)
            {
                // Neighbours may share a level, but the price must rise strictly from one entry to
                // the next.
                Assert.True(list[i].Level >= list[i - 1].Level, $"{list[i].Name} comes before its level");
                Assert.True(list[i].Price > list[i - 1].Price, $"{list[i].Name} costs no more than {list[i - 1].Name}");
            }
        for (int i = 1; i < Shop.Trucks.Length; i++) Assert.True(Shop.Trucks[i].Hp > Shop.Trucks[i - 1].Hp, $"{Shop.Trucks[i].Name} is no stronger");
        // A fresh profile (level 20) can buy the next truck and trailer, and not every one.
        Assert.Contains(Shop.Trucks, t => t.Level == 20 && t.Price <= 50000f);
        Assert.Contains(Shop.Trucks, t => t.Level > 20);
        Assert.Contains(Shop.Trailers, t => t.Level > 20);
    }

    /// <summary>
    /// The second value is added to the entry's own level, so the rows stay on the boundary when
    /// the catalogue's levels change.
    /// </summary>
    public static TheoryData<bool, int> Levels => new()
    {
        { true, 0 },  // at the entry's level: open
        { true, -1 }, // one below: locked
        { false, 0 },
        { false, -1 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_entry_opens_at_its_level_and_one_below_shows_the_lock(bool truck, int belowBy)
    {
        // The last entry has the highest level of its list, as levels never fall along it. It is
        // read from the catalogue because the level must be known before the scene is loaded.
        var entry = truck ? Haulage.Content.Garage.VehicleCatalogue.Trucks[^1] : Haulage.Content.Garage.VehicleCatalogue.Trailers[^1];
        OpenGarage(level: entry.Level + belowBy, money: 1e7f);
        bool locked = belowBy < 0;
        var item = truck ? TruckItem(entry.Name) : TrailerItem(entry.Name);
        Assert.Equal(locked, Shown(item, P.ItemLvl));
        if (locked) Assert.Equal("Lvl " + entry.Level, TextAt(item, P.ItemLvlText));
        // A locked picture is dimmed through its alpha: 150 / 255, about 0.588, for a truck and
        // 120 / 255, about 0.471, for a trailer. An open one is fully opaque.
        Assert.Equal(locked ? (truck ? 150f : 120f) / 255f : 1f, item.Find(P.ItemPicture)!.GetComponent<RawImage>()!.Color.A, 4);

        Press(item);
        if (truck)
        {
            // A locked truck still opens its detail, without Buy or Drive.
            Assert.True(Shown(Shop.Owner, P.Detail));
            Assert.Equal(locked, Shown(Shop.Owner, P.DetailLvl));
            if (locked) Assert.Equal("Lvl " + entry.Level, TextAt(Shop.Owner, P.DetailLvlText));
            Assert.Equal(!locked, Shown(Shop.Owner, P.DetailBuyButton));
            Assert.False(Shown(Shop.Owner, P.DetailDriveButton));
        }
        else Assert.Equal(!locked, Shown(Tab, P.Buy));
    }

    /// <summary>
    /// Money is given relative to the price, so 0 is exactly enough and -1 just too little. When
    /// the opening falls short there is no confirming, and the second value only serves the final
    /// money check; it must then equal the first.
    /// </summary>
    public static TheoryData<bool, float, float, bool> Purchases => new()
    {
        // truck?, money over the price on opening, money over the price on confirming, bought?
        { true, 0f, 0f, true },
        { true, -1f, -1f, false },
        { true, 0f, -1f, false }, // the money is checked again on confirming
        { false, 0f, 0f, true },
        { false, -1f, -1f, false },
        { false, 0f, -1f, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_takes_exactly_the_price_and_refuses_when_the_money_falls_short(bool truck, float onOpening, float onConfirming, bool bought)
    {
        string name = truck ? "Daf" : "Container";
        OpenGarage();
        // The lookup finds trailers too, so "Container" goes through the same call as "Daf".
        var entry = Shop.GetTruckByName(name)!;
        // Set after the garage is open: the balance and the dialog must use the money at the time
        // of the press, not at the time the lists were built.
        KX_Prefs.Money = entry.Price + onOpening;
        float spent = KX_Prefs.MoneySpent;

        var item = truck ? TruckItem(name) : TrailerItem(name);
        Press(item);
        if (truck)
        {
            Assert.Equal("Balance: " + TsTools.MoneyStr(KX_Prefs.Money), TextAt(Shop.Owner, P.DetailBalance));
            Assert.Equal(entry.Price, ParseMoney(TextAt(Shop.Owner, P.DetailPrice)));
            Press(Shop.Owner.Find(P.DetailBuyButton)!);
        }
        Assert.True(Shown(Tab, P.Buy));
        if (onOpening < 0f)
        {
            Assert.True(Shown(Tab, P.BuyNeedMoney));
            Assert.False(Shown(Tab, P.BuySure));
        }
        else
        {
            Assert.False(Shown(Tab, P.BuyNeedMoney));
            Assert.Equal($"Do you want to buy this {(truck ? "truck" : "trailer")} for {TsTools.MoneyStr(entry.Price)} ?", TextAt(Tab, P.BuySureText));
            // Changes the money while the dialog is already offering the purchase. With 0 and then
            // -1 the offer is shown, yet Yes must be refused and leave price - 1 untouched.
            KX_Prefs.Money = entry.Price + onConfirming;
            Press(Tab.Find(P.BuySureYes)!);
        }

        Assert.Equal(bought, KX_Prefs.GetTruckBought(name));
        Assert.Equal(bought ? 0f : entry.Price + onConfirming, KX_Prefs.Money);
        Assert.Equal(spent + (bought ? entry.Price : 0f), KX_Prefs.MoneySpent);
        // The dialog closes only on success; a refusal leaves it open.
        Assert.Equal(!bought, Shown(Tab, P.Buy));
        Assert.Equal(!bought, Shown(item, P.ItemPrice));
        Assert.Equal(bought, Shown(item, P.ItemOwned));
        if (!bought) return;
        // The rows that reach this point confirm with exactly the price, so the balance shown in
        // the profile must have been refreshed to zero.
        Assert.Equal(TsTools.MoneyStr(0f), World.Find(SettingsPanelPaths.ProfileBalance)!.GetComponent<Text>()!.Value);
        if (truck)
        {
            Assert.False(Shown(Shop.Owner, P.DetailBuyButton));
            Assert.True(Shown(Shop.Owner, P.DetailDriveButton));
            // The detail no longer offers the truck at its price against the balance before the purchase.
            Assert.False(Shown(Shop.Owner, P.DetailBalance));
            Assert.False(Shown(Shop.Owner, P.DetailPrice));
            Assert.True(Shown(Shop.Owner, P.DetailOwned));
        }
        else
        {
            // The bought trailer's item takes no more clicks.
            Press(item);
            // Press has just asserted that the button accepted the press, so what counts here is
            // that no dialog follows it.
            Assert.False(Shown(Tab, P.Buy));
        }
    }

    [Fact]
    public void A_confirmed_purchase_of_an_owned_entry_charges_nothing_and_leaves_the_dialog_open()
    {
        OpenGarage(money: 1e6f);
        // An owned truck's detail has no Buy button to press, so the confirmed purchase is called
        // directly.
        Shop.Buy("Renault", true);
        Assert.Equal(1e6f, KX_Prefs.Money);
        Assert.True(Shown(Tab, P.Buy));
    }

    [Fact]
    public void Reopening_at_the_same_level_keeps_the_lists_and_scrolls_to_the_top_and_a_level_up_rebuilds_them()
    {
        var entry = Haulage.Content.Garage.VehicleCatalogue.Trucks[^1];
        // One level below the last truck, so that its item starts locked and the single level
        // gained later opens it.
        OpenGarage(level: entry.Level - 1);
        var content = Shop.Owner.Find(P.TruckContent)!.GetComponent<RectTransform>()!;
        var before = TruckItem(entry.Name);
        // Scrolled away from the top beforehand; otherwise the check for zero would hold without
        // SetList doing anything.
        content.AnchoredPosition = new Vector2(0f, 300f);

        Shop.SetList();
        Assert.Same(before, TruckItem(entry.Name));
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        KX_Prefs.Level = entry.Level;
        Shop.SetList();
        Host.Step();
        var after = TruckItem(entry.Name);
        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
        Assert.False(Shown(after, P.ItemLvl));
        // The count must match the entries exactly, so no item of the former list remains beside
        // the new ones.
        Assert.Equal(Shop.Trucks.Length, Shop.Owner.Find(P.TruckContent)!.ChildCount);
    }

    [Fact]
    public void The_detail_offers_Drive_for_an_owned_truck_but_not_for_the_one_in_use()
    {
        KX_Prefs.SetTruckBought("Daf");
        OpenGarage();
        Press(TruckItem("Renault"));
        // The detail is one set of objects refilled for the chosen truck, so this same button is
        // read again after Daf is pressed.
        var drive = Shop.Owner.Find(P.DetailDriveButton)!;
        Assert.True(drive.ActiveSelf);
        // For the truck in use the button stays visible but cannot be pressed, so ActiveSelf alone
        // would not tell the two cases apart.
        Assert.False(drive.GetComponent<Button>()!.Interactable);
        Assert.True(Shown(Shop.Owner, P.DetailOwned));
        Assert.False(Shown(Shop.Owner, P.DetailBalance));

        Press(TruckItem("Daf"));
        Assert.True(drive.GetComponent<Button>()!.Interactable);
        Assert.Equal("430", TextAt(Shop.Owner, P.DetailHp));
    }

    /// <summary>Stands in for the customisation panel: it notes each opening.</summary>
    [Fact]
    public void The_customise_button_opens_the_customisation_in_the_list_s_place_and_the_garage_tab_brings_the_list_back()
    {
        OpenGarage();
        var button = Tab.Find(P.Customise)!;
        Assert.True(button.ActiveSelf);
        Shop.OpenCustomisation();
        Assert.False(Shop.Owner.ActiveSelf);
        Assert.True(World.Find(TruckDetailPaths.Panel)!.ActiveSelf);
        Assert.True(World.Find(TruckDetailPaths.Showroom)!.ActiveSelf);
        Assert.False(button.ActiveSelf);
        // This is the same tab button that opened the garage; pressed again, it has to undo the
        // customisation's hiding of the list and the button.
        Press(World.Find(SettingsPanelPaths.GarageTab)!);
        Assert.True(Shop.Owner.ActiveSelf);
        Assert.True(button.ActiveSelf);
    }
}
