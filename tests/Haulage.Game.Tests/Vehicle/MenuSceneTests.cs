/*
 * Checks that MenuScene.Target chooses by what the world has registered: "First" once the menu
 * scene is there, "GamePlay" while it is not.
 */
using Haulage.Engine.Scene;
using Haulage.Game.Menus;

namespace Haulage.Game.Tests.Vehicle;

public class MenuSceneTests
{
    [Theory]
    [InlineData(false, "GamePlay")] // no menu yet: the drive starts afresh
    [InlineData(true, "First")]
    public void Back_to_the_menu_opens_the_menu_scene_where_there_is_one(bool menuRegistered, string opens)
    {
        var world = new World(seed: 1);
        if (menuRegistered) world.Scenes.Register(MenuScene.Name, _ => { });
        Assert.Equal(opens, MenuScene.Target(world));
    }
}
