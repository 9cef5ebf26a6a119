using System.Collections;
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Game.Platform;

namespace Haulage.Game.Menus;

/// <summary>
/// The navigation screen's camera: it hangs high above and behind the player's truck, swings round after
/// the truck's heading, and draws its picture about 11.5 times a second instead of every frame.
/// </summary>
public sealed class KX_NavigationCamera : Component
{
    /// <summary>The seconds between two pictures, on the game clock.</summary>
    public const float Period = 0.0866667f;

    /// <summary>A shader name to draw everything with instead of the materials' own; none by default.</summary>
    public string? navShader;

    public Camera? cam;

    /// <summary>The player's truck; the truck shop sets it again after a swap.</summary>
    public SceneObject? target;

    /// <summary>The heading the camera looks along, in degrees.</summary>
    public float currentRotationAngle;

    public float distance = 80f;
    public float height = 70f;

    readonly WaitForSeconds _wait = Wait.Seconds(Period);

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        // The engine draws with each material's own shader; a replacement shader is not offered, so the
        // screen shows the world as it is.
        target = PlayerVehicle.Find(World)?.Owner;
        StartRoutine(Follow());
    }

    IEnumerator Follow()
    {
        while (true)
        {
            if (SceneObject.IsAlive(target)) Place(target!);
            if (Component.IsAlive(cam)) cam!.Render();
            yield return _wait;
        }
    }

    void Place(SceneObject truck)
    {
        currentRotationAngle = MathX.LerpAngle(Owner.EulerAngles.Y, truck.EulerAngles.Y, Time.DeltaTime * 15f);
        var heading = Rotation.Euler(0f, currentRotationAngle, 0f);
        Owner.Position = truck.Position + VectorX.Up * height - heading.Rotate(VectorX.Forward) * distance;
        Owner.LookAt(truck.Position);
    }
}
