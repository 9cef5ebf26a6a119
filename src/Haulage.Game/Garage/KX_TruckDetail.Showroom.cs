using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Garage;

// The still copy of the truck that the page dresses: built from the truck's model, stripped of everything
// that drives, sounds or collides with the game, on the showroom camera's own layer.
public sealed partial class KX_TruckDetail
{
    /// <summary>The render layer that only the showroom camera draws.</summary>
    public const string ShowroomLayer = "Upgrade";

    /// <summary>The parts of a truck model that only a driven truck needs.</summary>
    static readonly string[] DrivenParts =
    [
        "Wheel Colliders", "PlayerTraffic", TruckPaths.Interior, VehiclePaths.Shadow, TruckPaths.Sounds,
        "All Contact Particles", TruckPaths.AudioSources, "CameraPos", VehiclePaths.Coupling, "COM",
    ];

    void BuildCopy(SceneObject showroom)
    {
        foreach (var child in showroom.Children.ToArray())
            if (child.Name.Contains("Clone", StringComparison.Ordinal)) World.Destroy(child);

        truckName = KX_Prefs.CurrentTruck;
        // Made while the showroom is switched off, so none of the driven truck's parts ever wakes.
        bool shown = showroom.ActiveSelf;
        showroom.SetActive(false);
        truck = World.Resources.Create(ResourcePaths.Trucks + truckName, showroom);
        if (truck != null) Dress(truck, showroom);
        showroom.SetActive(shown);
    }

    void Dress(SceneObject copy, SceneObject showroom)
    {
        if (copy.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            World.Destroy(body);
        }
        foreach (string part in DrivenParts)
            if (copy.Find(part) is { } found) World.DestroyImmediate(found);
        World.Destroy(copy.GetComponent<VehicleController>());
        World.Destroy(copy.GetComponent<KX_TruckDamage>());
        World.Destroy(copy.Find(VehiclePaths.Chassis)?.GetComponent<VehicleChassis>());
        if (copy.Find(TruckPaths.Cab) is { } cab)
        {
            World.Destroy(cab.GetComponent<ConfigurableJoint>());
            World.Destroy(cab.GetComponent<Rigidbody>());
        }

        int layer = Layers.NameToLayer(ShowroomLayer);
        foreach (var o in copy.SelfAndDescendants())
        {
            o.Tag = Tags.Untagged;
            o.Layer = layer;
        }

        if (showroom.Find(ScenePath.Name(TruckDetailPaths.ShowroomCamera))?.GetComponent<KX_MouseOrbit>() is { } orbit) orbit.target = copy;

        // Each part on its own material, so the preview never reaches the driven truck.
        Paint(copy.Find(VehiclePaths.Body), KX_Prefs.TruckBottomColor);
        Paint(copy.Find(TruckPaths.Cab), KX_Prefs.TruckTopColor);

        selectedHeadColor = selectedBottomColor = "";
        selectedTop = selectedMiddle = selectedBottom = 0;
        foreach (string slot in (string[])[Top, Middle, Bottom])
        {
            HideSelectedMarkers(slot);
            // The last truck's items may have left a slot's remove button up; the stored items raise their own.
            Owner.Find(OptionsPath(slot) + "/" + Remove)?.SetActive(false);
        }

        if (KX_Prefs.TruckMiddleItem != 0) InstiateItem(KX_Prefs.TruckMiddleItem, Middle);
        if (KX_Prefs.TruckBottomItem != 0) InstiateItem(KX_Prefs.TruckBottomItem, Bottom);
        if (KX_Prefs.TruckTopItem != 0) InstiateItem(KX_Prefs.TruckTopItem, Top);

        bottomPriceAdded = topPriceAdded = false;
        TopPrice = MiddlePrice = BottomPrice = 0f;
        total = 0f;
        SetPrice();
    }

    /// <summary>Gives a part of the copy a paint on its own material instance.</summary>
    void Paint(SceneObject? part, string color)
    {
        if (part?.GetComponent<MeshRenderer>()?.Material is { } own)
            own.SetTexture(MaterialProperties.DetailAlbedoMap, TruckLook.Paint(World, color));
    }
}
