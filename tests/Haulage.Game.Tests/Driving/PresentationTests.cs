/*
 * Checks how the driving scene presents itself: render size, post effects by day and night, and
 * the opening camera sequence. The tests write their preferences before calling Load, since the
 * scene is expected to take them up while starting, and then mostly step the host so that frames
 * run before Init and World are read.
 */
using Haulage.Engine.Rendering;
using Haulage.Engine.Storage;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Driving;

[Collection(ProfileCollection.Name)]
public class PresentationTests : DrivingSceneTest
{
    /// <summary>
    /// Ticks of the given hour on one fixed day, so the night cases differ from the day cases by
    /// the hour alone.
    /// </summary>
    static long At(int hour) => new DateTime(2026, 6, 21, hour, 0, 0).Ticks;

    [Theory]
    [InlineData(1080, 2340, 1f, 2340, 1080)]  // a phone reporting itself upright: landscape all the same
    [InlineData(1080, 2340, 2f, 1170, 540)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    public void The_resolution_divisor_scales_the_native_size_landscape(int width, int height, float divisor, int w, int h)
    {
        Stores.Plain.SetInt(PlainKeys.ScreenWidth, width);
        Stores.Plain.SetInt(PlainKeys.ScreenHeight, height);
        Load();
        // The longer side becomes the width whichever way the screen reports itself: 1080 by 2340
        // with divisor 2 gives 2340 / 2 = 1170 by 1080 / 2 = 540.
        Init.SetResolution(divisor);
        Assert.Equal((w, h), Init.RenderResolution);
        Assert.Equal(divisor, KX_Prefs.Resolution);
        Assert.Equal(divisor, World.Screen.RenderDivisor);
        Assert.Equal(Init.vcc!.mouseOrbit.horizontalSpeed * divisor, Init.vcc.mouseOrbit._horizontalSpeed);
    }

    [Fact]
    public void With_both_post_effects_off_the_camera_has_no_post_processing()
    {
        KX_Prefs.ColorGrading = false;
        KX_Prefs.Bloom = false;
        Load();
        Host.Step();
        Assert.Null(Init.Owner.GetComponent<PostEffects>());
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(13, false)]
    public void At_night_colour_grading_starts_at_full_exposure_with_bloom_off_and_reflections_never_drop_below_a_quarter(int hour, bool night)
    {
        KX_Prefs.Time = At(hour);
        KX_Prefs.ColorGrading = true;
        KX_Prefs.Bloom = true;
        Load();
        Host.Step();
        Assert.Equal(night, Init.sky!.IsNight);
        var post = Init.Owner.GetComponent<PostEffects>()!;
        Assert.Equal(night ? 1.5f : 0f, Init.exposure);
        Assert.Equal(night ? 1.5f : 0f, post.Profile.ColorGrading.PostExposure, 3);
        Assert.Equal(!night, post.Profile.Bloom.Enabled);
        Assert.Equal(ColorRange.Hdr, Init.sky.ColorRange);
        // The floor is checked at both hours; at night the intensity must also sit exactly on it.
        Assert.True(World.Rendering.ReflectionIntensity >= 0.25f);
        if (night)
        {
            Assert.Equal(0.25f, World.Rendering.ReflectionIntensity);
            Assert.False(Init.sky.SunLight!.Enabled);
        }
    }

    [Fact]
    public void The_start_sequence_circles_in_until_the_engine_starts_then_flies_to_the_chase_view_and_hands_over()
    {
        Load(development: false);
        Host.Step();
        Assert.True(Init.startAnimate);
        Assert.False(Init.vcc!.Enabled);
        var camera = Init.Owner.GetComponent<Camera>()!;
        // The dashboard waits below the screen and the start button shows.
        Assert.True(World.Find(DrivingScreenPaths.StartEngine)!.ActiveInHierarchy);
        var strip = World.Find(DrivingScreenPaths.BottomBg)!.GetComponent<Haulage.Engine.UI.RectTransform>()!;
        Assert.Equal(new System.Numerics.Vector2(0f, -350f), strip.AnchoredPosition);
        Assert.Equal(System.Numerics.Vector3.Zero, World.Find(DrivingScreenPaths.Pause)!.LocalScale);
        Host.RunFor(3);
        Assert.True(camera.FieldOfView > 60f);
        Assert.False(Init.isCamActivated);

        // The vehicle's engine is switched first and Init is told afterwards. isEngineStarted lags
        // behind the call, so half a second later it must still be false.
        Init.truck!.GetComponent<Haulage.Systems.Vehicle.VehicleController>()!.KillOrStartEngine();
        Init.StartEngine();
        Host.RunFor(0.5);
        Assert.False(Init.isEngineStarted); // the cab still shakes
        // The limit of 3600 frames makes a sequence that never hands over fail here instead of
        // running on.
        Assert.True(Host.RunUntil(() => Init.isCamActivated, maxFrames: 60 * 60));
        Assert.Equal(60f, camera.FieldOfView);
        Assert.True(Init.vcc.Enabled);
        Assert.True(Init.isEngineStarted);
        Assert.True(Init.isLoaded);
        Assert.False(World.Find(DrivingScreenPaths.StartEngine)!.ActiveSelf);
        // The strip began at -350, so passing -100 proves that it rose without tying the test to
        // its exact resting height.
        Assert.True(strip.AnchoredPosition.Y > -100f, $"the strip stayed at {strip.AnchoredPosition}");
        Assert.Equal(System.Numerics.Vector3.One, World.Find(DrivingScreenPaths.Pause)!.LocalScale);
    }
}
