using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Driving;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Splines;
using Haulage.Systems.Traffic;
using Haulage.Systems.Vehicle;
using QL;

namespace Haulage.Game.Vehicle;

/// <summary>
/// Road assistance for a stuck, overturned or lost truck, on "UI/RescueMenu": back onto the job's route
/// with the trailer, or to the nearest spawn area without one, for a fee or a video.
/// </summary>
public sealed class KX_RescueTruck : Component
{
    public const int Fee = 500;
    public const string RescueReward = "Rescue";

    /// <summary>How far above the road the route's points float: the truck is set down this much below one.</summary>
    public const float PointLift = 3f;

    /// <summary>Traffic whose sensors reach within this many metres of the drop point is taken away.</summary>
    public const float ClearRadius = 15f;

    /// <summary>Where the cab sits on its chassis after a rescue, and the models whose cab rests turned a quarter about its cross axis.</summary>
    public static readonly Vector3 CabPosition = new(0f, 1.85f, 1.7f);
    static readonly HashSet<string> TurnedCabs = ["Daf", "Iveco", "Ford", "Renault", "Scania"];

    /// <summary>No candidate is ever this far away.</summary>
    const float SearchStart = 1500000f;

    Action? _grant;

    /// <summary>The tow button: opens the offer, freezing the game behind it when the remote configuration allows.</summary>
    public void ShowUI()
    {
        if (KX_Firebase.GameTime)
        {
            Time.TimeScale = 0f;
            Time.FixedDeltaTime = 0f;
        }
        _grant ??= () => Rescue(true);
        KX_MainAd.OnReward(RescueReward, _grant);
        Owner.SetActive(true);

        string fee = TsTools.MoneyStr(Fee);
        string alternative = " \r\n\r\n Alternatively you can watch an ad video for <color=#008000ff>free</color> assistance";
        if (KX_Prefs.IsTrailerContacted)
            SetText(DrivingScreenPaths.RescueText, "Road assistance will take your vehicle to the road for " + fee + alternative);
        else
            SetText(DrivingScreenPaths.RescueText, "Road assistance will take your vehicle to " + (NearestSpawnArea()?.Name ?? "") + " for " + fee + alternative);
        SetText(DrivingScreenPaths.RescueYesText, "Pay " + fee);
        SetText(DrivingScreenPaths.RescueVideoText, "Free Rescue");
        if (World.Find(DrivingScreenPaths.RescueVideo)?.GetComponent<Button>() is { } video) video.Interactable = true;
    }

    /// <summary>Closes the offer and lets the game run again.</summary>
    public void HideUI()
    {
        if (KX_Firebase.GameTime) Time.TimeScale = 1f;
        Time.FixedDeltaTime = VehicleSettings.For(World).FixedTimeStep;
        Owner.SetActive(false);
    }

    /// <summary>The watch-ad button: a video pays for the rescue.</summary>
    public void Video()
    {
        _grant ??= () => Rescue(true);
        KX_MainAd.OnReward(RescueReward, _grant);
        KX_MainAd.ShowRewardAd(RescueReward);
    }

    protected override void OnDestroy()
    {
        if (_grant != null) KX_MainAd.RemoveReward(RescueReward, _grant);
    }

    /// <summary>Brings the truck back: onto the route with a coupled trailer, else to the nearest spawn area; 500 unless rewarded.</summary>
    public void Rescue(bool isRewarded)
    {
        var truck = PlayerTruck();
        if (truck != null)
        {
            if (KX_Prefs.IsTrailerContacted) BackOnRoute(truck);
            else BackToSpawn(truck);
        }
        if (!isRewarded)
        {
            KX_Prefs.Money -= Fee;
            KX_Prefs.MoneySpent += Fee;
        }
        HideUI();
    }

