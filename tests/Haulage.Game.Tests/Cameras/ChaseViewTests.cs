/*
 * Tests the orbiting chase view that the camera controller runs through its mouseOrbit, in a full
 * CameraScene. The tests work on the orbit's state, by setting angles and distance or by feeding
 * drags, pinches and the wheel, then let frames run and compare the settled values and the
 * camera's place. The wanted distance is the zoom plus an extra for a coupled trailer; it drives
 * the lowest pitch, and obstacles then shorten the way to the camera. SetTrailer has to be called
 * when a trailer comes or goes for the extra to change.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;
using Haulage.Game.Profile;
using Haulage.Game.Tests.Profile;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Cameras;

/// <summary>The chase view: following, the trailer's extra distance, zoom and the lowest pitch.</summary>
[Collection(ProfileCollection.Name)]
public class ChaseViewTests : ProfileTest
{
    /// <summary>
    /// Gives back a scene with the chase view already running for one frame. A caller that must act
    /// before the controller comes on has to build the CameraScene itself.
    /// </summary>
    static CameraScene Chase(string? trailer = null, float yaw = 0f)
    {
        var s = new CameraScene(truckYaw: yaw, trailer: trailer);
        // Set before Enable, because the camera starts at its full distance: 0.8 of these 15 m is
        // 12 m, which with the 10 m of zoom makes 22 m.
        if (s.Trailer != null) s.Trailer.GetComponent<TrailerAttachment>()!.MinDistance = 15f;
        s.Enable();
        s.Frames();
        return s;
    }

    /// <summary>
    /// The in-between row follows from its note: 48.6 of the 100 leaves 0.514, and 0.514 of 15 m is
    /// about 7.71 m on top of the plain 10 m. Looking straight along the trailer gives 0.8, not the
    /// whole 15 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 22f)]      // along the trailer: 0.8 of its 15 m more
    [InlineData(90f, 10f)]     // from the side: the plain distance
    [InlineData(-60f, 10f)]
    [InlineData(25f, 17.708f)] // in between: 25 degrees off count as 48.6 of the 100
    public void A_coupled_trailer_pulls_the_camera_back_when_looking_along_it(float glance, float back)
    {
        // The truck is turned 40 degrees so that a glance measured from the world's axes instead
        // of the truck's would give the wrong distance.
        using var s = Chase(trailer: "CurtainSide", yaw: 40f);
        var orbit = s.Controller.mouseOrbit;
        Assert.True(orbit.isTrailerAttached);

        orbit.m_orbitX = glance;
        s.Seconds(4);
        Assert.Equal(back, orbit.m_orbitDistance, 1);
        // The 1.2 m lift is turned along with the view, so it stays at right angles to the way
        // back and the two add up by Pythagoras: for 22 m back the camera is about 22.03 m from
        // the truck.
        Assert.Equal(MathF.Sqrt(1.2f * 1.2f + back * back), Vector3.Distance(s.CameraObject.Position, s.Truck.Position), 1);
    }

    [Fact]
    public void A_trailer_restored_while_the_scene_is_set_up_counts_before_the_camera_comes_on()
    {
        using var s = new CameraScene(trailer: "CurtainSide");
        s.Trailer!.GetComponent<TrailerAttachment>()!.MinDistance = 15f;
        var orbit = s.Controller.mouseOrbit;
        // Called while the controller is still off, so the trailer must be taken up without any
        // frame having run.
        orbit.SetTrailer();
        Assert.Equal((true, 12f), (orbit.isTrailerAttached, orbit._distance));
        Assert.Same(s.Trailer, orbit.trailer);

        s.Enable();
        // Checked with no frame after Enable: the view must begin at 10 + 12 m rather than glide
        // out to it.
        Assert.Equal(22f, orbit.m_orbitDistance);
    }

    [Fact]
    public void When_the_job_ends_the_camera_glides_in_to_its_plain_distance()
    {
        using var s = Chase(trailer: "CurtainSide");
        var orbit = s.Controller.mouseOrbit;
        s.Seconds(1);
        Assert.Equal(22f, orbit.m_orbitDistance, 2);

        // Both the stored flag and the trailer itself go, and a frame passes so that the
        // destruction is done, before SetTrailer looks again.
        KX_Prefs.IsTrailerContacted = false;
        s.World.Destroy(s.Trailer);
        s.Frames();
        orbit.SetTrailer();
        Assert.Equal((false, 0f), (orbit.isTrailerAttached, orbit._distance));

        var path = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            s.Frames();
            path.Add(orbit.m_orbitDistance);
        }
        Assert.InRange(path[0], 15f, 21.9f);                   // no jump
        // Pairs each distance with the one after it; none may be larger, so the glide in must not
        // overshoot and return.
        Assert.True(path.Zip(path.Skip(1)).All(p => p.Second <= p.First), "it backs away again");
        Assert.Equal(10f, path[^1], 2);
    }

    /// <summary>The zoom, whether a trailer follows, and where the lowest pitch settles: 0.45 degrees higher per metre back.</summary>
    public static TheoryData<float, bool, float> LowestPitches => new()
    {
        { 10f, false, -15.5f },
        { 5f, false, -17.75f },
        { 30f, false, -6.5f },
        { 10f, true, -10.1f },
    };

    /// <summary>
    /// The limit is -20 degrees plus 0.45 for each metre of the whole distance. Zoomed to 10 m that
    /// is -20 + 4.5 = -15.5; with the trailer the distance is 22 m, so -20 + 9.9 = -10.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(LowestPitches))]
    public void The_lowest_pitch_rises_with_the_distance(float distance, bool trailer, float lowest)
    {
        using var s = Chase(trailer: trailer ? "CurtainSide" : null);
        var orbit = s.Controller.mouseOrbit;
        orbit.distance = distance;
        // Lets the distance glide to the new zoom first, as the limit moves with it.
        s.Seconds(1);
        // A drag as low as it goes stops at the lowest pitch.
        orbit.m_orbitY = -90f;
        s.Seconds(1);
        Assert.Equal(lowest, orbit.minVerticalAngle, 3);
        Assert.Equal(lowest, orbit.m_orbitY, 3);
        // The base the limit is worked out from must stay as it was; only minVerticalAngle follows
        // the distance.
        Assert.Equal(-20f, orbit.orjYlimit);
    }

    [Fact]
    public void Starting_again_keeps_the_scenes_lowest_pitch()
    {
        using var s = Chase();
        s.Seconds(1);
        // Off and on again makes the orbit start a second time with its limit already raised to
        // -15.5. Taking that as the new base would add the 4.5 degrees twice and give -11.
        s.Controller.Enabled = false;
        s.Controller.Enabled = true;
        s.Seconds(1);
        Assert.Equal(-15.5f, s.Controller.mouseOrbit.minVerticalAngle, 3);
    }

    /// <summary>A zoom gesture, in pixels the fingers spread (or wheel notches), and the distance after it from 10 m.</summary>
    public static TheoryData<string, float, float> Zooms => new()
    {
        { "pinch", 10f, 9f },     // spreading moves in
        { "pinch", -30f, 13f },
        { "pinch", 200f, 5f },    // no nearer than 5 m
        { "pinch", -700f, 50f },  // nor farther than 50 m
        { "wheel", 1f, 8.5f },
        { "wheel", -2f, 13f },
    };

    /// <summary>
    /// A pixel of pinch is worth 0.1 m and a wheel notch 1.5 m, both taken off the distance.
    /// Spreading by 200 would give 10 - 20 = -10 m, held at 5; closing by 700 would give 80 m, held
    /// at 50.
    /// </summary>
    [Theory]
    [MemberData(nameof(Zooms))]
    public void A_pinch_or_the_wheel_zooms_within_the_limits(string gesture, float amount, float distance)
    {
        using var s = Chase();
        if (gesture == "pinch") s.Pinch(amount);
        else
        {
            // The pointer is put over the orbit area with no button down, so that the notch is a
            // plain zoom and not part of a drag.
            s.World.Input.SetMouse(CameraScene.Centre, false);
            s.World.Input.AddPinch(amount);
            s.Frames();
        }
        s.Frames();
        Assert.Equal(distance, s.Controller.mouseOrbit.distance, 3);
    }

    [Fact]
    public void A_drag_turns_the_view_about_the_truck_by_the_scaled_speeds()
    {
        // Must be stored before the scene is built, since the speeds checked below come out scaled
        // by it.
        KX_Prefs.Resolution = 2f;
        using var s = Chase();
        var orbit = s.Controller.mouseOrbit;
        Assert.Equal((10f, 5f), (orbit._horizontalSpeed, orbit._verticalSpeed));

        s.Drag(CameraScene.Centre, new Vector2(100f, -20f));
        // At these speeds a pixel turns 0.65 degrees sideways and 0.325 up or down: 100 pixels
        // give 65 degrees, and 20 pixels downwards add 6.5 to the starting pitch of 15.
        Assert.Equal(65f, orbit.m_orbitX, 3);
        Assert.Equal(15f + 6.5f, orbit.m_orbitY, 3);
    }

    [Fact]
    public void The_view_swings_round_behind_a_truck_that_turned_and_stands_still_while_stopped()
    {
        using var s = Chase(yaw: 0f);
        s.Truck.Rotation = Rotation.Euler(0f, 90f, 0f);
        s.Seconds(4);
        var orbit = s.Controller.mouseOrbit;
        Assert.Equal(90f, orbit.wantedYawRotationAngle, 1);
        // The place the camera should reach, built by hand: 1.2 m up and 10 m back, turned by the
        // pitch of 15 and the truck's new yaw of 90 degrees.
        var behind = s.Truck.Position + Rotation.Euler(15f, 90f, 0f).Rotate(new Vector3(0f, 1.2f, -10f));
        Assert.True(Vector3.Distance(behind, s.CameraObject.Position) < 0.05f, $"at {s.CameraObject.Position}, not {behind}");
        Assert.True(Rotation.Angle(orbit.CurrentRotation, s.CameraObject.Rotation) < 0.5f);

        // With orbit off the camera must hold its place exactly, even though the truck is moved 30
        // m away.
        orbit.orbit = false;
        s.Truck.Position += new Vector3(0f, 0f, 30f);
        var stays = s.CameraObject.Position;
        s.Seconds(1);
        Assert.Equal(stays, s.CameraObject.Position);
    }

    /// <summary>A solid block on a layer, its middle and size given in the truck's frame (the truck faces +Z from the origin of its frame).</summary>
    public static SceneObject Block(CameraScene s, string layer, Vector3 middle, Vector3 size)
    {
        var block = new SceneObject(layer + "Block") { Layer = Layers.NameToLayer(layer) };
        // Goes through the truck's transform, and the block takes the truck's rotation, so the
        // same numbers mean "behind the truck" whatever its yaw.
        block.Position = s.Truck.TransformPoint(middle);
        block.Rotation = s.Truck.Rotation;
        block.AddComponent<BoxCollider>().Size = size;
        s.World.Add(block);
        return block;
    }

    /// <summary>What stands in the view's way: a wall behind the truck, a tunnel's roof over it, a bank of earth rising behind it.</summary>
    public static TheoryData<string, Vector3, Vector3, float> Obstacles => new()
    {
        { "Buildings", new Vector3(0f, 5f, -6f), new Vector3(40f, 10f, 1f), 0f },
        { "Road", new Vector3(0f, 6.5f, -10f), new Vector3(14f, 1f, 60f), 45f },
        { "Terrain", new Vector3(0f, -2f, -14f), new Vector3(40f, 12f, 12f), 15f },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_camera_stays_on_the_trucks_side_of_walls_roofs_and_the_ground(string layer, Vector3 middle, Vector3 size, float pitch)
    {
        using var s = Chase(trailer: "CurtainSide", yaw: 30f);
        var orbit = s.Controller.mouseOrbit;
        var block = Block(s, layer, middle, size);
        // The pitch decides which way the camera would go: 45 degrees lifts it towards the roof,
        // while 0 sends it level into the wall.
        orbit.m_orbitY = pitch;
        s.Seconds(2);

        // The point the view turns about, 1.2 m above the truck along the view's own up direction.
        // The ray must start here, as this is the line along which the camera is pulled in.
        var pivot = s.Truck.Position + orbit.CurrentRotation.Rotate(new Vector3(0f, 1.2f, 0f));
        var toCamera = s.CameraObject.Position - pivot;
        Assert.True(orbit.m_pulledIn > 1f, $"pulled in only {orbit.m_pulledIn:0.00} m of {orbit.m_orbitDistance:0.00}");
        // Nothing solid between the truck and the camera, and the camera not inside the block.
        bool hidden = s.World.Physics.Raycast(pivot, Vector3.Normalize(toCamera), toCamera.Length() + CameraClearance.Margin * 0.5f,
            CameraClearance.SolidMask, out var hit, QueryTriggerInteraction.Ignore);
        Assert.False(hidden, $"the camera stands beyond {hit.Collider?.Owner.Name} at {hit.Distance:0.00} m");
        // Asks only about the block, so that the truck's or trailer's own colliders near the
        // camera don't count.
        Assert.DoesNotContain(block.GetComponent<BoxCollider>()!, s.World.Physics.OverlapSphere(s.CameraObject.Position, 0.1f));
    }

    [Fact]
    public void Once_the_way_is_clear_the_camera_glides_back_out_without_a_leap()
    {
        using var s = Chase(trailer: "CurtainSide");
        var orbit = s.Controller.mouseOrbit;
        // The wall's near face is 7.5 m behind the truck, well inside the 22 m the camera wants,
        // so it has a long way to glide once the wall is gone.
        var wall = Block(s, "Buildings", new Vector3(0f, 5f, -8f), new Vector3(40f, 10f, 1f));
        s.Seconds(1);
        float inside = Vector3.Distance(s.CameraObject.Position, s.Truck.Position);
        Assert.InRange(inside, 1f, 8f);

        s.World.Destroy(wall);
        var path = new List<float>();
        for (int i = 0; i < 180; i++)
        {
            s.Frames();
            path.Add(Vector3.Distance(s.CameraObject.Position, s.Truck.Position));
        }
        // Each frame may add less than 1.5 m, and may lose no more than 0.1 mm, which allows for
        // rounding.
        Assert.True(path.Zip(path.Skip(1)).All(p => p.Second >= p.First - 1e-4f && p.Second - p.First < 1.5f), "it glides out, never back in, never in a leap");
        Assert.Equal(MathF.Sqrt(1.2f * 1.2f + 22f * 22f), path[^1], 1);
        // The distance alone could look right by chance; the pull-in itself must have run down to
        // nearly nothing as well.
        Assert.InRange(orbit.m_pulledIn, 0f, 0.01f);
    }
}
