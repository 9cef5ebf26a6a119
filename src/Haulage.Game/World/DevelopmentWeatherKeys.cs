using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Haulage.Game.Vehicle;

namespace Haulage.Game.WorldEffects;

/// <summary>
/// Weather shortcuts of a development run (<c>--dev</c>), on "Assets/Weather": F8 brings the rain at once,
/// F9 a downpour with a strike of lightning two seconds later.
/// </summary>
public sealed class DevelopmentWeatherKeys : Component
{
    public const Key RainKey = Key.F8, LightningKey = Key.F9;

    /// <summary>Seconds from the shortcut to its strike.</summary>
    public const int StrikeDelay = 2;

    protected override void Update()
    {
        if (!World.IsDevelopmentRun || DashboardKeys.TextInputHasFocus(World)) return;
        if (World.Input.GetKeyDown(RainKey)) StartRain();
        else if (World.Input.GetKeyDown(LightningKey)) StartLightning();
    }

    public void StartRain() => GetComponent<KX_WeatherTs>()?.StartRainNow();

    /// <summary>Rain heavy enough to strike, and the first strike soon.</summary>
    public void StartLightning()
    {
        if (GetComponent<KX_WeatherTs>() is not { } weather) return;
        weather.StartRainNow(1f);
        weather.ligtning?.StrikeIn(StrikeDelay);
    }
}
