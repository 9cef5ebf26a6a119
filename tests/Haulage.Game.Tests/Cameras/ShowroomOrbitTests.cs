/*
 * Checks how KX_MouseOrbit turns one-finger drags into yaw, pitch and a camera position around its
 * target, and which touches it ignores. Showroom builds a world with a truck and a turned camera,
 * then steps once so the orbit has started before a test reads it. The tests then feed touch
 * positions to the world's input, one host step per position, and compare the camera with the
 * expected turn.
 */
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;

namespace Haulage.Game.Tests.Cameras;

/// <summary>The showroom camera circling the truck on show.</summary>
public class ShowroomOrbitTests
{
    sealed class Showroom : IDisposable
    {
        public Showroom(bool withTarget = true)
        {
            Host = new GameHost(new World(1) { RethrowComponentExceptions = true });
            Truck = Host.World.Create("Truck");
            Truck.Position = new Vector3(3f, 0f, 4f);
            var camera = Host.World.Create("Camera");
            camera.Rotation = Rotation.Euler(15f, 30f, 0f);
            Orbit = camera.AddComponent<KX_MouseOrbit>();
            // The target is set before the first step, so the orbit starts either with a truck or
            // with none.
            if (withTarget) Orbit.target = Truck;
            Host.Step();
        }

        public GameHost Host { get; }
        public SceneObject Truck { get; }
        public KX_MouseOrbit Orbit { get; }
        public SceneObject Camera => Orbit.Owner;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>A one-frame drag in pixels (y up) and the yaw and pitch it leaves, from yaw 30 and pitch 15.</summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        { 0f, 100f, 30f, -20f },     // 240 degrees lower before the limit
        { 0f, -10f, 30f, 39f },
        { 0f, -100f, 30f, 80f },
        { 50f, 0f, 150f, 15f },
        { -400f, 0f, -930f, 15f },   // the yaw has no limit
    };

    /// <summary>
    /// The rows work out at 2.4 degrees a pixel: 50 px right gives 30 + 120 = 150, and 10 px down
    /// gives 15 + 24 = 39. Pitch is held between -20 and 80, so 100 px down, which would reach 255,
    /// stops at 80.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void One_finger_turns_the_camera_about_the_truck(float dx, float dy, float yaw, float pitch)
    {
        using var s = new Showroom();
        Assert.Equal((30f, 15f), (s.Orbit.x, MathF.Round(s.Orbit.y, 3)));

        // The first step only puts the finger down; the drag is the difference to the position
        // given in the second.
        s.Host.World.Input.SetTouch(0, new Vector2(500f, 500f), true);
        s.Host.Step();
        s.Host.World.Input.SetTouch(0, new Vector2(500f + dx, 500f + dy), true);
        s.Host.Step();

        Assert.Equal(yaw, s.Orbit.x, 3);
        Assert.Equal(pitch, s.Orbit.y, 3);
        var turn = Rotation.Euler(pitch, yaw, 0f);
        Assert.True(Rotation.Angle(turn, s.Camera.Rotation) < 0.01f);
        // With no turn the camera would stand 1 m above and 5 m behind the truck; the turn swings
        // that offset round it.
        Assert.True(Vector3.Distance(s.Truck.Position + turn.Rotate(new Vector3(0f, 1f, -5f)), s.Camera.Position) < 1e-3f);
    }

    /// <summary>Moves the camera ignores: two fingers, a finger held still, and any finger without a truck on show.</summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    public void Other_touches_leave_the_camera_where_it_is(int fingers, bool moving, bool target)
    {
        using var s = new Showroom(target);
        var at = s.Camera.Position;
        var facing = s.Camera.Rotation;
        var input = s.Host.World.Input;
        for (int f = 0; f < fingers; f++) input.SetTouch(f, new Vector2(400f + 300f * f, 500f), true);
        s.Host.Step();
        // A moving finger shifts 60 px both ways, which would turn the yaw by 144 degrees if it
        // were taken.
        for (int f = 0; f < fingers; f++) input.SetTouch(f, new Vector2(400f + 300f * f + (moving ? 60f : 0f), moving ? 560f : 500f), true);
        s.Host.Step();

        Assert.Equal(at, s.Camera.Position);
        Assert.Equal(facing, s.Camera.Rotation);
        // The stored yaw is checked too, as it could change while the camera itself stays put.
        Assert.Equal(30f, s.Orbit.x);
    }
}
