namespace Haulage.Game.Platform;

/// <summary>The weather's wipers on "Assets/Weather", as the dashboard's wiper button sets them.</summary>
public interface IWiperSpeed
{
    /// <summary>0 off, 1 slow, 2 fast.</summary>
    void SetWiperSpeed(int speed);
}
