using System.Globalization;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Cameras;
using Haulage.Game.Driving;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Garage;

/// <summary>
/// The garage's customisation page "UI/SettingsPanel/Garage/Upgrade": head and body paint and one item in each
/// of the three upgrade slots, previewed on a still copy of the truck in use in the showroom, with the running
/// total of what the changes cost. Apply charges the total, stores the look for that truck and dresses the
/// driven truck at once. Items once paid for stay the truck's own; a new paint costs a flat price per part.
/// Nothing is stored before Apply: the pending choices live here, and stay while the page is reopened for
/// the same truck.
/// </summary>
public sealed partial class KX_TruckDetail : Component
{
    /// <summary>What a new paint costs, for the head and for the body each.</summary>
    public const float ColorPrice = 500f;

    /// <summary>The rewarded video that applies the changes.</summary>
    public const string RewardId = "ApplyChanges";

    /// <summary>The slots as the buttons and the item resources name them.</summary>
    public const string Top = "Top", Middle = "Middle", Bottom = "Bottom";

    /// <summary>The truck that offers no paint.</summary>
    public const string Unpaintable = "Renault";

    // The page's own children, by name.
    public const string OptionPrice = "Price", OptionOwned = "Owned", OptionSelected = "Selected", Remove = "Remove";
    public const string Colors = "Colors", Apply = "Apply", Sure = "Sure", NoMoney = "NoMoney";

    /// <summary>The copy of the truck in the showroom.</summary>
    public SceneObject? truck;

    /// <summary>The truck the copy is of; empty until the page first opens.</summary>
    public string truckName = "";

    /// <summary>What the pending changes cost.</summary>
    public float total;

    /// <summary>The reflection intensity to give back when the page closes.</summary>
    public float refIntencity;

    /// <summary>Paints chosen since the page opened; empty when none.</summary>
    public string selectedHeadColor = "", selectedBottomColor = "";

    /// <summary>Whether the paint price of the body and of the head is in <see cref="total"/>.</summary>
    public bool bottomPriceAdded, topPriceAdded;

    /// <summary>The item on the copy per slot, 0 for none.</summary>
    public int selectedMiddle, selectedBottom, selectedTop;

    /// <summary>What each slot's choice adds to <see cref="total"/>: 0 for none or an item the truck owns.</summary>
    public float TopPrice, MiddlePrice, BottomPrice;

    Action? _rewardGrant;
    bool _showroomShown;

    protected override void Awake()
    {
        _rewardGrant = ApplyChanges;
        QL.KX_MainAd.OnReward(RewardId, _rewardGrant);
    }

    protected override void OnDestroy()
    {
        if (_rewardGrant != null) QL.KX_MainAd.RemoveReward(RewardId, _rewardGrant);
    }

    // Back on the garage tab with the page left open, the showroom shows again; leaving it hides the showroom.
    protected override void OnEnable() => ShowShowroom();

    protected override void OnDisable() => HideShowroom();

    /// <summary>Opens the page for <see cref="KX_Prefs.CurrentTruck"/>, building the copy when the truck changed since the last opening.</summary>
    public void SetTruck()
    {
        ShowShowroom();
        if (truckName != KX_Prefs.CurrentTruck && World.Find(TruckDetailPaths.Showroom) is { } showroom) BuildCopy(showroom);

        foreach (string slot in (string[])[Middle, Bottom, Top])
            foreach (var (item, option) in SlotOptions(slot))
            {
                bool owned = IsOwned(slot, truckName, item);
                option.FindChild(OptionPrice)?.SetActive(!owned);
                option.FindChild(OptionOwned)?.SetActive(owned);
                // An item the truck has no place for is not offered.
                option.SetActive(FitsTruck(slot, truckName, item));
            }

        Owner.FindChild(Colors)?.SetActive(truckName != Unpaintable);
        Owner.SetActive(true);
        // Above the garage's own lists, whatever order the page was built in.
        Owner.SetAsLastSibling();
    }

    /// <summary>The close button: the page and the showroom go, the pending changes stay for the next opening.</summary>
    public void Hide()
    {
        HideShowroom();
        Owner.SetActive(false);
    }

    /// <summary>Previews a cab paint.</summary>
    public void ChangeHeadColor(string color)
    {
        Paint(truck?.Find(TruckPaths.Cab), color);
        selectedHeadColor = color;
        PricePaint(color != KX_Prefs.TruckTopColor, ref topPriceAdded);
        SetPrice();
    }

    /// <summary>Previews a body paint.</summary>
    public void ChangeColor(string color)
    {
        Paint(truck?.Find(VehiclePaths.Body), color);
        selectedBottomColor = color;
        PricePaint(color != KX_Prefs.TruckBottomColor, ref bottomPriceAdded);
        SetPrice();
    }

