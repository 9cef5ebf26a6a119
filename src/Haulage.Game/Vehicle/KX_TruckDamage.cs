using System.Collections;
using Haulage.Engine.Physics;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Vehicle;

/// <summary>
/// Wear from collisions: on the truck the engine health (the damage gauge), on the trailer the cargo
/// health; the truck's also counts accidents.
/// </summary>
public sealed class KX_TruckDamage : Component, ICollisionListener
{
    /// <summary>Seconds after a contact during which further contacts do nothing.</summary>
    public const float Cooldown = 3f;

    /// <summary>Seconds the cargo banner replaces the job line.</summary>
    public const float CargoBannerSeconds = 3f;

    /// <summary>Seconds the engine warning stays up.</summary>
    public const float EngineMessageSeconds = 10f;

    /// <summary>Engine health at or below which the engine is finished.</summary>
    public const float WreckHealth = 0.05f;

    /// <summary>Engine health below which the driver is warned once.</summary>
    public const float WarningHealth = 0.3f;

    public const string EngineWarning = "Engine needs to be repaired!";

    /// <summary>The damage gauge; its fill is the live engine health.</summary>
    public Image? damage;

    /// <summary>This one belongs to the trailer and wears the cargo.</summary>
    public bool isTrailer;

    /// <summary>The wreck has been handled in this driving scene.</summary>
    public bool isRescueShowing;

    /// <summary>The physics layer of the road, whose contacts do no harm.</summary>
    public int layer;

    /// <summary>Contacts count; cleared for a moment after each one.</summary>
    public bool getDamage = true;

    /// <summary>The engine warning has been shown in this driving scene.</summary>
    public bool messageShown;

    public int accTimes;

    /// <summary>Accidents are being counted.</summary>
    public bool checkAcc = true;

    // The count was read from the store: only then may it be written back (a truck stripped for the
    // showroom before it started must not store a count of 0 over the player's).
    bool _countLoaded;

    protected override void Start()
    {
        layer = Layers.NameToLayer("Road");
        if (World.Find(DrivingScreenPaths.Root) != null && World.Find(DrivingScreenPaths.DamageGauge)?.GetComponent<Image>() is { } gauge)
            damage = gauge;
        // Scenes that show a truck without a player's profile (the showroom rows, the test yards) count nothing.
        if (!Stores.IsOpen) return;
        var plain = Stores.Plain;
        if (plain.GetInt(PlainKeys.AccidentMilestone1, 0) == 1 && plain.GetInt(PlainKeys.AccidentMilestone2, 0) == 1
            && plain.GetInt(PlainKeys.AccidentMilestone3, 0) == 1)
            checkAcc = false;
        else
        {
            accTimes = plain.GetInt(PlainKeys.AccidentCount, 0);
            _countLoaded = true;
        }
    }

    void ICollisionListener.OnCollisionEnter(Collision collision) => OnContact(collision.Object, collision.RelativeVelocity.Length());

    /// <summary>
    /// A contact with <paramref name="other"/> at <paramref name="impactSpeed"/> metres per second (the length
    /// of the relative velocity): what the physics engine's collision begin comes down to.
    /// </summary>
    public void OnContact(SceneObject other, float impactSpeed)
    {
        if (!getDamage) return;
        getDamage = false;
        StartRoutine(nameof(LastDamage));
        if (other.Layer == layer) return;

        if (isTrailer)
        {
            if (impactSpeed <= 3f) return;
            KX_Prefs.TrailerDamage -= impactSpeed / 1000f;
            StopRoutine(nameof(ShowCargoDamage));
            StartRoutine(nameof(ShowCargoDamage));
            return;
        }

        if (damage == null) return;
        float h = damage.FillAmount - impactSpeed / 800f;
        damage.FillAmount = h > WreckHealth ? h : 0f;
        KX_Prefs.TruckDamage = damage.FillAmount;

        if (damage.FillAmount == 0f && !isRescueShowing)
        {
            isRescueShowing = true;
            Wreck();
        }
        if (!messageShown && damage.FillAmount < WarningHealth) ShowEngineMessage();
        if (checkAcc) accTimes++;
    }

    IEnumerator LastDamage()
    {
        yield return new WaitForSeconds(Cooldown);
        getDamage = true;
    }

    IEnumerator ShowCargoDamage()
    {
        World.Find(DrivingScreenPaths.CargoDamage)?.SetActive(true);
        World.Find(DrivingScreenPaths.CurrentJob)?.SetActive(false);
        yield return new WaitForSeconds(CargoBannerSeconds);
        World.Find(DrivingScreenPaths.CargoDamage)?.SetActive(false);
        World.Find(DrivingScreenPaths.CurrentJob)?.SetActive(true);
    }

    /// <summary>The engine is finished: the warning gives way to the road-assistance button and the engine stops for good.</summary>
    public void Wreck()
    {
        World.Find(DrivingScreenPaths.DamageMessage)?.SetActive(false);
        GaugeSibling(DrivingScreenPaths.Wreck)?.SetActive(true);
        if (GetComponent<VehicleController>() is { EngineRunning: true } controller) controller.KillOrStartEngine();
        if (World.Find(DrivingScreenPaths.DashBoard)?.GetComponent<KX_DashboardButtons>() is { } buttons) buttons.isWreckOrFuelOut = true;
    }

    /// <summary>Warns that the engine needs a workshop, for a while, unless the wreck button already says more.</summary>
    public void ShowEngineMessage()
    {
        if (GaugeSibling(DrivingScreenPaths.Wreck) is { ActiveSelf: true }) return;
        if (GaugeSibling(DrivingScreenPaths.DamageMessage) is { } message)
        {
            if (World.Find(DrivingScreenPaths.DamageMessageText)?.GetComponent<Text>() is { } text) text.Value = EngineWarning;
            message.SetActive(true);
        }
        StopRoutine(nameof(_ShowFuelMessage));
        StartRoutine(nameof(_ShowFuelMessage));
        messageShown = true;
    }

    IEnumerator _ShowFuelMessage()
    {
        yield return new WaitForSeconds(EngineMessageSeconds);
        World.Find(DrivingScreenPaths.DamageMessage)?.SetActive(false);
    }

    /// <summary>An object beside the damage gauge, by the last name of its path.</summary>
    SceneObject? GaugeSibling(string path) => damage?.Owner.Parent?.FindChild(ScenePath.Name(path));

    protected override void OnDisable() => StoreAccidents();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StoreAccidents();
    }

    protected override void OnApplicationQuit() => StoreAccidents();

    // The trailer's component neither counts nor stores, so a trailer leaving cannot overwrite the truck's count.
    void StoreAccidents()
    {
        if (isTrailer || !checkAcc || !_countLoaded) return;
        Stores.Plain.SetInt(PlainKeys.AccidentCount, accTimes);
    }
}
