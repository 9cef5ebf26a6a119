/*
 * Checks how a host's frames turn into game time: the number of physics steps that fit the scaled
 * time, the cut made to a very long frame, and the bounds and repeatability of the seeded random
 * numbers.
 */
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Timing;

public class ClockTests
{
    sealed class StepCounter : Component
    {
        public int FixedSteps;
        public float LastDelta;
        protected internal override void FixedUpdate()
        {
            FixedSteps++;
            // Read inside a fixed step, where it must equal the physics step and not the frame's
            // length.
            LastDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// Expected steps are frames / 60 × scale / step: 60 frames at scale 0.02 make 0.02 s, which
    /// holds 50 steps of 0.0004 s.
    /// </summary>
    [Theory]
    // physics step, time scale, frames of 1/60 s, fixed steps expected
    [InlineData(0.02f, 1f, 60, 50)]
    [InlineData(0.02f, 0f, 60, 0)]          // no game time, no physics
    [InlineData(0f, 1f, 60, 0)]             // a step of 0 stops physics
    [InlineData(0.0004f, 0.02f, 60, 50)]    // the slow motion of a delivery still steps smoothly
    [InlineData(0.01f, 2f, 30, 100)]
    public void Fixed_steps_follow_scaled_time(float step, float scale, int frames, int expected)
    {
        using var host = TestWorld.Host();
        var counter = host.World.Create("Body").AddComponent<StepCounter>();
        host.World.Time.FixedDeltaTime = step;
        host.World.Time.TimeScale = scale;
        host.Step(0); // start
        host.RunFrames(frames);
        // One step fewer is accepted, as rounding can leave the last one just short of due.
        Assert.InRange(counter.FixedSteps, expected - 1, expected);
        if (expected > 0) Assert.Equal(step, counter.LastDelta);
    }

    [Fact]
    public void A_stall_is_clamped_to_a_third_of_a_second_but_real_time_runs_on()
    {
        using var host = TestWorld.Host();
        host.World.Time.TimeScale = 0.5f;
        host.Step(2.0);
        var clock = host.World.Time;
        Assert.Equal(1f / 3f, clock.UnscaledDeltaTime, 5);
        // The clamp comes before the scale: 2 s is cut to 1/3 s, then halved to 1/6 s.
        Assert.Equal(1f / 6f, clock.DeltaTime, 5);
        Assert.Equal(2.0, clock.RealTime, 6);
        Assert.Equal(1.0 / 6.0, clock.Time, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = -1f);
    }

    [Fact]
    public void Random_ranges_exclude_the_int_top_and_include_the_float_ends()
    {
        var random = new Haulage.Engine.Resources.EngineRandom(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(5, random.Range(5, 5));
        for (int i = 0; i < 1000; i++) Assert.InRange(random.Range(1f, 2f), 1f, 2f);
        Assert.Equal(3f, random.Range(3f, 3f));

        var a = new Haulage.Engine.Resources.EngineRandom(42);
        var b = new Haulage.Engine.Resources.EngineRandom(42);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
    }
}
