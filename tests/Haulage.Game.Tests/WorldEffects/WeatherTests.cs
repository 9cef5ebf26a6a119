/*
 * Runs the driving scene and watches KX_WeatherTs drive the sky, fog, road material, rain,
 * lightning and wipers. LoadWithRoad or LoadScene starts the scene; a test then waits out the
 * drawn dry spell or forces rain with StartRainNow. Long stretches advance in quarter-second
 * frames, while flashes and wiper sweeps use the host's default frame so that short states aren't
 * stepped over. Most checks compare against values the weather exposes, such as its drawn
 * durations and the dry-weather settings in its orj fields. The wiper tests click the dashboard
 * button and follow the blade's animation.
 */
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Vehicle;
using Haulage.Game.Platform;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Game.WorldEffects;
using Haulage.Systems.Rain;
using Haulage.Systems.Sky;

namespace Haulage.Game.Tests.WorldEffects;

/// <summary>The driving scene's weather: dry spells and rain, the rain's look, lightning, and the wipers.</summary>
[Collection(ProfileCollection.Name)]
public class WeatherTests : DrivingSceneTest
{
    /// <summary>Long stretches of weather are stepped a quarter of a second a frame.</summary>
    const double Coarse = 0.25;

    /// <summary>
    /// These look the object up on each read and expect it to exist. Hidden objects are found as
    /// well, which the checks that the rain is off depend on.
    /// </summary>
    KX_WeatherTs Weather => World.Find(WorldPaths.Weather)!.GetComponent<KX_WeatherTs>()!;
    SkyDome Sky => World.Find(WorldPaths.SkyDome)!.GetComponent<SkyDome>()!;
    SceneObject RainObject => World.Find(WorldPaths.Rain)!;
    KX_Ligtning Ligtning => World.Find(WorldPaths.Ligtning)!.GetComponent<KX_Ligtning>()!;
    SceneObject Windscreen => Truck.Find(TruckPaths.Rain)!;
    double Now => World.Time.Time;

    /// <summary>
    /// Set by LoadWithRoad; it stays null in tests that use LoadScene.
    /// </summary>
    Material? _road;

    /// <summary>The scene with one road material under the weather (the scene is built without its world's roads).</summary>
    void LoadWithRoad(int seed = 7)
    {
        // The seed goes in before the scene loads, so it decides the weather's first draws. The
        // road joins the list while the scene is being built, so it is there when the weather's
        // start step runs.
        _road = new Material(Shaders.StandardSpecular) { Name = "Test road" };
        Load(prepare: w => w.Random.Reseed(seed),
            build: scene => scene.Roots.First(r => r.Name == WorldPaths.Assets).Find(ScenePath.Name(WorldPaths.Weather))!
                .GetComponent<KX_WeatherTs>()!.RoadMaterials.Add(_road));
        // The start steps run before the first frame of the scene.
        Host.Step();
    }

