/*
 * Loads the real driving scene, puts the camera in roadside mode and makes it jump ahead of the
 * truck again and again. After each jump CameraClearance tells whether the camera's spot is free
 * and the truck in sight. Failures are counted over all headings and reported together at the end.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Cameras;

/// <summary>The roadside view in the driving scene's own yard, with the world's buildings and ground built.</summary>
[Collection(ProfileCollection.Name)]
public class YardRoadsideTests : ProfileTest
{
    [Fact]
    public void In_the_yard_the_roadside_camera_never_lands_where_a_building_hides_the_truck()
    {
        var world = new World(seed: 11) { IsDevelopmentRun = true, RethrowComponentExceptions = true };
        GameContent.Install(world);
        using var host = new GameHost(world);
        world.Scenes.Load(Content.GamePlay.GamePlayScene.Name);
        host.RunFrames(30);
        var camera = world.FindWithTag(Tags.MainCamera)!;
        var controller = camera.GetComponent<KX_VehicleCameraController>()!;
        Assert.True(controller.IsActiveAndEnabled);
        controller.mode = 2;
        host.RunFrames(2);
        var truck = controller.target!;

        // Where the truck stands in its yard, and turned about, to face the workshop and the houses both.
        int hidden = 0, jumps = 0;
        // Each turn adds to the heading already reached, so the truck faces 0, 90, 270 and then
        // 180 degrees from its start: all four quarters, ten jumps each.
        foreach (float turn in new[] { 0f, 90f, 180f, 270f })
        {
            truck.Rotation = Engine.Mathematics.Rotation.Euler(0f, truck.EulerAngles.Y + turn, 0f);
            for (int i = 0; i < 10; i++)
            {
                // 151 m is just past the 150 m at which the camera jumps; the sideways place
                // varies, hence the repeats.
                camera.Position = truck.Position - truck.Forward * 151f;
                host.RunFrames(2);
                jumps++;
                var sight = truck.Position + Vector3.UnitY * KX_CameraLookAt.SightHeight;
                if (!CameraClearance.Clear(world.Physics, camera.Position, sight) || !CameraClearance.Free(world.Physics, camera.Position)) hidden++;
            }
        }
        Assert.True(hidden == 0, $"{hidden} of {jumps} jumps put the camera where the truck cannot be seen");
    }
}
