/*
 * Drives the truck customisation page in a loaded driving scene, through its buttons or by calls
 * on KX_TruckDetail. A test sets the truck in KX_Prefs, calls Load for the scene and Open for the
 * page, then makes choices. Choices change the total and the showroom copy in Detail.truck; only
 * an apply that the money covers writes them to KX_Prefs and dresses the driven Truck. KX_Prefs is
 * static state, so the class sits in a test collection, whose tests do not run at the same time as
 * each other.
 */
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Garage;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Ads;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Garage;

/// <summary>The garage's customisation page in the driving scene: previews, the running total, apply and what it stores.</summary>
[Collection(ProfileCollection.Name)]
public sealed class TruckDetailTests : DrivingSceneTest
{
    /// <summary>
    /// Looked up again at each use, so it follows the current world after a test has disposed its
    /// host and loaded the scene once more.
    /// </summary>
    KX_TruckDetail Detail => World.Find(TruckDetailPaths.Panel)!.GetComponent<KX_TruckDetail>()!;
    SceneObject Page => Detail.Owner;
    SceneObject Showroom => World.Find(TruckDetailPaths.Showroom)!;

    /// <summary>Opens the in-game menu on the garage tab and the page with the garage's button, as the player does, and lets the frame end.</summary>
    void Open()
    {
        // Tests call Open repeatedly, and the menu may still be up from the time before, so Pause
        // is pressed only when the panel is off.
        if (!World.Find(SettingsPanelPaths.Panel)!.ActiveSelf) Press(DrivingScreenPaths.Pause);
        Press(SettingsPanelPaths.GarageTab);
        World.Find(SettingsPanelPaths.Garage)!.Find(GaragePaths.Customise)!.GetComponent<Button>()!.OnClick.Invoke();
        Host.Step();
    }

    /// <summary>
    /// Calls the click handlers directly, without a touch or a raycast, so it does not show that a
    /// finger could reach the button. The path starts at the scene root.
    /// </summary>
    void Press(string path) => World.Find(path)!.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Like Press, but the path starts at the page, as in "Options/Top/1".
    /// </summary>
    void Click(string pathFromPage) => Page.Find(pathFromPage)!.GetComponent<Button>()!.OnClick.Invoke();

    string ApplyText => Page.Find(TruckDetailPaths.ApplyText)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Objects waiting to be destroyed are left out, so a mount whose item has just been replaced
    /// counts 1 and not 2.
    /// </summary>
    static int Children(SceneObject truck, string mount) => truck.Find(mount)!.Children.Count(c => !c.IsDestroyPending);

    /// <summary>Cab and body paints tried in turn (comma-separated) on a truck whose stored paint is red, and the total they leave.</summary>
    [Theory]
    [InlineData("", "Blue", 500f)]
    [InlineData("", "Blue,Red", 0f)]        // back to the stored paint
    [InlineData("", "Blue,Green", 500f)]    // two other paints: the price once
    [InlineData("", "Blue,Red,Green", 500f)]
    [InlineData("Red", "", 0f)]             // the stored paint again costs nothing
    [InlineData("Yellow", "Blue", 1000f)]   // head and body are priced apart
    [InlineData("Yellow,Red", "Blue", 500f)]
    public void A_paint_costs_once_per_part_and_nothing_when_it_goes_back_to_the_stored_one(string heads, string bodies, float total)
    {
        // Set before Load, because the scene brings up the truck that is current at that moment.
        KX_Prefs.CurrentTruck = "Volvo";
        Load();
        Open();
        // Without RemoveEmptyEntries an empty row would give one empty name, which would then be
        // tried as a paint.
        foreach (string c in heads.Split(',', StringSplitOptions.RemoveEmptyEntries)) Detail.ChangeHeadColor(c);
        foreach (string c in bodies.Split(',', StringSplitOptions.RemoveEmptyEntries)) Detail.ChangeColor(c);

        // Head and body each add 500 or nothing. "Yellow,Red" with "Blue" ends with the head back
        // at 0 and the body at 500, so 500.
        Assert.Equal(total, Detail.total);
        Assert.Equal("Total : " + TsTools.MoneyStr(total), ApplyText);
        Assert.Equal("Are you sure? Do you want to apply changes for " + TsTools.MoneyStr(total) + " ?",
            Page.Find(TruckDetailPaths.SureText)!.GetComponent<Text>()!.Value);
        // The preview reaches the copy only.
        if (bodies.Length > 0)
            Assert.Same(TruckLook.Paint(World, bodies.Split(',')[^1]), Detail.truck!.Find(VehiclePaths.Body)!.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(MaterialProperties.DetailAlbedoMap));
        // Trying paints stores nothing. The body's paint is kept under TruckBottomColor and the
        // cab's under TruckTopColor.
        Assert.Equal("Red", KX_Prefs.TruckBottomColor);
    }

