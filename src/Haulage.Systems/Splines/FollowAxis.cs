namespace Haulage.Systems.Splines;

/// <summary>Which way a <see cref="SplineFollower"/> faces: along the path, or back the way it came.</summary>
public enum FollowAxis
{
    Forward,
    Backward,
}
