/*
 * Checks how often KX_MirrorCamera has its camera drawn, and that switching it off and on leaves
 * one loop running. Each test builds its own Mirror, a one-object world with a small render
 * texture as target, and drives it through FramesDrawn, which steps the host and collects that
 * frame's render requests. The expected counts rest on 60 steps making one second at normal time
 * scale.
 */
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;

namespace Haulage.Game.Tests.Cameras;

/// <summary>The mirror cameras' picture rate on the game clock.</summary>
public class MirrorCameraTests
{
    sealed class Mirror : IDisposable
    {
        readonly List<RenderRequest> _renders = new();
        readonly List<CubemapRequest> _cubes = new();

        public Mirror()
        {
            Host = new GameHost(new World(1) { RethrowComponentExceptions = true });
            var o = Host.World.Create("MirrorCam");
            Camera = o.AddComponent<Camera>();
            Camera.TargetTexture = new RenderTexture("Mirror", 64, 32);
            // The camera is off before the feed is added, so the pictures counted are those the
            // feed brings about.
            Camera.Enabled = false;
            Feed = o.AddComponent<KX_MirrorCamera>();
        }

        public GameHost Host { get; }
        public Camera Camera { get; }
        public KX_MirrorCamera Feed { get; }

        /// <summary>Runs frames and counts those in which the mirror was drawn.</summary>
        public int FramesDrawn(int frames)
        {
            int drawn = 0;
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
                // The list is reused, so without clearing it an earlier request would count again
                // in each later frame.
                _renders.Clear();
                Host.World.Renderables.TakeRequests(_renders, _cubes);
                if (_renders.Any(r => r.Camera == Camera)) drawn++;
            }
            return drawn;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_mirror_is_drawn_20_times_a_second_of_game_time_and_not_while_the_clock_stands()
    {
        using var m = new Mirror();
        Assert.Same(m.Camera, m.Feed.cam);
        // The first picture comes as the mirror comes on; from then on one every 0.05 s.
        Assert.Equal(1, m.FramesDrawn(1));
        Assert.Equal(20, m.FramesDrawn(60));

        // At half speed 60 frames are 0.5 s of game time, and 0.5 / 0.05 gives 10 pictures.
        m.Host.World.Time.TimeScale = 0.5f;
        Assert.Equal(10, m.FramesDrawn(60));

        m.Host.World.Time.TimeScale = 0f;
        Assert.Equal(0, m.FramesDrawn(60));
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    public void Switching_a_mirror_off_and_on_again_restarts_its_loop_without_a_second_one(string how)
    {
        using var m = new Mirror();
        m.FramesDrawn(10);
        int routines = m.Host.World.RunningRoutineCount;

        void Switch(bool on)
        {
            if (how == "component") m.Feed.Enabled = on;
            else m.Feed.Owner.SetActive(on);
        }
        Switch(false);
        Assert.Equal(0, m.FramesDrawn(30));
        Switch(true);
        m.FramesDrawn(1);
        // Off and on with no frame between, so the loop gets no step in which to notice it was
        // stopped.
        Switch(false);
        Switch(true);

        // FramesDrawn counts a frame once however many requests it holds, so two loops in step
        // would still give 20; the routine count tells them apart.
        Assert.Equal(routines, m.Host.World.RunningRoutineCount);
        m.FramesDrawn(1);
        Assert.Equal(20, m.FramesDrawn(60));
    }
}
