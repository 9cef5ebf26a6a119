using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.Vehicles;

/// <summary>Pieces every truck and trailer has: the shadow under it, its wheels, the empty objects the vehicle work fills.</summary>
static class VehicleParts
{
    /// <summary>"Chassis/Shadow": a soft dark patch on the ground under the vehicle.</summary>
    public static SceneObject Shadow(SceneObject chassis, float width, float length, float centreZ)
    {
        var material = new Material(Shaders.UnlitTransparent) { Name = "Shadow", Color = Color.White, MainTexture = VehicleTextures.Shadow };
        var shadow = Model.Child(chassis, ScenePath.Name(VehiclePaths.Shadow), new Vector3(0f, 0.025f, centreZ));
        var renderer = new PartBatch().Add(MeshBuilder.Plane(width, length), material).Into(shadow, "Shadow").GetComponent<MeshRenderer>()!;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return shadow;
    }

    /// <summary>
    /// "Wheel Models" with one spinning wheel per hub, and "Wheel Colliders" with an empty object of the same
    /// name over each hub, at the top of the wheel's suspension, for the vehicle work to give its wheel.
    /// </summary>
    public static void Wheels(SceneObject root, IEnumerable<(string Name, Vector3 Hub, Mesh Mesh)> wheels, Material material)
    {
        var models = Model.Child(root, VehiclePaths.WheelModels);
        var colliders = Model.Child(root, "Wheel Colliders");
        foreach (var (name, hub, mesh) in wheels)
        {
            var wheel = Model.Child(models, name, hub);
            new PartBatch().Add(mesh, material).Into(wheel, name);
            Model.Child(colliders, name, hub + new Vector3(0f, VehicleFigures.WheelSlotRise, 0f));
        }
    }

    /// <summary>The material wheels draw with: vertex colours tell rubber from steel.</summary>
    public static Material WheelMaterial()
    {
        var m = new Material(Shaders.Standard) { Name = "Wheel", Color = Color.White };
        m.SetFloat(MaterialProperties.Metallic, 0.35f);
        m.SetFloat(MaterialProperties.Glossiness, 0.45f);
        return m;
    }

    /// <summary>The coupling aid: a ring on the ground, seen while the vehicle waits to be coupled.</summary>
    public static SceneObject CouplingMarker(SceneObject parent, Vector3 at, float size)
    {
        var material = new Material(Shaders.UnlitTransparent) { Name = "CouplingMarker", Color = Color.White, MainTexture = VehicleTextures.Marker };
        var marker = Model.Child(parent, "Marker", at + new Vector3(0f, 0.04f, 0f));
        var renderer = new PartBatch().Add(MeshBuilder.Plane(size, size), material).Into(marker, "Marker").GetComponent<MeshRenderer>()!;
        renderer.CastShadows = false;
        return marker;
    }
}
