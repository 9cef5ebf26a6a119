using System.Collections;
using Haulage.Engine.Routines;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Vehicle;

// Cruise control: engaged above 60 km/h, it holds the set speed by nudging the cruise throttle every 3 s.
public sealed partial class KX_DashboardButtons
{
    /// <summary>km/h the truck must go faster than for cruise control to engage.</summary>
    public const float CruiseMinSpeed = 60f;

    /// <summary>km/h above the set speed within which the throttle eases off by <see cref="CruiseEaseOff"/> per check.</summary>
    public const float CruiseBand = 3f;

    /// <summary>km/h off the set speed (10 above, 3 below) at which the throttle starts again from speed / maximum speed.</summary>
    public const float CruiseResetAbove = 10f, CruiseResetBelow = 3f;

    public const float CruiseEaseOff = 0.03f;

    Routine? _cruiseCheck;

    void CruiseButton()
    {
        var vehicle = carController;
        if (vehicle != null && vehicle.SpeedKmh > CruiseMinSpeed)
        {
            bool wasOn = vehicle.CruiseControl;
            vehicle.CruiseControl = !wasOn;
            if (!wasOn)
            {
                ccSpeed = vehicle.SpeedKmh;
                Colour(CruiseImage, ButtonActive);
                if (Controls is { } controls) controls.ccInput = vehicle.SpeedKmh / vehicle.MaxSpeedKmh;
                StopRoutine(_cruiseCheck);
                _cruiseCheck = StartRoutine(CheckCC());
                return;
            }
        }
        CancelCC(true);
    }

    /// <summary>Cancels cruise control; <paramref name="warn"/> flashes the button red even when it was off.</summary>
    public void CancelCC(bool warn)
    {
        var vehicle = carController;
        if (!warn && vehicle is not { CruiseControl: true }) return;
        if (vehicle != null) vehicle.CruiseControl = false;
        Colour(CruiseImage, ButtonWarning);
        StartRoutine(nameof(_CancelCC));
        StopRoutine(_cruiseCheck);
        _cruiseCheck = null;
    }

    /// <summary>The end of a cancel: the red flash fades back to idle after 0.5 s.</summary>
    public IEnumerator _CancelCC()
    {
        yield return new WaitForSeconds(shortWait);
        Colour(CruiseImage, ButtonIdle);
        if (carController != null) carController.CruiseControl = false;
    }

    /// <summary>The cruise check, at once and then every 3 s while cruise control is engaged.</summary>
    public IEnumerator CheckCC()
    {
        while (true)
        {
            if (carController is { } vehicle && Controls is { } controls)
            {
                float v = vehicle.SpeedKmh, s = ccSpeed;
                if (v > s + CruiseResetAbove || v < s - CruiseResetBelow) controls.ccInput = v / vehicle.MaxSpeedKmh;
                else if (v > s + CruiseBand) controls.ccInput -= CruiseEaseOff;
            }
            yield return new WaitForSeconds(longWait);
        }
    }

    Image? CruiseImage => ImageAt(DrivingScreenPaths.CruiseImage);

    RCC_MobileButtons? Controls => World.Find(DrivingScreenPaths.Controls)?.GetComponent<RCC_MobileButtons>();
}
