using System.Numerics;
using Haulage.Content.Sky;
using Haulage.Content.Vehicles;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;

namespace Haulage.Content.Menus;

/// <summary>
/// "MenuRoad": the menu's endless road on its own, to look at: a truck held still on the right lane while
/// the road, the trees and the mountains stream past and traffic overtakes now and then, seen from the
/// roadside ahead of it as the menu sees it.
/// </summary>
public static class MenuRoadScene
{
    public const string Name = "MenuRoad";

    public static void Register(World world) => world.Scenes.Register(Name, scene => Build(scene, world));

    public static void Build(GameScene scene, World world)
    {
        SkyDomeBuilder.Add(scene, world, new DateTime(2025, 6, 20, 16, 0, 0), fogStart: 250f, fogEnd: 1800f);
        MenuRoadScrollerBuilder.Build(scene, world);

        var truck = world.Resources.Create(VehicleNames.TruckPath(VehicleNames.Renault), scene.Create("Truck"));
        if (truck != null)
        {
            truck.Name = VehicleNames.Renault;
            truck.Position = new Vector3(MenuRoadScrollerBuilder.TruckLane, 0f, 0f);
            // Held where it stands: the road moves, not the truck.
            foreach (var body in truck.GetComponentsInChildren<Rigidbody>(includeInactive: true)) body.IsKinematic = true;
            TruckLook.Paint(world, truck, "Red", "Red");
        }

        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Position = new Vector3(9f, 2.6f, 14f);
        cameraObject.Rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(-1f, 1.4f, -6f) - cameraObject.Position), Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 2500f;
    }
}
