/*
 * Drives the repair and fuel dialog in the loaded driving scene and checks its texts, charges and
 * effects on gauges and profile. The dialog is reached in two ways: by moving the truck into a
 * station's trigger zone, or by calling the dashboard's assistance methods, which add a fee. From
 * there a test pays, watches a video, or closes it by button, key or leaving. The profile values
 * in KX_Prefs are static, so the class joins the profile collection, whose tests do not run in
 * parallel with each other. Levels must be set after LoadScene and before the dialog opens, as the
 * offer is worked out from them.
 */
using Haulage.Game.Tests.Ads;
using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.RoadServices;

/// <summary>The stations' dialog, driven by the real trigger zones of the world, and the road assistance.</summary>
[Collection(ProfileCollection.Name)]
public class RepairAndFuelTests : DrivingSceneTest
{
    /// <summary>
    /// Ends both the station and the assistance messages; the expected texts add "repair" or "fuel"
    /// after it.
    /// </summary>
    const string Advert = " \r\n\r\n Alternatively you can watch an ad video for <color=#008000ff>free</color> ";

    string TextOf(string path) => World.Find(path)!.GetComponent<Text>()!.Value;
    Button ButtonOf(string path) => World.Find(path)!.GetComponent<Button>()!;
    Image Gauge(string path) => World.Find(path)!.GetComponent<Image>()!;
    /// <summary>
    /// Reads the object's own flag, so a hidden parent does not count. Find has to return inactive
    /// objects too, since the tests also ask about closed dialogs.
    /// </summary>
    bool Shown(string path) => World.Find(path)!.ActiveSelf;
    KX_DashboardButtons Buttons => World.Find(DrivingScreenPaths.DashBoard)!.GetComponent<KX_DashboardButtons>()!;

    /// <summary>
    /// The house ads have to be installed while the scene is being prepared, but are started only
    /// after the first step. Without ads, the prepare callback is null.
    /// </summary>
    void LoadScene(bool ads = false)
    {
        Load(prepare: ads ? w => HouseAdsHarness.Install(w) : null);
        Host.Step();
        if (ads) HouseAdsHarness.StartAdsNow(Host);
        // The truck stays where it is put: the stations' zones are met by moving it.
        Truck.GetComponent<Rigidbody>()!.IsKinematic = true;
    }

    /// <summary>
    /// Compares two booleans: "Repair" picks the first repair station, and any other text picks the
    /// first station that is not one. First throws if the scene has no match.
    /// </summary>
    KX_RepairAndGas Station(string type) =>
        World.FindObjectsOfType<KX_RepairAndGas>().First(s => (s.Type == KX_RepairAndGas.RepairType) == (type == "Repair"));

    /// <summary>
    /// The truck is placed rather than driven, so frames must run afterwards for the trigger zone
    /// to notice it.
    /// </summary>
    void DriveInto(KX_RepairAndGas station)
    {
        Truck.Position = station.Owner.Position;
        Host.RunFrames(3);
    }

    /// <summary>
    /// 60 m is enough to leave the zone; the frames let the exit be reported before the caller
    /// looks at the dialog.
    /// </summary>
    void DriveAway()
    {
        Truck.Position += new Vector3(60f, 0f, 0f);
        Host.RunFrames(3);
    }

    /// <summary>
    /// Repair costs (1 - level) x 500 x price: 0.5 x 500 x 1.5 = 375. Fuel needs (1 - level) x 800
    /// litres, times the price: half a tank is 400 L, at 2 per litre 800. A full tank still gets an
    /// offer, for nothing. The messages are written out so that the money format is checked as
    /// well.
    /// </summary>
    public static TheoryData<string, float, float, int, string> StationOffers => new()
    {
        { "Repair", 1.5f, 0.5f, 375, "Do you want to repair truck? It will cost € 375" + Advert + "repair" },
        { "Repair", 1.25f, 0.3f, 437, "Do you want to repair truck? It will cost € 437" + Advert + "repair" }, // 437.5 truncated
        { "Gas", 1f, 0.25f, 600, "Do you want to refill your truck?\n\n Fuel Needed : 600 L\nTotal Cost : € 600" + Advert + "fuel" },
        { "Gas", 2f, 0.5f, 800, "Do you want to refill your truck?\n\n Fuel Needed : 400 L\nTotal Cost : € 800" + Advert + "fuel" },
        { "Gas", 1f, 1f, 0, "Do you want to refill your truck?\n\n Fuel Needed : 0 L\nTotal Cost : € 0,00" + Advert + "fuel" },
    };

