/*
 * Eases the camera after the frame's updates toward a point behind and above Target along its
 * level heading, and aims it at Target.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Content.TestDrive;

/// <summary>Follows the truck from behind and above, further back with a trailer on.</summary>
public sealed class ChaseCamera : Component
{
    public SceneObject? Target;
    public TrailerAttachment? Trailer;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        float distance = Trailer is { Connected: true } t ? t.MinDistance + 6f : 13f;
        Vector3 back = Target.Forward with { Y = 0f };
        // Pointing straight up or down leaves no level heading to normalise, so the world's
        // forward stands in.
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : VectorX.Forward;
        Vector3 wanted = Target.Position - back * distance + VectorX.Up * (distance * 0.35f + 2f);
        // Evens out the easing across frame rates: a 0.02 s frame closes 1 - e^-0.08, about 7.7%
        // of the gap.
        float follow = 1f - MathF.Exp(-4f * Math.Max(Time.UnscaledDeltaTime, 1e-4f));
        Owner.Position = Time.FrameCount <= 2 ? wanted : Vector3.Lerp(Owner.Position, wanted, follow);
        Owner.LookAt(Target.Position + VectorX.Up * 2f);
    }
}
