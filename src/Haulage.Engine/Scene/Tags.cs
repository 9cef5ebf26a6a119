namespace Haulage.Engine.Scene;

/// <summary>The tags the engine itself knows; the game compares others by their text.</summary>
public static class Tags
{
    /// <summary>The cleared tag.</summary>
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
