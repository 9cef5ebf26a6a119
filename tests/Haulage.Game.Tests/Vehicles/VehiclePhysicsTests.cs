using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Vehicles;

public class VehiclePhysicsTests
{
    public static IEnumerable<object[]> Trucks => VehicleNames.Trucks.Select(t => new object[] { t });

    static GameHost Yard()
    {
        var host = new GameHost(new World(seed: 1) { RethrowComponentExceptions = true });
        host.World.Time.FixedDeltaTime = 0.02f;
        VehicleResources.Register(host.World.Resources);
        var ground = host.World.Create("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(300f, 1f, 300f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        return host;
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Every_truck_settles_level_on_its_wheels_and_pulls_away_once_its_engine_runs(string name)
    {
        using var host = Yard();
        var truck = host.World.Resources.Create(VehicleNames.TruckPath(name))!;
        var controller = truck.GetComponent<VehicleController>()!;
        VehicleSettings.For(host.World).ControllerType = ControllerType.Mobile;
        host.RunFor(2);

        var e = truck.EulerAngles;
        Assert.True(MathF.Min(e.X, 360f - e.X) < 2f && MathF.Min(e.Z, 360f - e.Z) < 2f, $"{name} leans: {e}");
        Assert.InRange(truck.Position.Y, -0.1f, 0.1f);
        Assert.All(truck.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded, $"{w.Owner.Name} is off the ground"));

        controller.KillOrStartEngine();
        host.RunFor(1.5);
        controller.GasInput = 1f;
        host.RunFor(5);
        Assert.True(controller.Speed > 15f, $"{name} only reached {controller.Speed:0.0} km/h");
    }

    [Fact]
    public void A_trailer_waits_still_until_it_is_coupled()
    {
        using var host = Yard();
        var trailer = host.World.Resources.Create(VehicleNames.TrailerPath("CurtainSide"))!;
        var start = trailer.Position;
        host.RunFor(2);
        Assert.Equal(start, trailer.Position);
        Assert.True(trailer.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(trailer.GetComponent<TrailerAttachment>()!.Connected);
        Assert.NotNull(trailer.GetComponent<CouplingJoint>());
    }
}
