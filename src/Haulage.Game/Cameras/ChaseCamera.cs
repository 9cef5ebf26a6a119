using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Cameras;

/// <summary>
/// Follows the truck from behind and above, further back with a trailer on, pulled in short of walls,
/// tunnel roofs and the ground between the truck and that place (<see cref="CameraClearance"/>).
/// </summary>
public sealed class ChaseCamera : Component
{
    /// <summary>The point over the truck's origin that the camera looks at and keeps in view.</summary>
    public const float LookHeight = 2f;

    public SceneObject? Target;
    public TrailerAttachment? Trailer;

    /// <summary>How far short of the followed place the camera stands.</summary>
    public float PulledIn { get; private set; }

    // Where the camera would stand were nothing in the way: it glides after the truck.
    Vector3? _followed;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        float distance = Trailer is { Connected: true } t ? t.MinDistance + 6f : 13f;
        Vector3 back = Target.Forward with { Y = 0f };
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : VectorX.Forward;
        Vector3 wanted = Target.Position - back * distance + VectorX.Up * (distance * 0.35f + 2f);
        float follow = 1f - MathF.Exp(-4f * Math.Max(Time.UnscaledDeltaTime, 1e-4f));
        Vector3 followed = Time.FrameCount <= 2 ? wanted : Vector3.Lerp(_followed ?? Owner.Position, wanted, follow);
        _followed = followed;

        Vector3 pivot = Target.Position + VectorX.Up * LookHeight;
        Vector3 way = followed - pivot;
        float length = way.Length();
        if (length > 1e-4f)
        {
            float reach = CameraClearance.Reach(World.Physics, pivot, followed);
            PulledIn = Math.Min(CameraClearance.PullIn(PulledIn, length - reach, Time.UnscaledDeltaTime), length);
            Owner.Position = pivot + way / length * (length - PulledIn);
        }
        else Owner.Position = followed;
        Owner.LookAt(pivot);
    }
}
