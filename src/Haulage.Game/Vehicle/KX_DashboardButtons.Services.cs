using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;
using QL;

namespace Haulage.Game.Vehicle;

// The road-assistance services: a wrecked or dry truck brought back to the road.
public sealed partial class KX_DashboardButtons
{
    /// <summary>What the assistance charges on top of the repair or the fuel.</summary>
    public const int ServiceFee = 500;

    /// <summary>A full repair by the assistance, and a full tank brought out to the truck.</summary>
    public const float AssistanceRepairCost = 500f, AssistanceFuelCost = 1080f;

    public const string RepairServiceReward = "RepairService", GasServiceReward = "GasService";

    Action? _repairServiceGrant, _gasServiceGrant;

    /// <summary>The wreck button: offers the repair assistance.</summary>
    public void OpenRepairAssistance()
    {
        int cost = (int)((1f - KX_Prefs.TruckDamage) * AssistanceRepairCost);
        _repairServiceGrant ??= () => RepairService(true, 0);
        KX_MainAd.OnReward(RepairServiceReward, _repairServiceGrant);
        OpenAssistance("Free Wreck", cost, () => RepairService(false, cost), RepairServiceReward, "repair");
    }

    /// <summary>The run-out button: offers the fuel assistance.</summary>
    public void OpenFuelAssistance()
    {
        float fill = World.Find(DrivingScreenPaths.FuelGauge)?.GetComponent<Image>()?.FillAmount ?? KX_Prefs.Fuel;
        int cost = (int)((1f - fill) * AssistanceFuelCost);
        _gasServiceGrant ??= () => GasService(true, 0);
        KX_MainAd.OnReward(GasServiceReward, _gasServiceGrant);
        OpenAssistance("Free Fuel", cost, () => GasService(false, cost), GasServiceReward, "fuel");
    }

    void OpenAssistance(string watchText, int cost, Action pay, string reward, string what)
    {
        World.Find(DrivingScreenPaths.RepairGas)?.SetActive(true);
        var payButton = World.Find(DrivingScreenPaths.RepairGasPay)?.GetComponent<Button>();
        payButton?.OnClick.RemoveAllListeners();
        SetServiceText(DrivingScreenPaths.RepairGasWatchText, watchText);
        var watch = World.Find(DrivingScreenPaths.RepairGasWatch)?.GetComponent<Button>();
        if (watch != null) watch.Interactable = true;
        SetServiceText(DrivingScreenPaths.RepairGasPayText, "Pay " + TsTools.MoneyStr(cost + ServiceFee));
        payButton?.OnClick.AddListener(pay);
        watch?.OnClick.RemoveAllListeners();
        watch?.OnClick.AddListener(() => KX_MainAd.ShowRewardAd(reward));
        SetServiceText(DrivingScreenPaths.RepairGasText, "Call assistance service?\n\n This will cost " + TsTools.MoneyStr(cost) + " " + what + " and "
            + TsTools.MoneyStr(ServiceFee) + " service fee \r\n\r\n Alternatively you can watch an ad video for <color=#008000ff>free</color> " + what);
    }

    /// <summary>Fills the tank and restarts the engine; charges the fuel and the service fee unless rewarded.</summary>
    public void GasService(bool isRewarded, int cost) =>
        CompleteService(isRewarded, cost, DrivingScreenPaths.FuelGauge, () => KX_Prefs.Fuel = 1f, DrivingScreenPaths.FuelRunOut);

    /// <summary>Repairs the engine and restarts it; charges the repair and the service fee unless rewarded.</summary>
    public void RepairService(bool isRewarded, int cost2) =>
        CompleteService(isRewarded, cost2, DrivingScreenPaths.DamageGauge, () => KX_Prefs.TruckDamage = 1f, DrivingScreenPaths.Wreck);

    // The engine runs again, the gauge and its stored copy are full, the dialog and the help button go.
    void CompleteService(bool isRewarded, int cost, string gaugePath, Action storeFull, string helpButtonPath)
    {
        StartAfterService(isRewarded);
        if (World.Find(gaugePath)?.GetComponent<Image>() is { } gauge) gauge.FillAmount = 1f;
        World.Find(DrivingScreenPaths.RepairGas)?.SetActive(false);
        storeFull();
        ChargeService(isRewarded, cost);
        World.Find(helpButtonPath)?.SetActive(false);
        isWreckOrFuelOut = false;
    }

    // A rewarded start comes after a video and plays no start sound.
    void StartAfterService(bool isRewarded)
    {
        var controller = carController ?? World.FindObjectOfType<VehicleController>();
        if (controller is { EngineRunning: false }) controller.KillOrStartEngine(isRewarded);
    }

    static void ChargeService(bool isRewarded, int cost)
    {
        if (isRewarded) return;
        KX_Prefs.Money -= cost + ServiceFee;
        KX_Prefs.MoneySpent += cost + ServiceFee;
    }

    void SetServiceText(string path, string value)
    {
        if (World.Find(path)?.GetComponent<Text>() is { } text) text.Value = value;
    }
}
