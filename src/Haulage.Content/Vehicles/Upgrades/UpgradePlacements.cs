using System.Numerics;
using Haulage.Game.Garage;

namespace Haulage.Content.Vehicles;

/// <summary>
/// Where an upgrade item sits under its mount on one truck: local position, rotation (Euler degrees) and
/// scale, as the garage applies them.
/// </summary>
public readonly record struct UpgradePlacement(string Truck, int Item, Vector3 Position, Vector3 Rotation, Vector3 Scale);

/// <summary>
/// The garage's placement of each upgrade item on each truck, per slot: the first row whose truck and item
/// match applies. The trucks' mounts are shaped to these numbers (see <c>UpgradeFrames</c>), so an item
/// placed by its row sits square on the cab.
/// </summary>
public static class UpgradePlacements
{
    public const string Top = "Top", Middle = "Middle", Bottom = "Bottom";

    public static readonly IReadOnlyList<string> Slots = [Top, Middle, Bottom];

    static UpgradePlacement[] From(IReadOnlyList<KX_Custom.UpgradePos> table)
        => table.Select(r => new UpgradePlacement(r.truck, r.item, r.pos, r.rot, r.scale)).ToArray();

    public static readonly IReadOnlyList<UpgradePlacement> TopItems = From(UpgradePositions.Top);

    public static readonly IReadOnlyList<UpgradePlacement> MiddleItems = From(UpgradePositions.Middle);

    public static readonly IReadOnlyList<UpgradePlacement> BottomItems = From(UpgradePositions.Bottom);

    /// <summary>The table of a slot ("Top", "Middle" or "Bottom").</summary>
    public static IReadOnlyList<UpgradePlacement> Of(string slot) => slot switch
    {
        Top => TopItems,
        Middle => MiddleItems,
        Bottom => BottomItems,
        _ => throw new ArgumentException($"There is no upgrade slot \"{slot}\".", nameof(slot)),
    };

    /// <summary>The first row for a truck and item, or null: an item without a row keeps its own placement.</summary>
    public static UpgradePlacement? Find(string slot, string truck, int item)
    {
        foreach (var row in Of(slot))
            if (row.Truck == truck && row.Item == item) return row;
        return null;
    }

    /// <summary>Every item number a slot's table places on some truck, in order.</summary>
    public static IReadOnlyList<int> ItemsOf(string slot) => Of(slot).Select(r => r.Item).Distinct().Order().ToArray();
}
