using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Game.Garage;

/// <summary>
/// Turns its object steadily after every frame's updates, by the three speeds in degrees per second. About
/// its own axes it always runs on the unscaled clock (it keeps turning in the paused menu); about the world's
/// axes it runs on the game clock unless <see cref="useUnscaledTime"/> is set.
/// </summary>
public sealed class KX_CubeRotation : Component
{
    public float rot_speed_x, rot_speed_y, rot_speed_z;
    public bool local;
    public bool useUnscaledTime;

    protected override void LateUpdate()
    {
        var speeds = new Vector3(rot_speed_x, rot_speed_y, rot_speed_z);
        if (local) Owner.Rotate(speeds * Time.UnscaledDeltaTime, inWorldSpace: false);
        else Owner.Rotate(speeds * (useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime), inWorldSpace: true);
    }
}