    [Fact]
    public void An_owned_item_chosen_after_an_unowned_one_takes_the_unowned_price_out_and_shows_its_badge()
    {
        KX_Prefs.CurrentTruck = "Volvo";
        // Bought but not fitted: ownership and the item in the slot are stored apart, so the page
        // opens with the badge and an empty roof.
        KX_Prefs.SetBoughtTopItem("Volvo", 2);
        Load();
        Open();
        var options = Page.Find(TruckDetailPaths.TopOptions)!;
        Assert.True(options.Find("2/" + KX_TruckDetail.OptionOwned)!.ActiveSelf);
        Assert.False(options.Find("2/" + KX_TruckDetail.OptionPrice)!.ActiveSelf);
        Assert.False(options.Find("1/" + KX_TruckDetail.OptionOwned)!.ActiveSelf);
        // The price is taken from the label itself, so the test holds when prices change.
        float price = KX_TruckDetail.ReadPrice(options.Find("1/" + KX_TruckDetail.OptionPrice)!.GetComponent<Text>()!.Value);

        Click("Options/Top/1");
        Assert.Equal(price, Detail.total);
        Click("Options/Top/2");
        // Item 1 added its price; item 2 replaces it in the same slot and is owned, so the total
        // is price - price + 0 = 0.
        Assert.Equal(0f, Detail.total);
        Assert.Equal(2, Detail.selectedTop);
        Assert.True(options.Find("2/" + KX_TruckDetail.OptionSelected)!.ActiveSelf);
        Assert.False(options.Find("1/" + KX_TruckDetail.OptionSelected)!.ActiveSelf);
        // Lets the frame end before the mount is counted, and one item must be left although two
        // were chosen.
        Host.Step();
        Assert.Equal(1, Children(Detail.truck!, TruckPaths.RoofUpgrade));
        // Another slot's price adds to the total; emptying it takes it out again.
        Click("Options/Bottom/1");
        Assert.True(Detail.total > 0f);
        Click("Options/Bottom/" + KX_TruckDetail.Remove);
        Assert.Equal(0f, Detail.total);
        // The remove button shows only while its slot holds a choice.
        Assert.False(Page.Find("Options/Bottom/" + KX_TruckDetail.Remove)!.ActiveSelf);
    }

    /// <summary>
    /// Dot and comma both count as thousands separators here: "1.500 €" gives 1500 and not 1.5. The
    /// sign may stand on either side, and spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("1.500 €", 1500f)]
    [InlineData("$1,500", 1500f)]
    [InlineData("€ 1.500", 1500f)]
    [InlineData(" 1500 ", 1500f)]
    [InlineData("€ 12.500", 12500f)]
    public void A_price_label_reads_as_its_whole_amount_whatever_its_separators_and_sign(string label, float amount)
        => Assert.Equal(amount, KX_TruckDetail.ReadPrice(label));

    /// <summary>
    /// A label without digits must throw and not read as 0, which would offer the item for nothing.
    /// </summary>
    [Theory]
    [InlineData("free")]
    [InlineData("€")]
    public void A_price_label_without_an_amount_is_refused(string label)
        => Assert.Throws<FormatException>(() => KX_TruckDetail.ReadPrice(label));

