using System.Numerics;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Tests.Geometry;

public class GroundShaperTests
{
    static readonly RoadCrossSection Highway = RoadCrossSection.Highway();

    /// <summary>Bumpy ground, a few metres up and down in tens of metres: coarse cells bridge its hollows above any road laid in them.</summary>
    static float Bumpy(float x, float z) => 3f + 6f * MathF.Sin(x / 23f) * MathF.Cos(z / 31f);

    /// <summary>A ridge 60 m high across the road at z = 0.</summary>
    static float Ridge(float x, float z) => 2f + 60f * MathF.Exp(-(z / 80f) * (z / 80f));

    /// <summary>A gently bending road climbing from z = -250 to 250.</summary>
    static CenterLine BendingRoad(float y0, float grade)
    {
        var points = new List<Vector3>();
        for (int i = 0; i <= 40; i++)
        {
            float z = -250f + i * 12.5f;
            points.Add(new Vector3(30f * MathF.Sin(z / 120f), y0 + grade * (z + 250f), z));
        }
        return new CenterLine(points);
    }

    /// <summary>The terrain of the square from -300 to 300 as built for the world, ready to ray-cast.</summary>
    static Haulage.Engine.Scene.World Terrain(GroundShaper ground)
    {
        var batch = new MeshBatch();
        for (float x = -400f; x < 400f; x += CountryGeometry.TileSize)
            for (float z = -400f; z < 400f; z += CountryGeometry.TileSize)
                TerrainTile.Build(x, z, CountryGeometry.TileSize, CountryGeometry.Cell, ground, (_, _) => Color.White, batch);
        var mesh = batch.ToMesh("Terrain");
        GeometryChecks.FacesAgreeWithNormals(mesh, "terrain");
        return GeometryChecks.Surfaces((mesh, 0));
    }

    /// <summary>Every point on the road, lanes to verges, a little over a metre apart; each with the road's height there.</summary>
    static IEnumerable<(Vector3 Point, float Along)> RoadPoints(CenterLine line, float from, float to)
    {
        for (float s = from + 0.37f; s < to; s += 3.1f)
        {
            var st = line.At(s);
            for (float x = -Highway.HalfWidth + 0.13f; x < Highway.HalfWidth; x += 1.7f)
                yield return (st.Offset(x), s);
        }
    }

    [Fact]
    public void The_terrain_never_pokes_through_a_road_laid_over_bumpy_ground_though_unshaped_it_would()
    {
        var line = BendingRoad(1f, 0.01f);
        var corridor = new GroundCorridor(line, Highway.HalfWidth, Array.Empty<(float, float)>());
        var shaped = Terrain(new GroundShaper(Bumpy, new[] { corridor }));
        var unshaped = Terrain(new GroundShaper(Bumpy, Array.Empty<GroundCorridor>()));

        int poking = 0;
        foreach (var (p, s) in RoadPoints(line, 0f, line.Length))
        {
            float? ground = GeometryChecks.Down(shaped, p + Vector3.UnitY * 100f, reach: 200f);
            Assert.True(ground.HasValue, $"no terrain under {p}");
            Assert.True(ground.Value < p.Y - 0.1f, $"the terrain stands at {ground:0.00} through the road at {p.Y:0.00}, {s:0} m along, at {p}");
            if (GeometryChecks.Down(unshaped, p + Vector3.UnitY * 100f, reach: 200f) > p.Y) poking++;
        }
        // The fixture is worth its salt: left alone, the bumps would break through the road.
        Assert.True(poking > 100, $"the bumpy ground pokes through the road at only {poking} points");
    }

    [Fact]
    public void Through_a_ridge_the_tube_stays_clear_of_terrain_the_mountain_stays_over_it_and_the_open_road_stays_on_top()
    {
        var line = BendingRoad(2f, 0f);
        // The tunnel runs where the ridge stands more than 10 m over the road.
        float half = 80f * MathF.Sqrt(MathF.Log(6f));
        var (start, _) = line.Nearest(new Vector3(0f, 0f, -half));
        var (end, _) = line.Nearest(new Vector3(0f, 0f, half));
        var corridor = new GroundCorridor(line, Highway.HalfWidth, new[] { (start, end) }, TunnelTube.HalfSpan(Highway), TunnelTube.Crown);
        var ground = new GroundShaper(Ridge, new[] { corridor });
        var world = Terrain(ground);

        // The ground is open a few metres in front of each mouth, under the portal's slab and the road.
        foreach (var (p, s) in RoadPoints(line, 0f, start - 6f).Concat(RoadPoints(line, end + 6f, line.Length)))
        {
            float? y = GeometryChecks.Down(world, p + Vector3.UnitY * 100f, reach: 200f);
            Assert.True(y.HasValue && y.Value < p.Y - 0.1f, $"in the open, {s:0} m along, the terrain at {y:0.00} is not under the road at {p.Y:0.00}");
        }
        float wall = TunnelTube.HalfSpan(Highway);
        for (float s = start + 0.37f; s < end; s += 2.3f)
        {
            var st = line.At(s);
            for (float x = -wall + 0.5f; x < wall; x += 1.9f)
            {
                // Inside the tube, just under the crown, looking down: no terrain until the road.
                var inside = st.Offset(x, TunnelTube.WallHeight - 0.3f);
                float? y = GeometryChecks.Down(world, inside, reach: 30f);
                Assert.True(y == null || y.Value < st.Position.Y + 0.05f, $"terrain at {y:0.00} inside the tube, {s - start:0} m into it, {x:0.0} m across");
            }
            // Deep inside, the mountain stands whole over the tube.
            if (s > start + GroundShaper.MouthDepth + 10f && s < end - GroundShaper.MouthDepth - 10f)
            {
                float? top = GeometryChecks.Down(world, st.Offset(0f, 200f), reach: 300f);
                Assert.True(top >= st.Position.Y + TunnelTube.Crown, $"the mountain over the tube, {s - start:0} m in, is at {top:0.0}");
            }
        }
    }

    [Fact]
    public void Only_the_ground_around_a_tunnel_mouth_is_built_finely_and_left_open()
    {
        var line = BendingRoad(2f, 0f);
        var corridor = new GroundCorridor(line, Highway.HalfWidth, new[] { (150f, 350f) }, TunnelTube.HalfSpan(Highway), TunnelTube.Crown);
        var ground = new GroundShaper(Ridge, new[] { corridor });
        var mouth = line.At(150f).Position;
        var mid = line.At(250f).Position;
        var open = line.At(40f).Position;

        Assert.True(ground.NeedsDetail(mouth.X - 10f, mouth.Z - 10f, 20f));
        Assert.False(ground.NeedsDetail(open.X - 10f, open.Z - 10f, 20f));
        Assert.True(ground.IsHole(line.At(160f).Position.X, line.At(160f).Position.Z));
        Assert.False(ground.IsHole(mid.X, mid.Z));
        Assert.False(ground.IsHole(open.X, open.Z));
        // Beside the tube, beyond its walls, the mountainside is closed.
        var beside = line.At(160f).Offset(TunnelTube.HalfSpan(Highway) + GroundShaper.HoleMargin + 2f);
        Assert.False(ground.IsHole(beside.X, beside.Z));
    }
}