    public void InstiateTop(int item) => Choose(Top, item);

    public void InstiateMiddle(int item) => Choose(Middle, item);

    public void InstiateBottom(int item) => Choose(Bottom, item);

    /// <summary>Empties a slot ("Top", "Middle" or "Bottom") on the copy; the item stays owned.</summary>
    public void RemoveSelection(string type)
    {
        float price = SlotPrice(type);
        if (price != 0f) total -= price;
        SetSlotPrice(type, 0f);
        SetPrice();
        HideSelectedMarkers(type);
        if (Selection(type) != 0)
        {
            if (Mount(type) is { } mount) DestroyChildren(mount);
            SetSelection(type, 0);
        }
        Owner.Find(OptionsPath(type) + "/" + Remove)?.SetActive(false);
    }

    /// <summary>Charges the total and stores the previewed look for the truck; without the money, says so and changes nothing.</summary>
    public void ApplyChanges()
    {
        if (KX_Prefs.Money < total)
        {
            Owner.FindChild(NoMoney)?.SetActive(true);
            return;
        }
        if (selectedBottomColor.Length > 0) KX_Prefs.TruckBottomColor = selectedBottomColor;
        if (selectedHeadColor.Length > 0) KX_Prefs.TruckTopColor = selectedHeadColor;

        KX_Prefs.TruckMiddleItem = selectedMiddle;
        if (selectedMiddle != 0) KX_Prefs.SetBoughtMiddleItem(truckName, selectedMiddle);
        KX_Prefs.TruckBottomItem = selectedBottom;
        if (selectedBottom != 0) KX_Prefs.SetBoughtBottomItem(truckName, selectedBottom);
        KX_Prefs.TruckTopItem = selectedTop;
        if (selectedTop != 0) KX_Prefs.SetBoughtTopItem(truckName, selectedTop);

        World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_Init>()?.SetUpgrade();
        HideShowroom();

        KX_Prefs.Money -= total;
        KX_Prefs.MoneySpent += total;
        if (World.Find(SettingsPanelPaths.ProfileBalance)?.GetComponent<Text>() is { } balance)
            balance.Value = TsTools.MoneyStr(KX_Prefs.Money);

        total = 0f;
        SetPrice();
        selectedHeadColor = selectedBottomColor = "";
        Owner.SetActive(false);
        topPriceAdded = bottomPriceAdded = false;
        TopPrice = MiddlePrice = BottomPrice = 0f;
    }

    /// <summary>Asks for a rewarded video; once watched it applies the changes as the confirm button does.</summary>
    public void WatchAdAndApply() => QL.KX_MainAd.ShowRewardAd(RewardId);

    /// <summary>Shows the total on the apply button and in the confirmation.</summary>
    public void SetPrice()
    {
        string amount = TsTools.MoneyStr(total, showDecimal: false);
        if (Owner.Find(TruckDetailPaths.ApplyText)?.GetComponent<Text>() is { } apply) apply.Value = "Total : " + amount;
        if (Owner.Find(TruckDetailPaths.SureText)?.GetComponent<Text>() is { } sure)
            sure.Value = "Are you sure? Do you want to apply changes for " + amount + " ?";
    }

    /// <summary>Puts item <paramref name="item"/> of a slot on the copy and marks its option as chosen.</summary>
    public void InstiateItem(int item, string type)
    {
        if (Mount(type) is { } mount)
        {
            var fitted = TruckLook.Fit(World, mount, ResourcePaths.Upgrades + type + "/", item, Table(type), KX_Prefs.CurrentTruck);
            fitted?.SetLayerRecursively(Layers.NameToLayer(ShowroomLayer));
            // An item without a place on this truck keeps the model's own and is not the slot's choice.
            if (fitted != null && KX_Custom.FindItemPos(Table(type), KX_Prefs.CurrentTruck, item) != null) SetSelection(type, item);
        }
        HideSelectedMarkers(type);
        Owner.Find(OptionsPath(type) + "/" + item.ToString(CultureInfo.InvariantCulture) + "/" + OptionSelected)?.SetActive(true);
        Owner.Find(OptionsPath(type) + "/" + Remove)?.SetActive(true);
    }

    /// <summary>
    /// The amount a price label writes, whatever its thousands separators and currency sign: "1.500 €",
    /// "$1,500" and "€ 1.500" all read 1500.
    /// </summary>
    public static float ReadPrice(string label)
    {
        var digits = new System.Text.StringBuilder();
        foreach (char c in label.Trim())
            if (c is not (',' or '.' or '$' or '€')) digits.Append(c);
        if (!float.TryParse(digits.ToString().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float price))
            throw new FormatException($"The price label \"{label}\" writes no amount.");
        return price;
    }

