/*
 * Compares the cost of a headless frame with and without per-object updates. Run builds the same
 * world twice, first with a Drifter on every child object and then with none, so the gap between
 * the two printed lines is the price of those updates. Both worlds carry 1,000 endless routines on
 * a single Blinker, and each is warmed up before its frames are timed.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;

namespace Haulage.Bench;

/// <summary>
/// Times headless frames of a busy world: 10,000 scene objects in a hierarchy, each with a frame step that
/// moves it, and 1,000 routines waiting on the game clock.
/// </summary>
public static class FrameBench
{
    sealed class Drifter : Component
    {
        protected override void Update()
        {
            // Vector3 is a value type, so p is a copy and the move takes effect only when it is
            // written back.
            var p = Owner.LocalPosition;
            p.X += Time.DeltaTime * 0.01f;
            Owner.LocalPosition = p;
        }
    }

    sealed class Blinker : Component
    {
        public int Blinks;
        public IEnumerator Blink(float period)
        {
            // Made once and yielded again each round, so the loop itself creates no new wait per
            // blink.
            var wait = Wait.Seconds(period);
            while (true)
            {
                yield return wait;
                Blinks++;
            }
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Blinks++;
            }
        }
    }

    public static void Run(TextWriter output)
    {
        foreach (bool withSteps in new[] { true, false })
        {
            using var host = new GameHost(new World(seed: 1));
            var world = host.World;
            int objects = 0;
            // 100 roots with 99 children each make 10,000 objects; only the 9,900 children can get
            // a Drifter, and the Blinkers object brings the printed count to 10,001.
            for (int r = 0; r < 100; r++)
            {
                var root = world.Create("Section" + r);
                objects++;
                for (int c = 0; c < 99; c++)
                {
                    var child = world.Create("Prop" + c, root);
                    child.LocalPosition = new Vector3(c, 0f, r);
                    if (withSteps) child.AddComponent<Drifter>();
                    objects++;
                }
            }
            var blinkers = world.Create("Blinkers");
            objects++;
            var blinker = blinkers.AddComponent<Blinker>();
            // Even numbers resume every frame, odd ones after 0.05 to 0.65 s: routine 9 has 9 % 7
            // = 2 and waits 0.25 s.
            for (int i = 0; i < 1000; i++)
                blinker.StartRoutine(i % 2 == 0 ? blinker.EveryFrame() : blinker.Blink(0.05f + i % 7 * 0.1f));

            for (int i = 0; i < 200; i++) host.Step(); // warm up
            var samples = new FrameStats();
            for (int i = 0; i < 2000; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame: {objects} objects ({(withSteps ? "each with a frame step" : "static")}), {world.RunningRoutineCount} routines  median {samples.Median:0.000} ms  p95 {samples.P95:0.000} ms"));
        }
    }
}
