using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Game.Cameras;

/// <summary>
/// One way of placing the driving camera, run by <see cref="KX_VehicleCameraController"/>: it is bound when
/// the controller comes on, enabled and reset when it becomes the active mode, stepped once a frame while
/// it is, and disabled when another mode takes over. "self" is the camera's own object; "target" the truck.
/// </summary>
public abstract class KX_CameraMode
{
    /// <summary>Binds the scene objects the mode needs; runs each time the controller is enabled.</summary>
    public virtual void Initialize(SceneObject self) { }

    /// <summary>The mode becomes the active one.</summary>
    public virtual void OnEnable(SceneObject self, SceneObject? target, Vector3 targetOffset) { }

    /// <summary>Puts the mode into its starting pose.</summary>
    public virtual void Reset(SceneObject self, SceneObject? target, Vector3 targetOffset) { }

    /// <summary>Moves the camera for this frame (<paramref name="z"/> is carried for callers and unused).</summary>
    public virtual void Update(SceneObject self, SceneObject? target, Vector3 targetOffset, float z) { }

    /// <summary>The mode stops being the active one.</summary>
    public virtual void OnDisable(SceneObject self, SceneObject? target, Vector3 targetOffset) { }

    /// <summary>A copy with the same tunables, for a copied camera.</summary>
    public virtual KX_CameraMode Copy() => (KX_CameraMode)MemberwiseClone();

    protected static bool Alive(SceneObject? o) => SceneObject.IsAlive(o);
}
