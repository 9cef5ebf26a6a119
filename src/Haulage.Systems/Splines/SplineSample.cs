using System.Numerics;

namespace Haulage.Systems.Splines;

/// <summary>A place on a path in the world: where it is, which way the path runs there, and a rotation looking that way with world up.</summary>
public readonly record struct SplineSample(Vector3 Position, Vector3 Direction, Quaternion Rotation);
