using System.Numerics;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

/// <summary>A place on the map and the way it faces: yaw in degrees, 0 facing north (+z), positive turning right.</summary>
public readonly record struct MapPose(Vector3 Position, float Yaw)
{
    /// <summary>The horizontal unit vector the pose faces.</summary>
    public Vector3 Forward => MapMath.Heading(Yaw);

    public static MapPose Facing(Vector3 position, Vector3 direction) => new(position, MapMath.Yaw(direction));
}

/// <summary>An upright box on the map: centre, full size (x across, y up, z along), turned by a yaw in degrees.</summary>
public readonly record struct MapBox(Vector3 Centre, Vector3 Size, float Yaw)
{
    /// <summary>Whether a point lies inside the box.</summary>
    public bool Contains(Vector3 p)
    {
        Vector3 d = p - Centre;
        Vector3 f = MapMath.Heading(Yaw), r = MapMath.Right(f);
        float along = Vector3.Dot(d, f), across = Vector3.Dot(d, r);
        return MathF.Abs(across) <= Size.X / 2f && MathF.Abs(d.Y) <= Size.Y / 2f && MathF.Abs(along) <= Size.Z / 2f;
    }
}
