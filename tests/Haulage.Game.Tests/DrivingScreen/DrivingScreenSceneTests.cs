/*
 * Loads each value of DrivingScreenScene.Look as a scene, runs three frames and checks that a
 * camera draws into the navigation texture and that the engine button and the interior panel show
 * only in their own look. The rows come from the enum, so a new look is covered without a change
 * here.
 */
using Haulage.Game.ScenePaths;
using Haulage.Content;
using Haulage.Content.Driving;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.Tests.Driving;

/// <summary>The look-at scenes load and run, each showing the screen in its state.</summary>
public class DrivingScreenSceneTests
{
    public static TheoryData<DrivingScreenScene.Look> Looks()
    {
        var data = new TheoryData<DrivingScreenScene.Look>();
        foreach (var look in Enum.GetValues<DrivingScreenScene.Look>()) data.Add(look);
        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_look_loads_and_runs_with_the_navigation_camera_drawing_into_the_screen(DrivingScreenScene.Look look)
    {
        using var host = new GameHost(new World(seed: 1) { RethrowComponentExceptions = true });
        GameContent.Install(host.World);
        host.World.Scenes.Load(DrivingScreenScene.SceneName(look));
        host.RunFrames(3);

        var ui = host.World.ActiveScene.Roots.Single(r => r.Name == DrivingScreenPaths.Root);
        var texture = DrivingScreen.NavigationTexture(ui);
        Assert.Contains(host.World.FindObjectsOfType<Camera>(), c => c.TargetTexture == texture);
        // Comparing two booleans checks both directions: shown in Start and hidden in the other
        // looks.
        Assert.Equal(look == DrivingScreenScene.Look.Start, ui.Find("StartEngine")!.ActiveInHierarchy);
        Assert.Equal(look == DrivingScreenScene.Look.Interior, ui.Find("DashBoard/InCam")!.ActiveInHierarchy);
    }
}
