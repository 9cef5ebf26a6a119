using Haulage.Engine.Rendering;
using Haulage.Engine.Resources;
using Haulage.Engine.Scene;

namespace Haulage.Content.Vehicles;

/// <summary>
/// Registers the vehicles as resources: "Truck/" + truck, "Trailer/" + trailer, the paints
/// "Truck/Colors/" + colour, and the upgrade items "Truck/Upgrade/{Top,Middle,Bottom}/" + number. Each
/// model is built the first time it is loaded and kept as a template.
/// </summary>
public static class VehicleResources
{
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (string truck in VehicleNames.Trucks)
            resources.Register<SceneObject>(VehicleNames.TruckPath(truck), () => TruckModel.Build(truck));
        foreach (string trailer in VehicleNames.Trailers)
            resources.Register<SceneObject>(VehicleNames.TrailerPath(trailer), () => TrailerModel.Build(trailer));
        foreach (string color in VehicleNames.Colors)
            resources.Register<Texture2D>(VehicleNames.ColorPath(color), () => PaintTextures.Get(color)!);
        foreach (var (slot, item, build) in UpgradeItems.All())
            resources.Register<SceneObject>(VehicleNames.UpgradePath(slot, item), build);
    }
}
