using Haulage.Content;
using Haulage.Content.GamePlay;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Game.Driving;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Driving;

/// <summary>
/// The driving scene on a fresh profile of its own: set the profile up, then <see cref="Load"/> the scene as
/// the game does and step it on the fixed clock.
/// </summary>
public abstract class DrivingSceneTest : ProfileTest
{
    GameHost? _host;

    protected GameHost Host => _host ?? throw new InvalidOperationException("Load the scene first.");
    protected World World => Host.World;
    protected KX_Init Init => World.FindWithTag(Tags.MainCamera)!.GetComponent<KX_Init>()!;
    protected SceneObject Truck => Init.truck!;

    /// <summary>Loads "GamePlay" (a development run drives by keyboard and skips the start sequence), then steps one frame.</summary>
    /// <param name="ground">A flat floor under the spawn point on the "Road" layer, as the world's yard would be: the scene is built without the world's meshes and road surfaces, and without a floor the truck falls.</param>
    /// <param name="build">Adds to the scene as it is built, before it starts.</param>
    protected void Load(bool development = true, Action<KX_Init>? configure = null, Action<World>? prepare = null, bool ground = true, Action<Haulage.Engine.Scenes.GameScene>? build = null)
    {
        var world = new World(seed: 7) { IsDevelopmentRun = development, RethrowComponentExceptions = true };
        GameContent.Install(world);
        prepare?.Invoke(world);
        const string variant = "GamePlay (test)";
        world.Scenes.Register(variant, scene =>
        {
            // The rules need the map's objects, not its meshes.
            GamePlayScene.Build(scene, world, geometry: false);
            if (ground) Floor(scene);
            var init = scene.Roots.First(r => r.CompareTag(Tags.MainCamera)).GetComponent<KX_Init>()!;
            configure?.Invoke(init);
            build?.Invoke(scene);
        });
        _host = new GameHost(world);
        world.Scenes.Load(variant);
        _host.Step();
    }

    static void Floor(Haulage.Engine.Scenes.GameScene scene)
    {
        var spawn = scene.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.CompareTag(WorldPaths.SpawnPoint));
        var floor = scene.Create("Test Floor");
        floor.Layer = Layers.NameToLayer("Road");
        floor.Position = spawn.Position - new System.Numerics.Vector3(0f, 0.5f, 0f);
        floor.AddComponent<Haulage.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(3000f, 1f, 3000f);
    }

    public override void Dispose()
    {
        _host?.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
