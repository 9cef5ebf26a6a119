/*
 * Tests routines, which are iterators that a component starts and the host resumes frame by frame.
 * Setup returns a host and a Driver, whose iterators write labelled entries into Reached; the
 * tests advance the host by frames or seconds and compare that list. Covered are the clocks that
 * waits run on, stopping by handle, by name or by switching the object off, and waiting for nested
 * routines. A routine runs up to its first yield inside StartRoutine, so the expected lists
 * include entries made before any frame.
 */
using System.Collections;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>A component whose routines write what they reach into a list.</summary>
    sealed class Driver : Component
    {
        public readonly List<string> Reached = new();
        /// <summary>
        /// One wait object serves both ChangingGear and ReusedWait, so it is yielded many times and
        /// must not carry elapsed time from one use to the next.
        /// </summary>
        public readonly WaitForSeconds OneSecond = Wait.Seconds(1f);

        /// <summary>
        /// The wait is passed in, so one iterator serves all kinds of wait; null stands for a wait
        /// of one frame.
        /// </summary>
        public IEnumerator Steps(object? wait, string label)
        {
            Reached.Add(label + ":begin");
            yield return wait;
            Reached.Add(label + ":end");
        }

        /// <summary>
        /// Has no end of its own and runs until stopped. Entry 0 is written at the start and each
        /// resumed frame adds the next number, so the numbers tell how many frames the routine has
        /// seen.
        /// </summary>
        public IEnumerator Ticking(string label)
        {
            for (int i = 0; ; i++)
            {
                Reached.Add(label + i);
                yield return null;
            }
        }

        // Started by name, with one argument, as a gear change is.
        IEnumerator ChangingGear(int gear)
        {
            Reached.Add("shift to " + gear);
            yield return OneSecond;
            Reached.Add("in gear " + gear);
        }

        public IEnumerator ReusedWait()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return OneSecond;
                Reached.Add("tick" + i);
            }
        }
    }

    static (Hosting.GameHost host, Driver driver) Setup()
    {
        var host = TestWorld.Host();
        var driver = host.World.Create("Cab").AddComponent<Driver>();
        host.Step();
        return (host, driver);
    }

    /// <summary>
    /// Frame counts lie on either side of each deadline. One game second at full speed is 60
    /// frames, so 59 is too early and 61 is enough; at half speed it is 120 frames, so 100 falls
    /// short and 121 passes. The exact frame is avoided because rounding of the summed time could
    /// tip it either way.
    /// </summary>
    public static IEnumerable<object?[]> Waits()
    {
        // wait, time scale, frames of 1/60 s to run, ended?
        yield return new object?[] { "game 1 s", Wait.Seconds(1f), 1f, 59, false };
        yield return new object?[] { "game 1 s", Wait.Seconds(1f), 1f, 61, true };
        yield return new object?[] { "game 1 s at half speed", Wait.Seconds(1f), 0.5f, 100, false };
        yield return new object?[] { "game 1 s at half speed", Wait.Seconds(1f), 0.5f, 121, true };
        // About 167 real seconds pass here while the game clock stands still, so a wait on game
        // time must not end.
        yield return new object?[] { "game 1 s while stopped", Wait.Seconds(1f), 0f, 10_000, false };
        yield return new object?[] { "real 1 s while stopped", Wait.RealSeconds(1f), 0f, 61, true };
        yield return new object?[] { "real 1 s while stopped", Wait.RealSeconds(1f), 0f, 59, false };
        yield return new object?[] { "one frame", null, 1f, 1, true };
        yield return new object?[] { "one frame while stopped", null, 0f, 1, true };
        // With no frame run the wait must still be open; merely starting the routine does not
        // count as reaching the end of a frame.
        yield return new object?[] { "end of frame", Wait.EndOfFrame, 0f, 0, false };
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_end_by_their_own_clock(string name, object? wait, float timeScale, int frames, bool ended)
    {
        var (host, driver) = Setup();
        using (host)
        {
            host.World.Time.TimeScale = timeScale;
            driver.StartRoutine(driver.Steps(wait, name));
            Assert.Equal(new[] { name + ":begin" }, driver.Reached); // runs at once up to its first wait
            host.RunFrames(frames);
            Assert.Equal(ended, driver.Reached.Contains(name + ":end"));
        }
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_in_the_same_frame_after_the_frame_steps()
    {
        var (host, driver) = Setup();
        using (host)
        {
            var flag = false;
            driver.StartRoutine(driver.Steps(Wait.Until(() => flag), "until"));
            host.Step();
            Assert.DoesNotContain("until:end", driver.Reached);
            // The condition is looked at again on each frame, so changing the captured variable is
            // enough to release the routine on the next step.
            flag = true;
            host.Step();
            Assert.Contains("until:end", driver.Reached);

            driver.Reached.Clear();
            driver.StartRoutine(driver.Steps(Wait.EndOfFrame, "eof"));
            host.Step();
            // A single step yields both entries, so the wait ended within the frame it was started
            // before, not one frame later.
            Assert.Equal(new[] { "eof:begin", "eof:end" }, driver.Reached);
        }
    }

    [Fact]
    public void A_kept_wait_object_can_be_yielded_again_and_times_each_wait_afresh()
    {
        var (host, driver) = Setup();
        using (host)
        {
            driver.StartRoutine(driver.ReusedWait());
            // The waits end at about 1, 2 and 3 s, so two ticks fit. Had the shared object kept
            // its first deadline, the later waits would end at once and tick2 would be here too.
            host.RunFor(2.05);
            Assert.Equal(new[] { "tick0", "tick1" }, driver.Reached);
        }
    }

    [Fact]
    public void Stopping_one_routine_leaves_its_siblings_running()
    {
        var (host, driver) = Setup();
        using (host)
        {
            var a = driver.StartRoutine(driver.Ticking("a"));
            driver.StartRoutine(driver.Ticking("b"));
            // Both routines have now written 0 at the start and 1 in this frame, which is why b
            // goes on with b2 after the list is cleared.
            host.Step();
            driver.StopRoutine(a);
            Assert.False(a.IsRunning);
            driver.Reached.Clear();
            host.RunFrames(3);
            Assert.Equal(new[] { "b2", "b3", "b4" }, driver.Reached);
        }
    }

    [Fact]
    public void A_routine_started_by_name_is_stopped_by_that_name()
    {
        var (host, driver) = Setup();
        using (host)
        {
            driver.StartRoutine("ChangingGear", 3);
            driver.StartRoutine(driver.Ticking("t"));
            // No frame has passed yet, but the part before the first yield ran in StartRoutine.
            // That is why "shift to 3" is present and "in gear 3" must never follow.
            driver.StopRoutine("ChangingGear");
            host.RunFor(1.5);
            Assert.Contains("shift to 3", driver.Reached);
            Assert.DoesNotContain("in gear 3", driver.Reached);
            Assert.Contains("t5", driver.Reached);

            // The stopped name can be started again, and this time 1.1 s outlasts the one-second
            // wait.
            driver.StartRoutine("ChangingGear", -1);
            host.RunFor(1.1);
            Assert.Contains("in gear -1", driver.Reached);
            // An unknown routine name throws to the caller, whereas Invoke with an unknown method
            // name only logs an error.
            Assert.Throws<MissingMethodException>(() => driver.StartRoutine("NoSuchRoutine"));
        }
    }

    [Fact]
    public void Switching_the_object_off_stops_its_routines_but_disabling_the_component_does_not()
    {
        var (host, driver) = Setup();
        using (host)
        {
            var r = driver.StartRoutine(driver.Ticking("t"));
            driver.Enabled = false;
            host.Step();
            Assert.True(r.IsRunning);
            Assert.Contains("t1", driver.Reached);

            driver.Owner.SetActive(false);
            Assert.False(r.IsRunning);
            driver.Owner.SetActive(true);
            // Counted after the object is back on, so the comparison shows that switching on does
            // not revive the stopped routine.
            int before = driver.Reached.Count;
            host.RunFrames(3);
            Assert.Equal(before, driver.Reached.Count);
            Assert.Equal(0, host.World.RunningRoutineCount);
        }
    }

    [Fact]
    public void A_routine_waits_for_a_nested_routine_and_for_another_routine()
    {
        var (host, driver) = Setup();
        using (host)
        {
            // Waits in two ways: first on a bare iterator, which the engine runs as a nested
            // routine, then on the handle of a routine started separately.
            IEnumerator Outer()
            {
                yield return driver.Steps(Wait.Seconds(0.5f), "inner");
                driver.Reached.Add("after inner");
                yield return driver.StartRoutine(driver.Steps(null, "other"));
                driver.Reached.Add("after other");
            }
            driver.StartRoutine(Outer());
            host.RunFor(0.55);
            // The 0.55 s cover the inner half second. These extra frames leave room for the
            // one-frame wait of "other" and for handing control back to Outer.
            host.RunFrames(3);
            Assert.Equal(new[] { "inner:begin", "inner:end", "after inner", "other:begin", "other:end", "after other" }, driver.Reached);
        }
    }
}
