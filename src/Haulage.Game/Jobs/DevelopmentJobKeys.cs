using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Game.Driving;
using Haulage.Game.Garage;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;

namespace Haulage.Game.Jobs;

/// <summary>
/// Shortcuts for a development run (<c>--dev</c>), so a job plays through in a minute: F5 puts the truck on
/// the current city's job point, F6 just in front of the job's waiting trailer (backing up couples it), F7
/// puts the rig on the destination's driveway in front of the parking spot, the trailer facing out of the
/// bay so backing straight in parks it. A key with nothing to go to does nothing.
/// </summary>
public sealed class DevelopmentJobKeys : Component
{
    public const Key JobPointKey = Key.F5, TrailerKey = Key.F6, DeliveryKey = Key.F7;

    /// <summary>What the keys overlay lists in a development run.</summary>
    public static readonly IReadOnlyList<(string Keys, string Does)> Legend =
    [
        ("F5", "Dev: to the city's job point"),
        ("F6", "Dev: in front of the trailer"),
        ("F7", "Dev: to the delivery bay"),
    ];

    /// <summary>Metres between the truck's fifth wheel and the trailer's kingpin after F6.</summary>
    public const float CouplingGap = 1.5f;

    /// <summary>Metres from the parking spot, out of its bay, where F7 leaves the trailer.</summary>
    public const float BayDistance = 14f;

    protected override void Update()
    {
        if (!World.IsDevelopmentRun || DashboardKeys.TextInputHasFocus(World)) return;
        var input = World.Input;
        if (input.GetKeyDown(JobPointKey)) ToJobPoint();
        else if (input.GetKeyDown(TrailerKey)) ToTrailer();
        else if (input.GetKeyDown(DeliveryKey)) ToDelivery();
    }

    KX_Init? Init => World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_Init>();

    /// <summary>Onto the current city's job pad (the nearest city's outside every city area), facing the yard's way.</summary>
    public void ToJobPoint()
    {
        if (Init?.truck is not { IsDestroyed: false } truck) return;
        string city = KX_Prefs.CurrentCity.Length > 0 ? KX_Prefs.CurrentCity : NearestCity(truck.Position);
        // The pad's volume stands above the yard; the city's truck spawn stands on it.
        if (World.Find(WorldPaths.JobPoint(city)) is not { } pad
            || World.Find(WorldPaths.SpawnPoints + city + "/" + WorldPaths.TruckSpawn) is not { } ground) return;
        Place(truck, null, pad.Position with { Y = ground.Position.Y }, pad.Rotation);
    }

    /// <summary>Lined up ahead of the waiting trailer, facing away from it, the fifth wheel just short of the kingpin.</summary>
    public void ToTrailer()
    {
        var init = Init;
        if (init?.truck is not { IsDestroyed: false } truck || KX_Prefs.Job.JobID == 0 || KX_Prefs.IsTrailerContacted) return;
        if (init.trailerTransform is not { IsDestroyed: false } trailer
            || trailer.Find(VehiclePaths.ConnectPoint) is not { } kingpin || truck.Find(VehiclePaths.ConnectPoint) is not { } fifthWheel) return;
        var forward = kingpin.Position - trailer.Position;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-4f) return;
        forward = Vector3.Normalize(forward);
        var rotation = Rotation.LookRotation(forward, Vector3.UnitY);
        var wheelOffset = Vector3.Transform(truck.InverseTransformPoint(fifthWheel.Position), rotation);
        var at = kingpin.Position + forward * CouplingGap - wheelOffset;
        Place(truck, null, at with { Y = trailer.Position.Y }, rotation);
    }

    /// <summary>The coupled rig in front of the destination's parking spot, ready to back in.</summary>
    public void ToDelivery()
    {
        var init = Init;
        if (init?.truck is not { IsDestroyed: false } truck || KX_Prefs.Job.JobID == 0) return;
        if (World.Find(WorldPaths.DeliverAreas + KX_Prefs.Job.To)?.FindChild(WorldPaths.ParkPoint) is not { } spot) return;
        var into = Vector3.Transform(Vector3.UnitZ, spot.Rotation);
        into.Y = 0f;
        into = Vector3.Normalize(into);
        var rotation = Rotation.LookRotation(-into, Vector3.UnitY);
        var trailer = KX_Prefs.IsTrailerContacted && init.trailerTransform is { IsDestroyed: false } t ? t : null;
        Place(truck, trailer, spot.Position - into * BayDistance, rotation);
    }

    /// <summary>
    /// Puts the truck (and a coupled trailer behind it) at a place at rest. With a trailer the place is the
    /// trailer's, and the truck stands in front of it at the coupling.
    /// </summary>
    static void Place(SceneObject truck, SceneObject? trailer, Vector3 at, Quaternion rotation)
    {
        var bodies = new[] { truck.GetComponent<Rigidbody>(), truck.Find(TruckPaths.Cab)?.GetComponent<Rigidbody>(), trailer?.GetComponent<Rigidbody>() };
        foreach (var body in bodies)
        {
            if (body == null) continue;
            if (!body.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            body.Sleep();
        }
        truck.Position = at;
        truck.Rotation = rotation;
        KX_RescueTruck.ResetCab(truck);
        if (trailer != null)
        {
            trailer.Rotation = rotation;
            KX_Init.PlaceCoupled(trailer, truck);
            var shift = at - trailer.Position;
            trailer.Position += shift;
            truck.Position += shift;
        }
        foreach (var body in bodies) body?.WakeUp();
    }

    string NearestCity(Vector3 from)
    {
        string best = KX_Custom.Cities.Berlin.ToString();
        float bestDistance = float.MaxValue;
        foreach (var name in Enum.GetNames<KX_Custom.Cities>())
            if (World.Find(WorldPaths.CityAreas + name) is { } area && Vector3.DistanceSquared(area.Position, from) is var d && d < bestDistance)
            {
                bestDistance = d;
                best = name;
            }
        return best;
    }
}
