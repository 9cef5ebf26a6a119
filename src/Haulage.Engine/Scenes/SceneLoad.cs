using Haulage.Engine.Routines;

namespace Haulage.Engine.Scenes;

/// <summary>
/// A scene being loaded. Its progress runs from 0 to 0.9 while the scene is built; it then waits at 0.9
/// until <see cref="AllowSceneActivation"/> is true, is switched in, and ends at 1.
/// </summary>
public sealed class SceneLoad : IAwaitable
{
    internal SceneLoad(string sceneName, GameScene scene, Func<GameScene, IEnumerable<float>> builder)
    {
        SceneName = sceneName;
        Scene = scene;
        Builder = builder;
    }

    public string SceneName { get; }
    internal GameScene Scene { get; }
    internal Func<GameScene, IEnumerable<float>> Builder { get; }
    internal IEnumerator<float>? Steps { get; set; }
    internal bool Built { get; set; }

    /// <summary>Built whole in the frame it was asked for, as <see cref="SceneManager.Load"/> promises.</summary>
    internal bool AtOnce { get; set; }

    /// <summary>0 to 0.9 while building, 0.9 when waiting to be switched in, 1 once done.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, a built scene waits at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public override string ToString() => $"load of {SceneName} at {Progress:0.00}";
}