    /// <summary>Money against a total of a roof item and a body paint: exactly enough applies and leaves 0; a euro short shows the notice and stores nothing.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, false)]
    public void Apply_charges_and_stores_only_when_the_money_reaches_the_total(float beyondTotal, bool applies)
    {
        KX_Prefs.CurrentTruck = "Volvo";
        Load();
        Open();
        Click("Options/Top/1");
        Detail.ChangeColor("Blue");
        float total = Detail.total;
        // Set only now, since the total is not known until the choices are made. The rows give
        // exactly the total and 1 less.
        KX_Prefs.Money = total + beyondTotal;
        // Kept as a baseline, so the check below measures just this purchase.
        float spent = KX_Prefs.MoneySpent;

        // Apply only opens the question; the charge comes with the yes button.
        Click(KX_TruckDetail.Apply);
        Assert.True(Page.FindChild(KX_TruckDetail.Sure)!.ActiveSelf);
        Click(TruckDetailPaths.SureYes);
        Host.Step();

        Assert.False(Page.FindChild(KX_TruckDetail.Sure)!.ActiveSelf);
        if (applies)
        {
            Assert.Equal(0f, KX_Prefs.Money);
            Assert.Equal(spent + total, KX_Prefs.MoneySpent);
            // The cab was not touched, so its stored paint stays red while the roof item and the
            // body paint change.
            Assert.Equal((1, "Blue", "Red"), (KX_Prefs.TruckTopItem, KX_Prefs.TruckBottomColor, KX_Prefs.TruckTopColor));
            Assert.True(KX_Prefs.GetBoughtTopItem("Volvo", 1));
            Assert.False(Page.ActiveSelf);
            Assert.False(Showroom.ActiveSelf);
            Assert.Equal(TsTools.MoneyStr(0f), World.Find(SettingsPanelPaths.ProfileBalance)!.GetComponent<Text>()!.Value);
            // Once applied, the choices are the stored look, and nothing is left to pay.
            Assert.Equal((0f, "Total : " + TsTools.MoneyStr(0f)), (Detail.total, ApplyText));
            // The driven truck wears it at once.
            Assert.Equal(1, Children(Truck, TruckPaths.RoofUpgrade));
            Assert.Same(TruckLook.Paint(World, "Blue"), Truck.Find(VehiclePaths.Body)!.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(MaterialProperties.DetailAlbedoMap));
        }
        else
        {
            Assert.True(Page.FindChild(KX_TruckDetail.NoMoney)!.ActiveSelf);
            Assert.Equal(total - 1f, KX_Prefs.Money);
            Assert.Equal((0, "Red"), (KX_Prefs.TruckTopItem, KX_Prefs.TruckBottomColor));
            Assert.False(KX_Prefs.GetBoughtTopItem("Volvo", 1));
            // A refused apply leaves the choices and their total on the page, while the driven
            // truck stays bare.
            Assert.Equal(total, Detail.total);
            Assert.Equal(1, Detail.selectedTop);
            Assert.Equal(0, Children(Truck, TruckPaths.RoofUpgrade));
        }
    }

    /// <summary>
    /// The video does not waive the price. With enough money, item 2 is stored and 0 is left; with
    /// 1 too little, the slot stays 0 and the money is untouched.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_watched_video_applies_with_the_same_money_check(bool enoughMoney)
    {
        KX_Prefs.CurrentTruck = "Volvo";
        Load();
        Open();
        Click("Options/Middle/2");
        float total = Detail.total;
        KX_Prefs.Money = enoughMoney ? total : total - 1f;

        // The click is handed over as an action, so the harness itself decides when the button is
        // pressed.
        HouseAdsHarness.WatchOne(Host, () => Click("WatchAd"));

        Assert.Equal(enoughMoney ? 2 : 0, KX_Prefs.TruckMiddleItem);
        Assert.Equal(enoughMoney ? 0f : total - 1f, KX_Prefs.Money);
        Assert.Equal(!enoughMoney, Page.FindChild(KX_TruckDetail.NoMoney)!.ActiveSelf);
    }

    [Fact]
    public void A_removed_item_stores_an_empty_slot_and_costs_nothing_when_chosen_again()
    {
        KX_Prefs.CurrentTruck = "Daf";
        // Slots are stored per truck, so CurrentTruck must be set before this line for the item to
        // land on the Daf.
        KX_Prefs.TruckBottomItem = 3;
        KX_Prefs.SetBoughtBottomItem("Daf", 3);
        Load();
        Assert.Equal(1, Children(Truck, TruckPaths.BottomUpgrade));
        Open();
        Assert.Equal(3, Detail.selectedBottom);
        Assert.True(Page.Find("Options/Bottom/" + KX_TruckDetail.Remove)!.ActiveSelf);

        Detail.RemoveSelection(KX_TruckDetail.Bottom);
        Assert.Equal(0f, Detail.total);
        // Called directly, which passes over the confirmation that the Apply button opens.
        Detail.ApplyChanges();
        Host.Step();
        Assert.Equal(0, KX_Prefs.TruckBottomItem);
        // Removing an item empties the slot but keeps the ownership, which is why choosing it
        // again below costs nothing.
        Assert.True(KX_Prefs.GetBoughtBottomItem("Daf", 3));
        Assert.Equal(0, Children(Truck, TruckPaths.BottomUpgrade));

        Open();
        Click("Options/Bottom/3");
        Assert.Equal(0f, Detail.total);
        Assert.Equal(3, Detail.selectedBottom);
    }

