using System.Numerics;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

/// <summary>A highway leaving a city's roundabout: which one, towards which node, and its heading out of the city.</summary>
public sealed record CityArm(Highway Highway, string Toward, Vector3 Direction)
{
    public float Yaw => MapMath.Yaw(Direction);
}

/// <summary>A parking bay a trailer is backed into: the bay's middle, facing from its open end to its back.</summary>
public sealed record ParkingBay(MapPose Pose, float Width, float Depth);

/// <summary>A city street the geometry draws (not a highway): its middle line at the ground and its paved width.</summary>
public sealed record CityStreet(string Name, Polyline Line, float Width);

/// <summary>
/// The plan of a city. Its highways meet at a roundabout in the middle; where each crosses
/// <see cref="Radius"/> it enters the city. A ring street circles the centre. One more arm of the roundabout, a
/// spur in the widest gap between the highways, leads to the haulage yard: a paved rectangle with a driveway
/// down its middle, the delivery bays on its right, the loading lane where trailers wait on its left, a fuel
/// station after the bays, and across its far end the workshop with its service bay and the job board's pad.
/// Everything lies at the city's ground height (the city is level).
/// </summary>
public sealed class CityLayout
{
    /// <summary>Radius of the built-up area; the highways enter the city where they cross it.</summary>
    public const float Radius = 260f;

    public const float RingRadius = 190f;
    public const float StreetWidth = 9f;

    /// <summary>Where the yard begins, from the city's middle along the spur.</summary>
    public const float YardStart = 120f;
    public const float YardLength = 100f;
    public const float YardHalfWidth = 35f;

    /// <summary>Lanes of the spur and the driveway: one each way, this far either side of the middle.</summary>
    public const float YardLaneOffset = 2f;

    public const int BayCount = 5;
    public const float BayWidth = 6f, BayDepth = 20f;

    /// <summary>The bay the parking spot of a delivery is placed in.</summary>
    public const int ParkBayIndex = 2;

    /// <summary>Distance along the loading lane between a waiting trailer and the truck placed ahead of it.</summary>
    public const float TruckAheadOfTrailer = 22f;

    public MapCity City { get; }
    public MapNode Node { get; }
    public Vector3 Centre => Node.Position;
    public float Height => Node.Position.Y;

    public IReadOnlyList<CityArm> Arms { get; }

    /// <summary>Heading from the centre along the spur into the yard, and the yard's right-hand side.</summary>
    public Vector3 YardForward { get; }
    public Vector3 YardRight { get; }
    public float YardYaw => MapMath.Yaw(YardForward);

    /// <summary>The paved yard.</summary>
    public MapBox Yard { get; }

    /// <summary>Middle line of the spur from the roundabout's edge to the yard's gate.</summary>
    public Polyline Spur { get; }

    /// <summary>Middle line of the driveway from the gate to the turning space at the far end.</summary>
    public Polyline Driveway { get; }

    public IReadOnlyList<ParkingBay> Bays { get; }

    /// <summary>Where the parking spot stands: the middle of the delivery bay, facing into it.</summary>
    public MapPose ParkPoint => Bays[ParkBayIndex].Pose;

    /// <summary>The delivery area's trigger: the bays and the driveway in front of them.</summary>
    public MapBox DeliverArea { get; }

    /// <summary>Where a job's trailer waits and where a truck in its way is moved to: on the loading lane, facing the gate.</summary>
    public MapPose TrailerSpawn { get; }
    public MapPose TruckSpawn { get; }

    /// <summary>The job board's pad in front of the workshop office.</summary>
    public MapBox JobPoint { get; }

    /// <summary>The workshop's service bay (repair) and the fuel station's pumps: trigger zones.</summary>
    public MapBox RepairStation { get; }
    public MapBox FuelStation { get; }

    /// <summary>Footprints of the buildings: the workshop with its office, and the fuel station's canopy.</summary>
    public MapBox Workshop { get; }
    public MapBox FuelCanopy { get; }

    /// <summary>The city area (a square about the centre): while the truck is inside, this is the current city.</summary>
    public MapBox Area { get; }

    /// <summary>Streets other than the highways: the roundabout, the ring, the spur and the driveway.</summary>
    public IReadOnlyList<CityStreet> Streets { get; }

    /// <summary>
    /// The way out in driving order at the road surface: from the waiting trailer along the loading lane and
    /// the driveway, out of the gate and up the spur to the roundabout.
    /// </summary>
    public Polyline ExitPath { get; }

    /// <summary>
    /// The way in in driving order at the road surface: from the roundabout down the spur and the driveway,
    /// turning into the delivery bay to the parking spot.
    /// </summary>
    public Polyline EnterPath { get; }

