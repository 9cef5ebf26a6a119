/*
 * Tests the loading of registered scenes by immediate and stepwise loads. A builder fills a new
 * scene, which stays out of sight until it is switched in; the old scene is then destroyed except
 * for objects marked to survive. The returned SceneLoad reports progress and completion, can hold
 * back the switch, and can be yielded by a routine. Each load needs the host to step before it
 * completes.
 */
using System.Collections;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;

namespace Haulage.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// Yields the share of the work done after each section, so the loader can pause between
    /// sections. Section4 exists only if the builder ran to its end.
    /// </summary>
    static IEnumerable<float> BuildInFourSteps(GameScene scene)
    {
        for (int i = 1; i <= 4; i++)
        {
            scene.Create("Section" + i);
            yield return i / 4f;
        }
    }

    [Fact]
    public void Progress_climbs_to_0_9_and_waits_there_until_activation_is_allowed()
    {
        using var host = TestWorld.Host();
        host.World.Scenes.Register("GamePlay", BuildInFourSteps);
        var journal = new List<string>();
        host.World.Create("Splash").AddComponent<Recorder>().Journal = journal;

        var load = host.World.Scenes.LoadAsync("GamePlay");
        // Set before the first frame, so the scene cannot switch in as soon as it is built.
        load.AllowSceneActivation = false;
        Assert.Equal(0f, load.Progress);

        var seen = new List<float>();
        // Four frames build one section each, and their shares are scaled by 0.9: 0.25 becomes
        // 0.225 and 1 becomes 0.9. Four more frames show that progress then holds.
        for (int i = 0; i < 8; i++) { host.Step(); seen.Add(load.Progress); }
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f }, seen, (a, b) => Math.Abs(a - b) < 1e-6f);
        Assert.False(load.IsDone);
        Assert.NotNull(host.World.Find("Splash"));
        Assert.Null(host.World.Find("Section1")); // built, but not switched in

        load.AllowSceneActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("GamePlay", host.World.ActiveScene.Name);
        Assert.Null(host.World.Find("Splash"));
        Assert.NotNull(host.World.Find("Section4"));
        Assert.Contains("Splash:OnDestroy", journal);
    }

    [Fact]
    public void A_plain_load_builds_every_step_in_its_frame()
    {
        using var host = TestWorld.Host();
        host.World.Scenes.Register("GamePlay", BuildInFourSteps);
        var load = host.World.Scenes.Load("GamePlay");
        // The same builder took four frames in the stepwise load; here one step runs all its
        // yields and switches the scene in.
        host.Step();
        Assert.True(load.IsDone);
        Assert.NotNull(host.World.Find("Section4"));
    }

    [Fact]
    public void Objects_marked_to_survive_carry_over_and_keep_running()
    {
        using var host = TestWorld.Host();
        host.World.Scenes.Register("First", scene => scene.Create("Menu"));
        host.World.Scenes.Register("GamePlay", scene => scene.Create("Road"));
        var journal = new List<string>();
        var ads = host.World.Create("Ads");
        ads.AddComponent<Recorder>().Journal = journal;
        // The mark holds for later loads as well: two follow, and Ads must outlast both. Splash is
        // left unmarked for contrast.
        host.World.DontDestroyOnLoad(ads);
        host.World.Create("Splash");

        host.World.Scenes.Load("First");
        host.Step();
        host.World.Scenes.Load("GamePlay");
        host.Step();
        // Cleared after the second switch, so the Update entry must come from a frame run in the
        // new scene.
        journal.Clear();
        host.Step();

        Assert.Same(ads, host.World.Find("Ads"));
        Assert.Null(host.World.Find("Splash"));
        Assert.Null(host.World.Find("Menu"));
        Assert.NotNull(host.World.Find("Road"));
        Assert.Contains("Ads:Update", journal);
        Assert.DoesNotContain("Ads:OnDestroy", journal);
    }

    sealed class Loader : Component
    {
        public SceneLoad? Load;
        public bool Switched;

        public IEnumerator LoadAndWait()
        {
            Load = World.Scenes.LoadAsync("First");
            // Yielding the load itself suspends the routine until the load is done.
            yield return Load;
            Switched = true; // never reached: the loader is part of the old scene
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_load_and_an_unknown_scene_is_refused()
    {
        using var host = TestWorld.Host();
        host.World.Scenes.Register("First", scene => scene.Create("Menu"));
        var survivor = host.World.Create("Keeper");
        host.World.DontDestroyOnLoad(survivor);
        // Sits on an object that survives the load, so its routine outlives the old scene and goes
        // on to set Switched after the wait.
        var loader = survivor.AddComponent<Loader>();
        host.Step();
        loader.StartRoutine(loader.LoadAndWait());
        host.RunFrames(3);
        Assert.True(loader.Load!.IsDone);
        Assert.True(loader.Switched);
        // The refusal comes from the call itself, before any frame, unlike a failure inside a
        // builder, which is logged.
        Assert.Throws<ArgumentException>(() => host.World.Scenes.LoadAsync("Nowhere"));
    }

    [Fact]
    public void A_broken_builder_is_logged_and_the_load_still_ends()
    {
        using var host = new Hosting.GameHost();
        using var log = Diagnostics.Log.Capture();
        host.World.Scenes.Register("Broken", scene =>
        {
            // Made before the exception, so finding it later shows that the partly built scene is
            // still switched in.
            scene.Create("Half");
            throw new InvalidOperationException("missing model");
        });
        var load = host.World.Scenes.LoadAsync("Broken");
        host.RunFrames(2);
        // A load that never ended would leave any routine waiting on it stuck, so the failure must
        // still complete it.
        Assert.True(load.IsDone);
        Assert.NotNull(host.World.Find("Half"));
        Assert.Contains(log.Entries, e => e.Message.Contains("missing model"));
    }
}