    [Theory]
    [InlineData("Renault", false)]
    [InlineData("Volvo", true)]
    [InlineData("Scania", true)]
    public void Only_the_renault_offers_no_paint(string truck, bool paints)
    {
        KX_Prefs.CurrentTruck = truck;
        Load();
        Open();
        // The colour section as a whole is switched off, not its single paints.
        Assert.Equal(paints, Page.FindChild(KX_TruckDetail.Colors)!.ActiveSelf);
    }

    [Fact]
    public void Reopening_for_the_same_truck_keeps_the_choices_and_another_truck_starts_afresh()
    {
        KX_Prefs.CurrentTruck = "Volvo";
        Load();
        Open();
        // Kept to tell later whether the page reused this copy or built another.
        var copy = Detail.truck;
        Click("Options/Top/1");
        Detail.ChangeColor("Blue");
        float total = Detail.total;
        Click("Close");
        Assert.False(Showroom.ActiveSelf);

        Open();
        // Closing only hides the showroom: the same truck gets the same copy back, with the unpaid
        // choices still on it.
        Assert.Same(copy, Detail.truck);
        Assert.Equal((total, 1, "Blue"), (Detail.total, Detail.selectedTop, Detail.selectedBottomColor));
        Assert.Equal("Total : " + TsTools.MoneyStr(total), ApplyText);
        Click("Close");

        // The scene is not loaded again, so opening the page must notice the change of truck by
        // itself.
        KX_Prefs.CurrentTruck = "Daf";
        Open();
        Assert.NotSame(copy, Detail.truck);
        // The old copy must be gone, or two trucks would stand in the showroom.
        Assert.True(copy!.IsDestroyed);
        Assert.Equal("Daf", Detail.truckName);
        Assert.Equal((0f, 0, ""), (Detail.total, Detail.selectedTop, Detail.selectedBottomColor));
        // Options are the children named by a number; the others, such as the remove button, have
        // no selection mark to check.
        Assert.All(Page.Find(TruckDetailPaths.TopOptions)!.Children.Where(c => int.TryParse(c.Name, out _)),
            o => Assert.False(o.FindChild(KX_TruckDetail.OptionSelected)!.ActiveSelf));
        Assert.False(Page.Find("Options/Top/" + KX_TruckDetail.Remove)!.ActiveSelf);
    }

    /// <summary>
    /// Guards against choices leaking from one truck to the next: the Volvo has a roof item and the
    /// Daf a middle one, so a mix-up shows in either slot.
    /// </summary>
    [Fact]
    public void After_a_truck_switch_the_page_shows_the_new_trucks_items_and_an_unchanged_apply_keeps_both()
    {
        // Each item goes to the truck that is current when it is written, so the order of these
        // four lines matters.
        KX_Prefs.CurrentTruck = "Daf";
        KX_Prefs.TruckMiddleItem = 2;
        KX_Prefs.CurrentTruck = "Volvo";
        KX_Prefs.TruckTopItem = 1;
        Load();
        Open();
        Assert.Equal((1, 0), (Detail.selectedTop, Detail.selectedMiddle));
        Click("Close");

        KX_Prefs.CurrentTruck = "Daf";
        Open();
        Assert.Equal((0, 2), (Detail.selectedTop, Detail.selectedMiddle));
        Assert.Equal(0, Children(Detail.truck!, TruckPaths.RoofUpgrade));
        Assert.Equal(1, Children(Detail.truck!, TruckPaths.MiddleUpgrade));
        Detail.ApplyChanges();

        Assert.Equal((0, 2), (KX_Prefs.TruckTopItem, KX_Prefs.TruckMiddleItem));
        // The slots are read for the current truck, so the Volvo's can be checked only after
        // switching back to it.
        KX_Prefs.CurrentTruck = "Volvo";
        Assert.Equal((1, 0), (KX_Prefs.TruckTopItem, KX_Prefs.TruckMiddleItem));
    }

