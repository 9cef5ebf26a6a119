using Haulage.Game.Garage;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The garage's figures for where each upgrade item sits on each truck, per mount (<see cref="KX_Custom"/>'s
/// tables): the models' mounts and items are shaped to them.
/// </summary>
public static class UpgradePositions
{
    /// <summary>The roof items ("Chassis/Head/Upgrade/Top").</summary>
    public static IReadOnlyList<KX_Custom.UpgradePos> Top => KX_Custom.TopItemsPos;

    /// <summary>The items behind the cab ("Chassis/Upgrade/Middle").</summary>
    public static IReadOnlyList<KX_Custom.UpgradePos> Middle => KX_Custom.MiddleItemsPos;

    /// <summary>The items under the bumper ("Chassis/Upgrade/Bottom").</summary>
    public static IReadOnlyList<KX_Custom.UpgradePos> Bottom => KX_Custom.BottomItemsPos;
}
