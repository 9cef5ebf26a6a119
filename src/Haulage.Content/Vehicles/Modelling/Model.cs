using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;

namespace Haulage.Content.Vehicles;

/// <summary>Small helpers for the object trees of vehicle models.</summary>
static class Model
{
    /// <summary>A new empty child at a local place.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default, Vector3 localEuler = default)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, worldPositionStays: false);
        o.LocalPosition = localPosition;
        if (localEuler != default) o.LocalRotation = Rotation.Euler(localEuler);
        o.Layer = parent.Layer;
        return o;
    }

    /// <summary>
    /// Turns an object to a local rotation while its children keep where they are (its own mesh, if any,
    /// must already be given in the turned frame).
    /// </summary>
    public static void TurnKeepingChildren(SceneObject o, Quaternion localRotation)
    {
        foreach (var child in o.Children)
        {
            child.LocalPosition = Vector3.Transform(Vector3.Transform(child.LocalPosition, o.LocalRotation), Quaternion.Inverse(localRotation));
            child.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(localRotation) * o.LocalRotation * child.LocalRotation);
        }
        o.LocalRotation = localRotation;
    }

    /// <summary>Puts an object and everything below it on a layer.</summary>
    public static void OnLayer(SceneObject o, int layer) => o.SetLayerRecursively(layer);

    /// <summary>The layer of the vehicles' outside, which the cockpit camera leaves out.</summary>
    public static int ExteriorLayer => GameContent.GameLayers.First(l => l.Name == "RCC").Index;
}
