/*
 * Steps a water plane on the fixed clock and reads back what KX_WaterPlusScript wrote to its
 * material, its public fields and the global shader keywords. Water builds the plane, applies the
 * test's settings and runs one step, so each test starts from water that is already running.
 * Scrolling tests compare texture offsets across one host step, while caustics, highlight and
 * flow-map tests call Step with chosen times. The folding of long steps and the choice of caustics
 * tile are checked as plain static functions.
 */
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.WorldEffects;

namespace Haulage.Game.Tests.WorldEffects;

/// <summary>A water plane's material as the water surface animates it, frame by frame on the fixed clock.</summary>
public sealed class WaterSurfaceTests : IDisposable
{
    /// <summary>
    /// The time one host step without an argument takes; expected scroll distances are a velocity
    /// times this.
    /// </summary>
    const float Frame = 1f / 60f;
    readonly GameHost _host = new(new Haulage.Engine.Scene.World(seed: 1) { RethrowComponentExceptions = true });

    public void Dispose() => _host.Dispose();

    Haulage.Engine.Scene.World World => _host.World;

    /// <summary>A 40 m square of water whose texture repeats twice across it: 20 m to a texture unit.</summary>
    KX_WaterPlusScript Water(KX_WaterMovementType type, Action<KX_WaterPlusScript>? set = null)
    {
        // The settings callback runs before the first step, so a target, speed or velocity is in
        // place when the water starts. Two repeats over 40 m give the 20 m a texture unit by which
        // the tests divide speeds in metres.
        var o = World.Create("Water");
        o.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(40f, 40f);
        var material = new Material(Shaders.Transparent) { Name = "Water" };
        material.SetTextureScale(KX_WaterPlusScript.MainTex, new Vector2(2f, 2f));
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        var water = o.AddComponent<KX_WaterPlusScript>();
        water.movementType = type;
        set?.Invoke(water);
        _host.Step();
        return water;
    }

