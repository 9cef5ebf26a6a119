/*
 * Checks the map's lakes against the terrain, roads and cities around them, then runs their water
 * and ground lookup in a small world. The first two theories need no world: they evaluate the
 * static layout and height functions at chosen points. The other tests build just the piece they
 * need, the water of one lake or the ground layers around it, and step the host before reading
 * results, so that the components have started.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.WorldEffects;

namespace Haulage.Game.Tests.WorldMap;

/// <summary>The map's lakes: off the roads, held by their shores, their water animated, their bed known to the ground query.</summary>
public class LakesTests
{
    /// <summary>
    /// Indices into Lakes.All; a lake added there is tested only once its index is listed here.
    /// </summary>
    public static TheoryData<int> EachLake => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(EachLake))]
    public void A_lake_lies_clear_of_every_road_and_city(int index)
    {
        var lake = Lakes.All[index];
        // The lake's centre is a map position, so its Y becomes the world's Z.
        var at = new Vector3(lake.Centre.X, 0f, lake.Centre.Y);
        // The water's disc reaches 12 % past the edge; the roads' levelled strips reach 75 m from their middle.
        float reach = lake.Radius * 1.12f + TerrainHeight.RoadFlat + TerrainHeight.RoadBlend;
        // Nearest measures to the highway's centre line, which is why the reach includes the
        // levelled strip on the lake's side.
        foreach (var h in RoadNetwork.Highways)
            Assert.True(h.Centre.Nearest(at).Distance > reach, $"{lake.Name} is {h.Centre.Nearest(at).Distance:0} m from {h.Name}");
        // Two circles stay apart when their centres are farther from each other than the sum of
        // their radii; the water's 12 % overhang is added to the lake's.
        foreach (var city in CityLayout.All)
            Assert.True(Vector2.Distance(lake.Centre, new Vector2(city.Centre.X, city.Centre.Z)) > CityLayout.Radius + lake.Radius * 1.12f,
                $"{lake.Name} reaches into {city.City.Name}");
    }

    [Theory]
    [MemberData(nameof(EachLake))]
    public void The_shore_holds_the_water_all_round_and_the_bed_lies_under_it(int index)
    {
        var lake = Lakes.All[index];
        Assert.Equal(lake.Level - Lake.Depth, TerrainHeight.At(lake.Centre.X, lake.Centre.Y), 3);
        // Steps of 15 degrees give 24 bearings around the shore.
        for (int a = 0; a < 360; a += 15)
        {
            var dir = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
            // Samples 5 % to either side of the edge: for a radius of 100 m, the ground must be
            // under water at 95 m and above it at 105 m.
            var inside = lake.Centre + dir * lake.Radius * 0.95f;
            var shore = lake.Centre + dir * lake.Radius * 1.05f;
            Assert.True(TerrainHeight.At(inside.X, inside.Y) < lake.Level, $"{lake.Name}: dry ground at {inside}");
            Assert.True(TerrainHeight.At(shore.X, shore.Y) > lake.Level, $"{lake.Name}: the water runs out at {shore}");
        }
    }

    [Theory]
    [InlineData(0, KX_WaterMovementType.directional)]
    [InlineData(1, KX_WaterMovementType.island)]
    [InlineData(2, KX_WaterMovementType.flowmap)]
    public void A_lakes_water_moves_its_own_way_once_the_scene_runs(int index, KX_WaterMovementType movement)
    {
        using var host = new GameHost(new Haulage.Engine.Scene.World(seed: 1) { RethrowComponentExceptions = true });
        var lake = Lakes.All[index];
        var water = WaterGeometry.Build(lake, host.World.Create("Section"));
        // One frame lets the water component start; the material and target read below are
        // expected to be in place after it.
        host.Step();
        var surface = water.GetComponent<KX_WaterPlusScript>()!;
        Assert.Equal(movement, surface.movementType);
        Assert.Equal(lake.Level, water.Position.Y);
        // Compares two truths, so the animator must be present on the flowmap lake and absent from
        // the others.
        Assert.Equal(movement == KX_WaterMovementType.flowmap, water.GetComponent<KX_FlowmapAnimator>() != null);
        // The island movement has a target object, which must stand at the lake's inflow on the
        // map.
        if (movement == KX_WaterMovementType.island)
            Assert.Equal(lake.Inflow, new Vector2(surface.target!.Position.X, surface.target.Position.Z));
        var material = surface.waterMaterial!;
        Assert.NotNull(material.GetTexture("_CausticsTex"));
        Vector4 before = material.GetVector("causticsOffsetAndScale");
        for (int i = 0; i < 5; i++) host.Step();
        // The vector was read after the first frame, so a difference five frames later shows that
        // the water is being animated and not merely set up once.
        Assert.NotEqual(before, material.GetVector("causticsOffsetAndScale"));
    }

    [Fact]
    public void The_ground_query_finds_a_lakes_bed_and_the_fields_beside_it()
    {
        using var host = new GameHost(new Haulage.Engine.Scene.World(seed: 1));
        var lake = Lakes.All[0];
        // One value fills both components, so the layers cover a square reaching two radii from
        // the centre each way, enough to include fields beyond the shore.
        var span = new Vector2(lake.Radius * 2f);
        GroundLayers.Add(host.World.Create("Map"), lake.Centre - span, lake.Centre + span, cell: 10f);
        host.Step();

        // The height passed is zero although the bed lies lower, so the query has to go by the map
        // position.
        int Under(Vector2 p) => KX_TerrainSurface.GetMainTexture(host.World, new Vector3(p.X, 0f, p.Y));
        Assert.Equal(GroundLayers.Lakebed, Under(lake.Centre));
        // Six metres to either side of the edge must already give different layers, even with
        // cells of 10 m.
        Assert.Equal(GroundLayers.Lakebed, Under(lake.Centre + new Vector2(lake.Radius - 6f, 0f)));
        Assert.Equal(GroundLayers.Fields, Under(lake.Centre + new Vector2(lake.Radius + 6f, 0f)));
        // The mix holds one weight per layer, and they must add up to 1. The point at 1.5 radii is
        // outside the lake but within the square added above.
        Assert.Equal(1f, KX_TerrainSurface.GetTextureMix(host.World, new Vector3(lake.Centre.X + lake.Radius * 1.5f, 0f, lake.Centre.Y))!.Sum(), 4);
    }
}
