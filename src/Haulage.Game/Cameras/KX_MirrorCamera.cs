using System.Collections;
using Haulage.Engine.Rendering;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;

namespace Haulage.Game.Cameras;

/// <summary>
/// A camera that feeds one of the truck's rear-view mirrors: it draws into its texture 20 times a second of
/// game time, not every frame, and not at all while the game clock stands still. Its camera is expected to
/// be switched off so it does not draw every frame by itself.
/// </summary>
public sealed class KX_MirrorCamera : Component
{
    public Camera? cam;

    /// <summary>The pause between two pictures, on the game clock.</summary>
    public WaitForSeconds shortWait = Wait.Seconds(0.05f);

    Routine? _loop;

    protected override void OnEnable()
    {
        cam = GetComponent<Camera>();
        // A loop left from before must not run beside the new one.
        StopAllRoutines();
        _loop = StartRoutine(RenderLoop());
    }

    protected override void OnDisable()
    {
        StopRoutine(_loop);
        _loop = null;
    }

    IEnumerator RenderLoop()
    {
        while (true)
        {
            if (Component.IsAlive(cam)) cam!.Render();
            yield return shortWait;
        }
    }
}
