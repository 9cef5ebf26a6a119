using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Garage;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Driving;

// The truck's paint and upgrades, the job's trailer, and taking over a truck bought while driving.
public sealed partial class KX_Init
{
    /// <summary>Applies the current truck's paint and upgrade items to <see cref="truck"/>.</summary>
    public void SetUpgrade()
    {
        if (truck != null) TruckLook.Apply(World, truck);
    }

    /// <summary>
    /// Spawns the current job's trailer: coupled behind the truck when the game was saved coupled, otherwise
    /// waiting at the pick-up city's trailer spawn. Throws when the trailer, the truck or the spawn point is
    /// missing, and then leaves nothing behind: what it needs is checked before the trailer is made.
    /// </summary>
    public void SpawnTrailer()
    {
        string name = KX_Prefs.Job.Name;
        if (truck == null) throw new InvalidOperationException("There is no truck to take the trailer.");
        var trailerSpawn = KX_Prefs.IsTrailerContacted ? null : PickUpSpawn(KX_Prefs.Job.From);
        var trailer = World.Resources.Create(ResourcePaths.Trailers + name, World.Find(DrivingScenePaths.Vehicles))
                      ?? throw new InvalidOperationException($"There is no trailer \"{name}\".");
        trailer.Name = name;
        trailerTransform = trailer;
        trailer.AddComponent<Haulage.Game.Vehicle.KX_TruckDamage>().isTrailer = true;

        string shader = KX_Prefs.Quality == "Low" ? Shaders.MobileDiffuse : Shaders.Standard;
        if (trailer.Find(VehiclePaths.Body) is { } body)
        {
            if (body.GetComponent<MeshRenderer>()?.SharedMaterial is { } own) own.ShaderName = shader;
            foreach (var child in body.Children)
                if (child.GetComponent<MeshRenderer>()?.SharedMaterial is { } part) part.ShaderName = shader;
        }

        if (World.Find(DrivingScreenPaths.CurrentJob)?.GetComponent<Text>() is { } label)
            label.Value = "To: " + KX_Prefs.Job.To + ", " + TsTools.MoneyStr(KX_Prefs.Job.Reward);

        if (trailerSpawn == null) RestoreCoupled(trailer);
        else WaitAtPickUp(trailer, trailerSpawn);

        if (vcc != null && vcc.mode == 0 && World.FindWithTag("Trailer") is { } tagged)
        {
            int layer = Layers.NameToLayer("Default");
            OnLayerBelow(tagged.Find(VehiclePaths.Chassis), layer);
            OnLayerBelow(tagged.Find(VehiclePaths.WheelModels), layer);
            tagged.Find(VehiclePaths.Shadow)?.SetActive(true);
        }
    }

    /// <summary>Puts every object below <paramref name="parent"/> (not the parent itself) on a layer.</summary>
    static void OnLayerBelow(SceneObject? parent, int layer)
    {
        if (parent == null) return;
        foreach (var o in parent.SelfAndDescendants())
            if (o != parent) o.Layer = layer;
    }

    void RestoreCoupled(SceneObject trailer)
    {
        var truckObject = truck!;
        isTrailer = true;
        truckObject.FindChild(VehiclePaths.Coupling)?.SetActive(false);
        trailer.FindChild(VehiclePaths.Coupling)?.SetActive(false);

        var truckRotation = truckObject.Rotation;
        var saved = KX_Prefs.LastTrailerRotation;
        bool unset = MathF.Abs(Quaternion.Dot(saved, Quaternion.Identity)) > 0.999999f;
        trailer.Rotation = unset || !RememberPosition ? truckRotation : saved;

        var joint = trailer.GetComponent<Joint>();
        var truckBody = truckObject.GetComponent<Rigidbody>();
        var connect = truckObject.Find(VehiclePaths.ConnectPoint);
        truckObject.Rotation = trailer.Rotation;
        if (joint != null && truckBody != null)
        {
            joint.ConnectedBody = truckBody;
            if (connect != null) joint.ConnectedAnchor = new Vector3(0f, connect.LocalPosition.Y, connect.LocalPosition.Z);
        }
        truckObject.Rotation = truckRotation;

        PlaceCoupled(trailer, truckObject);

        if (trailer.GetComponent<Rigidbody>() is { } trailerBody) trailerBody.IsKinematic = false;
        if (joint != null && connect != null) joint.ConnectedAnchor = new Vector3(0f, connect.LocalPosition.Y, connect.LocalPosition.Z);
        if (trailer.GetComponent<TrailerAttachment>() is { } attachment && Vehicle is { } vehicle && joint is CouplingJoint coupling)
            attachment.Attach(vehicle, coupling);
        vcc?.mouseOrbit?.SetTrailer();
    }

