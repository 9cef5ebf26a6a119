using Haulage.Content.Vehicles;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Game.Garage;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.Garage;

/// <summary>
/// The garage's catalogues on "UI/SettingsPanel/Garage/Garage": the seven trucks and the twelve trailers in
/// the order of their levels, price and power rising with the level. A fresh profile starts at level 20
/// with the starter truck and trailer and money for one step up; each few levels beyond open the next truck
/// and trailer, so the better-paid trailers of the job board cost experience and money to reach.
/// </summary>
public static class VehicleCatalogue
{
    /// <summary>The level a fresh profile starts at: the first entries past the starter ones open there.</summary>
    public const int StartLevel = 20;

    /// <summary>Level, price of each truck in the garage's order; the first is owned from the first start.</summary>
    static readonly (int Level, float Price)[] TruckSteps =
        [(1, 30000f), (StartLevel, 45000f), (23, 70000f), (26, 95000f), (29, 125000f), (33, 160000f), (37, 200000f)];

    /// <summary>Level, price of each trailer in the garage's order; the first is owned from the first start.</summary>
    static readonly (int Level, float Price)[] TrailerSteps =
        [(1, 5000f), (StartLevel, 8000f), (StartLevel, 11000f), (21, 14000f), (22, 17000f), (23, 20000f), (24, 24000f), (26, 28000f), (28, 32000f), (30, 37000f), (32, 42000f), (35, 48000f)];

    public static IReadOnlyList<KX_TruckList.Truck> Trucks { get; } = VehicleNames.Trucks
        .Select((name, i) => new KX_TruckList.Truck(name, TruckSteps[i].Price, VehicleFigures.Truck(name).EnginePowerHp, null, TruckSteps[i].Level)).ToArray();

    public static IReadOnlyList<KX_TruckList.Truck> Trailers { get; } = VehicleNames.Trailers
        .Select((name, i) => new KX_TruckList.Truck(name, TrailerSteps[i].Price, 0, null, TrailerSteps[i].Level)).ToArray();

    /// <summary>
    /// Puts the catalogues on the garage's list object, making any missing object of its path by name so that
    /// the panel's own garage page, when it is built first, is the one that carries them.
    /// </summary>
    public static KX_TruckList Add(GameScene scene)
    {
        var list = Path(scene, GaragePaths.TruckList);
        var component = list.GetComponent<KX_TruckList>() ?? list.AddComponent<KX_TruckList>();
        // Copies, so the pictures drawn in one scene never reach another.
        component.Trucks = Trucks.Select(t => t with { }).ToArray();
        component.Trailers = Trailers.Select(t => t with { }).ToArray();
        return component;
    }

    /// <summary>The object at a slash path from the scene's roots, made name by name where missing.</summary>
    public static SceneObject Path(GameScene scene, string path)
    {
        var names = path.Split('/');
        var node = scene.Roots.FirstOrDefault(r => r.Name == names[0]) ?? scene.Create(names[0]);
        for (int i = 1; i < names.Length; i++)
        {
            var next = node.FindChild(names[i]);
            if (next == null)
            {
                next = node.AddChild(names[i]);
                // A panel made here, in place of the one its own builder makes, stays closed until the game opens it.
                if (i == 1) next.SetActive(false);
            }
            node = next;
        }
        return node;
    }

    /// <summary>The studio that draws the trailer pictures at load, far below the world on the miniature map's layer.</summary>
    public static void AddPictureStudio(GameScene scene, int layer)
    {
        var studio = scene.Create("VehiclePictures");
        studio.Position = new System.Numerics.Vector3(-20000f, -500f, -20000f);
        var camObject = studio.AddChild("Camera");
        camObject.Layer = layer;
        var camera = camObject.AddComponent<Haulage.Engine.Rendering.Camera>();
        camera.FieldOfView = 40f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 80f;
        camera.CullingMask = 1 << layer;
        camera.ClearFlags = Haulage.Engine.Rendering.CameraClearFlags.SolidColor;
        camera.BackgroundColor = Haulage.Engine.Rendering.Color.FromBytes(44, 52, 68);
        camera.Enabled = false;
        var pictures = camObject.AddComponent<VehiclePictures>();
        pictures.studio = camera;
    }
}
