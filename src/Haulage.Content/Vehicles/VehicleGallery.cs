using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The "vehicles" scene: every truck in its first paint on the front row, the same trucks wearing upgrade
/// items behind them, a Scania coupled to a curtain-side trailer, and the twelve trailers on the back row,
/// on a concrete yard under the sun, seen by the main camera from the front corner.
/// </summary>
public static class VehicleGallery
{
    public const string SceneName = "vehicles";

    /// <summary>The paint each truck wears on a first start, and so here.</summary>
    public static readonly IReadOnlyDictionary<string, string> FirstPaint = TruckDesigns.All.ToDictionary(d => d.Name, d => d.Paint);

    public const float TruckSpacing = 5.5f, TrailerSpacing = 4f;
    public const float TruckRowZ = 0f, UpgradeRowZ = -12f, TrailerRowZ = -32f;

    public static void Build(GameScene scene, World world)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Resources.Exists(VehicleNames.TruckPath(VehicleNames.Renault))) VehicleResources.Register(world.Resources);

        var sun = Daylight.Apply(scene, world, new Color(0.42f, 0.45f, 0.52f), 80f, 400f, new Vector3(45f, -135f, 0f), new Color(1f, 0.96f, 0.9f));

        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Position = new Vector3(24f, 9f, 18f);
        cameraObject.LookAt(new Vector3(2f, 1.5f, -10f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 500f;

        var yard = new Material(Shaders.Diffuse) { Name = "Yard", Color = new Color(0.55f, 0.55f, 0.53f) };
        var ground = scene.Create("Ground");
        new PartBatch().Add(MeshBuilder.Plane(160f, 120f), yard).Into(ground, "Ground").GetComponent<MeshRenderer>()!.CastShadows = false;
        // The trucks stand on their wheels.
        var floor = ground.AddComponent<Haulage.Engine.Physics.BoxCollider>();
        floor.Size = new System.Numerics.Vector3(160f, 1f, 120f);
        floor.Center = new System.Numerics.Vector3(0f, -0.5f, 0f);

        // Copies go under row objects of this scene: the scene is still being built, not yet the active one.
        var front = scene.Create("Trucks");
        var middle = scene.Create("Upgraded Trucks");
        var back = scene.Create("Trailers");
        var coupled = scene.Create("Coupled");
        var trucks = VehicleNames.Trucks;
        float truckStart = -(trucks.Count - 1) * TruckSpacing * 0.5f;
        for (int i = 0; i < trucks.Count; i++)
        {
            var truck = Place(world, front, VehicleNames.TruckPath(trucks[i]), trucks[i], new Vector3(truckStart + i * TruckSpacing, 0f, TruckRowZ));
            TruckLook.Paint(world, truck, FirstPaint[trucks[i]], FirstPaint[trucks[i]]);

            var dressed = Place(world, middle, VehicleNames.TruckPath(trucks[i]), trucks[i] + " Upgraded", new Vector3(truckStart + i * TruckSpacing, 0f, UpgradeRowZ));
            TruckLook.Paint(world, dressed, Contrast(FirstPaint[trucks[i]]), FirstPaint[trucks[i]]);
            TruckLook.Attach(world, dressed, trucks[i], UpgradePlacements.Top, 1 + i % 2);
            TruckLook.Attach(world, dressed, trucks[i], UpgradePlacements.Middle, trucks[i] is VehicleNames.Volvo or VehicleNames.Renault ? 3 : 1 + i % 2);
            TruckLook.Attach(world, dressed, trucks[i], UpgradePlacements.Bottom, 1 + i % 3);
        }

        var trailers = VehicleNames.Trailers;
        float trailerStart = -(trailers.Count - 1) * TrailerSpacing * 0.5f;
        for (int i = 0; i < trailers.Count; i++)
            Place(world, back, VehicleNames.TrailerPath(trailers[i]), trailers[i], new Vector3(trailerStart + i * TrailerSpacing, 0f, TrailerRowZ));

        // A truck and trailer coupled as the game couples them, at the end of the front row.
        var tractor = Place(world, coupled, VehicleNames.TruckPath(VehicleNames.Scania), "Coupled Scania", new Vector3(truckStart - 9f, 0f, 6f));
        TruckLook.Paint(world, tractor, "White", "Blue");
        var trailer = Place(world, coupled, VehicleNames.TrailerPath(VehicleNames.CurtainSide), "Coupled CurtainSide", Vector3.Zero);
        Couple(tractor, trailer);
    }

    static SceneObject Place(World world, SceneObject row, string path, string name, Vector3 at)
    {
        var copy = world.Resources.Create(path, row) ?? throw new InvalidOperationException($"No resource \"{path}\".");
        copy.Name = name;
        copy.LocalPosition = at;
        return copy;
    }

    static string Contrast(string paint) => paint switch
    {
        "White" or "Yellow" or "Grey" => "Black",
        _ => "White",
    };

    /// <summary>Places a trailer on a truck's fifth wheel as the coupling does, both facing the same way.</summary>
    public static void Couple(SceneObject truck, SceneObject trailer)
    {
        trailer.Rotation = truck.Rotation;
        Haulage.Game.Driving.KX_Init.PlaceCoupled(trailer, truck);
        truck.Find(VehiclePaths.Coupling)!.SetActive(false);
        trailer.Find(VehiclePaths.Coupling)!.SetActive(false);
    }
}
