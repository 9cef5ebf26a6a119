/*
 * Supplies the fixed placement of truck upgrade items as three tables, one per mount, and the
 * lookup that picks a row from them. The static initializers build each table through P, which
 * reads no other static state, so their order does not matter. A caller passes FindItemPos the
 * table of the mount it is filling, together with a truck name and an item number. Item numbers
 * repeat from table to table, so the wrong table can return a valid-looking row for another mount.
 * The lookup only reads; applying the position, rotation and scale is left to the caller.
 */
using System.Numerics;

namespace Haulage.Game.Garage;

public partial class KX_Custom
{
    /// <summary>Where an upgrade item sits under its mount on one truck: local position, Euler angles in degrees (z, then x, then y) and scale.</summary>
    public readonly record struct UpgradePos(string truck, int item, Vector3 pos, Vector3 rot, Vector3 scale);

    /// <summary>
    /// Packs nine plain floats into three vectors so that a table row fits on one line: position,
    /// then rotation, then scale, each as x, y, z. The second roof row for "Volvo" becomes position
    /// (-0.013, 2.66, 2.53), rotation (0, 0, 180) and scale (0.3938006, 0.4525122, 0.4525122).
    /// Rotation arguments stay in x, y, z order even though the turns are applied z first. As all
    /// nine share one type, swapped arguments still compile and simply misplace the item. Nothing
    /// here checks the truck name or number either, so a misspelt name gives a row that the correct
    /// name never finds.
    /// </summary>
    static UpgradePos P(string truck, int item, float px, float py, float pz, float rx, float ry, float rz, float sx, float sy, float sz)
        => new(truck, item, new Vector3(px, py, pz), new Vector3(rx, ry, rz), new Vector3(sx, sy, sz));

    // Where each item sits on each truck, per mount; the trucks' mounts are shaped to these figures.

    /// <summary>The roof items ("Chassis/Head/Upgrade/Top").</summary>
    public static readonly IReadOnlyList<UpgradePos> TopItemsPos =
    [
        P("Volvo", 1, -0.013f, 2.593f, 2.47f, 0f, 0f, 0f, 0.3938006f, 0.4525122f, 0.4525122f),
        P("Volvo", 2, -0.013f, 2.66f, 2.53f, 0f, 0f, 180f, 0.3938006f, 0.4525122f, 0.4525122f),
        P("Renault", 1, -0.004f, -0.797f, 0.779f, 90f, 0f, 0f, 0.4251617f, 0.4525122f, 0.4525122f),
        P("Renault", 2, -0.004f, -0.844f, 0.821f, 90f, 180f, 0f, 0.4251617f, 0.4525122f, 0.4525122f),
        P("Daf", 1, -0.004f, -0.606f, 1.277f, 90f, 0f, 0f, 0.3940265f, 0.4107178f, 0.4107178f),
        P("Daf", 2, -0.004f, -0.661f, 1.304f, 90f, 180f, 0f, 0.3940265f, 0.4107178f, 0.4107178f),
        P("Iveco", 1, -0.004f, -0.661f, 0.671f, 90f, 0f, 0f, 0.4100417f, 0.4274114f, 0.4274114f),
        P("Iveco", 2, -0.004f, -0.635f, 0.788f, 90f, 0f, 180f, 0.4271807f, 0.4452764f, 0.4452764f),
        P("Ford", 1, -0.004f, -0.608f, 0.924f, 90f, 0f, 0f, 0.3843321f, 0.4006127f, 0.4006127f),
        P("Ford", 2, -0.004f, -0.593f, 0.969f, 90f, 0f, 180f, 0.3887345f, 0.4052016f, 0.4052016f),
        P("Mercedes", 1, 0f, 1.149f, 0.514f, 0f, 0f, 0f, 0.3938006f, 0.4525122f, 0.4525122f),
        P("Mercedes", 2, 0f, 1.247f, 0.563f, 0f, 0f, 180f, 0.3780486f, 0.4344117f, 0.4344117f),
        P("Scania", 1, 0f, 0.956f, 0.715f, 0f, 0f, 0f, 0.4036791f, 0.4525122f, 0.4525122f),
        P("Scania", 2, 0f, 0.992f, 0.732f, 0f, 0f, 180f, 0.4200032f, 0.4785291f, 0.4785291f),
    ];

