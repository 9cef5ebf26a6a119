using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Garage;

/// <summary>
/// Dresses a truck model in the current truck's stored look: its head and body paint and the three upgrade
/// items. The driving scene and the menu scene both run it on their copy of the player's truck.
/// </summary>
public static class TruckLook
{
    /// <summary>Applies <see cref="KX_Prefs.CurrentTruck"/>'s stored paint and items to <paramref name="truck"/>.</summary>
    public static void Apply(World world, SceneObject truck)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(truck);
        string top = KX_Prefs.TruckTopColor, bottom = KX_Prefs.TruckBottomColor;
        var headRenderer = truck.Find(TruckPaths.Cab)?.GetComponent<MeshRenderer>();
        var bodyRenderer = truck.Find(VehiclePaths.Body)?.GetComponent<MeshRenderer>();
        if (bodyRenderer != null)
        {
            if (bottom != top)
            {
                if (bodyRenderer.Material is { } own) own.SetTexture(MaterialProperties.DetailAlbedoMap, Paint(world, bottom));
            }
            else if (headRenderer?.SharedMaterial is { } cab) bodyRenderer.SharedMaterial = cab;
        }
        if (headRenderer?.SharedMaterial is { } head) head.SetTexture(MaterialProperties.DetailAlbedoMap, Paint(world, top));

        string name = KX_Prefs.CurrentTruck;
        Fit(world, truck.Find(TruckPaths.MiddleUpgrade), ResourcePaths.Upgrades + "Middle/", KX_Prefs.TruckMiddleItem, KX_Custom.MiddleItemsPos, name);
        Fit(world, truck.Find(TruckPaths.BottomUpgrade), ResourcePaths.Upgrades + "Bottom/", KX_Prefs.TruckBottomItem, KX_Custom.BottomItemsPos, name);
        Fit(world, truck.Find(TruckPaths.RoofUpgrade), ResourcePaths.Upgrades + "Top/", KX_Prefs.TruckTopItem, KX_Custom.TopItemsPos, name);
    }

    /// <summary>The paint texture of a colour; grey is the bare material.</summary>
    public static Texture2D? Paint(World world, string color) =>
        color == "Grey" ? null : world.Resources.Load<Texture2D>(ResourcePaths.Colors + color);

    /// <summary>Replaces whatever the mount holds with upgrade item <paramref name="item"/> (0 leaves it bare).</summary>
    public static SceneObject? Fit(World world, SceneObject? mount, string resource, int item, IReadOnlyList<KX_Custom.UpgradePos> table, string truckName)
    {
        if (mount == null) return null;
        foreach (var child in mount.Children.ToArray()) world.Destroy(child);
        if (item == 0) return null;
        var fitted = world.Resources.Create(resource + item, mount);
        if (fitted == null) return null;
        if (KX_Custom.FindItemPos(table, truckName, item) is { } row)
        {
            fitted.LocalPosition = row.pos;
            fitted.LocalRotation = Rotation.Euler(row.rot);
            fitted.LocalScale = row.scale;
        }
        return fitted;
    }
}
