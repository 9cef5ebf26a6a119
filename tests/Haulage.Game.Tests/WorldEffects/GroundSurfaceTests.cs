/*
 * Builds a small terrain and ground patches in a fresh world to check two separate pieces of
 * ground logic. The terrain tests lay out known layer weights with Ground, then ask
 * KX_TerrainSurface for the weights or the heaviest layer at a world position. The swap tests pair
 * a Checker with a Patch and call the trigger handlers by hand, comparing the renderer's shared
 * materials after enter and after exit.
 */
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.WorldEffects;

namespace Haulage.Game.Tests.WorldEffects;

/// <summary>Which ground texture lies under a point, and the ground patches' material swap.</summary>
public sealed class GroundSurfaceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no terrain or patch carries
    /// over from one case to the next.
    /// </summary>
    readonly GameHost _host = new(new Haulage.Engine.Scene.World(seed: 1) { RethrowComponentExceptions = true });

    public void Dispose() => _host.Dispose();

    Haulage.Engine.Scene.World World => _host.World;

    /// <summary>
    /// 40 x 20 m from (100, 200), in 4 x 2 cells of 10 m: grass, rock, grass, snow along the near row;
    /// rock and snow even in the far row's second cell; snow in its last.
    /// </summary>
    Terrain Ground()
    {
        // Weights are set as column, row, layer, weight. Cells (0, 1) and (2, 1) get none, which
        // gives the empty-cell case its ground.
        var data = new TerrainData(new Vector3(40f, 10f, 20f), 4, 2, new[] { "Grass", "Rock", "Snow" });
        data.SetWeight(0, 0, 0, 1f);
        data.SetWeight(1, 0, 1, 1f);
        data.SetWeight(2, 0, 0, 0.6f);
        data.SetWeight(2, 0, 2, 0.4f);
        data.SetWeight(3, 0, 2, 1f);
        data.SetWeight(1, 1, 1, 0.5f);
        data.SetWeight(1, 1, 2, 0.5f);
        data.SetWeight(3, 1, 0, 0.3f);
        data.SetWeight(3, 1, 2, 0.7f);
        var o = World.Create("Terrain");
        // Moving the terrain off the origin makes the lookup subtract its position: x 125 is 25 m
        // in, so column 2.
        o.Position = new Vector3(100f, 0f, 200f);
        var terrain = o.AddComponent<Terrain>();
        terrain.TerrainData = data;
        return terrain;
    }

    /// <summary>
    /// Points past an edge are clamped to the nearest cell: x 140 gives 40 / 10 = 4, one past the
    /// last column, and counts as 3, while x 95 gives a negative column and counts as 0.
    /// </summary>
    public static TheoryData<string, float, float, int> Points => new()
    {
        // case, x, z, main layer
        { "the corner", 100f, 200f, 0 },
        { "just short of the first border", 109.99f, 209.99f, 0 },
        { "on the border between the first two cells", 110f, 200f, 1 },
        { "a mix with a clear lead", 125f, 205f, 0 },
        { "an even mix: the lower layer", 110f, 210f, 1 },
        { "an empty cell: the first layer", 100f, 215f, 0 },
        { "just short of the far corner", 139.99f, 219.99f, 2 },
        { "on the far edge: its last cell", 140f, 220f, 2 },
        { "off the terrain before it: its first cell", 95f, 195f, 0 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_main_texture_is_the_heaviest_layer_of_the_cell_under_the_point(string why, float x, float z, int layer)
    {
        // The returned terrain is not passed on; the lookup finds it through the world.
        Ground();
        Assert.True(layer == KX_TerrainSurface.GetMainTexture(World, new Vector3(x, 3f, z)), why);
    }

    [Fact]
    public void The_mix_holds_one_weight_a_layer()
    {
        // Rock has no weight in this cell but still holds its place as 0, so an index in the mix
        // is a layer number.
        Ground();
        Assert.Equal(new[] { 0.6f, 0f, 0.4f }, KX_TerrainSurface.GetTextureMix(World, new Vector3(125f, 0f, 205f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_terrain_or_its_data_there_is_no_mix_and_the_main_texture_is_0(bool terrainWithoutData)
    {
        // The false case leaves the world without a terrain, the true case adds one whose
        // TerrainData is unset.
        if (terrainWithoutData) World.Create("Bare").AddComponent<Terrain>();
        Assert.Null(KX_TerrainSurface.GetTextureMix(World, Vector3.Zero));
        Assert.Equal(0, KX_TerrainSurface.GetMainTexture(World, Vector3.Zero));
    }

    // ---- the ground material swap ----

    readonly Material _grass = new(Shaders.Diffuse) { Name = "Grass" };
    readonly Material _detail = new(Shaders.Diffuse) { Name = "FineDetail" }, _pebbles = new(Shaders.Diffuse) { Name = "Pebbles" };

    (Collider Collider, MeshRenderer Renderer) Patch(int layer, bool swaps)
    {
        // The layer and the optional KX_SplatChange are the two conditions the swap tests vary.
        var o = World.Create("Patch");
        o.Layer = layer;
        o.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(10f, 10f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = _grass;
        if (swaps) o.AddComponent<KX_SplatChange>().materials = new[] { _detail, _pebbles };
        return (o.AddComponent<BoxCollider>(), renderer);
    }

    KX_CheckSplat Checker()
    {
        var check = World.Create("Checker").AddComponent<KX_CheckSplat>();
        check.grass = _grass;
        return check;
    }

    [Fact]
    public void A_patch_on_the_ground_layer_shows_its_detail_while_the_checker_is_over_it()
    {
        var check = Checker();
        var (collider, renderer) = Patch(KX_CheckSplat.GroundLayer, swaps: true);
        // Calling the handler directly needs no physics step and no real overlap.
        check.OnTriggerEnter(collider);
        Assert.Equal(new[] { _detail, _pebbles }, renderer.SharedMaterials);
        check.OnTriggerExit(collider);
        Assert.Equal(new[] { _grass }, renderer.SharedMaterials);
    }

    [Theory]
    [InlineData(KX_CheckSplat.GroundLayer, false)]
    [InlineData(0, true)]
    public void A_patch_without_the_swap_or_off_the_ground_layer_keeps_its_materials(int layer, bool swaps)
    {
        // The patch's own materials are the detail pair in reverse order, so a wrong swap on enter
        // shows as a reordering and a wrong restore on exit as a lone grass material.
        var check = Checker();
        var (collider, renderer) = Patch(layer, swaps);
        var own = new[] { _pebbles, _detail };
        renderer.SharedMaterials = own;
        check.OnTriggerEnter(collider);
        Assert.Equal(own, renderer.SharedMaterials);
        check.OnTriggerExit(collider);
        Assert.Equal(own, renderer.SharedMaterials);
    }
}
