/*
 * Plays a small scene through the host's pause and resume and compares its state before and after.
 * Each test starts from Running, which has already played a second, so there is motion, sound and
 * scheduled work to stop. During a pause only the clock's real time may move on; afterwards
 * everything must continue from the values it stood at, without catching up on the time missed.
 */
using System.Collections;
using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.Tests.Audio;

namespace Haulage.Engine.Tests.Timing;

/// <summary>The window losing focus pauses the app: the game stands still until the focus comes back.</summary>
public class PauseTests
{
    /// <summary>Counts its steps, a routine's game-time waits and delayed calls.</summary>
    sealed class Counter : Component
    {
        public int Fixed, Updates, Late, EndOfFrame, RoutineTicks, Delayed;
        public readonly List<string> Heard = new();

        protected internal override void Start()
        {
            // The routine and the repeating call are two separate ways of waiting on game time,
            // both due about every 0.1 s, so a pause has to hold back each of them.
            StartRoutine(Ticks());
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        }

        IEnumerator Ticks()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                RoutineTicks++;
            }
        }

        /// <summary>
        /// Reached by its name through InvokeRepeating, not by a direct call.
        /// </summary>
        void Tick() => Delayed++;

        protected internal override void FixedUpdate() => Fixed++;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Late++;
        protected internal override void OnEndOfFrame() => EndOfFrame++;
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "Pause" : "Resume");

        /// <summary>
        /// Copies the counts into a value tuple, so a snapshot stays as it was while the counter
        /// goes on. The tests read it by position: Item5 is the routine's ticks, Item6 the delayed
        /// calls.
        /// </summary>
        public (int, int, int, int, int, int) Snapshot() => (Fixed, Updates, Late, EndOfFrame, RoutineTicks, Delayed);
    }

    sealed record Scene(GameHost Host, Counter Counter, Rigidbody Truck, AudioSource Engine);

    /// <summary>A body coasting without gravity, a looping sound and a counter, run for a second.</summary>
    static Scene Running()
    {
        var host = TestWorld.Host();
        var world = host.World;
        world.Physics.Gravity = Vector3.Zero;
        var truck = world.Create("Truck");
        truck.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = truck.AddComponent<Rigidbody>();
        // Without drag or gravity the body keeps its speed, so the distance it covers measures the
        // time physics has run.
        body.Drag = 0f;
        var counter = world.Create("Counter").AddComponent<Counter>();
        // The constant 0.5 is never silent by itself, so zeros from the mixer can only come from
        // the pause; looping keeps the source playing through every run.
        var engine = AudioFixture.AddSource(world, AudioFixture.Constant(0.5f, seconds: 10f), loop: true);
        // One step lets the components start before the body is set moving and the measured second
        // begins.
        host.Step();
        body.Velocity = new Vector3(10f, 0f, 0f);
        host.RunFor(1.0);
        return new Scene(host, counter, body, engine);
    }

    [Fact]
    public void While_paused_the_clock_physics_routines_component_steps_and_sounds_stand_still()
    {
        var (host, counter, truck, engine) = Running();
        var clock = host.World.Time;
        // Shows that the scene was really moving; otherwise standing still later would prove
        // nothing.
        Assert.True(truck.Position.X > 5f);
        Assert.True(counter.RoutineTicks > 5 && counter.Delayed > 5);

        host.Pause();
        // RealTime is left out and kept apart below, since it alone must go on during the pause.
        var before = (clock.Time, clock.UnscaledTime, clock.FrameCount, clock.FixedTime);
        var steps = counter.Snapshot();
        Vector3 position = truck.Position;
        float playback = engine.PlaybackTime;
        double realBefore = clock.RealTime;

        host.RunFor(5.0);

        Assert.True(host.IsPaused);
        Assert.Equal(before, (clock.Time, clock.UnscaledTime, clock.FrameCount, clock.FixedTime));
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(steps, counter.Snapshot());
        Assert.Equal(position, truck.Position);
        Assert.Equal(playback, engine.PlaybackTime);
        // A paused sound still counts as playing: it is held at its position, not stopped.
        Assert.True(engine.IsPlaying);
        Assert.True(clock.RealTime > realBefore + 4.9, "real time still passes");

        // Nothing reaches the speakers while paused.
        var samples = new float[256];
        new AudioMixer(1000).Mix(host.World.Audio, samples);
        Assert.All(samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Resuming_goes_on_from_where_the_game_stood()
    {
        var (host, counter, truck, engine) = Running();
        host.Pause();
        host.RunFor(2.0);
        var steps = counter.Snapshot();
        Vector3 position = truck.Position;
        float playback = engine.PlaybackTime;
        double time = host.World.Time.Time;

        host.Resume();
        host.RunFor(0.5);

        Assert.False(host.IsPaused);
        Assert.Equal(time + 0.5, host.World.Time.Time, 3);
        // At 10 units a second, half a second carries the body 5 units; the margin of 0.5 allows
        // for where the fixed steps fall.
        Assert.InRange(truck.Position.X - position.X, 4.5f, 5.5f);
        Assert.InRange(engine.PlaybackTime - playback, 0.45f, 0.55f);
        var after = counter.Snapshot();
        Assert.True(after.Item1 > steps.Item1 && after.Item2 > steps.Item2 && after.Item3 > steps.Item3 && after.Item4 > steps.Item4);
        Assert.True(after.Item5 > steps.Item5 && after.Item6 > steps.Item6, "game-time waits and delayed calls go on");
        Assert.Equal(new[] { "Pause", "Resume" }, counter.Heard);
    }

    [Fact]
    public void The_games_own_sound_pause_outlasts_the_app_resuming()
    {
        var (host, _, _, engine) = Running();
        // Set before the app pauses, so that resuming the app would show if it cleared the game's
        // own pause as well.
        host.World.Audio.Paused = true;
        host.Pause();
        host.Resume();
        float playback = engine.PlaybackTime;
        host.RunFor(0.5);
        Assert.Equal(playback, engine.PlaybackTime);
    }
}
