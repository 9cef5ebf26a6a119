/*
 * Tests the order and number of lifecycle calls a component receives from waking to destruction.
 * Recorder components write entries such as "A:Awake" into a journal, and several of them share
 * one list so that the order across objects can be compared. Waking happens as soon as an object
 * is active in a world, starting waits for the next frame, and destruction waits for the end of
 * the frame. Most tests step once to get past the first calls, clear the journal, and then check
 * only what follows.
 */
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void A_loaded_scene_wakes_every_component_before_any_starts_and_steps_run_in_frame_order()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        host.World.Scenes.Register("Road", scene =>
        {
            foreach (var name in new[] { "A", "B" })
            {
                var obj = scene.Create(name);
                obj.AddComponent<Recorder>().Journal = journal;
            }
            // Two components on one object wake in the order they were added.
            scene.Roots[1].AddComponent<Recorder>().Journal = journal;
        });
        // Makes the fixed step as long as the frame run below, so exactly one FixedUpdate per
        // component falls into it.
        host.World.Time.FixedDeltaTime = 1f / 60f;

        host.World.Scenes.Load("Road");
        host.Step(); // built and switched in at the end of this frame
        // OnEnable follows Awake component by component, not in a second pass, and no Start
        // appears yet.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "B:Awake", "B:OnEnable" }, journal);

        journal.Clear();
        // Calls go stage by stage: all components finish one stage before any enters the next, and
        // within a stage the waking order holds.
        host.Step(1.0 / 60.0);
        Assert.Equal(new[]
        {
            "A:Start", "B:Start", "B:Start",
            "A:FixedUpdate", "B:FixedUpdate", "B:FixedUpdate",
            "A:Update", "B:Update", "B:Update",
            "A:LateUpdate", "B:LateUpdate", "B:LateUpdate",
            "A:EndOfFrame", "B:EndOfFrame", "B:EndOfFrame",
        }, journal);
    }

    [Fact]
    public void An_inactive_object_gets_no_steps_until_switched_on_and_wakes_only_once()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var obj = new SceneObject("Truck");
        // Switched off before it joins the world, so adding it does not wake the component.
        obj.SetActive(false);
        obj.AddComponent<Recorder>().Journal = journal;
        host.World.Add(obj);
        host.RunFrames(2);
        Assert.Empty(journal);

        obj.SetActive(true);
        // Both entries are there before any step: waking happens inside SetActive.
        Assert.Equal(new[] { "Truck:Awake", "Truck:OnEnable" }, journal);
        host.Step();
        // Off and on again adds one OnDisable and a second OnEnable, while Awake and Start stay at
        // one each for the life of the component.
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step();
        Assert.Equal(1, journal.Count(e => e == "Truck:Awake"));
        Assert.Equal(1, journal.Count(e => e == "Truck:Start"));
        Assert.Equal(2, journal.Count(e => e == "Truck:OnEnable"));
        Assert.Equal(1, journal.Count(e => e == "Truck:OnDisable"));
    }

    [Fact]
    public void A_disabled_component_misses_its_steps_and_a_parent_switched_off_disables_the_children()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var parent = host.World.Create("Map");
        var child = host.World.Create("Grass", parent);
        var rec = child.AddComponent<Recorder>();
        rec.Journal = journal;
        host.Step();

        journal.Clear();
        rec.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "Grass:OnDisable" }, journal);

        journal.Clear();
        // The parent is still on, so this raises OnEnable at once. Switching the parent off then
        // raises OnDisable, and the step that follows adds nothing.
        rec.Enabled = true;
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch is untouched by the parent, so it becomes active again when the
        // parent does.
        Assert.True(child.ActiveSelf);
        host.Step();
        Assert.Equal(new[] { "Grass:OnEnable", "Grass:OnDisable" }, journal);
    }

    [Fact]
    public void Destroying_takes_effect_at_the_end_of_the_frame_for_the_whole_tree()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var trailer = host.World.Create("Trailer");
        var wheel = host.World.Create("Wheel", trailer);
        wheel.AddComponent<Recorder>().Journal = journal;
        host.Step();

        journal.Clear();
        host.World.Destroy(trailer);
        // Until the frame ends the tree is alive and can still be found by path.
        Assert.False(trailer.IsDestroyed);
        Assert.NotNull(host.World.Find("Trailer/Wheel"));
        // The comparison below leaves out FixedUpdate, because this test does not set the fixed
        // step and so does not pin how many fall into the frame.
        host.Step();
        Assert.True(trailer.IsDestroyed);
        Assert.True(wheel.IsDestroyed);
        Assert.Null(host.World.Find("Trailer"));
        // The frame still ran for it, then it was disabled and destroyed.
        Assert.Equal(new[] { "Wheel:Update", "Wheel:LateUpdate", "Wheel:EndOfFrame", "Wheel:OnDisable", "Wheel:OnDestroy" },
            journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void A_copy_made_at_run_time_wakes_at_once_and_starts_before_its_first_frame_step()
    {
        using var host = TestWorld.Host();
        var template = new SceneObject("Car");
        // The template is never added to the world, so the step below must not wake it.
        var original = template.AddComponent<Recorder>();
        host.Step();

        var copy = host.World.Instantiate(template);
        // Read from the copy, since copying gives each component a journal list of its own.
        var journal = copy.GetComponent<Recorder>()!.Journal;
        Assert.Equal("Car(Clone)", copy.Name);
        Assert.Equal(new[] { "Car(Clone):Awake", "Car(Clone):OnEnable" }, journal);
        host.Step();
        // Index 2 comes right after the two waking entries, so no frame stage ran before Start.
        Assert.Equal("Car(Clone):Start", journal[2]);
        Assert.Contains("Car(Clone):Update", journal);
        // The template stays out of the world and its list is its own.
        Assert.Empty(original.Journal);
        Assert.Null(template.World);
    }

    [Fact]
    public void A_copy_keeps_a_switched_off_branch_asleep_down_to_its_deepest_object()
    {
        // A cab whose inside is switched off: the camera three levels under it must not wake in the copy.
        using var host = TestWorld.Host();
        var template = new SceneObject("Truck");
        var inside = template.AddChild("Head").AddChild("Interior");
        var camera = inside.AddChild("Mirror").AddChild("Camera");
        camera.AddComponent<Recorder>();
        // Only Interior has its own switch off; Mirror and Camera are on themselves and inactive
        // through it. A copy that looked only at each object's own switch would wake the camera.
        inside.SetActive(false);

        var copy = host.World.Instantiate(template);
        var copied = copy.Find("Head/Interior/Mirror/Camera")!;
        Assert.False(copied.ActiveInHierarchy);
        Assert.False(copy.Find("Head/Interior/Mirror")!.ActiveInHierarchy);
        Assert.True(copy.Find("Head")!.ActiveInHierarchy);
        Assert.Empty(copied.GetComponent<Recorder>()!.Journal);

        // One switch higher up is enough to wake the camera two levels below, without a step.
        copy.Find("Head/Interior")!.SetActive(true);
        Assert.True(copied.ActiveInHierarchy);
        Assert.Contains("Camera:OnEnable", copied.GetComponent<Recorder>()!.Journal);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_awake_component_and_quit_destroys_everything()
    {
        // Held without using, because the disposal is itself under test and the journal is read
        // after it.
        var host = TestWorld.Host();
        var journal = new List<string>();
        var on = host.World.Create("Camera");
        on.AddComponent<Recorder>().Journal = journal;
        // Never switched on, so its component never wakes and gets no pause, quit or destroy call;
        // the journal holds only Camera entries.
        var off = host.World.Create("Hidden");
        off.SetActive(false);
        off.AddComponent<Recorder>().Journal = journal;
        host.Step();
        journal.Clear();

        host.Pause();
        host.Pause(); // a second loss of focus is not a second pause
        host.Resume();
        host.Dispose();
        Assert.Equal(new[] { "Camera:Pause", "Camera:Resume", "Camera:Quit", "Camera:OnDisable", "Camera:OnDestroy" }, journal);
        Assert.True(on.IsDestroyed);
    }

    /// <summary>
    /// Fails in each Update, so the error comes back on every frame that runs it.
    /// </summary>
    sealed class Faulty : Component
    {
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            throw new InvalidOperationException("broken gauge");
        }
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_go_on()
    {
        using var host = new Hosting.GameHost();
        using var log = Diagnostics.Log.Capture();
        var journal = new List<string>();
        // Created before Good, so its failure comes first in the frame. Two Good updates in two
        // frames show that the exception stops neither the rest of the frame nor the next one.
        host.World.Create("Bad").AddComponent<Faulty>();
        host.World.Create("Good").AddComponent<Recorder>().Journal = journal;
        host.RunFrames(2);
        Assert.Equal(2, journal.Count(e => e == "Good:Update"));
        Assert.Contains(log.Entries, e => e.Level == Diagnostics.LogLevel.Error && e.Message.Contains("broken gauge"));
    }
}