    /// <summary>The items behind the cab ("Chassis/Upgrade/Middle").</summary>
    public static readonly IReadOnlyList<UpgradePos> MiddleItemsPos =
    [
        P("Volvo", 1, 0f, 0.356f, 3.128f, -85.755f, 0f, 180f, 0.4525122f, 0.4525122f, 0.4525122f),
        P("Volvo", 2, 0f, 0.531f, 3.11f, -87.006f, 0f, 180f, 0.414732f, 0.414732f, 0.414732f),
        P("Volvo", 3, 0.64168f, 0.461f, 1.3107f, 0f, -180f, 0f, 0.3587642f, 0.4172243f, 0.4172243f),
        P("Renault", 1, 0f, 0.681f, 2.94f, -85.85101f, 0f, 180f, 0.4525122f, 0.4525122f, 0.4525122f),
        P("Renault", 2, 0f, 0.877f, 2.94f, -87.553f, 0f, 180f, 0.4525122f, 0.4525122f, 0.4525122f),
        P("Renault", 3, 0.64168f, 0.343f, 1.3107f, 0f, -180f, 0f, 0.3587642f, 0.4172243f, 0.4172243f),
        P("Daf", 1, 0f, 0.68f, 3.128f, -85.755f, 0f, 180f, 0.4525122f, 0.4525122f, 0.4525122f),
        P("Daf", 2, 0f, 0.697f, 3.11f, -87.006f, 0f, 180f, 0.414732f, 0.414732f, 0.414732f),
        P("Iveco", 1, 0f, 0.68f, 3.385f, -86.86f, 0f, 180f, 0.4525122f, 0.4525122f, 0.4525122f),
        P("Iveco", 2, 0f, 0.697f, 3.358f, -87.006f, 0f, 180f, 0.414732f, 0.414732f, 0.414732f),
        P("Ford", 1, 0f, 0.548f, 3.365f, -86.86f, 0f, 180f, 0.4525122f, 0.4525122f, 0.4525122f),
        P("Ford", 2, 0f, 0.593f, 3.353f, -87.006f, 0f, 180f, 0.414732f, 0.414732f, 0.414732f),
        P("Mercedes", 1, 0f, 0.735f, 3.089f, -93.384f, 180f, 0f, 0.3843321f, 0.4006127f, 0.4006127f),
        P("Mercedes", 2, 0f, 0.735f, 3.089f, -93.384f, 180f, 0f, 0.3843321f, 0.4006127f, 0.4006127f),
        P("Scania", 1, 0f, 0.735f, 3.148f, -88.207f, -180f, 0f, 0.3843321f, 0.4006127f, 0.4006127f),
        P("Scania", 2, 0f, 0.735f, 3.127f, -90.68f, -180f, 0f, 0.3843321f, 0.4006127f, 0.4006127f),
    ];

