using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Game.Driving;

/// <summary>
/// The part of the world a truck can stand in: a box around every road and city, from a little under the
/// lowest ground to well above the highest. The scene data puts it on "Map"; the driving scene refuses a
/// saved place outside it (a damaged or edited profile), so the truck never starts in the void or under the
/// ground, where it would fall for ever and be saved falling.
/// </summary>
public sealed class MapBounds : Component
{
    public Vector3 Min;
    public Vector3 Max;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
