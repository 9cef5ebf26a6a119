namespace Haulage.Game.Platform;

/// <summary>The touch controls on "UI/Controls", as the driving scene's settings reach them.</summary>
public interface ITouchSensitivity
{
    /// <summary>How strongly steering answers the touch or the tilt.</summary>
    float sensitivity { get; set; }
}

/// <summary>The on-screen steering wheel, which lays itself out again after the render scale changed.</summary>
public interface ISteeringWheelLayout
{
    void SetChanges();
}
