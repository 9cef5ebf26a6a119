using System.Collections;
using Haulage.Engine.Physics;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using QL;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The trigger zone of a repair shop or a fuel station: driving in offers the service at a price that grows
/// with the damage or the missing fuel, scaled by the station's own <see cref="price"/>.
/// </summary>
public partial class KX_RepairAndGas : Component, ITriggerListener
{
    /// <summary>What a full repair costs at price factor 1, and a full tank (800 litres at 1 a litre).</summary>
    public const float RepairCost = 500f, FuelCost = 800f;

    /// <summary>Seconds the "repaired" or "refilled" note stays on the gauge.</summary>
    public const float DoneMessageSeconds = 3f;

    public const string RepairType = "Repair";
    public const string RepairReward = "Repair", GasReward = "Gas";

    /// <summary>The tag of the player's cab collider, the only one that opens the dialog.</summary>
    public const string PlayerTag = "PlayerTraffic";

    /// <summary>"Repair" makes the zone a repair shop; any other value a fuel station.</summary>
    public string Type = "";

    /// <summary>The station's price factor.</summary>
    public float price = 1f;

    /// <summary>The dialog was opened by this zone and the truck has not left yet.</summary>
    public bool hasEntered;

    Action? _repairGrant, _gasGrant;

    bool IsRepairShop => Type == RepairType;

    /// <summary>What this station charges for the repair now, in whole euro.</summary>
    public int RepairAmount => (int)((1f - KX_Prefs.TruckDamage) * price * RepairCost);

    /// <summary>What this station charges to fill the tank from the stored fuel level, in whole euro.</summary>
    public int FuelAmount => (int)((1f - KX_Prefs.Fuel) * price * FuelCost);

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(PlayerTag) || hasEntered) return;
        hasEntered = true;
        var dialog = World.Find(DrivingScreenPaths.RepairGas);
        dialog?.SetActive(true);
        var pay = World.Find(DrivingScreenPaths.RepairGasPay)?.GetComponent<Button>();
        var watch = World.Find(DrivingScreenPaths.RepairGasWatch)?.GetComponent<Button>();
        if (watch != null) watch.Interactable = true;
        pay?.OnClick.RemoveAllListeners();
        watch?.OnClick.RemoveAllListeners();

        // The reward goes to the station the truck stands in.
        RegisterRewards();
        if (IsRepairShop)
        {
            int amount = RepairAmount;
            SetText(DrivingScreenPaths.RepairGasWatchText, "Free Repair");
            pay?.OnClick.AddListener(() => Repair(false));
            watch?.OnClick.AddListener(() => KX_MainAd.ShowRewardAd(RepairReward));
            SetText(DrivingScreenPaths.RepairGasPayText, "Pay " + TsTools.MoneyStr(amount));
            SetText(DrivingScreenPaths.RepairGasText, "Do you want to repair truck? It will cost " + TsTools.MoneyStr(amount)
                + " \r\n\r\n Alternatively you can watch an ad video for <color=#008000ff>free</color> repair");
        }
        else
        {
            if (FuelGauge is { } gauge) KX_Prefs.Fuel = gauge.FillAmount;
            int amount = FuelAmount;
            int litres = (int)(amount / price);
            SetText(DrivingScreenPaths.RepairGasWatchText, "Free Fuel");
            pay?.OnClick.AddListener(() => Gas(false));
            watch?.OnClick.AddListener(() => KX_MainAd.ShowRewardAd(GasReward));
            SetText(DrivingScreenPaths.RepairGasPayText, "Pay " + TsTools.MoneyStr(amount));
            SetText(DrivingScreenPaths.RepairGasText, "Do you want to refill your truck?\n\n Fuel Needed : " + litres + " L\nTotal Cost : "
                + TsTools.MoneyStr(amount) + " \r\n\r\n Alternatively you can watch an ad video for <color=#008000ff>free</color> fuel");
        }
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        // Only the player's truck leaving ends the visit: traffic driving through must not close its offer.
        if (!other.Owner.CompareTag(PlayerTag)) return;
        hasEntered = false;
        World.Find(DrivingScreenPaths.RepairGas)?.SetActive(false);
        UnregisterRewards();
    }

    /// <summary>Repairs the engine in full; charges the price shown unless a video paid for it.</summary>
    public void Repair(bool isRewarded)
    {
        if (!isRewarded)
        {
            int amount = RepairAmount;
            KX_Prefs.Money -= amount;
            KX_Prefs.MoneySpent += amount;
        }
        if (World.Find(DrivingScreenPaths.DamageGauge)?.GetComponent<Image>() is { } gauge) gauge.FillAmount = 1f;
        World.Find(DrivingScreenPaths.RepairGas)?.SetActive(false);
        KX_Prefs.TruckDamage = 1f;
        SetText(DrivingScreenPaths.DamageMessageText, "Truck\r\nRepaired!");
        World.Find(DrivingScreenPaths.DamageMessage)?.SetActive(true);
        StartRoutine(nameof(HideMessage), RepairType);
    }

    /// <summary>Fills the tank; charges for the fuel missing when the truck drove in unless a video paid for it.</summary>
    public void Gas(bool isRewarded)
    {
        if (FuelGauge is { } gauge) gauge.FillAmount = 1f;
        World.Find(DrivingScreenPaths.RepairGas)?.SetActive(false);
        if (!isRewarded)
        {
            int amount = FuelAmount;
            KX_Prefs.Money -= amount;
            KX_Prefs.MoneySpent += amount;
        }
        KX_Prefs.Fuel = 1f;
        SetText(DrivingScreenPaths.FuelMessageText, "Truck\r\nRefilled!");
        World.Find(DrivingScreenPaths.FuelMessage)?.SetActive(true);
        StartRoutine(nameof(HideMessage), "Fuel");
    }

    IEnumerator HideMessage(string Type)
    {
        yield return new WaitForSeconds(DoneMessageSeconds);
        World.Find(Type == RepairType ? DrivingScreenPaths.DamageMessage : DrivingScreenPaths.FuelMessage)?.SetActive(false);
    }

    protected override void OnDisable() => UnregisterRewards();

    void RegisterRewards()
    {
        _repairGrant ??= () => Repair(true);
        _gasGrant ??= () => Gas(true);
        KX_MainAd.OnReward(RepairReward, _repairGrant);
        KX_MainAd.OnReward(GasReward, _gasGrant);
    }

    void UnregisterRewards()
    {
        if (_repairGrant != null) KX_MainAd.RemoveReward(RepairReward, _repairGrant);
        if (_gasGrant != null) KX_MainAd.RemoveReward(GasReward, _gasGrant);
    }

    Image? FuelGauge => World.Find(DrivingScreenPaths.FuelGauge)?.GetComponent<Image>();

    void SetText(string path, string value)
    {
        if (World.Find(path)?.GetComponent<Text>() is { } text) text.Value = value;
    }
}
