using System.Collections;
using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Routines;

namespace Haulage.Game.Driving;

// Saving while the drive goes on, and the checks that keep a saved place sound.
public sealed partial class KX_Init
{
    /// <summary>
    /// Seconds of real time between saves while the scene is played, counted from the last save of any kind,
    /// so a crash or a killed game loses at most this much of the drive.
    /// </summary>
    public float autosaveSeconds = 60f;

    /// <summary>The truck the profile's current truck falls back to when the saved name is no truck of ours.</summary>
    public const string StarterTruck = "Renault";

    double _savedAt;

    /// <summary>The log's line after each save made while driving.</summary>
    public const string AutosavedLine = "The drive is saved";

    IEnumerator Autosave()
    {
        _savedAt = World.Time.RealTime;
        while (true)
        {
            yield return new WaitUntil(() => World.Time.RealTime - _savedAt >= autosaveSeconds);
            SaveGame();
            Log.Info(AutosavedLine);
        }
    }

    static bool IsSound(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool IsSound(Quaternion q)
    {
        float length = q.Length();
        return float.IsFinite(length) && MathF.Abs(length - 1f) <= 1e-3f;
    }

    /// <summary>Whether a saved place lies on the map; one outside it (or under the ground) is reported and not used.</summary>
    bool IsOnMap(Vector3 position)
    {
        var bounds = World.FindObjectOfType<MapBounds>(includeInactive: true);
        if (bounds == null || bounds.Contains(position)) return true;
        Log.Warning($"The saved LastPosition ({position}) lies outside the map or under its ground; the truck starts at the spawn point");
        return false;
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