    void Choose(string slot, int item)
    {
        InstiateItem(item, slot);
        float price = SlotPrice(slot);
        if (price != 0f) total -= price;
        if (IsOwned(slot, truckName, item)) SetSlotPrice(slot, 0f);
        else
        {
            var label = Owner.Find(OptionsPath(slot) + "/" + item.ToString(CultureInfo.InvariantCulture) + "/" + OptionPrice)?.GetComponent<Text>()
                        ?? throw new InvalidOperationException($"Option {item} of the {slot} slot has no price label.");
            price = ReadPrice(label.Value);
            SetSlotPrice(slot, price);
            total += price;
        }
        SetPrice();
    }

    /// <summary>A paint other than the stored one adds its price once; going back to the stored one takes it off.</summary>
    void PricePaint(bool differs, ref bool added)
    {
        if (differs)
        {
            if (!added) total += ColorPrice;
            added = true;
        }
        else if (added)
        {
            total -= ColorPrice;
            added = false;
        }
    }

    void ShowShowroom()
    {
        if (_showroomShown) return;
        _showroomShown = true;
        World.Find(TruckDetailPaths.Showroom)?.SetActive(true);
        refIntencity = World.Rendering.ReflectionIntensity;
        World.Rendering.ReflectionIntensity = 1f;
    }

    void HideShowroom()
    {
        if (!_showroomShown) return;
        _showroomShown = false;
        World.Rendering.ReflectionIntensity = refIntencity;
        World.Find(TruckDetailPaths.Showroom)?.SetActive(false);
    }

    void HideSelectedMarkers(string slot)
    {
        foreach (var (_, option) in SlotOptions(slot)) option.FindChild(OptionSelected)?.SetActive(false);
    }

    /// <summary>The options of a slot with their item numbers; the slot's other children are its buttons.</summary>
    IEnumerable<(int Item, SceneObject Option)> SlotOptions(string slot)
    {
        if (Owner.Find(OptionsPath(slot)) is not { } options) yield break;
        foreach (var child in options.Children)
            if (int.TryParse(child.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int item)) yield return (item, child);
    }

    SceneObject? Mount(string slot) => truck?.Find(slot switch
    {
        Top => TruckPaths.RoofUpgrade,
        Middle => TruckPaths.MiddleUpgrade,
        Bottom => TruckPaths.BottomUpgrade,
        _ => throw UnknownSlot(slot),
    });

    void DestroyChildren(SceneObject mount)
    {
        foreach (var child in mount.Children.ToArray()) World.Destroy(child);
    }

    static string OptionsPath(string slot) => slot switch
    {
        Top => TruckDetailPaths.TopOptions,
        Middle => TruckDetailPaths.MiddleOptions,
        Bottom => TruckDetailPaths.BottomOptions,
        _ => throw UnknownSlot(slot),
    };

    static IReadOnlyList<KX_Custom.UpgradePos> Table(string slot) => slot switch
    {
        Top => KX_Custom.TopItemsPos,
        Middle => KX_Custom.MiddleItemsPos,
        Bottom => KX_Custom.BottomItemsPos,
        _ => throw UnknownSlot(slot),
    };

    static bool FitsTruck(string slot, string truckName, int item) => KX_Custom.FindItemPos(Table(slot), truckName, item) != null;

    static bool IsOwned(string slot, string truckName, int item) => slot switch
    {
        Top => KX_Prefs.GetBoughtTopItem(truckName, item),
        Middle => KX_Prefs.GetBoughtMiddleItem(truckName, item),
        Bottom => KX_Prefs.GetBoughtBottomItem(truckName, item),
        _ => throw UnknownSlot(slot),
    };

    int Selection(string slot) => slot switch
    {
        Top => selectedTop,
        Middle => selectedMiddle,
        Bottom => selectedBottom,
        _ => throw UnknownSlot(slot),
    };

    void SetSelection(string slot, int item)
    {
        switch (slot)
        {
            case Top: selectedTop = item; break;
            case Middle: selectedMiddle = item; break;
            case Bottom: selectedBottom = item; break;
            default: throw UnknownSlot(slot);
        }
    }

    float SlotPrice(string slot) => slot switch
    {
        Top => TopPrice,
        Middle => MiddlePrice,
        Bottom => BottomPrice,
        _ => throw UnknownSlot(slot),
    };

    void SetSlotPrice(string slot, float price)
    {
        switch (slot)
        {
            case Top: TopPrice = price; break;
            case Middle: MiddlePrice = price; break;
            case Bottom: BottomPrice = price; break;
            default: throw UnknownSlot(slot);
        }
    }

    static ArgumentException UnknownSlot(string slot) => new($"There is no upgrade slot \"{slot}\".", nameof(slot));
}
