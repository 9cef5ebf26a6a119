using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Cameras;
using Haulage.Game.Driving;
using Haulage.Game.Menus;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;
using Haulage.Systems.Traffic;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Garage;

/// <summary>
/// Puts another truck in the old one's place in the running driving scene, without loading it again, and
/// hands everything that follows the player's truck over to the new one: the job's waiting trailer, the
/// pick-up arrow, the traffic, the damage gauge, the cameras, the controls, the dashboard and its gauges.
/// </summary>
public static class TruckSwap
{
    /// <summary>Replaces the player's truck by a new copy of "Truck/" + <paramref name="name"/>; the new truck, or null when there is none to make.</summary>
    public static SceneObject? Replace(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        var vehicles = world.Find(DrivingScenePaths.Vehicles);
        var old = PlayerVehicle.Find(world)?.Owner;
        string spawnerName = ScenePath.Name(DrivingScenePaths.TrafficSpawner);
        var position = old?.Position ?? System.Numerics.Vector3.Zero;
        var rotation = old?.Rotation ?? System.Numerics.Quaternion.Identity;
        if (old != null)
        {
            // The traffic spawner rides on the truck and outlives it.
            old.FindChild(spawnerName)?.SetParent(vehicles, worldPositionStays: true);
            // Out of every search by type at once: its removal waits for the end of the frame.
            old.SetActive(false);
            world.Destroy(old);
        }

        var truck = world.Resources.Create(ResourcePaths.Trucks + name, vehicles);
        if (truck == null) return null;
        truck.Name = name;
        truck.Position = position;
        truck.Rotation = rotation;
        var controller = truck.GetComponent<VehicleController>();

        if (KX_Prefs.Job.JobID != 0)
        {
            truck.FindChild(VehiclePaths.Coupling)?.SetActive(true);
            if (controller != null && world.FindWithTag(KX_CameraMouseOrbit.TrailerTag)?.GetComponent<TrailerAttachment>() is { } trailer)
                trailer.BindWheels(controller);
        }

        if (world.Find(DrivingScenePaths.GuideArrow)?.GetComponent<GuideArrow>() is { } arrow) arrow.Follow = truck.Find(TruckPaths.Cab);

        if (vehicles?.FindChild(spawnerName) is { } spawner)
        {
            spawner.SetParent(truck, worldPositionStays: false);
            spawner.LocalPosition = System.Numerics.Vector3.Zero;
            if (world.Find(GaragePaths.TrafficCars) is { } cars && spawner.GetComponent<TrafficSpawner>() is { } traffic)
                foreach (var car in cars.Children.ToArray()) traffic.RefreshCar(car);
        }

        if (world.Find(DrivingScreenPaths.DamageGauge)?.GetComponent<Image>() is { } damage) damage.FillAmount = KX_Prefs.TruckDamage;

        bool low = KX_Prefs.Quality == "Low";
        foreach (var part in new[] { VehiclePaths.Body, TruckPaths.Cab })
        {
            if (truck.Find(part)?.GetComponent<MeshRenderer>()?.SharedMaterial is not { } material) continue;
            if (low) material.EnableKeyword(MaterialProperties.SpecularHighlightsOffKeyword);
            else material.DisableKeyword(MaterialProperties.SpecularHighlightsOffKeyword);
            material.SetFloat(MaterialProperties.SpecularHighlights, low ? 0f : 1f);
        }

        Rebind(world, truck);

        if (controller != null)
        {
            controller.EngineRunning = true;
            controller.FuelInput = 1f;
        }
        return truck;
    }

    /// <summary>Everything that holds the player's truck takes the new one, in this order.</summary>
    static void Rebind(World world, SceneObject truck)
    {
        var mainCamera = world.FindWithTag(Tags.MainCamera);
        mainCamera?.GetComponent<KX_VehicleCameraController>()?.SetCamera();
        mainCamera?.GetComponent<KX_Init>()?.SetTruck();
        world.Find(DrivingScreenPaths.Controls)?.GetComponent<RCC_MobileButtons>()?.SetController();
        var dashboard = world.Find(DrivingScreenPaths.DashBoard);
        dashboard?.GetComponent<KX_DashboardButtons>()?.SetButtons();
        dashboard?.GetComponent<RCC_DashboardInputs>()?.SetLabels();
        if (world.FindObjectOfType<KX_NavigationCamera>(includeInactive: true) is { } navigation) navigation.target = truck;
        world.Find(WorldPaths.Weather)?.GetComponent<Haulage.Game.WorldEffects.KX_WeatherTs>()?.SetWipers();
    }
}