    /// <summary>The items under the bumper ("Chassis/Upgrade/Bottom").</summary>
    public static readonly IReadOnlyList<UpgradePos> BottomItemsPos =
    [
        P("Volvo", 1, -0.012f, -0.322f, 2.727f, -85.755f, 0f, 180f, 0.4197269f, 0.4525122f, 0.4525122f),
        P("Volvo", 2, -0.013f, -0.343f, 2.475f, 0f, 0f, 180f, 0.4342152f, 0.414732f, 0.7637316f),
        P("Volvo", 3, -0.013f, -0.343f, 2.512f, 0f, 0f, 180f, 0.4342152f, 0.414732f, 0.7637316f),
        P("Renault", 1, -0.04f, -0.283f, 2.636f, -85.755f, 0f, 180f, 0.46147f, 0.241523f, 0.4525122f),
        P("Renault", 2, -0.025f, -0.257f, 2.526f, 0f, 0f, 180f, 0.4602681f, 0.4396159f, 0.4637209f),
        P("Renault", 3, -0.025f, -0.211f, 2.563f, 0f, 0f, 180f, 0.4602681f, 0.4396159f, 0.4637209f),
        P("Daf", 1, -0.003f, -0.219f, 2.729f, -88.832f, 0f, 180f, 0.4366862f, 0.3703886f, 0.4525122f),
        P("Daf", 2, -0.013f, -0.224f, 2.475f, 0f, 0f, 180f, 0.4342152f, 0.414732f, 0.7637316f),
        P("Daf", 3, -0.013f, -0.245f, 2.512f, 0f, 0f, 180f, 0.4342152f, 0.414732f, 0.7637316f),
        P("Iveco", 1, -0.003f, -0.276f, 2.949f, -88.832f, 0f, 180f, 0.4500372f, 0.3703886f, 0.4525122f),
        P("Iveco", 2, -0.013f, -0.272f, 2.711f, 0f, 0f, 180f, 0.4664843f, 0.414732f, 0.7637316f),
        P("Iveco", 3, -0.013f, -0.251f, 2.773f, 0f, 0f, 180f, 0.462579f, 0.414732f, 0.7637316f),
        P("Ford", 1, -0.003f, -0.317f, 2.883f, -88.832f, 0f, 180f, 0.4682405f, 0.4356198f, 0.4800702f),
        P("Ford", 2, -0.013f, -0.325f, 2.695f, 0f, 0f, 180f, 0.4793704f, 0.4230267f, 0.7790062f),
        P("Ford", 3, -0.013f, -0.294f, 2.81f, 0f, 0f, 180f, 0.4690492f, 0.4579231f, 0.6577144f),
        P("Mercedes", 1, 0f, -0.188f, 2.679f, -88.832f, 0f, 180f, 0.423035f, 0.3481652f, 0.4253614f),
        P("Mercedes", 2, 0f, -0.218f, 2.564f, 0f, 0f, 180f, 0.423035f, 0.3481652f, 0.5323175f),
        P("Mercedes", 3, 0f, -0.219f, 2.546f, 3.048f, 0f, 180f, 0.423035f, 0.3481652f, 0.6155945f),
        P("Scania", 1, 0f, -0.241f, 2.834f, -90.715f, 0f, 180f, 0.4314957f, 0.3551285f, 0.4338686f),
        P("Scania", 2, 0f, -0.276f, 2.686f, -1.599f, 0f, 180f, 0.4409923f, 0.3481652f, 0.5686393f),
        P("Scania", 3, 0f, -0.254f, 2.676f, 0f, 0f, 180f, 0.4360654f, 0.3481652f, 0.6155945f),
    ];

    /// <summary>The first record of <paramref name="table"/> for a truck and item, or null: an item without one keeps the model's own placement.</summary>
    public static UpgradePos? FindItemPos(IReadOnlyList<UpgradePos> table, string truck, int item)
    {
        // Scans from the top and stops at the first row where both truck and item agree, so if a
        // pair were entered twice the later row would be ignored. The name comparison is exact and
        // case-sensitive: "volvo" finds nothing. For "Volvo" and 3 in MiddleItemsPos, two rows
        // fail on the item number and the third is returned, with position (0.64168, 0.461,
        // 1.3107).
        foreach (var row in table)
            if (row.truck == truck && row.item == item) return row;
        // Reached for an unknown truck, an unlisted item or an empty table. "Daf" with item 3 ends
        // here for MiddleItemsPos, yet has a row in BottomItemsPos. Null keeps a missing row
        // distinct from a default record, whose zero scale would shrink the item to nothing, so
        // callers must test for it before reading the value.
        return null;
    }
}
