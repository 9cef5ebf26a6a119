using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.Menus;

/// <summary>
/// On the job board's map view: the miniature map's camera draws only while the view shows, so the closed
/// menu (or another of its pages) costs the frame nothing.
/// </summary>
public sealed class MapViewCamera : Component
{
    /// <summary>The map's camera.</summary>
    public Camera? mapCamera;

    protected override void OnEnable()
    {
        if (mapCamera != null) mapCamera.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (Component.IsAlive(mapCamera)) mapCamera!.Enabled = false;
    }
}
