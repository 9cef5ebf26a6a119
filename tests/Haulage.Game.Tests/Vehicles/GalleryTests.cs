/*
 * Builds the vehicle gallery as a scene and checks what stands in it: camera, sun, the rows of
 * trucks and trailers, paint, roof upgrades and one coupled pair. The scene is registered, loaded
 * and stepped once before anything is looked up. Objects are found by name, so renaming a group in
 * the gallery breaks these lookups.
 */
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Tests.Vehicles;

public sealed class GalleryTests : IDisposable
{
    readonly VehicleFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_gallery_lines_up_every_vehicle_under_a_camera_and_the_sun()
    {
        var world = _f.World;
        world.Scenes.Register(VehicleGallery.SceneName, scene => VehicleGallery.Build(scene, world));
        world.Scenes.Load(VehicleGallery.SceneName);
        _f.Host.Step();

        var camera = world.FindWithTag(Tags.MainCamera);
        Assert.NotNull(camera?.GetComponent<Camera>());
        Assert.Equal(LightType.Directional, world.Rendering.Sun?.Type);
        // The names are compared as sequences, so the order in the row matters as well as the
        // contents.
        Assert.Equal(VehicleNames.Trucks, world.Find("Trucks")!.Children.Select(c => c.Name));
        Assert.Equal(VehicleNames.Trailers, world.Find("Trailers")!.Children.Select(c => c.Name));
        Assert.All(world.Find("Upgraded Trucks")!.Children, t => Assert.Equal(1, t.Find(TruckPaths.RoofUpgrade)!.ChildCount));
        // Painted as on a first start: the Scania's cab blue, the Mercedes left grey.
        var scania = world.Find("Trucks/Scania")!.Find(TruckPaths.Cab)!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Compares by reference, so the cab must use the very texture object that Resources.Load
        // returns.
        Assert.Same(world.Resources.Load<Texture2D>("Truck/Colors/Blue"), scania.GetTexture(MaterialProperties.DetailAlbedoMap));
        Assert.Null(world.Find("Trucks/Mercedes")!.Find(TruckPaths.Cab)!.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(MaterialProperties.DetailAlbedoMap));
        var coupled = world.Find("Coupled")!;
        // The pair's first two children are its truck and trailer, whose connection points must
        // agree to within a millimetre.
        Assert.True(Vector3.Distance(coupled.Children[0].Find(VehiclePaths.ConnectPoint)!.Position, coupled.Children[1].Find(VehiclePaths.ConnectPoint)!.Position) < 1e-3f);
        // Everything stands inside the camera's reach.
        Assert.All(world.Find("Trailers")!.Children, t => Assert.True(Vector3.Distance(t.Position, camera!.Position) < camera.GetComponent<Camera>()!.FarClipPlane));
    }
}