    /// <summary>
    /// Leaves the random seed as Load sets it and gives the weather no road materials.
    /// </summary>
    void LoadScene()
    {
        Load();
        Host.Step();
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="seconds"/> of game time.</summary>
    void RunUntil(Func<bool> condition, double seconds, string what)
        => Assert.True(Host.RunUntil(condition, (int)(seconds / Coarse) + 1, Coarse), "Never came: " + what);

    [Theory]
    [InlineData(7)]
    [InlineData(1234)]
    [InlineData(99)]
    public void Dry_spell_then_rain_then_fade_out_each_within_its_drawn_bounds(int seed)
    {
        LoadWithRoad(seed);
        var w = Weather;
        double start = Now;
        // Kept in locals because the weather draws new values as the rain ends. The spells are in
        // minutes, so the checks multiply by 60.
        float dry = w.rainMinute, wet = w.duration, target = w.intensity;
        Assert.InRange(dry, 2f, 4f);
        Assert.InRange(wet, 2f, 5f);
        Assert.InRange(target, 0.6f, 1f);
        Assert.False(RainObject.ActiveSelf);
        Assert.Equal(0.7f, _road!.GetFloat(MaterialProperties.GlossMapScale));
        Assert.Equal(0.5f, _road.GetFloat(MaterialProperties.OcclusionStrength));

        // The limit of five minutes leaves a minute over the longest dry spell, four.
        RunUntil(() => w.startRain, 5 * 60, "the rain");
        double rainAt = Now - start;
        // The weather counts whole seconds, the first at once.
        Assert.InRange(rainAt, dry * 60 - 1.5, dry * 60 + 1.5);
        Assert.True(RainObject.ActiveSelf);
        Assert.True(Ligtning.Owner.ActiveSelf);
        Assert.True(Sky.Lightning!.ActiveSelf);
        Assert.True(Windscreen.ActiveSelf);
        Assert.True(Truck.Find(TruckPaths.Rain2)!.ActiveSelf);

        // The fade-in climbs towards the target and never beyond it.
        float last = 0f;
        // The checks run inside the condition, so each frame is tested: the intensity may not fall
        // below the last one seen nor pass the target. Six minutes outlast the longest rain of
        // five.
        Host.RunUntil(() =>
        {
            Assert.InRange(w.currentIntensity, last, target);
            last = w.currentIntensity;
            return w.stopRain;
        }, (int)(6 * 60 / Coarse), Coarse);
        Assert.True(w.stopRain, "The rain never ended.");
        Assert.InRange(Now - start - rainAt, wet * 60 - 1.5, wet * 60 + 1.5);
        // By its end the rain must have come to within a tenth of its target.
        Assert.InRange(last, target * 0.9f, target);
        // The next weather is drawn as the rain ends, and the dry spell counts from there.
        Assert.InRange(w.rainMinute, 2f, 4f);
        Assert.InRange(w.duration, 2f, 5f);

        double endAt = Now;
        // stopRain holds from the end of the rain until the fade-out is done, so its going false
        // marks the moment the scene should be dry again.
        RunUntil(() => !w.stopRain, 2 * 60, "the end of the fade-out");
        Assert.Equal(0f, w.currentIntensity);
        // rainMinute is the newly drawn spell here. The fade-out has to fit inside it, as both
        // count from the end of the rain.
        Assert.True(Now - endAt < w.rainMinute * 60, "The fade-out outlasted the dry spell.");
        Assert.False(RainObject.ActiveSelf);
        Assert.False(Ligtning.Owner.ActiveSelf);
        Assert.False(Sky.Lightning!.ActiveSelf);
        Assert.False(Windscreen.ActiveSelf);
        Assert.Equal(0.7f, _road.GetFloat(MaterialProperties.GlossMapScale));
        // Compared exactly, without a tolerance: the stored dry values must come back as they
        // were, or small errors would add up over many rains.
        Assert.Equal(w.orjCoverage, Sky.Clouds.Coverage);
        Assert.Equal(w.orjFog, World.Rendering.FogEndDistance);

        // And the next rain comes after the new dry spell.
        float nextDry = w.rainMinute;
        // The second dry spell is measured from the end of the rain, not from the end of the
        // fade-out.
        RunUntil(() => w.startRain, 5 * 60, "the second rain");
        Assert.InRange(Now - endAt, nextDry * 60 - 1.5, nextDry * 60 + 1.5);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_rain_value_shows_on_sky_fog_road_windscreen_rain_and_lightning(float value)
    {
        LoadWithRoad();
        var w = Weather;
        // No frame runs between SetRain and the checks, so the values must be written at once.
        // With a fog end of 480 m, a rain of 0.3 pulls it in to 480 - 180 = 300 m, while a full
        // rain would give -120 and gets the minimum instead.
        w.StartRainNow();
        w.SetRain(value);

        Assert.Equal(value, Sky.Atmosphere.Fogginess);
        Assert.Equal(value, Sky.Clouds.Sharpness);
        Assert.Equal(w.orjAttenuation - 0.1f * value, Sky.Clouds.Attenuation, 5);
        Assert.Equal(w.orjCloudBrightness - 0.3f * value, Sky.Clouds.Brightness, 5);
        Assert.Equal(w.orjCoverage + 0.5f * value, Sky.Clouds.Coverage, 5);
        Assert.Equal(w.orjBrightness - 0.5f * value, Sky.Atmosphere.Brightness, 5);
        // The world's fog ends at 480 m: a heavy rain's pull stops short of the camera.
        Assert.Equal(MathF.Max(w.orjFog - 600f * value, KX_WeatherTs.MinRainFogEnd), World.Rendering.FogEndDistance, 3);
        Assert.Equal(value, w.rainDrops!.Color.A);
        // The road gets glossier and loses occlusion: a rain of 0.5 gives 0.7 + 0.1 = 0.8 and 0.5
        // - 0.15 = 0.35.
        Assert.Equal(0.7f + 0.2f * value, _road!.GetFloat(MaterialProperties.GlossMapScale), 5);
        Assert.Equal(0.5f - 0.3f * value, _road.GetFloat(MaterialProperties.OcclusionStrength), 5);
        Assert.Equal(value, RainObject.GetComponent<RainEffect>()!.RainIntensity);
        Assert.Equal(value, Ligtning.rainIntensity);
        Assert.True(RainObject.ActiveSelf);

        // Zero also switches the rain, lightning and windscreen objects off in the same call.
        w.SetRain(0f);
        Assert.False(RainObject.ActiveSelf);
        Assert.False(Ligtning.Owner.ActiveSelf);
        Assert.False(Windscreen.ActiveSelf);
        Assert.Equal(0f, w.rainDrops.Color.A);
    }

    [Fact]
    public void Without_road_materials_the_rest_of_the_rain_still_shows()
    {
        LoadScene();
        var w = Weather;
        Assert.Empty(w.RoadMaterials);
        w.StartRainNow(0.8f);
        // Two seconds are enough for the fade-in to pass 0.7. From there on the fog's pull is at
        // least 420 m, which leaves 60 m or less, so the minimum applies.
        Host.RunFor(2, Coarse);
        Assert.True(Sky.Atmosphere.Fogginess > 0.7f);
        Assert.True(w.rainDrops!.Color.A > 0.7f);
        Assert.Equal(KX_WeatherTs.MinRainFogEnd, World.Rendering.FogEndDistance);
    }

    [Fact]
    public void No_lightning_strikes_in_the_dry()
    {
        LoadScene();
        bool struck = false;
        Host.RunUntil(() =>
        {
            // Gathered over all frames up to the start of the rain, since a strike lasts only a
            // moment and a single look at the end could miss it.
            struck |= World.Find(WorldPaths.LightningBolt1)!.ActiveInHierarchy || Ligtning.striking;
            return Weather.startRain;
        }, (int)(5 * 60 / Coarse), Coarse);
        Assert.False(struck);
    }

    /// <summary>Game-time seconds at which strikes began and thunder started, over a stretch of rain.</summary>
    (List<double> Strikes, List<double> Thunder) WatchLightning(float intensity, double seconds)
    {
        LoadScene();
        var w = Weather;
        // A long rain, so it lasts the stretch.
        w.StartRainNow(intensity);
        w.duration = 30f;
        var strikes = new List<double>();
        var thunder = new List<double>();
        // Remembering the last frame's state lets the loop record beginnings, so a strike or a
        // sound that spans several frames is listed once. Times are good to one quarter-second
        // frame.
        bool wasStriking = false, wasPlaying = false;
        double start = Now, end = Now + seconds;
        while (Now < end)
        {
            Host.Step(Coarse);
            var l = Ligtning;
            if (l.striking && !wasStriking) strikes.Add(Now - start);
            bool playing = l.audio1 is { IsPlaying: true };
            if (playing && !wasPlaying) thunder.Add(Now - start);
            wasStriking = l.striking;
            wasPlaying = playing;
        }
        return (strikes, thunder);
    }

    [Fact]
    public void Heavy_rain_strikes_every_17_to_26_seconds_each_with_its_thunder()
    {
        var (strikes, thunder) = WatchLightning(0.9f, 200);
        // Even at the slowest pace, a first strike at 10.5 s and seven gaps of 26.5 s end at 196
        // s, so seven strikes are sure to fit.
        Assert.True(strikes.Count >= 7, $"{strikes.Count} strikes in 200 s");
        // The first after 9 s of counting, from 6 to 15.
        Assert.InRange(strikes[0], 8.5, 10.5);
        for (int i = 1; i < strikes.Count; i++) Assert.InRange(strikes[i] - strikes[i - 1], 16.5, 26.5);
        // One thunder may be missing, since the watch can end between the last strike and its
        // sound.
        Assert.True(thunder.Count >= strikes.Count - 1);
    }

    [Fact]
    public void Light_rain_never_strikes_but_still_thunders_once_a_round()
    {
        // At half intensity the same rounds go on without bolts: a first at 9 s and then one every
        // 17 to 26 s make five to seven in two minutes, with one fewer allowed.
        var (strikes, thunder) = WatchLightning(0.5f, 120);
        Assert.Empty(strikes);
        Assert.False(World.Find(WorldPaths.LightningBolt1)!.ActiveInHierarchy);
        Assert.InRange(thunder.Count, 4, 7);
    }

    [Fact]
    public void A_strike_flashes_and_shows_bolts_and_puts_the_sky_back_after()
    {
        LoadScene();
        var w = Weather;
        w.StartRainNow(1f);
        w.duration = 30f;
        Ligtning.StrikeIn(2);
        bool flashed = false, bolt = false;
        // This run waits for the strike to begin and the next for it to end. Both gather the flash
        // and the bolts, so neither is missed if it shows in the frame where the strike starts.
        Host.RunUntil(() =>
        {
            // The brightness and the light are read in the same frame: a flash counts when the sky
            // is at 2 while the light is on.
            flashed |= Sky.Atmosphere.Brightness == 2f && Ligtning.myLight!.Enabled;
            bolt |= World.Find(WorldPaths.LightningBolt1)!.ActiveInHierarchy || World.Find(WorldPaths.LightningBolt2)!.ActiveInHierarchy;
            return Ligtning.striking;
        }, 600);
        Host.RunUntil(() =>
        {
            flashed |= Sky.Atmosphere.Brightness == 2f && Ligtning.myLight!.Enabled;
            bolt |= World.Find(WorldPaths.LightningBolt1)!.ActiveInHierarchy || World.Find(WorldPaths.LightningBolt2)!.ActiveInHierarchy;
            return !Ligtning.striking;
        }, 600);
        Assert.True(flashed);
        Assert.True(bolt);
        Host.Step();
        // Back to the sky of the rain (still fading in a little), not the flash's.
        Assert.Equal(Ligtning.brightness, Sky.Atmosphere.Brightness, 2);
        Assert.True(Sky.Atmosphere.Brightness < 1.5f);
        Assert.False(Ligtning.myLight!.Enabled);
        Assert.False(World.Find(WorldPaths.LightningBolt1)!.ActiveSelf);
        Assert.False(World.Find(WorldPaths.LightningBolt2)!.ActiveSelf);
    }

    // ---- wipers ----

    /// <summary>The dashboard's wiper button (hidden among the extra buttons until they are shown).</summary>
    void ClickWiper() => World.FindObjectOfType<KX_DashboardButtons>()!.OnClick("Wiper");

    /// <summary>The cab's inside, where the blades sweep, shows as the cab view shows it.</summary>
    void InTheCab() => Truck.Find(TruckPaths.Interior)!.SetActive(true);

    /// <summary>
    /// Leaves just over a second between presses. Tests that must look at the blades right after a
    /// click use ClickWiper instead.
    /// </summary>
    void PressWiper()
    {
        ClickWiper();
        Host.RunFor(1.05);
    }

    /// <summary>
    /// Each press moves on one speed, from off to slow to fast; a third, used in the tests below,
    /// turns the wipers off again.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.7f)]
    [InlineData(2, 2, 1f)]
    public void The_wiper_button_runs_the_blades_and_their_sound_at_its_speed(int presses, int speed, float pace)
    {
        LoadScene();
        var w = Weather;
        Assert.False(Truck.Find(TruckPaths.Wiper1)!.ActiveSelf);
        for (int i = 0; i < presses; i++) PressWiper();

        Assert.Equal(speed, w.wiperSpeed);
        foreach (var path in new[] { TruckPaths.Wiper1, TruckPaths.Wiper2 })
        {
            var blade = Truck.Find(path)!;
            Assert.True(blade.ActiveSelf);
            // The animation speed and the sound's pitch share one pace, which keeps the noise in
            // time with the blades.
            Assert.Equal(pace, blade.GetComponent<Haulage.Engine.Animation.AnimationPlayer>()!.Speed);
        }
        var sound = w.GetComponent<Haulage.Engine.Audio.AudioSource>()!;
        Assert.True(sound.IsPlaying);
        Assert.Equal(pace, sound.Pitch);
    }

    [Fact]
    public void Wipers_turned_off_mid_sweep_stop_at_the_end_of_the_sweep()
    {
        LoadScene();
        // The cab's inside is shown first because this test follows the blade's playback, not just
        // its settings.
        InTheCab();
        PressWiper();
        PressWiper();
        var blade = Truck.Find(TruckPaths.Wiper1)!;
        // At full pace the window from 0.3 to 0.5 s of playback spans about a dozen default
        // frames, so the wait can't step over it.
        var player = blade.GetComponent<Haulage.Engine.Animation.AnimationPlayer>()!;
        // Off while the blade is out on the glass.
        Assert.True(Host.RunUntil(() => player.PlaybackTime > 0.3f && player.PlaybackTime < 0.5f, 600));
        ClickWiper();
        Assert.Equal(0, Weather.wiperSpeed);
        // Turning off goes in two stages: setOff comes first, with the sound silent and the blade
        // still showing, and the blade is hidden later, when its sweep ends.
        Host.RunUntil(() => Weather.anim!.setOff, 120);
        Assert.True(blade.ActiveSelf);
        Assert.False(Weather.GetComponent<Haulage.Engine.Audio.AudioSource>()!.IsPlaying);

        Host.RunUntil(() => !blade.ActiveSelf, 300);
        Assert.False(blade.ActiveSelf);
        // Back at rest across the foot of the glass.
        Assert.InRange(blade.LocalEulerAngles.Z is var z && z > 180f ? z - 360f : z, -12f, 12f);
        Assert.False(Truck.Find(TruckPaths.Wiper2)!.ActiveSelf);
    }

    [Fact]
    public void Wipers_switched_back_on_before_a_stopping_sweep_ends_keep_running()
    {
        LoadScene();
        InTheCab();
        PressWiper();
        PressWiper();
        var blade = Truck.Find(TruckPaths.Wiper1)!;
        var player = blade.GetComponent<Haulage.Engine.Animation.AnimationPlayer>()!;
        // Switching off early in the sweep leaves time for the wait in PressWiper and the next
        // click before the blade comes to rest.
        Host.RunUntil(() => player.PlaybackTime > 0.1f && player.PlaybackTime < 0.2f, 600);
        PressWiper(); // off: the blade is to stop at the end of this sweep
        ClickWiper(); // slow, before it ends
        // Three seconds are ample for the sweep to end. If the pending stop had survived the
        // second click, the blade would be hidden by now.
        Host.RunFor(3);
        Assert.True(blade.ActiveSelf);
        Assert.Equal(0.7f, player.Speed);
    }

    [Fact]
    public void A_swapped_in_truck_gets_the_wipers_speed_and_the_rain_on_its_windscreen()
    {
        LoadScene();
        var w = Weather;
        w.StartRainNow(0.8f);
        PressWiper();
        var old = Truck;
        var copy = World.Instantiate(old);
        // The tag marks the copy as the player's truck, and the old one is destroyed so that a
        // single truck carries it.
        copy.Tag = PlayerVehicle.PlayerTag;
        World.Destroy(old);
        Host.Step();
        // Called once the old truck is gone, so the weather takes up the copy's wipers; wiperSpeed
        // is held by the weather and outlasts the swap.
        w.SetWipers();
        Host.RunFor(1.05);

        Assert.Same(copy.Find(TruckPaths.Wipers), w.wipers);
        Assert.True(copy.Find(TruckPaths.Wiper1)!.ActiveSelf);
        Assert.True(copy.Find(TruckPaths.Rain)!.ActiveSelf);
    }

    // ---- tunnels ----

    [Fact]
    public void In_a_tunnel_no_rain_falls_while_the_weather_goes_on()
    {
        LoadScene();
        // A kinematic body isn't moved by gravity, so the truck stays where the test puts it, even
        // in mid-air.
        Truck.GetComponent<Rigidbody>()!.IsKinematic = true;
        var w = Weather;
        w.StartRainNow(0.9f);
        w.duration = 30f;
        var rain = RainObject.GetComponent<RainEffect>()!;
        Host.RunFor(0.5);
        Assert.True(rain.Drops!.Enabled);

        var tunnel = World.Find(WorldPaths.Tunnels)!.Children.First();
        Truck.Position = tunnel.Position;
        Host.RunFor(2);
        // Both the effect and its drops must be off, yet the weather goes on feeding the effect
        // its intensity, so the rain resumes at the right strength outside.
        Assert.False(rain.Enabled);
        Assert.False(rain.Drops.Enabled);
        Assert.True(w.currentIntensity > 0.5f);
        Assert.Equal(w.currentIntensity, rain.RainIntensity);

        // Straight above the tunnel, at the same place on the map: height counts too when deciding
        // whether the truck is inside.
        Truck.Position = tunnel.Position + new System.Numerics.Vector3(0f, 500f, 0f);
        Host.RunFor(0.5);
        Assert.True(rain.Enabled);
        Assert.True(rain.Drops.Enabled);
    }
}
