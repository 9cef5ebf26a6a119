/*
 * Puts an already built screen into a fixed state by switching objects on and writing sample
 * values. DeliveryPanelsBuilder.Build must have run first, since a missing object ends in a null
 * reference.
 */
using Haulage.Engine.UI;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;
using P = Haulage.Game.ScenePaths.DeliveryPaths;

namespace Haulage.Content.Driving;

/// <summary>The delivery panels as the game shows them, for the driving screen's pictures.</summary>
static class DeliveryPoses
{
    /// <summary>
    /// The wrong-way hint is not touched, so it must still be hidden as built.
    /// </summary>
    public static void Parking(SceneObject ui)
    {
        Show(ui, P.Autopark, true);
        Show(ui, P.AutoparkButton, false);
        Show(ui, P.AutoparkSlider, true);
        ui.Find(DrivingScreenPoses.Relative(P.AutoparkSlider))!.GetComponent<Slider>()!.SetValueWithoutNotify(0.72f);
    }

    public static void Delivered(SceneObject ui)
    {
        Show(ui, P.JobDone, true);
        // The text and ring paths start below this object, so they are looked up from it without
        // Relative.
        var panel = ui.Find(DrivingScreenPoses.Relative(P.JobDone))!;
        (string Path, string Text)[] texts =
        [
            (P.Reward, "€ 12.400"), (P.Park, "€ 100"), (P.Damage, "€ -496"), (P.Total, "€ 12.004"),
            (P.RewardXp, "2.067 XP"), (P.ParkXp, "100 XP"), (P.DamageXp, "-165 XP"), (P.TotalXp, "2.001 XP"),
            (P.Distance, "612 KM"), (P.TravelTime, "0d 9h 41m"), (P.Level, "Lvl 4"), (P.Xp, "1.240 / 1600"),
            (P.DoubleText, "Double reward"),
        ];
        foreach (var (path, text) in texts) panel.Find(path)!.GetComponent<Text>()!.Value = text;
        // 1.240 of 1600 is 0.775, rounded up.
        panel.Find(P.Ring)!.GetComponent<Image>()!.FillAmount = 0.78f;
    }

    static void Show(SceneObject ui, string path, bool on) => ui.Find(DrivingScreenPoses.Relative(path))!.SetActive(on);
}
