using Haulage.Engine.Input;
using Haulage.Engine.Scene;

namespace Haulage.Content.Showcase;

/// <summary>
/// The "showcase" scene: the renderer's yard under the toolkit's panels, with keys that switch the post
/// effects (B bloom, G colour grading) and cycle the quality levels (Q). It stays as the visual test of
/// the renderer and the UI.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    public static void Register(World world) => world.Scenes.Register(Name, scene =>
    {
        ShowcaseWorld.Build(scene, world);
        scene.Add(ShowcaseUi.Build(world, ShowcaseWorld.MirrorTexture));
        scene.Create("ShowcaseKeys").AddComponent<ShowcaseKeys>();
    });

    sealed class ShowcaseKeys : Component
    {
        protected override void Update()
        {
            var input = World.Input;
            if (input.GetKeyDown(Key.B)) ShowcaseWorld.ToggleBloom(World);
            if (input.GetKeyDown(Key.G)) ShowcaseWorld.ToggleColorGrading(World);
            if (input.GetKeyDown(Key.Q)) ShowcaseWorld.CycleQuality(World);
        }
    }
}
