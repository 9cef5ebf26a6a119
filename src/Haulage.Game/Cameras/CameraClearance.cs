using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Game.Cameras;

/// <summary>
/// Keeps the cameras out of the world's solid geometry: the roads with their tunnels' walls and roofs and
/// the yards' buildings ("Road"), the ground ("Terrain") and the cities' houses ("Buildings"). Vehicles,
/// the truck and its trailer among them, are not on those layers, so they never pull a camera in.
/// </summary>
public static class CameraClearance
{
    /// <summary>The layers a camera keeps out of.</summary>
    public static readonly string[] SolidLayers = ["Road", "Terrain", "Buildings"];

    /// <summary>How far a camera keeps from a surface it would otherwise stand in.</summary>
    public const float Margin = 0.4f;

    /// <summary>How fast, per second, a camera that was pulled in glides back out once the way is clear.</summary>
    public const float OutRate = 3f;

    public static int SolidMask => Layers.GetMask(SolidLayers);

    /// <summary>
    /// How far from <paramref name="pivot"/> towards <paramref name="wanted"/> a camera can stand clear of
    /// solid geometry: the whole way when nothing is met, else to <see cref="Margin"/> short of the first
    /// surface met (never less than nothing).
    /// </summary>
    public static float Reach(PhysicsWorld physics, Vector3 pivot, Vector3 wanted)
    {
        ArgumentNullException.ThrowIfNull(physics);
        Vector3 way = wanted - pivot;
        float length = way.Length();
        if (!(length > 1e-4f)) return length;
        if (!physics.Raycast(pivot, way / length, length + Margin, SolidMask, out var hit, QueryTriggerInteraction.Ignore)) return length;
        return MathF.Max(0f, MathF.Min(length, hit.Distance - Margin));
    }

    /// <summary>Whether a camera can stand at a point: nothing solid within <see cref="Margin"/> of it.</summary>
    public static bool Free(PhysicsWorld physics, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(physics);
        return physics.OverlapSphere(point, Margin, SolidMask, QueryTriggerInteraction.Ignore).Length == 0;
    }

    /// <summary>
    /// Whether nothing solid stands between two points, looked at from both ends: a camera inside a
    /// building's walls sees out through their backs, but the truck does not see in.
    /// </summary>
    public static bool Clear(PhysicsWorld physics, Vector3 from, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(physics);
        Vector3 way = to - from;
        float length = way.Length();
        if (!(length > 1e-4f)) return true;
        Vector3 d = way / length;
        int mask = SolidMask;
        return !physics.Raycast(from, d, length, mask, out _, QueryTriggerInteraction.Ignore)
               && !physics.Raycast(to, -d, length, mask, out _, QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// How far short of its wanted place a camera stands this frame, given how far short it stood and how
    /// far short the obstacles make it now: straight in when they come nearer, gliding back out when they
    /// fall away, so a camera is never inside a wall and never leaps back.
    /// </summary>
    public static float PullIn(float pulledIn, float shortfall, float dt)
    {
        shortfall = MathF.Max(0f, shortfall);
        if (shortfall >= pulledIn || !float.IsFinite(pulledIn)) return shortfall;
        float next = pulledIn + (shortfall - pulledIn) * Math.Clamp(OutRate * dt, 0f, 1f);
        return next - shortfall < 1e-3f ? shortfall : next;
    }
}