    Light Sun(Vector3 forward, float intensity)
    {
        var o = World.Create("Sun");
        o.Rotation = Rotation.LookRotation(forward);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>
    /// Reads the material the script holds, which the tests rely on being set once Water has
    /// stepped.
    /// </summary>
    static Vector2 Offset(KX_WaterPlusScript w) => w.waterMaterial!.GetTextureOffset(KX_WaterPlusScript.MainTex);

    [Fact]
    public void Directional_water_scrolls_its_texture_and_normal_map_together_at_its_velocity()
    {
        // The first offset is taken after Water's own step, so the difference is one frame's
        // scroll: 0.3 / 60 = 0.005 across and -0.1 / 60, about -0.0017, along.
        var water = Water(KX_WaterMovementType.directional, w => w.velocity = new Vector2(0.3f, -0.1f));
        var before = Offset(water);
        _host.Step();
        var moved = Offset(water) - before;
        Assert.Equal(0.3f * Frame, moved.X, 5);
        Assert.Equal(-0.1f * Frame, moved.Y, 5);
        Assert.Equal(Offset(water), water.waterMaterial!.GetTextureOffset(KX_WaterPlusScript.Normalmap));
        // Its speed turned into texture units: |v| over the 20 m one repeat spans.
        Assert.Equal(new Vector2(0.3f, -0.1f).Length() / 20f, water.speed, 5);
        Assert.True(World.Rendering.GlobalKeywords.IsEnabled(KX_WaterPlusScript.EdgeBlendOn));
        Assert.True(World.Rendering.GlobalKeywords.IsEnabled(KX_WaterPlusScript.FlowmapOff));
        Assert.Null(water.GetComponent<KX_FlowmapAnimator>());
    }

    [Fact]
    public void Still_water_keeps_its_texture_but_its_caustics_and_highlight_go_on()
    {
        // The highlight needs a sun with a sideways part to drift; this one leans along +x, hence
        // the check on X. Thirty steps are half a second, about a dozen caustics frames at 25 a
        // second, too few to go round the cycle of 48.
        Sun(new Vector3(1f, -1f, 0f), 1f);
        var water = Water(KX_WaterMovementType.still);
        var before = Offset(water);
        for (int i = 0; i < 30; i++) _host.Step();
        Assert.Equal(before, Offset(water));
        Assert.Equal(Vector2.Zero, water.velocity);
        Assert.True(water.causticsAnimationFrame > 0);
        Assert.True(water.anisoDirAnimationOffset.X > 0f);
    }

    [Fact]
    public void Island_water_flows_from_its_target_towards_its_centre()
    {
        var source = World.Create("Spring");
        source.Position = new Vector3(-30f, 0f, 0f);
        // Speed is given in metres a second and the velocity comes out in texture units: 4 / 20 =
        // 0.2 a second, so about 0.0033 in one frame.
        var water = Water(KX_WaterMovementType.island, w => { w.target = source; w.speed = 4f; });
        var before = Offset(water);
        _host.Step();
        // Along +x, the way from the spring to the middle, at 4 m/s in texture units.
        Assert.Equal(new Vector2(4f / 20f, 0f), water.velocity);
        Assert.Equal(4f / 20f * Frame, (Offset(water) - before).X, 5);
    }

    /// <summary>
    /// The direction is kept and the length loses whole units: 2.5 becomes 0.5 and 3.25 becomes
    /// 0.25. A whole length folds to one, not to zero, so (3, 4) of length 5 becomes (0.6, 0.8).
    /// </summary>
    public static TheoryData<Vector2, Vector2> Steps => new()
    {
        { new Vector2(0.5f, 0f), new Vector2(0.5f, 0f) },
        { new Vector2(1f, 0f), new Vector2(1f, 0f) },
        { new Vector2(2.5f, 0f), new Vector2(0.5f, 0f) },
        { new Vector2(0f, -3.25f), new Vector2(0f, -0.25f) },
        { new Vector2(3f, 4f), new Vector2(0.6f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_longer_than_one_texture_unit_is_folded_back_to_at_most_one(Vector2 step, Vector2 folded)
    {
        var got = KX_WaterPlusScript.FoldedStep(step);
        Assert.Equal(folded.X, got.X, 5);
        Assert.Equal(folded.Y, got.Y, 5);
    }

    /// <summary>
    /// The first vector holds the tile's offset in X and Y and its scale in Z and W, for a 4 by 4
    /// atlas. Frame 31 is 31 / 16 = 1, the second channel, with 15 left over: the last tile, at
    /// (0.75, 0.75).
    /// </summary>
    public static TheoryData<int, Vector4, Vector4> CausticsFrames => new()
    {
        { 0, new Vector4(0f, 0f, 0.25f, 0.25f), new Vector4(1f, 0f, 0f, 0f) },
        { 5, new Vector4(0.25f, 0.25f, 0.25f, 0.25f), new Vector4(1f, 0f, 0f, 0f) },
        { 15, new Vector4(0.75f, 0.75f, 0.25f, 0.25f), new Vector4(1f, 0f, 0f, 0f) },
        { 16, new Vector4(0f, 0f, 0.25f, 0.25f), new Vector4(0f, 1f, 0f, 0f) },
        { 31, new Vector4(0.75f, 0.75f, 0.25f, 0.25f), new Vector4(0f, 1f, 0f, 0f) },
        { 32, new Vector4(0f, 0f, 0.25f, 0.25f), new Vector4(0f, 0f, 1f, 0f) },
        { 47, new Vector4(0.75f, 0.75f, 0.25f, 0.25f), new Vector4(0f, 0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(CausticsFrames))]
    public void Each_caustics_frame_is_a_tile_of_the_atlas_in_one_colour_channel(int frame, Vector4 offsetAndScale, Vector4 channel)
    {
        var (o, c) = KX_WaterPlusScript.CausticsFrame(frame);
        Assert.Equal(offsetAndScale, o);
        Assert.Equal(channel, c);
    }

    [Fact]
    public void The_caustics_run_at_25_frames_a_second_round_a_cycle_of_48()
    {
        // Water has already run one step, so the frame and its timer are set back to zero before
        // counting.
        var water = Water(KX_WaterMovementType.still);
        water.causticsAnimationFrame = 0;
        water.causticsAnimationTime = 0f;
        // 0.04 s frames: a 0.03 s step leaves the frame, the next one passes it.
        water.Step(0.03f);
        Assert.Equal(0, water.causticsAnimationFrame);
        // The timer reaches 0.06 s, past 0.04, so the frame moves on by one and the timer restarts
        // at zero; the 0.02 s left over is dropped.
        water.Step(0.03f);
        Assert.Equal(1, water.causticsAnimationFrame);
        Assert.Equal(0f, water.causticsAnimationTime);

        water.causticsAnimationFrame = 47;
        water.Step(0.05f);
        Assert.Equal(0, water.causticsAnimationFrame);
        // The material shows the frame the step began with: 47's tile in the blue channel.
        Assert.Equal(new Vector4(0f, 0f, 1f, 0f), water.waterMaterial!.GetVector("causticsAnimationColorChannel"));
        Assert.Equal(new Vector4(0.75f, 0.75f, 0.25f, 0.25f), water.waterMaterial.GetVector("causticsOffsetAndScale"));
    }

    [Fact]
    public void The_highlight_drifts_along_the_brightest_suns_direction_on_the_water()
    {
        // Another sun must be strictly brighter to take over, so of the two at 1.2 the earlier one
        // wins. Its direction (1, -1, 0) loses the vertical part and is brought to length one,
        // giving (1, 0, 0).
        Sun(new Vector3(0f, -1f, 1f), 0.5f);  // first, dimmer
        Sun(new Vector3(1f, -1f, 0f), 1.2f);  // later and brighter: this one
        Sun(new Vector3(0f, -1f, -1f), 1.2f); // as bright, not brighter
        var water = Water(KX_WaterMovementType.still);
        Assert.Equal(1f, water.projectedLightDir.X, 5);
        Assert.Equal(0f, water.projectedLightDir.Y, 5);
        Assert.Equal(0f, water.projectedLightDir.Z, 5);

        var before = water.anisoDirAnimationOffset;
        // Half a second moves the offset by 0.005 along the light, a drift of 0.01 a second.
        water.Step(0.5f);
        Assert.Equal(0.005f, water.anisoDirAnimationOffset.X - before.X, 5);
        Assert.Equal(new Vector4(water.anisoDirAnimationOffset, 0f, 0f), water.waterMaterial!.GetVector("anisoDirAnimationOffset"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sun_straight_overhead_or_none_gives_no_highlight_direction(bool overhead)
    {
        // A light pointing straight down has nothing left once its vertical part is dropped; the
        // result must be zero, not the NaN that normalising a zero vector gives.
        if (overhead) Sun(new Vector3(0f, -1f, 0f), 1f);
        var water = Water(KX_WaterMovementType.still);
        Assert.Equal(Vector3.Zero, water.projectedLightDir);
    }

    [Fact]
    public void Flow_mapped_water_runs_two_phases_half_a_cycle_apart_round_a_cycle_of_6()
    {
        var water = Water(KX_WaterMovementType.flowmap, w => w.speed = 40f); // 2 texture units a second
        Assert.True(World.Rendering.GlobalKeywords.IsEnabled(KX_WaterPlusScript.FlowmapOn));
        Assert.False(World.Rendering.GlobalKeywords.IsEnabled(KX_WaterPlusScript.FlowmapOff));
        var flow = Assert.IsType<KX_FlowmapAnimator>(water.GetComponent<KX_FlowmapAnimator>());
        Assert.Equal(2f, flow.flowSpeed, 5);
        Assert.Equal(3f, flow.currentMaterial!.GetFloat("halfCycle"));

        // The phases are set by hand to half a cycle apart, so the expected values don't depend on
        // the step Water has taken.
        flow.flowMapOffset0 = 0f;
        flow.flowMapOffset1 = 3f;
        flow.Step(1.75f); // 3.5 on: the second phase passes the cycle's end
        Assert.Equal(3.5f, flow.flowMapOffset0, 4);
        Assert.Equal(0.5f, flow.flowMapOffset1, 4);
        // The offset must wrap by as many cycles as it takes: 3.5 + 26 = 29.5 less 24 is 5.5, and
        // 0.5 + 26 = 26.5 less 24 is 2.5. The phases stay 3 apart.
        flow.Step(13f);   // 26 on: four whole cycles and 2 more
        Assert.Equal(5.5f, flow.flowMapOffset0, 4);
        Assert.Equal(2.5f, flow.flowMapOffset1, 4);
        Assert.Equal(flow.flowMapOffset1, flow.currentMaterial.GetFloat("flowMapOffset1"));
    }

    [Fact]
    public void Destroying_the_water_switches_the_edge_blend_back_off()
    {
        var water = Water(KX_WaterMovementType.directional);
        // The keywords belong to the world's rendering and outlive the object, so the water has to
        // switch them back itself when it goes.
        World.Destroy(water.Owner);
        _host.Step();
        Assert.False(World.Rendering.GlobalKeywords.IsEnabled(KX_WaterPlusScript.EdgeBlendOn));
        Assert.True(World.Rendering.GlobalKeywords.IsEnabled(KX_WaterPlusScript.EdgeBlendOff));
    }
}
