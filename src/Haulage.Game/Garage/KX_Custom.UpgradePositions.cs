using System.Numerics;

namespace Haulage.Game.Garage;

public partial class KX_Custom
{
    /// <summary>Where an upgrade item sits under its mount on one truck: local position, Euler angles in degrees (z, then x, then y) and scale.</summary>
    public readonly record struct UpgradePos(string truck, int item, Vector3 pos, Vector3 rot, Vector3 scale);

    // The tables are content: the game's content fills them in when it puts the trucks into the world.

    /// <summary>The roof items ("Chassis/Head/Upgrade/Top").</summary>
    public static IReadOnlyList<UpgradePos> TopItemsPos = [];

    /// <summary>The items behind the cab ("Chassis/Upgrade/Middle").</summary>
    public static IReadOnlyList<UpgradePos> MiddleItemsPos = [];

    /// <summary>The items under the bumper ("Chassis/Upgrade/Bottom").</summary>
    public static IReadOnlyList<UpgradePos> BottomItemsPos = [];

    /// <summary>The first record of <paramref name="table"/> for a truck and item, or null: an item without one keeps the model's own placement.</summary>
    public static UpgradePos? FindItemPos(IReadOnlyList<UpgradePos> table, string truck, int item)
    {
        foreach (var row in table)
            if (row.truck == truck && row.item == item) return row;
        return null;
    }
}
