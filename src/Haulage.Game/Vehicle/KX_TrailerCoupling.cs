using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;
using Haulage.Game.Driving;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Vehicle;

/// <summary>
/// Couples the job's trailer to the truck when the couple button is pressed: joins the trailer's joint to
/// the truck, snaps the kingpin onto the fifth wheel, shows the route, stores the coupling and re-binds the
/// dashboard, the controls, the gauges and the chase camera to truck and trailer together.
/// </summary>
public sealed class KX_TrailerCoupling : Component, ITrailerCoupling
{
    public const string TrailerTag = "Trailer";

    public void ConnectTrailer()
    {
        var trailer = World.FindWithTag(TrailerTag);
        var vehicle = PlayerVehicle.Find(World);
        if (trailer == null || vehicle == null) return;
        var truck = vehicle.Owner;

        World.Find(DrivingScreenPaths.ConnectTrailer)?.SetActive(false);
        truck.FindChild(VehiclePaths.Coupling)?.SetActive(false);
        trailer.FindChild(VehiclePaths.Coupling)?.SetActive(false);
        World.Find(DrivingScenePaths.GuideArrow)?.SetActive(false);

        // The joint takes its rest pose as the two stand when it connects: connect with the truck turned
        // to the trailer, so at rest the kingpin stands upright on the plate.
        var joint = trailer.GetComponent<Joint>();
        var truckBody = truck.GetComponent<Rigidbody>();
        var truckRotation = truck.Rotation;
        truck.Rotation = trailer.Rotation;
        if (joint != null && truckBody != null)
        {
            joint.ConnectedBody = truckBody;
            if (truck.Find(VehiclePaths.ConnectPoint) is { } connect)
                joint.ConnectedAnchor = new Vector3(0f, connect.LocalPosition.Y, connect.LocalPosition.Z);
        }
        truck.Rotation = truckRotation;

        KX_Init.PlaceCoupled(trailer, truck);
        var trailerBody = trailer.GetComponent<Rigidbody>();
        if (trailerBody != null) trailerBody.IsKinematic = false;

        var init = World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_Init>();
        init?.SetNavigation(false, true);

        if (vehicle.LowBeamHeadlightsOn || vehicle.HighBeamHeadlightsOn) trailer.Find(VehiclePaths.BrakeLights)?.SetActive(true);
        if (vehicle.Direction != 1) trailer.Find(VehiclePaths.ReverseLights)?.SetActive(true);

        KX_Prefs.IsTrailerContacted = true;
        if (trailer.GetComponent<TrailerAttachment>() is { } attachment) attachment.Connected = true;
        if (init != null) init.isTrailer = true;

        World.Find(DrivingScreenPaths.DashBoard)?.GetComponent<KX_DashboardButtons>()?.SetButtons();
        World.Find(DrivingScreenPaths.Controls)?.GetComponent<RCC_MobileButtons>()?.SetController();
        World.Find(DrivingScreenPaths.DashBoard)?.GetComponent<RCC_DashboardInputs>()?.SetLabels();
        World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_VehicleCameraController>()?.mouseOrbit.SetTrailer();

        // The snap moved the trailer: let both bodies start again from rest.
        foreach (var body in new[] { truckBody, trailerBody })
        {
            if (body == null) continue;
            body.Sleep();
            body.Velocity = Vector3.Zero;
        }
        truckBody?.WakeUp();
        trailerBody?.WakeUp();
    }
}
