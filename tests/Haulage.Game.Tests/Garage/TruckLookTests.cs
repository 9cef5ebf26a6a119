using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Garage;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Garage;

/// <summary>The stored look as the driving scene dresses its truck with it, once at the start and again after a change.</summary>
[Collection(ProfileCollection.Name)]
public sealed class TruckLookTests : DrivingSceneTest
{
    static Material Head(SceneObject truck) => truck.Find(TruckPaths.Cab)!.GetComponent<MeshRenderer>()!.SharedMaterial!;
    static Material Body(SceneObject truck) => truck.Find(VehiclePaths.Body)!.GetComponent<MeshRenderer>()!.SharedMaterial!;

    Texture? PaintOf(string color) => TruckLook.Paint(World, color);

    /// <summary>A first look at the start, a second applied over it: head and body show their paints, and share one material exactly when the paints are the same.</summary>
    [Theory]
    [InlineData("Red", "Red", "Green", "Blue")]
    [InlineData("Green", "Blue", "Red", "Red")]
    [InlineData("Grey", "Grey", "Yellow", "Grey")]
    [InlineData("Blue", "Grey", "Grey", "Blue")]
    [InlineData("Blue", "Green", "Blue", "Green")]
    public void Head_and_body_show_their_paints_and_share_a_material_only_when_alike(string head1, string body1, string head2, string body2)
    {
        KX_Prefs.CurrentTruck = "Iveco";
        KX_Prefs.TruckTopColor = head1;
        KX_Prefs.TruckBottomColor = body1;
        Load();
        Check(head1, body1);

        KX_Prefs.TruckTopColor = head2;
        KX_Prefs.TruckBottomColor = body2;
        Init.SetUpgrade();
        Check(head2, body2);

        void Check(string head, string body)
        {
            Assert.Same(PaintOf(head), Head(Truck).GetTexture(MaterialProperties.DetailAlbedoMap));
            Assert.Same(PaintOf(body), Body(Truck).GetTexture(MaterialProperties.DetailAlbedoMap));
            Assert.Equal(head == body, ReferenceEquals(Head(Truck), Body(Truck)));
        }
    }

    /// <summary>Item 1 of a slot at the start, then another stored: the mount holds only the new item, placed by its row, or by the model when the truck has none for it.</summary>
    [Theory]
    [InlineData("Volvo", KX_TruckDetail.Top, 2)]
    [InlineData("Scania", KX_TruckDetail.Bottom, 3)]
    [InlineData("Renault", KX_TruckDetail.Middle, 3)]
    [InlineData("Daf", KX_TruckDetail.Middle, 3)]   // no row: the model's own placement
    [InlineData("Ford", KX_TruckDetail.Top, 0)]     // emptied
    public void A_slot_holds_only_its_stored_item_placed_by_the_trucks_row(string truck, string slot, int item)
    {
        KX_Prefs.CurrentTruck = truck;
        (string mountPath, IReadOnlyList<KX_Custom.UpgradePos> table, Action<int> store) = slot switch
        {
            KX_TruckDetail.Top => (TruckPaths.RoofUpgrade, KX_Custom.TopItemsPos, (Action<int>)(n => KX_Prefs.TruckTopItem = n)),
            KX_TruckDetail.Middle => (TruckPaths.MiddleUpgrade, KX_Custom.MiddleItemsPos, n => KX_Prefs.TruckMiddleItem = n),
            _ => (TruckPaths.BottomUpgrade, KX_Custom.BottomItemsPos, n => KX_Prefs.TruckBottomItem = n),
        };
        store(1);
        Load();
        var mount = Truck.Find(mountPath)!;
        Assert.Single(mount.Children);

        store(item);
        Init.SetUpgrade();
        Host.Step();

        if (item == 0)
        {
            Assert.Empty(mount.Children);
            return;
        }
        var fitted = Assert.Single(mount.Children);
        var model = World.Resources.Load<SceneObject>(ResourcePaths.Upgrade(slot, item))!;
        Assert.Equal(model.Name, fitted.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        var row = KX_Custom.FindItemPos(table, truck, item);
        Assert.Equal(row?.pos ?? model.LocalPosition, fitted.LocalPosition);
        Assert.Equal(row?.scale ?? model.LocalScale, fitted.LocalScale);
        Assert.True(Rotation.Angle(row is { } r ? Rotation.Euler(r.rot) : model.LocalRotation, fitted.LocalRotation) < 0.01f);
    }
}
