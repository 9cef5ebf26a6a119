using System.Numerics;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

/// <summary>
/// A motorway service area: a lay-by beside one carriageway, with a fuel station at its start and a repair
/// bay at its end, for the traffic of one direction. <see cref="Pose"/> is the lay-by's middle facing the way
/// of travel.
/// </summary>
public sealed record ServiceArea(string Name, Highway Highway, RoadDirection Direction, float Along, MapPose Pose,
    MapBox Pavement, MapBox Fuel, MapBox Repair);

/// <summary>The service areas along the longer highways: one each way near the middle, clear of tunnels.</summary>
public static class ServiceAreas
{
    /// <summary>Highways standing for this many real km or more have services.</summary>
    public const float MinRealKm = 330f;

    /// <summary>The lay-by's middle line from the highway's centre line, its length and its width.</summary>
    public const float Offset = 19f, Length = 90f, Width = 12f;

    /// <summary>Motorway prices are dearer than the city yards'.</summary>
    public const float PriceFactor = 1.3f;

    static readonly Lazy<IReadOnlyList<ServiceArea>> Built = new(Build);

    public static IReadOnlyList<ServiceArea> All => Built.Value;

    static IReadOnlyList<ServiceArea> Build()
    {
        var list = new List<ServiceArea>();
        foreach (var h in RoadNetwork.Highways.Where(x => x.RealKm >= MinRealKm))
        foreach (var dir in new[] { RoadDirection.Forward, RoadDirection.Backward })
        {
            // Staggered so the two directions' lay-bys do not face each other.
            float along = h.Length / 2f + (dir == RoadDirection.Forward ? -120f : 120f);
            while (h.Tunnels.Any(t => along > t.Start - 250f && along < t.End + 250f)) along += 100f;
            var line = h.CentreFor(dir);
            float s = dir == RoadDirection.Forward ? along : h.Length - along;
            Vector3 f = line.TangentAt(s), r = MapMath.Right(f);
            Vector3 mid = line.PointAt(s) + r * Offset;
            Box Place(float ahead, float width, float length) => new(mid + f * ahead + new Vector3(0f, 3f, 0f), new Vector3(width, 8f, length));
            float yaw = MapMath.Yaw(f);
            string name = $"{h.StartOf(dir)}{h.EndOf(dir)}Services";
            var pave = Place(0f, Width, Length);
            var fuel = Place(-25f, 10f, 20f);
            var repair = Place(25f, 10f, 20f);
            list.Add(new ServiceArea(name, h, dir, along, new MapPose(mid, yaw),
                new MapBox(pave.Centre, pave.Size, yaw), new MapBox(fuel.Centre, fuel.Size, yaw), new MapBox(repair.Centre, repair.Size, yaw)));
        }
        return list;
    }

    readonly record struct Box(Vector3 Centre, Vector3 Size);
}
