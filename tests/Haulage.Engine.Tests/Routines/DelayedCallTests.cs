/*
 * Tests calls scheduled by method name on a component: Invoke, InvokeRepeating, CancelInvoke and
 * IsInvoking. Setup gives each test a host and a Horn whose counters show how often a call
 * arrived. The tests then advance the host by seconds and compare the counters, since the calls
 * follow game time.
 */
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Routines;

public class DelayedCallTests
{
    sealed class Horn : Component
    {
        public int Honks, Beeps;
        /// <summary>
        /// Private, yet Invoke reaches it, so the lookup by name must cover non-public methods.
        /// </summary>
        void Honk() => Honks++;
        public void Beep() => Beeps++;
    }

    static (Hosting.GameHost, Horn) Setup()
    {
        var host = TestWorld.Host();
        var horn = host.World.Create("Horn").AddComponent<Horn>();
        host.Step();
        return (host, horn);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_game_time_and_not_while_time_stands_still()
    {
        var (host, horn) = Setup();
        using (host)
        {
            horn.Invoke("Honk", 1f);
            Assert.True(horn.IsInvoking("Honk"));
            host.RunFor(0.9);
            Assert.Equal(0, horn.Honks);

            // The call still lacks 0.1 s here. Five seconds at scale 0 add nothing to its clock,
            // and the later 0.2 s at scale 1 carries it past its time.
            host.World.Time.TimeScale = 0f;
            host.RunFor(5);
            Assert.Equal(0, horn.Honks);

            host.World.Time.TimeScale = 1f;
            host.RunFor(0.2);
            Assert.Equal(1, horn.Honks);
            host.RunFor(2);
            Assert.Equal(1, horn.Honks);
            Assert.False(horn.IsInvoking());
        }
    }

    [Fact]
    public void Cancelling_by_name_leaves_the_other_calls()
    {
        var (host, horn) = Setup();
        using (host)
        {
            horn.Invoke("Honk", 0.5f);
            horn.InvokeRepeating("Beep", 0.1f, 0.25f);
            horn.CancelInvoke("Honk");
            host.RunFor(1.0);
            Assert.Equal(0, horn.Honks);
            Assert.Equal(4, horn.Beeps); // at 0.1, 0.35, 0.6, 0.85
            // Without a name every call of the component goes, including the repeating one that
            // would next beep at 1.1 s.
            horn.CancelInvoke();
            host.RunFor(1.0);
            Assert.Equal(4, horn.Beeps);
        }
    }

    [Fact]
    public void A_call_of_a_destroyed_component_never_comes_and_an_unknown_name_is_logged()
    {
        var (host, horn) = Setup();
        using (host)
        {
            using var log = Diagnostics.Log.Capture();
            horn.Invoke("Honk", 0.5f);
            // Matches no method: the call reports this as a logged error that holds the name, and
            // does not throw.
            horn.Invoke("Hnok", 0.5f);
            Assert.Contains(log.Entries, e => e.Level == Diagnostics.LogLevel.Error && e.Message.Contains("Hnok"));
            host.World.Destroy(horn.Owner);
            host.RunFor(1);
            Assert.Equal(0, horn.Honks);
            // Zero pending shows that the call was dropped from the queue, not merely skipped when
            // its time came.
            Assert.Equal(0, host.World.PendingDelayedCallCount);
        }
    }
}
