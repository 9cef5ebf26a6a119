using Haulage.Content;
using Haulage.Content.WorldMap;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;

namespace Haulage.Game.Tests.WorldMap;

/// <summary>A headless world running a scene that holds the world map's game objects, built once per test class.</summary>
public sealed class WorldSceneFixture : IDisposable
{
    public WorldSceneFixture()
    {
        Host = new GameHost(new World(3));
        GameContent.Install(World);
        World.Scenes.Register("worldobjects", scene => Objects = WorldObjects.Build(scene, World));
        World.Scenes.Load("worldobjects");
        Host.Step();
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public WorldMapObjects Objects { get; private set; } = null!;

    public SceneObject Find(string path) => World.Find(path) ?? throw new Xunit.Sdk.XunitException($"No object \"{path}\".");

    public void Dispose() => Host.Dispose();
}