    [Theory]
    [MemberData(nameof(StationOffers))]
    public void Driving_into_a_station_offers_the_service_at_its_price_and_paying_charges_exactly_that(string type, float price, float level, int amount, string message)
    {
        LoadScene();
        var station = Station(type);
        station.price = price;
        // One body serves both services: from here on, the type decides which gauge, stored value
        // and note are looked at.
        var gaugePath = type == "Repair" ? DrivingScreenPaths.DamageGauge : DrivingScreenPaths.FuelGauge;
        Gauge(gaugePath).FillAmount = level;
        if (type == "Repair") KX_Prefs.TruckDamage = level;
        else KX_Prefs.Fuel = 0.9f; // the station reads the live gauge, not an old stored level
        // Taken after the setup and before the visit, so the checks below measure just the payment
        // and do not depend on the starting balance.
        float money = KX_Prefs.Money, spent = KX_Prefs.MoneySpent;

        DriveInto(station);
        Assert.True(Shown(DrivingScreenPaths.RepairGas));
        Assert.True(station.hasEntered);
        Assert.Equal(message, TextOf(DrivingScreenPaths.RepairGasText));
        Assert.Equal("Pay " + TsTools.MoneyStr(amount), TextOf(DrivingScreenPaths.RepairGasPayText));
        Assert.Equal(type == "Repair" ? "Free Repair" : "Free Fuel", TextOf(DrivingScreenPaths.RepairGasWatchText));

        Assert.True(ButtonOf(DrivingScreenPaths.RepairGasPay).Press());
        Assert.Equal(money - amount, KX_Prefs.Money);
        Assert.Equal(spent + amount, KX_Prefs.MoneySpent);
        Assert.False(Shown(DrivingScreenPaths.RepairGas));
        // Paying fills the gauge and the stored value together; checking one alone would miss the
        // two drifting apart.
        Assert.Equal(1f, Gauge(gaugePath).FillAmount);
        Assert.Equal(1f, type == "Repair" ? KX_Prefs.TruckDamage : KX_Prefs.Fuel);

        var note = type == "Repair" ? DrivingScreenPaths.DamageMessage : DrivingScreenPaths.FuelMessage;
        Assert.Equal(type == "Repair" ? "Truck\r\nRepaired!" : "Truck\r\nRefilled!",
            TextOf(type == "Repair" ? DrivingScreenPaths.DamageMessageText : DrivingScreenPaths.FuelMessageText));
        Assert.True(Shown(note));
        // The note closes by itself, so time must pass: it is still up right after paying and gone
        // 3.1 seconds later.
        Host.RunFor(3.1);
        Assert.False(Shown(note));
    }

    [Theory]
    [InlineData("Repair")]
    [InlineData("Gas")]
    public void A_watched_video_gives_the_station_s_service_for_free(string type)
    {
        LoadScene(ads: true);
        // Both levels start at 0.4 whichever station is tested, so a full gauge at the end can
        // only come from the service.
        Gauge(DrivingScreenPaths.DamageGauge).FillAmount = 0.4f;
        KX_Prefs.TruckDamage = 0.4f;
        Gauge(DrivingScreenPaths.FuelGauge).FillAmount = 0.4f;
        float money = KX_Prefs.Money, spent = KX_Prefs.MoneySpent;

        DriveInto(Station(type));
        Assert.True(ButtonOf(DrivingScreenPaths.RepairGasWatch).Press());
        // The reward comes with the end of the video, not with the button press, so the video must
        // be played out before anything is checked.
        HouseAdsHarness.WatchToEnd(Host);
        Assert.Equal(money, KX_Prefs.Money);
        Assert.Equal(spent, KX_Prefs.MoneySpent);
        Assert.False(Shown(DrivingScreenPaths.RepairGas));
        Assert.Equal(1f, Gauge(type == "Repair" ? DrivingScreenPaths.DamageGauge : DrivingScreenPaths.FuelGauge).FillAmount);
    }

