using Haulage.Game.ScenePaths;
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Animation;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Content.GamePlay;

/// <summary>
/// The dashboard's reveal when the engine starts: the strip, the gauges and the controls rise back from
/// below the screen into their places, the buttons pop up from nothing. Each element plays its own clip
/// when the start sequence calls for it.
/// </summary>
static class RevealAnimations
{
    const float RiseSeconds = 0.45f, PopSeconds = 0.35f;

    public static void Add(SceneObject ui)
    {
        foreach (var (path, y) in DrivingScreenPoses.DroppedAtEngineStart)
        {
            if (Find(ui, path) is not { } element || element.GetComponent<RectTransform>() is not { } rect) continue;
            var rest = rect.AnchoredPosition;
            // Parked as the start sequence parks it: the strip and the controls centred, the side panels where they are.
            var parked = path is DrivingScreenPaths.Controls or DrivingScreenPaths.BottomBg ? new Vector2(0f, y) : rest with { Y = y };
            Player(element).AddClip(new AnimationClip("Reveal")
                .Add("", AnimatedProperty.AnchoredPosition, KeyBlend.Smooth, (0f, parked), (RiseSeconds, rest)));
        }
        foreach (var path in DrivingScreenPoses.ShrunkAtEngineStart)
        {
            if (Find(ui, path) is not { } element) continue;
            Player(element).AddClip(new AnimationClip("Reveal")
                .Add("", AnimatedProperty.LocalScale, KeyBlend.Smooth,
                    (0f, Vector3.Zero), (PopSeconds * 0.75f, new Vector3(1.08f)), (PopSeconds, Vector3.One)));
        }
    }

    static AnimationPlayer Player(SceneObject element) => element.GetComponent<AnimationPlayer>() ?? element.AddComponent<AnimationPlayer>();

    static SceneObject? Find(SceneObject ui, string path)
        => path.StartsWith(DrivingScreenPaths.Root + "/", StringComparison.Ordinal) ? ui.Find(path[(DrivingScreenPaths.Root.Length + 1)..]) : null;
}
