using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;
using Haulage.Game.Garage;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.Garage;

/// <summary>
/// The customisation showroom "Assets/TruckDetail", far from the world: a turntable floor, two lamps that
/// sweep slowly round the truck on show, and the orbit camera that draws only the showroom's layer into the
/// picture the customisation page shows. Hidden until the page opens.
/// </summary>
public static class ShowroomBuilder
{
    public const int PictureWidth = 1040, PictureHeight = 640;

    /// <summary>Where the showroom stands: well outside the map, apart from the pictures' studio.</summary>
    public static readonly Vector3 Place = new(20000f, -500f, -20000f);

    static readonly Color Backdrop = Color.FromBytes(40, 47, 62);

    /// <summary>Builds the showroom under the scene's "Assets" and returns the picture its camera draws.</summary>
    public static RenderTexture Build(SceneObject assets)
    {
        int layer = Layers.NameToLayer(KX_TruckDetail.ShowroomLayer);
        var showroom = assets.AddChild(ScenePath.Name(TruckDetailPaths.Showroom));
        showroom.Position = Place;

        var floor = showroom.AddChild("Floor");
        floor.Layer = layer;
        floor.LocalPosition = new Vector3(0f, -0.06f, 0f);
        floor.AddComponent<MeshFilter>().Mesh = MeshBuilder.Cylinder(7.5f, 0.1f, segments: 64);
        var floorMaterial = new Material(Shaders.Diffuse) { Name = "Showroom Floor", Color = Color.FromBytes(52, 58, 70) };
        floor.AddComponent<MeshRenderer>().SharedMaterial = floorMaterial;

        var lights = showroom.AddChild(ScenePath.Name(TruckDetailPaths.ShowroomLights));
        var sweep = lights.AddComponent<KX_CubeRotation>();
        sweep.rot_speed_y = 9f;
        sweep.local = true;
        Lamp(lights, "Key", layer, new Vector3(6f, 7f, 7f), 1.6f, new Color(1f, 0.97f, 0.92f));
        Lamp(lights, "Fill", layer, new Vector3(-7f, 5f, -6f), 0.9f, new Color(0.8f, 0.86f, 1f));

        var cameraObject = showroom.AddChild(ScenePath.Name(TruckDetailPaths.ShowroomCamera));
        cameraObject.Layer = layer;
        // Three quarters from the front, a little above; the orbit takes these angles as its start.
        cameraObject.Rotation = Rotation.Euler(12f, 215f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 80f;
        camera.CullingMask = 1 << layer;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;
        camera.TargetTexture = new RenderTexture("Showroom", PictureWidth, PictureHeight);
        var orbit = cameraObject.AddComponent<KX_MouseOrbit>();
        orbit.distance = 10f;
        orbit.yMinLimit = 2f;
        orbit.yMaxLimit = 60f;
        orbit.xSpeed = orbit.ySpeed = 30f;
        var view = cameraObject.AddComponent<ShowroomView>();
        view.orbit = orbit;
        view.minDistance = 8f;
        view.zoomStep = 1f;

        showroom.SetActive(false);
        return camera.TargetTexture;
    }

    static void Lamp(SceneObject parent, string name, int layer, Vector3 at, float intensity, Color color)
    {
        var lamp = parent.AddChild(name);
        lamp.LocalPosition = at;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 30f;
        light.Color = color;
        light.Intensity = intensity;
        light.CullingMask = 1 << layer;
    }
}
