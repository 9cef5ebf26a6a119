using Haulage.Engine.Scene;

namespace Haulage.Game.Platform;

/// <summary>
/// The dashboard's gauges on "UI/DashBoard", as the cockpit view reaches them: which labels they write and
/// which needles they turn (the screen's revolutions needle outside, the cab's own two needles inside).
/// </summary>
public interface IDashboardGauges
{
    /// <summary>The gauges write the cockpit's labels.</summary>
    bool IsInside { get; set; }

    /// <summary>The revolutions needle the gauges turn.</summary>
    SceneObject? RpmNeedle { get; set; }

    /// <summary>The speed needle the gauges turn; none outside the cab.</summary>
    SceneObject? KmhNeedle { get; set; }
}
