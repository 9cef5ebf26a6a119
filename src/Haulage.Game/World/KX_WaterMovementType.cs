namespace Haulage.Game.WorldEffects;

/// <summary>How a water surface's texture moves.</summary>
public enum KX_WaterMovementType
{
    /// <summary>At a fixed velocity.</summary>
    directional = 0,

    /// <summary>From a target point towards the water's centre.</summary>
    island = 1,

    /// <summary>Along a flow map, in two phases.</summary>
    flowmap = 2,

    /// <summary>Not at all.</summary>
    still = 3,
}
