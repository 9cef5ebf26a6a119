namespace Haulage.Engine.Animation;

/// <summary>What a track of a clip moves on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>The local rotation as Euler angles in degrees (x, y, z), blended angle by angle.</summary>
    LocalEulerAngles,

    /// <summary>The local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>A UI rectangle's anchored position (x, y).</summary>
    AnchoredPosition,

    /// <summary>A UI rectangle's size beyond its anchors (x, y).</summary>
    SizeDelta,

    /// <summary>The colour of the target's image or text (r, g, b, a).</summary>
    Color,
}

/// <summary>How a track moves between two keys.</summary>
public enum KeyBlend
{
    /// <summary>At an even pace.</summary>
    Linear,

    /// <summary>Easing out of each key and into the next.</summary>
    Smooth,

    /// <summary>Holding each key's value until the next.</summary>
    Step,
}

/// <summary>Which clock a player's clips run on.</summary>
public enum AnimationClock
{
    /// <summary>Game time: slowed and stopped with the time scale.</summary>
    Game,

    /// <summary>Real time: menus that animate while the game is paused.</summary>
    Unscaled,
}
