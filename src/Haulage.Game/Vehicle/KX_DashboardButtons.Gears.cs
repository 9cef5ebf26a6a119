/*
 * Shifts the truck's gearbox from the dashboard and switches the reverse beeper and lamps to
 * match. OnClick calls one of three handlers, which pass ShiftTo a zero-based gear: 0 is first,
 * and -1 asks for reverse. They act on the truck and trailer that SetButtons last bound, and do
 * nothing while no truck is bound.
 */
using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Vehicle;

// The gears: the automatic box's drive and reverse lever, and the manual box's up and down buttons.
public sealed partial class KX_DashboardButtons
{
    // Where the lever's arrow and letter stand: up with "D" in drive, turned down with "R" in reverse.
    public static readonly Vector3 DriveArrowAt = new(1.5f, 11.3f, 0f), DriveLetterAt = new(1.4f, 13.9f, 0f);
    public static readonly Vector3 ReverseArrowAt = new(0f, -10.45f, 0f), ReverseLetterAt = new(0f, -13.3f, 0f);

    /// <summary>The automatic box's lever: drive and reverse in turn.</summary>
    void AutomaticGear()
    {
        var vehicle = carController;
        if (vehicle == null || vehicle.AIDriven || !vehicle.CanControl) return;
        // Flipped only after the guard, so a refused press leaves the lever's state and picture
        // alone.
        gearReverse = !gearReverse;
        vehicle.SemiAutomaticGear = true;
        var arrow = World.Find(DrivingScreenPaths.GearImage);
        var letter = World.Find(DrivingScreenPaths.GearText);
        if (!gearReverse)
        {
            Place(arrow, DriveArrowAt, 0f);
            Place(letter, DriveLetterAt, 0f);
            if (letter?.GetComponent<Text>() is { } d) d.Value = "D";
            ReverseBeeper(false);
            vehicle.ShiftTo(0);
            ReverseLamps(false);
        }
        else
        {
            // Half a turn points the arrow down, while the letter keeps a zero angle to stay
            // readable.
            Place(arrow, ReverseArrowAt, 180f);
            Place(letter, ReverseLetterAt, 0f);
            if (letter?.GetComponent<Text>() is { } r) r.Value = "R";
            ReverseBeeper(true);
            vehicle.ShiftTo(-1);
            ReverseLamps(true);
        }
    }

    void GearUp()
    {
        var vehicle = carController;
        if (vehicle == null || vehicle.IsChangingGear) return;
        // Out of reverse the box goes into first, as the lever's order is reverse, first, second...
        bool reverse = vehicle.Direction < 0;
        // Gears count from 0, so with 6 in total, gear 5 is the top and a further press is
        // ignored.
        if (!reverse && vehicle.CurrentGear + 1 == vehicle.TotalGears) return;
        vehicle.ShiftTo(reverse ? 0 : vehicle.CurrentGear + 1);
        ReverseBeeper(false);
        ReverseLamps(false);
    }

    void GearDown()
    {
        var vehicle = carController;
        if (vehicle == null || vehicle.IsChangingGear) return;
        // Already in reverse, so there is nothing lower to shift to.
        if (vehicle.CurrentGear == 0 && vehicle.Direction < 0) return;
        int target = vehicle.CurrentGear - 1;
        vehicle.ShiftTo(target);
        // From gear 0 going forward the target is -1, which is reverse; from 3 it is 2, and beeper
        // and lamps stay as they are.
        if (target < 0)
        {
            ReverseBeeper(true);
            ReverseLamps(true);
        }
    }

    static void Place(SceneObject? o, Vector3 at, float zDegrees)
    {
        if (o == null) return;
        o.LocalPosition = at;
        o.LocalRotation = Rotation.Euler(0f, 0f, zDegrees);
    }

    void ReverseBeeper(bool on)
    {
        var beeper = Truck?.Find(TruckPaths.ReverseBeeper);
        if (beeper == null) return;
        var sound = beeper.GetComponent<AudioSource>();
        if (on)
        {
            // The object goes on before Play and off after Stop, so its source is only used while
            // active.
            beeper.SetActive(true);
            sound?.Play();
        }
        else
        {
            sound?.Stop();
            beeper.SetActive(false);
        }
    }

    void ReverseLamps(bool on)
    {
        SetActive(Truck?.Find(VehiclePaths.ReverseLights), on);
        // With no trailer coupled at binding this is null, and only the truck's lamps change.
        SetActive(trailer?.Find(VehiclePaths.ReverseLights), on);
    }
}
