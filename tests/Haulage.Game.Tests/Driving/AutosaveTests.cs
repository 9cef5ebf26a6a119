using System.Numerics;
using Haulage.Game.Profile;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Driving;

/// <summary>The drive is saved once a minute of real time, counted from the last save, so a crash loses at most a minute.</summary>
[Collection(ProfileCollection.Name)]
public class AutosaveTests : DrivingSceneTest
{
    /// <summary>Half-second frames of real time.</summary>
    const double Frame = 0.5;

    [Fact]
    public void The_drive_is_saved_a_minute_of_real_time_after_the_last_save_and_every_minute_after()
    {
        Load();
        // The game clock stands (as in the pause menu): the truck stays where it is put, real time runs on.
        World.Time.TimeScale = 0f;
        var here = Truck.Position;
        Vector3 Moved(float metres) => Truck.Position = here + new Vector3(metres, 0f, 0f);

        var first = Moved(10f);
        Host.RunFrames(119, Frame); // 59.5 s after the start
        Assert.Equal(Vector3.Zero, KX_Prefs.LastPosition);
        Host.RunFrames(2, Frame);   // 60.5 s
        Assert.Equal(first, KX_Prefs.LastPosition);

        // A save of its own (the app losing focus) starts the minute again.
        Host.RunFrames(40, Frame);  // 80.5 s
        var paused = Moved(20f);
        Host.Pause();
        Host.Resume();
        Assert.Equal(paused, KX_Prefs.LastPosition);
        Moved(30f);
        Host.RunFrames(110, Frame); // 135.5 s: 55 s after that save
        Assert.Equal(paused, KX_Prefs.LastPosition);
        var later = Moved(40f);
        Host.RunFrames(12, Frame);  // 141.5 s
        Assert.Equal(later, KX_Prefs.LastPosition);
    }
}
