using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The coupling zone at the truck's fifth wheel: while the trailer's kingpin zone (a collider named
/// "ConnectCollider") is inside it, the couple button is shown. Other colliders (the trailer's deck above
/// the plate, for one) leave the button as it is.
/// </summary>
public sealed class KX_ConnectCollider : Component, ITriggerListener
{
    /// <summary>The name of the other side's coupling zone.</summary>
    public static readonly string ZoneName = ScenePath.Name(VehiclePaths.ConnectCollider);

    /// <summary>The couple button "UI/Controls/ConnectTrailer".</summary>
    public SceneObject? connectTrailerButton;

    protected override void Start() => connectTrailerButton ??= World.Find(DrivingScreenPaths.ConnectTrailer);

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.Name == ZoneName) connectTrailerButton?.SetActive(true);
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (other.Name == ZoneName) connectTrailerButton?.SetActive(false);
    }
}