    /// <summary>
    /// The coupling placement: the trailer's origin sits behind the truck's coupling point by the trailer's
    /// own coupling offset, turned by the trailer's yaw.
    /// </summary>
    public static void PlaceCoupled(SceneObject trailer, SceneObject truck)
    {
        var truckPoint = truck.Find(VehiclePaths.ConnectPoint);
        var trailerPoint = trailer.Find(VehiclePaths.ConnectPoint);
        if (truckPoint == null || trailerPoint == null) return;
        var local = trailerPoint.LocalPosition;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (trailer.EulerAngles.Y - 180f) * MathF.PI / 180f);
        trailer.Position = truckPoint.Position + Vector3.Transform(new Vector3(0f, MathF.Abs(local.Y), local.Z), turn);
    }

    /// <summary>The trailer spawn of the pick-up city; throws when the city has none.</summary>
    SceneObject PickUpSpawn(string from) =>
        (from.Length == 0 ? null : World.Find(WorldPaths.SpawnPoints + from + "/" + WorldPaths.TrailerSpawn))
        ?? throw new InvalidOperationException($"\"{from}\" has no trailer spawn.");

    void WaitAtPickUp(SceneObject trailer, SceneObject trailerSpawn)
    {
        var truckObject = truck!;
        string from = KX_Prefs.Job.From;

        // A truck parked on the trailer's place moves to the truck spawn of the city it is in; outside any
        // city (no truck spawn to go to) it goes to the scene's spawn point rather than under the trailer.
        foreach (var c in World.Physics.OverlapSphere(trailerSpawn.Position, 7f))
        {
            if (c.Owner.Name != "PlayerTraffic") continue;
            var city = KX_Prefs.CurrentCity;
            var truckSpawn = (city.Length == 0 ? null : World.Find(WorldPaths.SpawnPoints + city + "/" + WorldPaths.TruckSpawn))
                             ?? World.FindWithTag(WorldPaths.SpawnPoint);
            if (truckSpawn != null)
            {
                truckObject.Position = truckSpawn.Position;
                truckObject.Rotation = truckSpawn.Rotation;
            }
            break;
        }

        if (trailer.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        trailer.Position = trailerSpawn.Position;
        trailer.Rotation = trailerSpawn.Rotation;
        truckObject.FindChild(VehiclePaths.Coupling)?.SetActive(true);
        trailer.FindChild(VehiclePaths.Coupling)?.SetActive(true);

        var area = World.Find(WorldPaths.DeliverAreas + from)?.GetComponent<BoxCollider>();
        bool inside = area != null && area.Bounds.Contains(truckObject.Position);
        if (!inside && World.Find(DrivingScenePaths.Vehicles)?.FindChild("Arrow") is { } arrowObject)
        {
            var arrow = arrowObject.GetComponent<GuideArrow>() ?? arrowObject.AddComponent<GuideArrow>();
            arrow.Target = trailer;
            arrow.Follow = truckObject.Find(TruckPaths.Cab);
            arrowObject.SetActive(true);
        }
    }

    /// <summary>
    /// Takes the truck the shop just created in place of the old one (the scene's truck with a vehicle
    /// controller) and dresses it.
    /// </summary>
    public void SetTruck()
    {
        truck = Haulage.Game.Platform.PlayerVehicle.Find(World)?.Owner ?? truck;
        interior = FirstSharedMaterial(truck?.Find(TruckPaths.InteriorTrim));
        wheel = FirstSharedMaterial(truck?.Find(TruckPaths.SteeringWheel));
        SetUpgrade();
    }
}
