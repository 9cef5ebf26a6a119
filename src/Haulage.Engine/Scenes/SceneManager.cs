using Haulage.Engine.Diagnostics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Scenes;

/// <summary>
/// Scenes registered by name with a builder, and their loading. Loading builds the new scene over several
/// frames while the old one runs on; switching in destroys the old scene's objects (except those marked to
/// survive), then wakes the new ones.
/// </summary>
public sealed class SceneManager
{
    readonly World _world;
    readonly Dictionary<string, Func<GameScene, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    readonly Queue<SceneLoad> _loads = new();

    internal SceneManager(World world) => _world = world;

    /// <summary>Fires after a scene was switched in and its objects woke.</summary>
    public event Action<GameScene>? SceneLoaded;

    /// <summary>Registers a scene built in one go.</summary>
    public void Register(string name, Action<GameScene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, scene => BuildOnce(build, scene));
    }

    static IEnumerable<float> BuildOnce(Action<GameScene> build, GameScene scene)
    {
        build(scene);
        yield break;
    }

    /// <summary>
    /// Registers a scene built in steps: the builder yields its own progress (0 to 1) after each step, and the
    /// engine runs one step per frame, so a loading bar moves while a big scene is built.
    /// </summary>
    public void Register(string name, Func<GameScene, IEnumerable<float>> buildInSteps)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(buildInSteps);
        _builders[name] = buildInSteps;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IReadOnlyCollection<string> RegisteredNames => _builders.Keys;

    /// <summary>Starts loading the named scene; it is switched in once built and allowed.</summary>
    public SceneLoad LoadAsync(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene is registered as \"{name}\".", nameof(name));
        var scene = new GameScene(name);
        var load = new SceneLoad(name, scene, builder);
        _loads.Enqueue(load);
        return load;
    }

    /// <summary>Loads the named scene and switches it in at the end of this frame.</summary>
    public SceneLoad Load(string name)
    {
        var load = LoadAsync(name);
        load.AllowSceneActivation = true;
        load.AtOnce = true;
        return load;
    }

    public bool IsLoading => _loads.Count > 0;

    /// <summary>Builds one step of the current load, or switches it in; run at the end of each frame.</summary>
    internal void Pump(bool buildAllAtOnce = false)
    {
        while (_loads.Count > 0)
        {
            var load = _loads.Peek();
            if (!load.Built)
            {
                do BuildStep(load); while ((buildAllAtOnce || load.AtOnce) && !load.Built);
                if (!load.Built) return;
            }
            if (!load.AllowSceneActivation) return;
            _loads.Dequeue();
            _world.SwitchTo(load.Scene);
            load.Progress = 1f;
            load.IsDone = true;
            try { SceneLoaded?.Invoke(load.Scene); }
            catch (Exception e) { Log.Error($"Scene {load.SceneName} loaded handler failed: {e}"); }
            if (!buildAllAtOnce) return;
        }
    }

    void BuildStep(SceneLoad load)
    {
        bool more;
        try
        {
            load.Steps ??= load.Builder(load.Scene).GetEnumerator();
            more = load.Steps.MoveNext();
            if (more) load.Progress = 0.9f * Math.Clamp(load.Steps.Current, 0f, 1f);
        }
        catch (Exception e)
        {
            // A broken builder must not leave the game on a loading screen for ever: what was built goes in.
            Log.Error($"Building scene {load.SceneName} failed: {e}");
            more = false;
        }
        if (!more)
        {
            load.Built = true;
            load.Progress = 0.9f;
            load.Steps?.Dispose();
        }
    }
}
