/*
 * Records the collision and trigger calls that objects receive through ContactLog, then checks
 * which came, how often and in what order. The log is a component, so it hears what its object
 * hears; entries in Calls read as the kind of call, a colon and the other object's name. Logs are
 * attached before the steps under test, and some tests clear the log to look at one step alone.
 * The cases cover solid impacts, triggers, moves between triggers, objects switched off and on,
 * and ignored layers.
 */
using System.Numerics;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

public class EventTests
{
    [Fact]
    public void An_impact_into_a_wall_is_reported_to_both_sides_with_its_speed()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(20f, 4f, 1f), mass: null);
        var truck = f.Box("Truck", Vector3.Zero, new Vector3(2f, 2f, 4f), mass: 8000f);
        var body = truck.GetComponent<Rigidbody>()!;
        // Without gravity the truck flies straight on. Its front starts at z = 2 and the wall's
        // face is at 9.5, so it arrives after 7.5 m, or 0.75 s, well within the time run.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 10f);
        var truckLog = truck.AddComponent<ContactLog>();
        var wallLog = wall.AddComponent<ContactLog>();
        f.Seconds(1.5f);

        var hit = Assert.Single(truckLog.Enters);
        Assert.Equal("Wall", hit.Collider.Name);
        // The wall was made without a mass and has no body to report; the wall's own report names
        // the truck's body.
        Assert.Null(hit.Rigidbody);
        // The speed must be the one before the impact. Read after the contact was solved, it would
        // be close to 0.
        Assert.InRange(hit.RelativeVelocity.Length(), 9.9f, 10.1f);
        // Relative velocity is the other side's minus one's own: 0 - 10 = -10 along Z for the
        // truck.
        Assert.True(hit.RelativeVelocity.Z < 0f, "the wall comes at the truck");
        Assert.NotEqual(0, hit.ContactCount);
        foreach (var contact in hit.Contacts)
        {
            Assert.Equal(-1f, contact.Normal.Z, 3);        // the wall's face, pointing back at the truck
            Assert.InRange(contact.Point.Z, 9.4f, 9.6f);
        }
        var seen = Assert.Single(wallLog.Enters);
        Assert.Equal("Truck", seen.Collider.Name);
        Assert.Same(body, seen.Rigidbody);
        // The same contact seen from the wall: the normal points towards whoever receives the
        // call, so its sign is turned round.
        Assert.Equal(1f, seen.GetContact(0).Normal.Z, 3);
    }

    [Fact]
    public void Resting_and_leaving_give_one_enter_and_one_exit()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One, mass: 10f);
        var log = box.AddComponent<ContactLog>();
        f.Seconds(2f);
        // Comparing the whole list shows that two seconds of rest add no second enter and no exit,
        // even if the contact points change.
        Assert.Equal(new[] { "CollisionEnter:Ground" }, log.Calls);
        // At 8 m/s upwards the crate is still in the air after half a second, so it cannot land
        // again and add an enter.
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 8f, 0f);
        f.Seconds(0.5f);
        Assert.Equal(new[] { "CollisionEnter:Ground", "CollisionExit:Ground" }, log.Calls);
    }

    [Fact]
    public void A_body_through_a_box_trigger_enters_stays_and_exits()
    {
        using var f = new PhysicsFixture();
        var area = f.World.Create("Berlin");
        area.Position = new Vector3(0f, 0f, 10f);
        var trigger = area.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(10f, 4f, 4f);
        trigger.IsTrigger = true;
        var areaLog = area.AddComponent<ContactLog>();

        // The truck's collider sits on a child, so its body's object hears too.
        var truck = f.World.Create("Truck");
        var body = truck.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var player = f.World.Create("Player", truck);
        player.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var colliderLog = player.AddComponent<ContactLog>();
        var bodyLog = truck.AddComponent<ContactLog>();

        body.Velocity = new Vector3(0f, 0f, 10f);   // passes the area between about 0.7 s and 1.3 s
        f.Seconds(2f);

        // The area spans z from 8 to 12 and the box reaches 1 m each way, so they overlap while
        // the truck moves from 7 to 13. Those 6 m at 0.2 m a step are about 30 steps.
        int stays = areaLog.Count("TriggerStay:Player");
        Assert.Equal(1, areaLog.Count("TriggerEnter:Player"));
        Assert.InRange(stays, 25, 32);
        Assert.Equal(1, areaLog.Count("TriggerExit:Player"));
        // The counts alone would not show the order: the enter must be the first call and the exit
        // the last.
        Assert.Equal("TriggerEnter:Player", areaLog.Calls[0]);
        Assert.Equal("TriggerExit:Player", areaLog.Calls[^1]);
        // The collider's object and the body's object must hear exactly as many calls as the area
        // did, under the area's name.
        foreach (var log in new[] { colliderLog, bodyLog })
            Assert.Equal(new[] { 1, stays, 1 }, new[] { log.Count("TriggerEnter:Berlin"), log.Count("TriggerStay:Berlin"), log.Count("TriggerExit:Berlin") });
        // A trigger does not push: the truck went straight through.
        Assert.Equal(10f, body.Velocity.Z, 3);
    }

    [Fact]
    public void A_body_moved_from_one_trigger_into_another_in_one_step_leaves_the_old_before_it_enters_the_new()
    {
        using var f = new PhysicsFixture();
        var berlin = f.Box("Berlin", Vector3.Zero, new Vector3(4f, 4f, 4f), mass: null);
        var milan = f.Box("Milan", new Vector3(100f, 0f, 0f), new Vector3(4f, 4f, 4f), mass: null);
        berlin.GetComponent<BoxCollider>()!.IsTrigger = true;
        milan.GetComponent<BoxCollider>()!.IsTrigger = true;
        var truck = f.Box("Truck", Vector3.Zero, Vector3.One, kinematic: true);
        var log = truck.AddComponent<ContactLog>();
        // Lets the truck enter Berlin first. The log is then emptied, so that it holds only what
        // the move causes.
        f.Steps(2);
        log.Calls.Clear();

        truck.Position = milan.Position;
        f.Steps(1);

        // A game that keeps the current place in one variable depends on this order: with the
        // enter first, the late exit would clear the new place.
        Assert.Equal(new[] { "TriggerExit:Berlin", "TriggerEnter:Milan" }, log.Calls);
    }

    [Theory]
    [InlineData("Trailer")]   // the body inside
    [InlineData("Zone")]      // the trigger itself
    [InlineData("Sign")]      // a static collider that was never heard
    public void Trigger_calls_need_a_rigid_body_and_stop_without_an_exit_when_one_side_is_switched_off(string switchedOff)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), mass: null);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = zone.AddComponent<ContactLog>();
        var trailer = f.Box("Trailer", new Vector3(1f, 0f, 0f), Vector3.One, kinematic: true);
        var trailerLog = trailer.AddComponent<ContactLog>();
        f.Box("Sign", Vector3.Zero, Vector3.One, mass: null);
        // The first step gives the enter and the two after it a stay each. The sign also lies
        // inside the zone, but neither has a body, so it does not appear.
        f.Steps(3);
        Assert.Equal(new[] { "TriggerEnter:Trailer", "TriggerStay:Trailer", "TriggerStay:Trailer" }, log.Calls);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerStay:Zone", "TriggerStay:Zone" }, trailerLog.Calls);

        f.World.Find(switchedOff)!.SetActive(false);
        f.Steps(3);
        // Switching off the sign changes nothing for the other two, so three more stays make 6.
        // Switching off the trailer or the zone ends the calls at 3.
        int expected = switchedOff == "Sign" ? 6 : 3;
        Assert.Equal(expected, log.Calls.Count);
        Assert.Equal(expected, trailerLog.Calls.Count);
        Assert.DoesNotContain(log.Calls.Concat(trailerLog.Calls), c => c.StartsWith("TriggerExit"));
    }

    [Fact]
    public void Two_triggers_on_bodies_see_each_other()
    {
        using var f = new PhysicsFixture();
        var truckZone = f.Box("ConnectCollider", Vector3.Zero, Vector3.One, kinematic: true);
        truckZone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var trailerZone = f.Box("TrailerZone", new Vector3(0f, 0f, 3f), Vector3.One, kinematic: true);
        trailerZone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = trailerZone.AddComponent<ContactLog>();
        f.Steps(2);
        // The boxes reach to z = 0.5 and start at 2.5, so nothing may be heard yet.
        Assert.Empty(log.Calls);
        // Now spans z from 2 to 3 and reaches half a metre into the other trigger.
        truckZone.Position = new Vector3(0f, 0f, 2.5f);
        f.Steps(1);
        Assert.Equal(new[] { "TriggerEnter:ConnectCollider" }, log.Calls);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_and_raise_nothing()
    {
        using var f = new PhysicsFixture();
        const int road = 8, traffic = 9;
        f.Physics.IgnoreLayerCollision(road, traffic);
        // Asked with the layers the other way round, since the setting must hold for both orders.
        Assert.True(f.Physics.GetIgnoreLayerCollision(traffic, road));
        f.Ground(layer: road);
        var car = f.Box("Car", new Vector3(0f, 2f, 0f), Vector3.One, layer: traffic);
        var crate = f.Box("Crate", new Vector3(5f, 2f, 0f), Vector3.One);
        // Lies below the ground in the path of the falling car, on the ignored layer too. The
        // empty log therefore speaks for triggers as well as collisions.
        var zone = f.Box("Zone", new Vector3(0f, -3f, 0f), new Vector3(4f, 2f, 4f), mass: null, layer: road);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var carLog = car.AddComponent<ContactLog>();
        f.Seconds(1.5f);
        Assert.True(car.Position.Y < -2f, "the car stood on an ignored layer");
        // The crate is on neither of the two layers and must still be held by the same ground.
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
        Assert.Empty(carLog.Calls);

        f.Physics.IgnoreLayerCollision(road, traffic, ignore: false);
        // Setting the position keeps the velocity, so the car comes down with the speed of its
        // long fall and must still be stopped by the ground.
        car.Position = new Vector3(0f, 2f, 0f);
        f.Seconds(1.5f);
        Assert.InRange(car.Position.Y, 0.45f, 0.55f);
        Assert.Equal(new[] { "CollisionEnter:Ground" }, carLog.Calls);
    }

    [Fact]
    public void Switching_a_bodys_trigger_child_off_and_on_leaves_its_contacts_alone()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var truck = f.Box("Truck", new Vector3(0f, 1.5f, 0f), new Vector3(2.5f, 3f, 6f), mass: 8000f);
        // The trigger hangs two levels below the truck and is switched through this object in
        // between, so the change has to reach it through its parent.
        var aids = f.World.Create("Static", truck);
        var zone = f.World.Create("ConnectCollider", aids);
        zone.LocalPosition = new Vector3(0f, 0f, -4f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        // Sits at the centre of the trigger behind the truck and is kinematic, so it stays there
        // without support.
        var pin = f.Box("Kingpin", new Vector3(0f, 1.5f, -4f), Vector3.One, kinematic: true);
        pin.GetComponent<BoxCollider>()!.IsTrigger = true;
        var truckLog = truck.AddComponent<ContactLog>();
        var pinLog = pin.AddComponent<ContactLog>();
        f.Seconds(1f);
        Assert.Equal(1, truckLog.Count("CollisionEnter:Ground"));
        Assert.Equal(1, pinLog.Count("TriggerEnter:ConnectCollider"));

        // The truck stands on the ground all this time. Taking a trigger out of its body must not
        // drop or renew the contact, which would show as another enter or an exit.
        aids.SetActive(false);
        f.Seconds(0.5f);
        aids.SetActive(true);
        f.Seconds(0.5f);
        Assert.Equal(1, truckLog.Count("CollisionEnter:Ground"));
        Assert.Equal(0, truckLog.Count("CollisionExit:Ground"));
        // One enter from the start and one from switching back on: the overlap is forgotten while
        // the trigger is off, so it counts as new afterwards.
        Assert.Equal(2, pinLog.Count("TriggerEnter:ConnectCollider"));  // no exit while it was off
        Assert.Equal(0, pinLog.Count("TriggerExit:ConnectCollider"));
        Assert.InRange(truck.Position.Y, 1.45f, 1.52f);
    }
}
