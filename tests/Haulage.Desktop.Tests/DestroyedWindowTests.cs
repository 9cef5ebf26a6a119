namespace Haulage.Desktop.Tests;

/// <summary>
/// The game's window destroyed by the X server (not closed), as xdotool windowclose does and some desktops
/// do when the session ends: the game saves and exits as if the player had closed it.
/// </summary>
public sealed class DestroyedWindowTests() : GameWindowScript("destroyed")
{
    [Fact]
    public void A_window_destroyed_under_the_game_saves_and_exits_0()
    {
        Prepare();
        // Start the drive, wait until the driving scene is in and has run a moment, destroy the window.
        string script = StartDrivingScene() + """
            echo "window $wid"
            xdotool windowclose $wid
            wait $pid
            echo "exit code $?"
            """;
        var (output, _) = Shell(script);

        AssertQuitCleanly(output);
        Assert.Contains("Haulage quit after", File.ReadAllText(Log));
        Assert.NotEqual(System.Numerics.Vector3.Zero, SavedPlace());
    }

    System.Numerics.Vector3 SavedPlace()
    {
        Haulage.Engine.Storage.Stores.Open(Dir);
        try { return Haulage.Game.Profile.KX_Prefs.LastPosition; }
        finally { Haulage.Engine.Storage.Stores.Close(); }
    }
}
