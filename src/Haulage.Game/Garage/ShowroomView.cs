using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;

namespace Haulage.Game.Garage;

/// <summary>
/// Beside the showroom's orbit camera: the mouse wheel brings the camera nearer the truck on show or takes it
/// further away, within limits, and the camera keeps framing the truck from the orbit's angles even before the
/// first drag, turning about the middle of the truck's shape rather than its origin. The showroom is drawn in its own even light, without the world's fog or the time of day.
/// </summary>
public sealed class ShowroomView : Component, IRenderCallbacks
{
    public KX_MouseOrbit? orbit;

    public float minDistance = 7f, maxDistance = 20f;

    /// <summary>Metres per wheel notch.</summary>
    public float zoomStep = 1.2f;

    /// <summary>The ambient light of the showroom.</summary>
    public Color ambient = new(0.55f, 0.56f, 0.6f);

    Color _worldAmbient;
    bool _worldFog;
    SceneObject? _framed;
    Vector3 _focus;

    protected override void LateUpdate()
    {
        if (orbit == null || !SceneObject.IsAlive(orbit.target)) return;
        float wheel = World.Input.Pinch;
        if (wheel != 0f) orbit.distance = MathX.Clamp(orbit.distance - wheel * zoomStep, minDistance, maxDistance);
    }

    /// <summary>Places the camera just before it draws, after the orbit has read the frame's drag.</summary>
    void Frame()
    {
        if (orbit == null || !SceneObject.IsAlive(orbit.target)) return;
        var target = orbit.target!;
        if (_framed != target)
        {
            _framed = target;
            _focus = Focus(target);
        }
        var rotation = Rotation.Euler(orbit.y, orbit.x, 0f);
        orbit.Owner.Rotation = rotation;
        orbit.Owner.Position = target.TransformPoint(_focus) + rotation.Rotate(new Vector3(0f, 0f, -orbit.distance));
    }

    /// <summary>The middle of the truck's drawn parts, in its own frame.</summary>
    static Vector3 Focus(SceneObject target)
    {
        Bounds? all = null;
        foreach (var renderer in target.GetComponentsInChildren<MeshRenderer>())
            all = all is { } b ? b.Encapsulate(renderer.Bounds) : renderer.Bounds;
        return all is { } box ? target.InverseTransformPoint(box.Center) : new Vector3(0f, 1f, 0f);
    }

    public void OnPreRender(Camera camera)
    {
        Frame();
        var r = World.Rendering;
        _worldAmbient = r.AmbientLight;
        _worldFog = r.Fog;
        r.Fog = false;
        r.AmbientLight = ambient;
    }

    public void OnPostRender(Camera camera)
    {
        World.Rendering.Fog = _worldFog;
        World.Rendering.AmbientLight = _worldAmbient;
    }
}