    void BackOnRoute(SceneObject truck)
    {
        if (NearestRoutePoint(truck.Position) is not var (path, index, point)) return;
        bool facing = path.Owner.GetComponent<KX_NavigationPath>() is { IsArrowsStraight: false }
                      || path.Owner.Name.ToLowerInvariant().Contains("enter");
        path.BakeOrientation(index);

        var trailer = Trailer();
        var truckBody = truck.GetComponent<Rigidbody>();
        var cabBody = truck.Find(TruckPaths.Cab)?.GetComponent<Rigidbody>();
        var trailerBody = trailer?.GetComponent<Rigidbody>();
        foreach (var body in new[] { truckBody, cabBody, trailerBody }) Stop(body);

        truck.Position = point.Position - new Vector3(0f, PointLift, 0f);
        ResetCab(truck);
        truck.Rotation = point.Rotation;

        foreach (var body in new[] { truckBody, cabBody, trailerBody }) body?.WakeUp();
        if (facing) truck.Rotate(new Vector3(0f, 180f, 0f));

        if (trailer != null)
        {
            trailer.Rotation = truck.Rotation;
            KX_Init.PlaceCoupled(trailer, truck);
            if (trailerBody != null) trailerBody.IsKinematic = false;
            if (trailer.GetComponent<Joint>() is { } joint && truck.Find(VehiclePaths.ConnectPoint) is { } connect)
                joint.ConnectedAnchor = new Vector3(0f, connect.LocalPosition.Y, connect.LocalPosition.Z);
        }

        foreach (var c in World.Physics.OverlapSphere(point.Position, ClearRadius))
            if (c.Owner.Name == TrafficVehicleKit.SensorName) c.Owner.Parent?.SetActive(false);
    }

    void BackToSpawn(SceneObject truck)
    {
        var spawn = NearestSpawnArea()?.FindChild(WorldPaths.TruckSpawn);
        if (spawn == null) return;
        var truckBody = truck.GetComponent<Rigidbody>();
        Stop(truckBody);
        if (truck.Find(TruckPaths.Cab)?.GetComponent<Rigidbody>() is { } cab) cab.Velocity = Vector3.Zero;
        truck.Position = spawn.Position;
        truck.Rotation = spawn.Rotation;
        ResetCab(truck);
        truckBody?.WakeUp();
    }

    static void Stop(Rigidbody? body)
    {
        if (body == null) return;
        if (!body.IsKinematic) body.Velocity = Vector3.Zero;
        body.Sleep();
    }

    /// <summary>The cab back on its mount, at rest: a swaying cab may have been knocked far off.</summary>
    public static void ResetCab(SceneObject truck)
    {
        if (truck.Find(TruckPaths.Cab) is not { } cab) return;
        cab.LocalPosition = CabPosition;
        cab.LocalRotation = TurnedCabs.Contains(truck.Name) ? Rotation.Euler(-90f, 0f, 0f) : Quaternion.Identity;
    }

    /// <summary>The spawn area whose trailer spawn is nearest the truck: the first of equals in scene order.</summary>
    SceneObject? NearestSpawnArea()
    {
        var truck = PlayerTruck();
        var areas = World.Find(WorldPaths.SpawnPoints.TrimEnd('/'));
        if (truck == null || areas == null) return null;
        SceneObject? best = null;
        float bestDistance = SearchStart;
        foreach (var area in areas.Children)
        {
            if (area.FindChild(WorldPaths.TrailerSpawn) is not { } spawn) continue;
            float d = Vector3.Distance(spawn.Position, truck.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = area;
            }
        }
        return best;
    }

    /// <summary>The point of the route's paths nearest a place: the first of equals in scene order.</summary>
    (SplinePath Path, int Index, SceneObject Point)? NearestRoutePoint(Vector3 from)
    {
        var route = World.Find(DrivingScenePaths.NavigationPath);
        if (route == null) return null;
        (SplinePath, int, SceneObject)? best = null;
        float bestDistance = SearchStart;
        foreach (var pathObject in route.Children)
        {
            if (pathObject.GetComponent<SplinePath>() is not { } path) continue;
            for (int i = 0; i < pathObject.ChildCount; i++)
            {
                var point = pathObject.GetChild(i);
                float d = Vector3.Distance(point.Position, from);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = (path, i, point);
                }
            }
        }
        return best;
    }

    SceneObject? PlayerTruck()
    {
        var init = World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_Init>();
        return init?.truck is { IsDestroyed: false } truck ? truck : World.FindObjectOfType<VehicleController>()?.Owner;
    }

    SceneObject? Trailer()
    {
        var init = World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_Init>();
        return init?.trailerTransform is { IsDestroyed: false } trailer ? trailer : World.FindWithTag("Trailer");
    }

    void SetText(string path, string value)
    {
        if (World.Find(path)?.GetComponent<Text>() is { } text) text.Value = value;
    }
}