    CityLayout(MapCity city, MapNode node, IReadOnlyList<Highway> highways)
    {
        City = city;
        Node = node;
        Arms = highways
            .Select(h =>
            {
                var dir = h.Leaving(node.Name);
                var line = h.CentreFor(dir);
                return new CityArm(h, h.EndOf(dir), MapMath.FlatDirection(node.Position, line.PointAt(60f)));
            })
            .OrderBy(a => Angle(a.Direction))
            .ToArray();

        YardForward = WidestGap(Arms.Select(a => a.Direction).ToArray());
        YardRight = MapMath.Right(YardForward);

        Yard = Box(YardLength / 2f, 0f, 2f * YardHalfWidth, YardLength, 0f);
        Spur = Line(YardAt(node.PortRadius - YardStart, 0f), YardAt(0f, 0f));
        Driveway = Line(YardAt(0f, 0f), YardAt(85f, 0f));

        var bays = new List<ParkingBay>();
        for (int i = 0; i < BayCount; i++)
        {
            float along = 18f + i * BayWidth;
            bays.Add(new ParkingBay(MapPose.Facing(YardAt(along, 5f + BayDepth / 2f), YardRight), BayWidth, BayDepth));
        }
        Bays = bays;
        DeliverArea = Box(30f, 11f, 34f, 44f, 0f);

        TrailerSpawn = MapPose.Facing(YardAt(60f, -14f), -YardForward);
        TruckSpawn = MapPose.Facing(YardAt(60f - TruckAheadOfTrailer, -14f), -YardForward);
        JobPoint = Box(84f, -14f, 8f, 8f, 0f);
        RepairStation = Box(84f, 16f, 10f, 8f, 0f);
        FuelStation = Box(62f, 18f, 8f, 14f, 0f);
        Workshop = Box(95f, 0f, 64f, 10f, 0f);
        FuelCanopy = Box(62f, 18f, 10f, 16f, 0f);
        Area = new MapBox(node.Position, new Vector3(2f * Radius, 60f, 2f * Radius), 0f);

        var ring = new List<Vector3>();
        float yardAngle = Angle(YardForward), skip = 17f * MathF.PI / 180f;
        for (float a = yardAngle + skip; a <= yardAngle + 2f * MathF.PI - skip; a += 10f / RingRadius)
            ring.Add(new Vector3(Centre.X + RingRadius * MathF.Cos(a), Height, Centre.Z + RingRadius * MathF.Sin(a)));
        var round = new List<Vector3>();
        for (int i = 0; i <= 48; i++)
        {
            float a = i * 2f * MathF.PI / 48f;
            round.Add(new Vector3(Centre.X + node.RoundaboutRadius * MathF.Cos(a), Height, Centre.Z + node.RoundaboutRadius * MathF.Sin(a)));
        }
        Streets = new[]
        {
            new CityStreet(city.Name + "Roundabout", new Polyline(round), 8f),
            new CityStreet(city.Name + "Ring", new Polyline(ring), StreetWidth),
            new CityStreet(city.Name + "Spur", Spur, 2f * YardLaneOffset + 5f),
            new CityStreet(city.Name + "Driveway", Driveway, 2f * YardLaneOffset + 5f),
        };

        // Out: along the loading lane, over to the driveway's outgoing lane (left of the middle seen from the gate).
        var exit = new List<Vector3> { TrailerSpawn.Position, YardAt(30f, -14f) };
        exit.AddRange(Curves.Bezier(YardAt(28f, -14f), -YardForward, YardAt(8f, -YardLaneOffset), -YardForward, 8f));
        exit.Add(YardAt(0f, -YardLaneOffset));
        exit.Add(SpurOut);
        ExitPath = new Polyline(Curves.Resample(Dedupe(exit), 3f));

        var park = Bays[ParkBayIndex];
        float bayAlong = 18f + ParkBayIndex * BayWidth;
        var enter = new List<Vector3> { SpurIn, YardAt(0f, YardLaneOffset), YardAt(bayAlong - 14f, YardLaneOffset) };
        enter.AddRange(Curves.Bezier(YardAt(bayAlong - 12f, YardLaneOffset), YardForward, YardAt(bayAlong, 9f), YardRight, 6f));
        enter.Add(park.Pose.Position);
        EnterPath = new Polyline(Curves.Resample(Dedupe(enter), 3f));
    }

    /// <summary>Where the way out meets the roundabout: the spur's outgoing lane at the roundabout's edge.</summary>
    public Vector3 SpurOut => YardAt(Node.PortRadius - YardStart, -YardLaneOffset);

    /// <summary>Where the way in leaves the roundabout: the spur's incoming lane at the roundabout's edge.</summary>
    public Vector3 SpurIn => YardAt(Node.PortRadius - YardStart, YardLaneOffset);

    /// <summary>A point of the yard: metres along from the gate (towards the far end) and to the right of the driveway.</summary>
    public Vector3 YardAt(float along, float right) =>
        new Vector3(Centre.X, Height, Centre.Z) + YardForward * (YardStart + along) + YardRight * right;

    internal static CityLayout Build(MapCity city, MapNode node, IReadOnlyList<Highway> highways) => new(city, node, highways);

    MapBox Box(float along, float right, float width, float length, float height) =>
        new(YardAt(along, right) + new Vector3(0f, 3f + height, 0f), new Vector3(width, 8f, length), YardYaw);

    static Polyline Line(Vector3 a, Vector3 b) => new(Curves.Resample(new[] { a, b }, 5f));

    static List<Vector3> Dedupe(List<Vector3> pts)
    {
        var result = new List<Vector3> { pts[0] };
        foreach (var p in pts.Skip(1))
            if (MapMath.FlatDistance(result[^1], p) > 0.05f) result.Add(p);
        return result;
    }

    static float Angle(Vector3 d) => MathF.Atan2(d.Z, d.X);

    /// <summary>The direction halfway across the widest gap between the given directions.</summary>
    static Vector3 WidestGap(IReadOnlyList<Vector3> dirs)
    {
        var angles = dirs.Select(Angle).OrderBy(a => a).ToArray();
        float best = -1f, mid = 0f;
        for (int i = 0; i < angles.Length; i++)
        {
            float a = angles[i], b = i + 1 < angles.Length ? angles[i + 1] : angles[0] + 2f * MathF.PI;
            if (b - a > best) { best = b - a; mid = (a + b) / 2f; }
        }
        return new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid));
    }

    public static CityLayout For(Haulage.Game.Garage.KX_Custom.Cities city) => WorldMapData.Instance.Cities[(int)city];

    public static IReadOnlyList<CityLayout> All => WorldMapData.Instance.Cities;
}
