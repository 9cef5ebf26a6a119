using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Jobs;

/// <summary>
/// The parking spot of a delivery, placed in the destination's delivery area by the route: while the trailer
/// stands in it backed in (turned more than 120° from the spot's heading), the parking panel's slider shows
/// how close it is to the spot's middle; within about 2.9 m the job is done.
/// </summary>
public sealed class KX_ParkSpot : Component, ITriggerListener
{
    public const string TrailerTag = "Trailer";

    /// <summary>Beyond this heading difference (degrees) the trailer counts as backed in.</summary>
    public const float BackedInAngle = 120f;

    /// <summary>The parking accuracy that completes the job.</summary>
    public const float CompletePercent = 95f;

    public bool entered;
    public float perc;
    public Slider? slider;
    public KX_JobFunctions? jf;
    public string lastMenu = "";

    protected override void Start()
    {
        slider = World.Find(DeliveryPaths.AutoparkSlider)?.GetComponent<Slider>();
        jf = World.Find(DeliveryPaths.JobDone)?.GetComponent<KX_JobFunctions>();
        if (slider != null) slider.Value = 0.1f;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsTrailer(other)) entered = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsTrailer(other)) return;
        entered = false;
        jf?.ShowParkUi(KX_JobFunctions.ButtonState);
        lastMenu = "";
    }

    public void OnTriggerStay(Collider other)
    {
        if (!entered || !IsTrailer(other)) return;
        float a = MathX.DeltaAngle(Owner.EulerAngles.Y, other.Owner.EulerAngles.Y);
        string state;
        if (MathF.Abs(a) > BackedInAngle)
        {
            perc = Accuracy(System.Numerics.Vector3.DistanceSquared(other.Owner.Position, Owner.Position));
            if (slider != null) slider.Value = perc / 100f;
            if (perc >= CompletePercent)
            {
                if (slider != null) slider.Value = 1f;
                entered = false;
                jf?.AutoPark(false);
                return;
            }
            state = KX_JobFunctions.SliderState;
        }
        else state = KX_JobFunctions.WrongState;

        if (state != lastMenu)
        {
            jf?.ShowParkUi(state);
            lastMenu = state;
        }
    }

    /// <summary>The parking accuracy, 100 at the spot's middle, from the squared distance to it.</summary>
    public static float Accuracy(float squaredDistance) => 100f - 100f * squaredDistance / 170f;

    static bool IsTrailer(Collider other) => other.Owner.Parent is { } parent && parent.CompareTag(TrailerTag);
}
