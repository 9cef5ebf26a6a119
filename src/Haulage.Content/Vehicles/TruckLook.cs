using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.Vehicles;

/// <summary>
/// Dresses a truck model the way the garage's stored look does: paint on the cab and the body, and one
/// upgrade item per slot placed by its row of <see cref="UpgradePlacements"/>. The gallery and the tests use
/// it; it shows what the models expect of the code that applies a look.
/// </summary>
public static class TruckLook
{
    /// <summary>
    /// Paints a truck as the game does: the cab's material takes the top colour's texture; the body takes its
    /// own copy with the bottom colour's, or the cab's material when both are the same. "Grey" clears. The
    /// cab gets a copy of its material first, so the template and other copies of the truck keep theirs.
    /// </summary>
    public static void Paint(World world, SceneObject truck, string top, string bottom)
    {
        var head = truck.Find(TruckPaths.Cab)!.GetComponent<MeshRenderer>()!;
        var body = truck.Find(VehiclePaths.Body)!.GetComponent<MeshRenderer>()!;
        Texture? Texture(string color) => color == VehicleNames.Grey ? null : world.Resources.Load<Texture2D>(VehicleNames.ColorPath(color));
        var cab = new Material(head.SharedMaterial!);
        head.SharedMaterial = cab;
        cab.SetTexture(MaterialProperties.DetailAlbedoMap, Texture(top));
        if (top == bottom) body.SharedMaterial = cab;
        else body.Material!.SetTexture(MaterialProperties.DetailAlbedoMap, Texture(bottom));
    }

    /// <summary>
    /// Puts item <paramref name="item"/> of a slot on a truck model as the garage does: the mount's children
    /// go, a copy of the item's resource goes under the mount, placed by its row when there is one.
    /// </summary>
    public static SceneObject? Attach(World world, SceneObject truck, string truckName, string slot, int item)
    {
        string mountPath = slot == UpgradePlacements.Top ? TruckPaths.RoofUpgrade : "Chassis/Upgrade/" + slot;
        var mount = truck.Find(mountPath) ?? throw new InvalidOperationException($"'{truck.Name}' has no mount \"{mountPath}\".");
        foreach (var child in mount.Children.ToArray()) world.DestroyImmediate(child);
        if (item == 0) return null;
        var copy = world.Resources.Create(VehicleNames.UpgradePath(slot, item), mount);
        if (copy == null) return null;
        if (UpgradePlacements.Find(slot, truckName, item) is { } row)
        {
            copy.LocalPosition = row.Position;
            copy.LocalRotation = Rotation.Euler(row.Rotation);
            copy.LocalScale = row.Scale;
        }
        return copy;
    }
}
