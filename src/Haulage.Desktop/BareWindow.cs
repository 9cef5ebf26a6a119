using Haulage.Engine.Scene;

namespace Haulage.Desktop;

/// <summary>
/// The "bare" scene: nothing in it, so the window only clears and presents, at the driving scene's frame
/// rate. Timing runs set the driving scene's frames beside it, on the same machine at the same moment.
/// </summary>
public static class BareWindow
{
    public const string SceneName = "bare";

    public static void Register(World world)
        => world.Scenes.Register(SceneName, _ => world.Time.TargetFrameRate = Haulage.Game.Driving.KX_Init.FrameRate);
}
