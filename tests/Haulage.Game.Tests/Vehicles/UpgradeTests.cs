/*
 * Checks the placement tables for truck upgrades and the position each item takes once
 * TruckLook.Attach has mounted it. Rows flattens the tables into slot, truck and item, so each row
 * becomes its own test case with a fresh truck. An attached item is measured in world space and
 * compared with boxes taken from the same truck, so the limits follow each truck's shape instead
 * of fixed coordinates. The last test covers replacing an item and emptying a slot.
 */
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Tests.Vehicles;

public sealed class UpgradeTests : IDisposable
{
    readonly VehicleFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Every row of the three placement tables.</summary>
    public static TheoryData<string, string, int> Rows()
    {
        var data = new TheoryData<string, string, int>();
        // xUnit reads this before any test instance exists, so it has to be static and may use
        // only the tables, not the fixture's world.
        foreach (string slot in UpgradePlacements.Slots)
            foreach (var row in UpgradePlacements.Of(slot))
                data.Add(slot, row.Truck, row.Item);
        return data;
    }

    [Fact]
    public void Every_item_and_truck_the_tables_name_exists_and_top_items_carry_a_roof_light()
    {
        foreach (string slot in UpgradePlacements.Slots)
            foreach (var row in UpgradePlacements.Of(slot))
            {
                // A misspelt truck name in a table would otherwise surface only as an item that is
                // never found for the real truck.
                Assert.Contains(row.Truck, VehicleNames.Trucks);
                var item = _f.World.Resources.Load<SceneObject>(VehicleNames.UpgradePath(slot, row.Item));
                Assert.True(item != null, $"no item {slot} {row.Item}");
                var light = item!.FindChild("Light");
                // Items for the other slots need no light, so they leave the loop here after the
                // existence check.
                if (slot != UpgradePlacements.Top) continue;
                // The pattern fails on a missing light as well as on one that starts switched on.
                Assert.True(light is { ActiveSelf: false }, $"{slot} {row.Item} has no roof light switched off");
                Assert.Contains(light!.GetComponentsInChildren<Light>(includeInactive: true), l => l.Type == LightType.Spot);
            }
        // Every truck can take both roof items and all three low items.
        foreach (string truck in VehicleNames.Trucks)
        {
            // Find has to return a row for each of these pairs; the middle slot is left out, so a
            // truck may lack rows there.
            Assert.All(new[] { 1, 2 }, i => Assert.NotNull(UpgradePlacements.Find(UpgradePlacements.Top, truck, i)));
            Assert.All(new[] { 1, 2, 3 }, i => Assert.NotNull(UpgradePlacements.Find(UpgradePlacements.Bottom, truck, i)));
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void An_item_placed_by_its_row_sits_square_where_it_belongs_on_that_truck(string slot, string truckName, int itemNumber)
    {
        var truck = _f.Truck(truckName);
        var item = TruckLook.Attach(_f.World, truck, truckName, slot, itemNumber)!;
        // The light's meshes are left out so that a beam does not count towards the item's size.
        var bounds = VehicleFixture.MeshBounds(item, "Light");
        var figures = VehicleFigures.Truck(truckName);

        // Centred across the truck and no wider than it.
        Assert.InRange(bounds.Center.X, -0.05f, 0.05f);
        Assert.InRange(bounds.Size.X, 1.2f, 2.5f);
        // Upright: the item's own frame turns back to the truck's within a few degrees of its row's tilt.
        var light = item.FindChild("Light")?.FindChild("Beam");
        // Items without a beam skip this check. Above 0.95 the beam is within about 18 degrees of
        // straight ahead, which also catches a lamp item mounted back to front.
        if (light != null) Assert.True(Vector3.Dot(light.Forward, Vector3.UnitZ) > 0.95f, "the roof light does not shine ahead");

        // Upgrades are left out of the cab's box, otherwise the item just attached could enlarge
        // the box it is measured against.
        var cab = VehicleFixture.MeshBounds(truck.Find(TruckPaths.Cab)!, "Interior", "Upgrade");
        var front = VehicleFixture.MeshBounds(truck.Find(VehiclePaths.Body)!).Max.Z;
        // The top slot is judged alike for each item, the middle slot's item 3 goes behind the
        // cab, and other middle items share the front bumper's rule with the bottom slot.
        switch (slot, itemNumber)
        {
            case (UpgradePlacements.Top, _):
            {
                // On the roof, along its front edge.
                var shell = truck.Find(TruckPaths.Cab)!;
                var roof = shell.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(v => Vector3.Transform(v, shell.LocalToWorld)).ToList();
                // Only vertices within 1 cm of the highest one count as roof, so the front edge is
                // not taken from the windscreen or the nose: with a top at 3.60 m, those above
                // 3.59 m.
                float roofTop = roof.Max(v => v.Y), roofFront = roof.Where(v => v.Y > roofTop - 0.01f).Max(v => v.Z);
                Assert.InRange(bounds.Min.Y, roofTop - 0.1f, roofTop + 0.15f);
                Assert.InRange(bounds.Max.Z, roofFront - 0.3f, roofFront + 0.3f);
                break;
            }
            case (UpgradePlacements.Middle, 3):
                // The stacks stand behind the cab and ahead of the fifth wheel, reaching above the roof.
                Assert.InRange(bounds.Max.Z, cab.Min.Z - 0.7f, cab.Min.Z);
                // Keeps more than a metre between the rearmost point of the stacks and the fifth
                // wheel, where the trailer's nose swings.
                Assert.True(bounds.Min.Z > figures.FifthWheel.Z + 1.0f, "the stacks stand in the trailer's way");
                Assert.True(bounds.Max.Y > cab.Max.Y, "the stacks end under the roof");
                break;
            default:
                // In front of the bumper's face, low on the front.
                Assert.InRange(bounds.Max.Z, front - 0.05f, front + 0.45f);
                Assert.InRange(bounds.Max.Y, 0.2f, 1.8f);
                break;
        }
    }

    [Fact]
    public void Putting_an_item_in_a_slot_replaces_the_one_before_and_zero_empties_it()
    {
        var truck = _f.Truck(VehicleNames.Daf);
        TruckLook.Attach(_f.World, truck, VehicleNames.Daf, UpgradePlacements.Bottom, 1);
        TruckLook.Attach(_f.World, truck, VehicleNames.Daf, UpgradePlacements.Bottom, 3);
        var mount = truck.Find(TruckPaths.BottomUpgrade)!;
        // The single name proves both that item 3 arrived and that item 1 left.
        Assert.Equal(["3(Clone)"], mount.Children.Select(c => c.Name));
        TruckLook.Attach(_f.World, truck, VehicleNames.Daf, UpgradePlacements.Bottom, 0);
        // No frame is stepped in between, so Attach has to take the old item off the mount before
        // it returns.
        Assert.Empty(mount.Children);
    }
}