    [Fact]
    public void Paying_with_too_little_money_leaves_a_negative_balance()
    {
        LoadScene();
        KX_Prefs.Money = 100f;
        KX_Prefs.TruckDamage = 0.5f;
        var station = Station("Repair");
        station.price = 1.5f;
        DriveInto(station);
        ButtonOf(DrivingScreenPaths.RepairGasPay).Press();
        // Half the health at price 1.5 costs 375, and 100 - 375 = -275: the payment is neither
        // refused nor cut off at zero.
        Assert.Equal(-275f, KX_Prefs.Money);
    }

    [Fact]
    public void The_dialog_opens_once_per_visit_the_truck_leaving_closes_it_and_other_colliders_neither_open_nor_close_it()
    {
        LoadScene();
        var station = Station("Gas");

        // Another body in the zone opens nothing.
        var car = World.Create("Car");
        // The car has a body and a collider of its own, so the zone does meet it; the station has
        // to tell it from the truck.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        car.Position = station.Owner.Position;
        Host.RunFrames(3);
        Assert.False(Shown(DrivingScreenPaths.RepairGas));
        // The car is removed and a step run, so that it is out of the zone before the truck
        // arrives.
        World.Destroy(car);
        Host.Step();

        DriveInto(station);
        Assert.True(Shown(DrivingScreenPaths.RepairGas));
        ButtonOf(DrivingScreenPaths.RepairGasClose).Press();
        Assert.False(Shown(DrivingScreenPaths.RepairGas));
        Host.RunFrames(5);
        // hasEntered stays set after the dialog is closed by hand, and only the truck's leaving
        // clears it. Without that, the offer would return while the truck stands in the zone.
        Assert.False(Shown(DrivingScreenPaths.RepairGas)); // still inside: not offered again

        DriveAway();
        Assert.False(station.hasEntered);
        DriveInto(station);
        Assert.True(Shown(DrivingScreenPaths.RepairGas));

        // Traffic passing through the station leaves the player's offer open.
        var passing = World.Create("Passing car");
        passing.AddComponent<Rigidbody>().IsKinematic = true;
        passing.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        passing.Position = station.Owner.Position;
        Host.RunFrames(3);
        // Moving the car out makes the zone report an exit that is not the truck's; it must
        // neither close the dialog nor clear hasEntered.
        passing.Position += new Vector3(-60f, 0f, 0f);
        Host.RunFrames(3);
        Assert.True(Shown(DrivingScreenPaths.RepairGas));
        Assert.True(station.hasEntered);

        DriveAway();
        Assert.False(Shown(DrivingScreenPaths.RepairGas));
    }

    [Fact]
    public void Enter_pays_and_Escape_closes_the_open_dialog()
    {
        LoadScene();
        KX_Prefs.TruckDamage = 0.5f;
        var station = Station("Repair");
        float money = KX_Prefs.Money;
        DriveInto(station);
        // The key is down for a single step and then released, so it cannot also pay for the
        // dialog opened further down.
        World.Input.SetKey(Haulage.Engine.Input.Key.Enter, true);
        Host.Step();
        World.Input.SetKey(Haulage.Engine.Input.Key.Enter, false);
        // Half the health is 0.5 x 500 = 250, with the station's price left as the scene has it.
        Assert.Equal(money - 250f, KX_Prefs.Money);
        Assert.False(Shown(DrivingScreenPaths.RepairGas));

        // The truck is still in the zone, where the station makes no second offer, so the dialog
        // is reopened through the assistance.
        Buttons.OpenFuelAssistance();
        World.Input.SetKey(Haulage.Engine.Input.Key.Escape, true);
        Host.Step();
        Assert.False(Shown(DrivingScreenPaths.RepairGas));
        Assert.Equal(money - 250f, KX_Prefs.Money);
    }

