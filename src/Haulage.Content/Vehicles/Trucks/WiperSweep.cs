using System.Numerics;
using Haulage.Engine.Animation;
using Haulage.Engine.Scene;
using Haulage.Game.WorldEffects;

namespace Haulage.Content.Vehicles;

/// <summary>
/// A wiper blade's sweep: up across the glass and back to rest, round and round while the blade is on,
/// telling its <see cref="KX_WiperAnim"/> when a sweep starts and ends. The weather sets the pace.
/// </summary>
static class WiperSweep
{
    /// <summary>Seconds of one sweep at the fast setting (speed 1), and the degrees it turns.</summary>
    public const float Seconds = 1.2f, Degrees = 95f;

    public static void Add(SceneObject blade)
    {
        blade.AddComponent<KX_WiperAnim>();
        var player = blade.AddComponent<AnimationPlayer>();
        player.PlayOnStart = true;
        player.AddClip(new AnimationClip("Sweep", loop: true)
            .Add("", AnimatedProperty.LocalEulerAngles, KeyBlend.Smooth,
                (0f, Vector3.Zero), (Seconds * 0.5f, new Vector3(0f, 0f, Degrees)), (Seconds, Vector3.Zero))
            .AddEvent(0f, nameof(KX_WiperAnim.StartFrame))
            .AddEvent(Seconds, nameof(KX_WiperAnim.EndFrame)));
    }
}