    [Fact]
    public void Paint_and_items_are_stored_per_truck_and_dress_the_truck_on_the_next_start()
    {
        KX_Prefs.CurrentTruck = "Scania";
        Load();
        Open();
        Detail.ChangeHeadColor("Green");
        Detail.ChangeColor("White");
        Click("Options/Top/2");
        Click("Options/Middle/1");
        Click("Options/Bottom/2");
        Detail.ApplyChanges();
        // Plays a restart: the running host goes first, then Reopen gets the same Dir, and the
        // next Load must dress the truck from what was stored.
        Host.Dispose();
        Reopen(Dir);

        Load();
        Assert.Equal("Scania", Truck.Name);
        // Counts one item on each mount; which items they are is checked on the page further down.
        Assert.Equal((1, 1, 1), (Children(Truck, TruckPaths.RoofUpgrade), Children(Truck, TruckPaths.MiddleUpgrade), Children(Truck, TruckPaths.BottomUpgrade)));
        var head = Truck.Find(TruckPaths.Cab)!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var body = Truck.Find(VehiclePaths.Body)!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Compares by reference, so TruckLook.Paint must return the same texture whenever it is
        // asked for the same paint in one world.
        Assert.Same(TruckLook.Paint(World, "Green"), head.GetTexture(MaterialProperties.DetailAlbedoMap));
        Assert.Same(TruckLook.Paint(World, "White"), body.GetTexture(MaterialProperties.DetailAlbedoMap));
        // The page opens on the stored look, owned and free.
        Open();
        Assert.Equal((2, 1, 2, 0f), (Detail.selectedTop, Detail.selectedMiddle, Detail.selectedBottom, Detail.total));
        Assert.True(Page.Find("Options/Top/2/" + KX_TruckDetail.OptionOwned)!.ActiveSelf);
        Host.Dispose();

        // Another truck keeps its own look.
        KX_Prefs.CurrentTruck = "Iveco";
        Load();
        Assert.Equal((0, 0, 0), (Children(Truck, TruckPaths.RoofUpgrade), Children(Truck, TruckPaths.MiddleUpgrade), Children(Truck, TruckPaths.BottomUpgrade)));
        // Roof item 2 was bought for the Scania, and ownership must not carry over to another
        // truck.
        Assert.False(KX_Prefs.GetBoughtTopItem("Iveco", 2));
    }

    [Fact]
    public void The_showroom_copy_is_a_still_model_apart_from_the_driven_truck()
    {
        KX_Prefs.CurrentTruck = "Ford";
        Load();
        // Any value other than the 1 that the page sets will do, so that putting it back can be
        // told from leaving it.
        World.Rendering.ReflectionIntensity = 0.35f;
        Open();
        Assert.Equal(1f, World.Rendering.ReflectionIntensity);
        var copy = Detail.truck!;
        int layer = Layers.NameToLayer(KX_TruckDetail.ShowroomLayer);
        // Untagged matters because a copied "Player" tag could make FindWithTag return the copy;
        // the layer marks each part as belonging to the showroom.
        Assert.All(copy.SelfAndDescendants(), o => Assert.Equal((Tags.Untagged, layer), (o.Tag, o.Layer)));
        // Inactive children are searched too, as a switched-off body or controller would come
        // alive when its object is shown.
        Assert.Empty(copy.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Empty(copy.GetComponentsInChildren<VehicleController>(includeInactive: true));
        Assert.Null(copy.Find("Wheel Colliders"));
        Assert.Null(copy.Find(TruckPaths.Interior));
        Assert.True(World.FindWithTag("Player")!.IsChildOf(Truck));
        Assert.Same(copy, World.Find(TruckDetailPaths.ShowroomCamera)!.GetComponent<Haulage.Game.Cameras.KX_MouseOrbit>()!.target);

        // Closing the in-game menu on the page puts the showroom and the reflections back.
        World.Find(SettingsPanelPaths.Panel)!.SetActive(false);
        Host.Step();
        Assert.False(Showroom.ActiveSelf);
        Assert.Equal(0.35f, World.Rendering.ReflectionIntensity);
    }

}
