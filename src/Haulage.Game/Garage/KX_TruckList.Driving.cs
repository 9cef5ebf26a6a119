using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;
using P = Haulage.Game.ScenePaths.GaragePaths;

namespace Haulage.Game.Garage;

// Driving another truck, the navigation view's truck model, and the way to the customisation.
public sealed partial class KX_TruckList
{
    /// <summary>
    /// The detail's Drive button: the named truck takes the place of the one in use, where it stands. Refused
    /// with the warning while a trailer is coupled.
    /// </summary>
    public void Drive(string Name)
    {
        if (KX_Prefs.CurrentTruck == Name) return;
        if (KX_Prefs.IsTrailerContacted)
        {
            Show(Tab, P.Warn, true);
            return;
        }
        var content = Owner.Find(P.TruckContent);
        Show(content?.FindChild(KX_Prefs.CurrentTruck), P.ItemDriving, false);
        Show(content?.FindChild(Name), P.ItemDriving, true);

        if (World.Find(DrivingScreenPaths.FuelGauge)?.GetComponent<Image>() is { } fuel) KX_Prefs.Fuel = fuel.FillAmount;
        KX_Prefs.CurrentTruck = Name;

        var truck = TruckSwap.Replace(World, Name);
        Show(Owner, P.Detail, false);
        if (truck?.GetComponent<VehicleController>() is { } controller) controller.AutomaticGear = KX_Prefs.Gear == "Auto";

        isNavTruckSet = false;
        SetNavTruck(Name);
        UnusedResources.Release();
    }

    /// <summary>Builds the navigation view's still model of a truck, once until the truck changes.</summary>
    public void SetNavTruck(string Truck)
    {
        if (isNavTruckSet) return;
        var model = World.Resources.Load<SceneObject>(ResourcePaths.Trucks + Truck);
        var tractor = World.Find(WorldPaths.MenuNavigation + "/" + MenuNavigationPaths.Tractor);
        if (model == null || tractor == null) return;
        string shadow = ScenePath.Name(MenuNavigationPaths.TractorShadow);
        foreach (var child in tractor.Children.ToArray())
        {
            if (child.Name == shadow) continue;
            child.SetActive(false);
            World.Destroy(child);
        }

        var holder = tractor.AddChild(Truck);
        holder.LocalScale = new Vector3(7f, 7f, 7f);
        holder.LocalPosition = new Vector3(0f, 0f, 3.94f);
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.5707964f);
        foreach (var part in new[] { VehiclePaths.Chassis, VehiclePaths.WheelModels })
            if (model.Find(part) is { } source) World.Instantiate(source, holder);

        World.Destroy(holder.Find(P.CopyChassis)?.GetComponent<VehicleChassis>());
        if (holder.Find(P.CopyHead) is { } head)
        {
            World.Destroy(head.GetComponent<Joint>());
            World.Destroy(head.GetComponent<Rigidbody>());
        }
        Remove(holder.Find(P.CopyInterior));
        World.Destroy(holder.Find(P.CopyBody)?.GetComponent<BoxCollider>());
        Remove(holder.Find(P.CopyLights));
        Remove(holder.Find(P.CopyShadow));

        int ui = Layers.NameToLayer("UI");
        foreach (var o in holder.SelfAndDescendants()) o.Layer = ui;
        isNavTruckSet = true;
    }

    /// <summary>
    /// The customisation button: the list gives way to the customisation panel, which gets ready for the
    /// truck in use. Without the panel nothing happens.
    /// </summary>
    public void OpenCustomisation()
    {
        if (World.Find(TruckDetailPaths.Panel) is not { } panel) return;
        Show(Owner, P.Detail, false);
        Show(Tab, P.Customise, false);
        Close();
        panel.SetActive(true);
        panel.GetComponent<KX_TruckDetail>()?.SetTruck();
    }

    void Remove(SceneObject? o)
    {
        if (o == null) return;
        o.SetActive(false);
        World.Destroy(o);
    }
}
