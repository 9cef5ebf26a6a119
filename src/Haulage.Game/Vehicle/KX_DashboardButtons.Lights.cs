using System.Collections;
using Haulage.Engine.Audio;
using Haulage.Engine.Rendering;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Vehicle;

// The lamps: the headlight cycle, the indicators and hazard lights with their blinker, and the wipers.
public sealed partial class KX_DashboardButtons
{
    /// <summary>Low beam: the glow half see-through, the beam 50 m long in a 70 degree cone.</summary>
    public static readonly Color LowBeamGlow = new(1f, 1f, 1f, 0.3f);
    public const float LowBeamReach = 50f, LowBeamCone = 70f;

    /// <summary>High beam: the glow opaque, the beam 90 m long in an 80 degree cone.</summary>
    public static readonly Color HighBeamGlow = new(1f, 1f, 1f, 1f);
    public const float HighBeamReach = 90f, HighBeamCone = 80f;

    Routine? _blink;

    // ---- headlights: off, low beam, high beam, off ----

    void Headlight()
    {
        var vehicle = carController;
        if (vehicle == null || !vehicle.CanControl || vehicle.AIDriven) return;
        var truck = vehicle.Owner;
        var trailerBrake = CoupledTrailer()?.Find(VehiclePaths.BrakeLights);
        if (!vehicle.LowBeamHeadlightsOn)
        {
            SetBeam(truck, LowBeamGlow, LowBeamReach, LowBeamCone);
            SetActive(truck.Find(VehiclePaths.HeadLights), true);
            SetActive(truck.Find(VehiclePaths.BrakeLights), true); // the brake lamps are the tail lamps too
            SetActive(trailerBrake, true);
            vehicle.LowBeamHeadlightsOn = true;
            Colour(Headlights, LampLit);
            SetActive(RoofLight(truck), true);
        }
        else if (!vehicle.HighBeamHeadlightsOn)
        {
            Colour(Headlights, HighBeam);
            SetBeam(truck, HighBeamGlow, HighBeamReach, HighBeamCone);
            vehicle.LowBeamHeadlightsOn = true;
            vehicle.HighBeamHeadlightsOn = true;
        }
        else
        {
            SetActive(truck.Find(VehiclePaths.HeadLights), false);
            SetActive(truck.Find(VehiclePaths.BrakeLights), false);
            SetActive(trailerBrake, false);
            vehicle.LowBeamHeadlightsOn = false;
            vehicle.HighBeamHeadlightsOn = false;
            Colour(Headlights, LampDark);
            SetActive(RoofLight(truck), false);
        }
    }

    static void SetBeam(SceneObject truck, Color glow, float reach, float cone)
    {
        if (truck.Find(VehiclePaths.HeadLightGlow)?.GetComponent<MeshRenderer>()?.Material is { } material) material.Color = glow;
        if (truck.Find(VehiclePaths.HeadLightBeam)?.GetComponent<Light>() is { } beam)
        {
            beam.Range = reach;
            beam.SpotAngle = cone;
        }
    }

    /// <summary>The roof bar's lamp, when the fitted roof upgrade has one.</summary>
    static SceneObject? RoofLight(SceneObject truck)
    {
        var top = truck.Find(TruckPaths.RoofUpgrade);
        return top is { ChildCount: > 0 } ? top.GetChild(0).FindChild(RoofLightName) : null;
    }

    /// <summary>The lamp of a roof upgrade, a child of the upgrade.</summary>
    public const string RoofLightName = "Light";

    // ---- indicators and hazard lights ----

    /// <summary>An indicator or the hazard button pressed: the same one again switches it off.</summary>
    public void SignalClick(string direction)
    {
        signalTime = 0;
        Colour(leftIndicator, LampDark);
        Colour(rightIndicator, LampDark);
        SetActive(truckLeftIndicator, false);
        SetActive(truckRightIndicator, false);
        SetActive(trailerLeftIndicator, false);
        SetActive(trailerRightIndicator, false);
        Colour(leftIndicatorButton, ButtonIdle);
        Colour(rightIndicatorButton, ButtonIdle);
        Colour(hazardButton, ButtonIdle);

        var blinker = Truck?.Find(TruckPaths.Blinker);
        if (signal == direction)
        {
            blinking = false;
            signal = "";
            StopRoutine(_blink);
            _blink = null;
            SetActive(blinker, false);
            return;
        }

        Colour(direction switch { "left" => leftIndicatorButton, "right" => rightIndicatorButton, "hazard" => hazardButton, _ => null }, ButtonActive);
        signal = direction;
        // The blinker's source is switched on before the routine's first tick, which plays it at once.
        blinker?.SetActive(true);
        if (!blinking) _blink = StartRoutine(LightBlinking(shortWait));
        blinker?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Lights or darkens the tell-tales and lamps of the side <see cref="signal"/> names (the argument is not used).</summary>
    public void Signal(string direction, bool isOn)
    {
        bool left = signal is "left" or "hazard", right = signal is "right" or "hazard";
        if (left)
        {
            Colour(leftIndicator, isOn ? LampLit : LampDark);
            SetActive(truckLeftIndicator, isOn);
            SetActive(trailerLeftIndicator, isOn);
        }
        if (right)
        {
            Colour(rightIndicator, isOn ? LampLit : LampDark);
            SetActive(truckRightIndicator, isOn);
            SetActive(trailerRightIndicator, isOn);
        }
    }

    /// <summary>
    /// The blinker: a half-period of 0.5 s, on first; an indicator goes off by itself at its tenth
    /// half-period, hazard lights blink until pressed again. The argument has no effect.
    /// </summary>
    public IEnumerator LightBlinking(float blinkingTiming)
    {
        blinking = true;
        bool on = true;
        while (true)
        {
            var sound = Truck?.Find(TruckPaths.Blinker)?.GetComponent<AudioSource>();
            if (on) sound?.Play();
            else sound?.Stop();
            Signal(signal, on);
            on = !on;
            signalTime++;
            if (signal != "hazard" && signalTime > 9)
            {
                SignalClick(signal);
                blinking = false;
            }
            yield return new WaitForSeconds(shortWait);
            if (!blinking) yield break;
        }
    }

    // ---- wipers ----

    void Wiper()
    {
        wipers++;
        Colour(wiperButton, ButtonActive);
        if (wipers == 3)
        {
            Colour(wiperButton, ButtonIdle);
            wipers = 0;
        }
        wt?.SetWiperSpeed(wipers);
    }
}