    /// <summary>
    /// The cost column leaves out the fee: health 0.25 gives 0.75 x 500 = 375, and the button then
    /// asks for 875. An empty tank counts as 1080 here, against 800 at a station with price 1.
    /// </summary>
    public static TheoryData<bool, float, int, string> Assistance => new()
    {
        // repair: (1 - health) x 500; fuel: (1 - gauge) x 1080; both plus the 500 fee
        { true, 0f, 500, "Call assistance service?\n\n This will cost € 500 repair and € 500 service fee" + Advert + "repair" },
        { true, 0.25f, 375, "Call assistance service?\n\n This will cost € 375 repair and € 500 service fee" + Advert + "repair" },
        { false, 0f, 1080, "Call assistance service?\n\n This will cost € 1.080 fuel and € 500 service fee" + Advert + "fuel" },
        { false, 0.5f, 540, "Call assistance service?\n\n This will cost € 540 fuel and € 500 service fee" + Advert + "fuel" },
    };

    [Theory]
    [MemberData(nameof(Assistance))]
    public void Road_assistance_charges_the_service_fee_on_top_restarts_the_engine_and_frees_the_engine_switch(bool repair, float level, int cost, string message)
    {
        LoadScene();
        var controller = Truck.GetComponent<VehicleController>()!;
        // The engine is stopped first, so that finding it running at the end proves the restart.
        if (controller.EngineRunning) controller.KillOrStartEngine();
        KX_Prefs.Fuel = 0.8f; // an old stored level: the assistance reads the gauge
        var gaugePath = repair ? DrivingScreenPaths.DamageGauge : DrivingScreenPaths.FuelGauge;
        var help = repair ? DrivingScreenPaths.Wreck : DrivingScreenPaths.FuelRunOut;
        Gauge(gaugePath).FillAmount = level;
        if (repair) KX_Prefs.TruckDamage = level;
        // Sets up by hand the state of a stranded truck, the help display and the flag; paying has
        // to undo both.
        World.Find(help)!.SetActive(true);
        Buttons.isWreckOrFuelOut = true;
        float money = KX_Prefs.Money, spent = KX_Prefs.MoneySpent;

        if (repair) Buttons.OpenRepairAssistance();
        else Buttons.OpenFuelAssistance();
        Assert.True(Shown(DrivingScreenPaths.RepairGas));
        Assert.Equal(message, TextOf(DrivingScreenPaths.RepairGasText));
        Assert.Equal("Pay " + TsTools.MoneyStr(cost + 500), TextOf(DrivingScreenPaths.RepairGasPayText));
        Assert.Equal(repair ? "Free Wreck" : "Free Fuel", TextOf(DrivingScreenPaths.RepairGasWatchText));

        ButtonOf(DrivingScreenPaths.RepairGasPay).Press();
        Assert.Equal(money - cost - 500, KX_Prefs.Money);
        Assert.Equal(spent + cost + 500, KX_Prefs.MoneySpent);
        Assert.Equal(1f, Gauge(gaugePath).FillAmount);
        Assert.Equal(1f, repair ? KX_Prefs.TruckDamage : KX_Prefs.Fuel);
        Assert.False(Shown(help));
        Assert.False(Shown(DrivingScreenPaths.RepairGas));
        Assert.False(Buttons.isWreckOrFuelOut);
        // The engine does not have to run at once: it is given 1.1 seconds after the payment.
        Host.RunFor(1.1);
        Assert.True(controller.EngineRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_pays_for_road_assistance(bool repair)
    {
        LoadScene(ads: true);
        Gauge(repair ? DrivingScreenPaths.DamageGauge : DrivingScreenPaths.FuelGauge).FillAmount = 0f;
        // In the fuel case the health is full, so only the tank is in need.
        KX_Prefs.TruckDamage = repair ? 0f : 1f;
        Buttons.isWreckOrFuelOut = true;
        float money = KX_Prefs.Money, spent = KX_Prefs.MoneySpent;

        if (repair) Buttons.OpenRepairAssistance();
        else Buttons.OpenFuelAssistance();
        ButtonOf(DrivingScreenPaths.RepairGasWatch).Press();
        HouseAdsHarness.WatchToEnd(Host);
        Assert.Equal(money, KX_Prefs.Money);
        Assert.Equal(spent, KX_Prefs.MoneySpent);
        Assert.False(Buttons.isWreckOrFuelOut);
        Assert.Equal(1f, Gauge(repair ? DrivingScreenPaths.DamageGauge : DrivingScreenPaths.FuelGauge).FillAmount);
    }
}
