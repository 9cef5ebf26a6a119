using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Resources;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.WorldMap;

/// <summary>The world's resources: the route pieces ("Navigation") and the parking spot of a delivery ("ParkSpot").</summary>
public static class WorldResources
{
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register<SceneObject>(ResourcePaths.Navigation, NavigationResource.Build);
        resources.Register<SceneObject>(ResourcePaths.ParkSpot, BuildParkSpot);
    }

    /// <summary>
    /// The parking spot: a bay marked on the ground, facing into the bay, with a trigger the size of a parked
    /// trailer (the trailer's body collider stands in it while the trailer is backed in).
    /// </summary>
    public static SceneObject BuildParkSpot()
    {
        var spot = new SceneObject(ResourcePaths.ParkSpot) { Layer = WorldLayers.Triggers };
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(CityLayout.BayWidth - 0.6f, 4f, CityLayout.BayDepth - 1f);
        box.Center = new Vector3(0f, 2f, 0f);
        spot.AddComponent<Haulage.Game.Jobs.KX_ParkSpot>();

        var marks = spot.AddChild("Marking");
        var paint = new FlatMesh()
            .Outline(new Vector3(0f, 0.05f, 0f), Vector3.UnitZ, CityLayout.BayWidth - 0.4f, CityLayout.BayDepth - 0.6f, 0.25f, new Color(1f, 0.85f, 0.1f))
            .Chevron(new Vector3(0f, 0.05f, CityLayout.BayDepth / 2f - 3f), Vector3.UnitZ, 1.5f, 0.4f, new Color(1f, 0.85f, 0.1f));
        marks.AddComponent<MeshFilter>().Mesh = paint.ToMesh("ParkSpotMarking");
        var renderer = marks.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shaders.Unlit) { Name = "ParkSpotPaint", Color = Color.White };
        renderer.CastShadows = false;
        return spot;
    }
}
