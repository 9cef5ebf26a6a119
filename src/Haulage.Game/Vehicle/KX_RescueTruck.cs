using Haulage.Engine.Scene;

namespace Haulage.Game.Vehicle;

/// <summary>
/// Road assistance for a stuck, overturned or lost truck, on "UI/RescueMenu": back onto the job's route
/// with the trailer, or to the nearest spawn area without one, for a fee or a video.
/// </summary>
public sealed class KX_RescueTruck : Component
{
    public void ShowUI() { }

    public void HideUI() { }

    public void Video() { }

    public void Rescue(bool isRewarded) { }
}
