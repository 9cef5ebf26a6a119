using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;

namespace Haulage.Content.Vehicles;

/// <summary>
/// Fits the garage's placement rows to our models. The rows tilt, turn and shrink each item (by about 0.4)
/// under its mount; so each truck's mount undoes its first item's row, which then sits square and unturned
/// at the mount's anchor (the roof's front edge for the top slot, the ground under the bumper's face for
/// the others), and each item is built in its own frame: its shape is drawn as it should look on the cab,
/// then carried through the inverse of its row on the reference truck, the Volvo. On the other trucks the
/// rows differ from the Volvo's by a few centimetres and degrees, and so do the items.
/// </summary>
static class UpgradeFrames
{
    public const string ReferenceTruck = VehicleNames.Volvo;

    /// <summary>Local position and rotation of a truck's mount for a slot, the item's anchor given in the mount's parent.</summary>
    public static (Vector3 Position, Quaternion Rotation) Mount(string slot, string truck, Vector3 anchor)
    {
        var first = FirstRow(slot, truck);
        if (first == null) return (anchor, Quaternion.Identity);
        var rotation = Quaternion.Inverse(Rotation.Euler(first.Value.Rotation));
        return (anchor - Vector3.Transform(first.Value.Position, rotation), rotation);
    }

    public static void PlaceMount(SceneObject mount, string slot, string truck, Vector3 anchor)
    {
        var (position, rotation) = Mount(slot, truck, anchor);
        mount.LocalPosition = position;
        mount.LocalRotation = rotation;
    }

    /// <summary>
    /// The matrix that carries an item's shape, drawn around its anchor in the cab's frame, into the item's
    /// own frame; and the rotation part of it, for lamps whose direction matters.
    /// </summary>
    public static (Matrix4x4 ToItem, Quaternion TurnToItem) ItemFrame(string slot, int item)
    {
        var row = UpgradePlacements.Find(slot, ReferenceTruck, item)
                  ?? UpgradePlacements.Of(slot).FirstOrDefault(r => r.Item == item);
        if (row.Truck == null) return (Matrix4x4.Identity, Quaternion.Identity);
        var (mountPosition, mountRotation) = Mount(slot, row.Truck, Vector3.Zero);
        var rowRotation = Rotation.Euler(row.Rotation);
        var placed = Matrix4x4.CreateScale(row.Scale) * Matrix4x4.CreateFromQuaternion(rowRotation) * Matrix4x4.CreateTranslation(row.Position)
                     * Matrix4x4.CreateFromQuaternion(mountRotation) * Matrix4x4.CreateTranslation(mountPosition);
        Matrix4x4.Invert(placed, out var toItem);
        return (toItem, Quaternion.Inverse(mountRotation * rowRotation));
    }

    static UpgradePlacement? FirstRow(string slot, string truck)
    {
        foreach (var row in UpgradePlacements.Of(slot))
            if (row.Truck == truck) return row;
        return null;
    }
}
