using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;

namespace Haulage.Game.Garage;

/// <summary>
/// Beside the showroom's orbit camera: the mouse wheel brings the camera nearer the truck on show or takes it
/// further away, within limits, and the camera keeps framing the truck from the orbit's angles even before the
/// first drag. The showroom is drawn in its own even light, without the world's fog or the time of day.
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

    protected override void LateUpdate()
    {
        if (orbit == null || !SceneObject.IsAlive(orbit.target)) return;
        float wheel = World.Input.Pinch;
        if (wheel != 0f) orbit.distance = MathX.Clamp(orbit.distance - wheel * zoomStep, minDistance, maxDistance);
        var rotation = Rotation.Euler(orbit.y, orbit.x, 0f);
        orbit.Owner.Rotation = rotation;
        orbit.Owner.Position = orbit.target!.Position + rotation.Rotate(new System.Numerics.Vector3(0f, 1f, -orbit.distance));
    }

    public void OnPreRender(Camera camera)
    {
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
