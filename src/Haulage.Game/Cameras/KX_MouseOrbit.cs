using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;

namespace Haulage.Game.Cameras;

/// <summary>
/// The showroom camera of the truck detail view: one finger (the mouse) dragged across the screen turns it
/// about the truck on show, at a fixed distance, its pitch held between the limits.
/// </summary>
public sealed class KX_MouseOrbit : Component
{
    /// <summary>Degrees per pixel dragged, before the speeds.</summary>
    const float DragScale = 0.02f;

    /// <summary>The truck on show.</summary>
    public SceneObject? target;

    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;

    /// <summary>Yaw and pitch in degrees.</summary>
    public float x, y;

    /// <summary>The touch read last.</summary>
    public Touch touch;

    protected override void Start()
    {
        var angles = Owner.EulerAngles;
        x = angles.Y;
        y = angles.X;
    }

    protected override void LateUpdate()
    {
        var input = World.Input;
        if (!SceneObject.IsAlive(target) || input.TouchCount != 1) return;
        touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;

        x += touch.DeltaPosition.X * xSpeed * DragScale;
        y -= touch.DeltaPosition.Y * ySpeed * DragScale;
        if (y < -360f) y += 360f;
        else if (y > 360f) y -= 360f;
        y = MathX.Clamp(y, yMinLimit, yMaxLimit);

        var rotation = Rotation.Euler(y, x, 0f);
        Owner.Rotation = rotation;
        Owner.Position = target!.Position + rotation.Rotate(new Vector3(0f, 1f, -distance));
    }
}
