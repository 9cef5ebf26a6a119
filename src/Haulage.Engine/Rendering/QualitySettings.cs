namespace Haulage.Engine.Rendering;

/// <summary>The quality levels and the one in use ("Medium" at first).</summary>
public sealed class QualitySettings
{
    /// <summary>Every level, lowest first.</summary>
    public static readonly IReadOnlyList<QualityLevel> Levels = new[] { QualityLevel.Low, QualityLevel.Medium, QualityLevel.High };

    public QualityLevel Current { get; private set; } = QualityLevel.Medium;

    /// <summary>Raised after the level changed.</summary>
    public event Action<QualityLevel>? Changed;

    /// <summary>Selects a level by its engine index (0 Low, 3 Medium, 6 High).</summary>
    public void SetLevel(int index)
    {
        foreach (var level in Levels)
            if (level.Index == index) { Set(level); return; }
        throw new ArgumentOutOfRangeException(nameof(index), index, "Quality levels are 0 (Low), 3 (Medium) and 6 (High).");
    }

    /// <summary>Selects a level by name ("Low", "Medium", "High").</summary>
    public void SetLevel(string name) => Set(Find(name));

    static QualityLevel Find(string name)
    {
        foreach (var level in Levels)
            if (level.Name == name) return level;
        throw new ArgumentException($"No quality level is called \"{name}\".", nameof(name));
    }

    /// <summary>The next level up, wrapping from the highest to the lowest.</summary>
    public QualityLevel Next()
    {
        int i = IndexOf(Current);
        return Levels[(i + 1) % Levels.Count];
    }

    /// <summary>The level this run is held at (the command line's choice), or null when the game chooses.</summary>
    public QualityLevel? RunLevel { get; private set; }

    /// <summary>
    /// Holds this run at the named level: every later choice of a level (the game re-applying its stored
    /// setting as a scene starts) leaves it as it is. What the game stores as its setting is its own.
    /// </summary>
    public void HoldForRun(string name)
    {
        var level = Find(name);
        RunLevel = null;
        Set(level);
        RunLevel = level;
    }

    /// <summary>Selects a level; while the run is held at one (<see cref="HoldForRun"/>), that one stays.</summary>
    public void Set(QualityLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (RunLevel != null || Current == level) return;
        Current = level;
        Changed?.Invoke(level);
    }

    static int IndexOf(QualityLevel level)
    {
        for (int i = 0; i < Levels.Count; i++) if (Levels[i] == level) return i;
        return 0;
    }
}
