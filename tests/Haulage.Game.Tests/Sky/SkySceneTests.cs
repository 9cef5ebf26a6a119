/*
 * Checks the sky dome's objects, its sun and moon through the day, its storm and its clock. The
 * first test registers a small scene of its own around SkyDomeBuilder; the others load installed
 * scenes through Load and run them in simulated time. Each host owns its world and is disposed by
 * the test that made it.
 */
using Haulage.Content;
using Haulage.Content.Sky;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Sky;

namespace Haulage.Game.Tests.Sky;

public class SkySceneTests
{
    /// <summary>
    /// Install comes before the scene is loaded by name, and one step lets the components start.
    /// The fixed seed makes random events repeatable, and rethrowing makes a component's exception
    /// fail the test.
    /// </summary>
    static GameHost Load(string scene)
    {
        var host = new GameHost(new World(seed: 1) { RethrowComponentExceptions = true });
        GameContent.Install(host.World);
        host.World.Scenes.Load(scene);
        host.Step();
        return host;
    }

    [Fact]
    public void The_sky_dome_carries_the_objects_the_game_looks_up()
    {
        using var host = new GameHost(new World(seed: 1) { RethrowComponentExceptions = true });
        var world = host.World;
        world.Scenes.Register("test", scene =>
        {
            // The builder has to add the dome beside Weather and keep this child, which the lookup
            // of WorldPaths.Weather below proves.
            scene.Create(WorldPaths.Assets).AddChild(ScenePath.Name(WorldPaths.Weather));   // a scene that has its "Assets" already
            SkyDomeBuilder.Add(scene, world, new DateTime(2025, 3, 14, 9, 0, 0));
        });
        world.Scenes.Load("test");
        host.Step();

        var dome = world.Find(WorldPaths.SkyDome)!.GetComponent<SkyDome>()!;
        Assert.NotNull(world.Find(WorldPaths.Weather));
        Assert.Equal(9f, dome.Cycle.Hour, 2);

        var light = world.Find(WorldPaths.SkyLight)!.GetComponent<Light>()!;
        Assert.Equal((LightType.Directional, LightShadows.Hard), (light.Type, light.Shadows));
        // One light object serves as the scene's light, the dome's sun and the renderer's sun, so
        // a change to it reaches all three.
        Assert.Same(light, dome.SunLight);
        Assert.Same(light, world.Rendering.Sun);
        Assert.True(world.Rendering.Fog);

        // Lightning waits switched off for the weather: the holder, both bolts and the flash.
        var holder = world.Find(WorldPaths.Lightning)!;
        Assert.False(holder.ActiveSelf);
        Assert.False(dome.LightningLight!.Enabled);
        foreach (var bolt in new[] { "1", "2" })
        {
            var obj = world.Find("Assets/Sky Dome/Lightning/" + bolt)!;
            // Each bolt is off in its own right, so switching on the holder alone shows none.
            Assert.False(obj.ActiveSelf);
            var mesh = obj.GetComponent<MeshFilter>()!.Mesh!;
            Assert.True(mesh.Bounds.Size.Y > 250f, $"bolt {bolt} is {mesh.Bounds.Size.Y} m tall");
            Assert.True(mesh.Bounds.Center.Z > 300f, "a bolt stands far ahead of the dome");
            // Fog is on in this scene, and bolts this far out would fade into it without the
            // keyword.
            Assert.All(obj.GetComponent<MeshRenderer>()!.SharedMaterials, m => Assert.True(m!.IsKeywordEnabled(MaterialProperties.NoFogKeyword)));
        }
    }

    /// <summary>
    /// Elevations are in degrees. Dawn and dusk may have the sun as low as -4 and still count as
    /// day.
    /// </summary>
    [Theory]
    [InlineData("sky-dawn", -4f, 10f, true)]
    [InlineData("sky-noon", 35f, 45f, true)]
    [InlineData("sky-dusk", -4f, 10f, true)]
    [InlineData("sky-night", -90f, -20f, false)]
    public void Each_moment_of_the_day_shows_its_sky(string scene, float lowestSun, float highestSun, bool day)
    {
        using var host = Load(scene);
        host.RunFor(2);
        var dome = host.World.FindObjectOfType<SkyDome>()!;
        Assert.InRange(dome.SunElevation, lowestSun, highestSun);
        Assert.Equal(day, dome.IsDay);
        // The truck has its headlights on in the dark.
        var head = host.World.Find("Truck/Renault/Chassis/Lights/HeadLight")!;
        // Compared with LerpValue rather than with day, so at dawn and dusk the lamps may be on or
        // off, as long as they agree with the dome.
        Assert.Equal(dome.LerpValue < 0.5f, head.ActiveSelf);
        if (!day) Assert.True(dome.MoonElevation > 20f, "no moon over the night view");
    }

    [Fact]
    public void The_storm_strikes_lightning_and_the_time_lapse_runs_half_a_day_a_minute()
    {
        using (var storm = Load("sky-storm"))
        {
            storm.Step();
            var dome = storm.World.FindObjectOfType<SkyDome>()!;
            Assert.True(dome.Clouds.Coverage > 0.75f && dome.Atmosphere.Fogginess > 0.8f);
            // 300 frames are five seconds at 60 a second. The run stops on the frame of the flash,
            // so the bolt is checked while it is lit.
            Assert.True(storm.RunUntil(() => dome.LightningLight!.IsActiveAndEnabled, maxFrames: 300), "no strike within five seconds");
            Assert.True(storm.World.Find("Assets/Sky Dome/Lightning/1")!.ActiveInHierarchy);
        }

        using var lapse = Load(SkyScene.Name);
        var clock = lapse.World.FindObjectOfType<SkyDome>()!.Cycle;
        var start = clock.DateTime;
        // 60 s should move the clock 12 hours; the tolerance of 0.05 h is three minutes.
        lapse.RunFor(60);
        Assert.Equal(12.0, (clock.DateTime - start).TotalHours, 0.05);
    }

    [Fact]
    public void The_time_key_moves_the_clock_one_hour()
    {
        using var host = Load("sky-noon");
        var dome = host.World.FindObjectOfType<SkyDome>()!;
        // With the clock's own progress stopped, the key alone can change the hour, so four
        // decimals can be compared.
        dome.Cycle.Progress = false;
        float hour = dome.Cycle.Hour;
        host.World.Input.SetKey(Haulage.Engine.Input.Key.T, true);
        host.Step();
        Assert.Equal(hour + 1f, dome.Cycle.Hour, 4);
    }
}
