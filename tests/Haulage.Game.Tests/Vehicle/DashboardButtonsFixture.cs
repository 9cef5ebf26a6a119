using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Game.Driving;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Vehicle;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>The driving scene with its dashboard's dispatcher at hand, and a truck that can be held at a speed.</summary>
public abstract class DashboardTest : DrivingSceneTest
{
    protected KX_DashboardButtons Dash => World.Find(DrivingScreenPaths.DashBoard)!.GetComponent<KX_DashboardButtons>()!;
    protected VehicleController Vehicle => Truck.GetComponent<VehicleController>()!;
    protected RCC_MobileButtons Controls => World.Find(DrivingScreenPaths.Controls)!.GetComponent<RCC_MobileButtons>()!;

    /// <summary>Loads the driving scene and runs the frame in which its components start.</summary>
    protected void Start(bool development = true, Action<KX_Init>? configure = null)
    {
        Load(development, configure);
        Host.Step();
    }

    protected Color ColourOf(string path) => World.Find(path)!.GetComponent<Graphic>()!.Color;

    protected bool Active(string path) => Truck.Find(path)!.ActiveSelf;

    /// <summary>
    /// Holds the truck at exactly <paramref name="kmh"/>: lifted clear of the ground, without gravity or
    /// drag, it coasts at a velocity set before each frame, which the controller reads back as its speed.
    /// The velocity's heading is turned a little at a time until its length in km/h is the very float asked for.
    /// Call it just before the press that reads the speed.
    /// </summary>
    protected void HoldSpeed(float kmh)
    {
        var body = Truck.GetComponent<Rigidbody>()!;
        if (body.UseGravity)
        {
            body.UseGravity = false;
            body.Drag = 0f;
            body.AngularDrag = 0f;
            Vehicle.DragFactor = 0f;
            body.Position += new Vector3(0f, 50f, 0f);
        }
        float r = kmh / 3.6f;
        for (int i = 0; i < 400; i++)
        {
            float heading = i * 0.0137f;
            _held = new Vector3(r * MathF.Sin(heading), 0f, r * MathF.Cos(heading));
            body.AngularVelocity = Vector3.Zero;
            body.Velocity = _held;
            Host.Step();
            if (Vehicle.SpeedKmh == kmh) return;
        }
        // Some figures (60 among them) lie between two speeds a float velocity can give: the reading is
        // set to the figure until the next physics step, within a few millionths of what the body does.
        Assert.Equal(kmh, Vehicle.SpeedKmh, 4);
        typeof(VehicleController).GetProperty(nameof(VehicleController.SpeedKmh))!.GetSetMethod(nonPublic: true)!.Invoke(Vehicle, [kmh]);
    }

    Vector3 _held;

    /// <summary>Runs the clock on with the truck kept at the speed <see cref="HoldSpeed"/> set.</summary>
    protected void Coast(double seconds)
    {
        var body = Truck.GetComponent<Rigidbody>()!;
        int frames = (int)Math.Round(seconds * 60.0);
        for (int i = 0; i < frames; i++)
        {
            body.AngularVelocity = Vector3.Zero;
            body.Velocity = _held;
            Host.Step();
        }
    }
}
