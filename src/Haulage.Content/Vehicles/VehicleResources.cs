using Haulage.Engine.Rendering;
using Haulage.Engine.Resources;
using Haulage.Engine.Scene;

namespace Haulage.Content.Vehicles;

/// <summary>
/// Registers the vehicles as resources: "Truck/" + truck, "Trailer/" + trailer, the paints
/// "Truck/Colors/" + colour, and the upgrade items "Truck/Upgrade/{Top,Middle,Bottom}/" + number. Each
/// model is built the first time it is loaded and kept as a template, with its physics on: a truck drives
/// (rigid body, colliders, wheels, controller), a trailer waits to be coupled (kinematic, joint, trailer part).
/// </summary>
public static class VehicleResources
{
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (string truck in VehicleNames.Trucks)
            resources.Register<SceneObject>(VehicleNames.TruckPath(truck), () =>
            {
                var model = TruckModel.Build(truck);
                VehiclePhysics.MakeTruck(model, VehicleFigures.Truck(truck));
                return model;
            });
        foreach (string trailer in VehicleNames.Trailers)
            resources.Register<SceneObject>(VehicleNames.TrailerPath(trailer), () =>
            {
                var model = TrailerModel.Build(trailer);
                VehiclePhysics.MakeTrailer(model, VehicleFigures.Trailer(trailer));
                return model;
            });
        foreach (string color in VehicleNames.Colors)
            resources.Register<Texture2D>(VehicleNames.ColorPath(color), () => PaintTextures.Get(color)!);
        foreach (var (slot, item, build) in UpgradeItems.All())
            resources.Register<SceneObject>(VehicleNames.UpgradePath(slot, item), build);
    }
}
