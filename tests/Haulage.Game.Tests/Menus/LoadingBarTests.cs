/*
 * Checks LoadingBar by itself, with no host or scene: the tests pass a load progress and a frame
 * time to Follow by hand, then read displayedProgress and the returned permission to switch
 * scenes. The bar must climb gradually behind a finished load, refuse the switch while the load is
 * unfinished and stand still when no time passes. The label's rounding is tested apart from any
 * bar.
 */
using Haulage.Game.Menus;

namespace Haulage.Game.Tests.Menus;

public class LoadingBarTests
{
    const float Frame = 1f / 60f;

    [Theory]
    [InlineData(KX_SplashScreen.FastSpeed)]
    [InlineData(KX_SplashScreen.SlowSpeed)]
    [InlineData(KX_WelcomeButtons.LoadSpeed)]
    public void A_load_done_at_once_still_climbs_smoothly_and_lets_the_scene_in_only_past_the_end(float speed)
    {
        var bar = new LoadingBar(speed);
        float last = 0f;
        for (int frame = 0; ; frame++)
        {
            // 3600 frames are one minute at 60 a second, so a bar that creeps or stalls fails here
            // instead of looping for ever.
            Assert.True(frame < 60 * 60, "the bar never reached its end");
            bool allowed = bar.Follow(LoadingBar.HeldBack, Frame);
            float step = bar.displayedProgress - last;
            // Every frame a little further, never a jump.
            Assert.InRange(step, 0f, speed * Frame + 1e-6f);
            Assert.True(step > 0f);
            last = bar.displayedProgress;
            Assert.Equal(bar.displayedProgress > LoadingBar.SwitchAbove, allowed);
            if (allowed) break;
        }
    }

    [Fact]
    public void A_load_still_building_holds_the_scene_back_however_far_the_bar_is()
    {
        // The bar starts full, so the load progress of 0.89 alone must cause the refusal.
        var bar = new LoadingBar(0.8f) { displayedProgress = 1f };
        Assert.False(bar.Follow(0.89f, Frame));
    }

    [Fact]
    public void A_stopped_clock_holds_the_bar()
    {
        var bar = new LoadingBar(0.8f) { displayedProgress = 0.3f };
        for (int i = 0; i < 100; i++) Assert.False(bar.Follow(LoadingBar.HeldBack, 0f));
        Assert.Equal(0.3f, bar.displayedProgress);
    }

    [Theory]
    [InlineData(0.125f, "12 %")] // a half goes to the even neighbour
    [InlineData(0.135f, "14 %")]
    [InlineData(0f, "0 %")]
    [InlineData(0.994f, "99 %")]
    [InlineData(1f, "100 %")]
    public void The_label_is_a_whole_percentage(float displayed, string label) => Assert.Equal(label, LoadingBar.Label(displayed));
}
