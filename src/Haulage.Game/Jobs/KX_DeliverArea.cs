using Haulage.Engine.Animation;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Driving;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;
using QL;

namespace Haulage.Game.Jobs;

/// <summary>
/// A city's delivery area ("Areas/DeliverAreas/" + city, named by the city): when the truck arrives with the
/// job's trailer coupled, the parking panel offers to park it for a video; leaving with the trailer takes the
/// offer away. Leaving the pick-up city without the trailer points the guide arrow back at it.
/// </summary>
public sealed class KX_DeliverArea : Component, ITriggerListener
{
    public const string PlayerTag = "Player";
    public const string TrailerTag = "Trailer";

    Action? _autoParkGrant;

    public void OnTriggerEnter(Collider other)
    {
        if (TruckOf(other) == null) return;
        Arrow()?.SetActive(false);
        if (KX_Prefs.Job.JobID == 0 || Owner.Name != KX_Prefs.Job.To || !KX_Prefs.IsTrailerContacted) return;

        var jobDone = World.Find(DeliveryPaths.JobDone)?.GetComponent<KX_JobFunctions>();
        jobDone?.ShowParkUi(KX_JobFunctions.ButtonState);
        World.Find(DeliveryPaths.Autopark)?.GetComponent<AnimationPlayer>()?.Play();
        if (World.Find(DeliveryPaths.AutoparkButton)?.GetComponent<Button>() is { } offer)
        {
            offer.OnClick.RemoveAllListeners();
            offer.OnClick.AddListener(() => KX_MainAd.ShowRewardAd(KX_JobFunctions.AutoparkRewardId));
        }
        if (jobDone != null)
        {
            _autoParkGrant = () => jobDone.AutoPark(true);
            KX_MainAd.OnReward(KX_JobFunctions.AutoparkRewardId, _autoParkGrant);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (TruckOf(other) is not { } truck || KX_Prefs.Job.JobID == 0) return;
        if (!KX_Prefs.IsTrailerContacted)
        {
            if (Owner.Name != KX_Prefs.Job.From || Arrow() is not { } arrow) return;
            var guide = arrow.GetComponent<GuideArrow>() ?? arrow.AddComponent<GuideArrow>();
            guide.Target = World.FindWithTag(TrailerTag);
            guide.Follow = truck.Owner.Find(TruckPaths.Cab);
            arrow.SetActive(true);
            return;
        }
        World.Find(DeliveryPaths.Autopark)?.SetActive(false);
        World.Find(DeliveryPaths.AutoparkButton)?.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        if (_autoParkGrant != null) KX_MainAd.RemoveReward(KX_JobFunctions.AutoparkRewardId, _autoParkGrant);
    }

    /// <summary>The truck's controller when the collider's parent is tagged "Player" and the controller sits on it or above.</summary>
    static VehicleController? TruckOf(Collider other)
    {
        var parent = other.Owner.Parent;
        if (parent == null || !parent.CompareTag(PlayerTag)) return null;
        return parent.GetComponentInParent<VehicleController>();
    }

    SceneObject? Arrow() => World.Find(DrivingScenePaths.GuideArrow);
}
