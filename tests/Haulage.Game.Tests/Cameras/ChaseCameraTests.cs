/*
 * Tests ChaseCamera by itself, in a small world with a plain box for the truck and another for the
 * trailer, without the driving scene or a profile. One test lets the camera settle with nothing in
 * its way; the other puts a solid block in its path and checks that it stops short of it. Both run
 * two seconds so that the smoothing has died down before anything is measured.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;

namespace Haulage.Game.Tests.Cameras;

/// <summary>The look-at scenes' chase camera: where it follows the truck to, and what keeps it nearer.</summary>
public class ChaseCameraTests
{
    sealed class Scene : IDisposable
    {
        public Scene()
        {
            Host = new GameHost(new World(3) { RethrowComponentExceptions = true });
            GameContent.Install(World);
            // A fixed step of zero keeps physics from moving anything, so the camera is the only
            // thing that settles.
            World.Time.FixedDeltaTime = 0f;
            Truck = World.Create("Truck");
            // The truck's own body and a trailer behind it are solid, on the vehicles' layer.
            Truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3.5f, 6f);
            // Reaches from 3.5 to 16.5 m behind the truck with its top at 4 m, so it lies under
            // the camera's place 13 m back. PulledIn must stay 0 in the open in spite of it.
            var trailer = World.Create("Trailer");
            trailer.Position = new Vector3(0f, 2f, -10f);
            trailer.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 4f, 13f);
            var camera = World.Create("Main Camera");
            camera.AddComponent<Camera>();
            Chase = camera.AddComponent<ChaseCamera>();
            Chase.Target = Truck;
        }

        public GameHost Host { get; }
        public World World => Host.World;
        public SceneObject Truck { get; }
        public ChaseCamera Chase { get; }
        public Vector3 Camera => Chase.Owner.Position;

        /// <summary>
        /// Position and size are in world axes, which are also the truck's own here because it
        /// stands unturned at the origin.
        /// </summary>
        public void Block(string layer, Vector3 middle, Vector3 size)
        {
            var block = World.Create(layer + "Block");
            block.Layer = Layers.NameToLayer(layer);
            block.Position = middle;
            block.AddComponent<BoxCollider>().Size = size;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void In_the_open_it_stands_13_m_back_and_6_5_m_up_whatever_the_truck_and_trailer_are_made_of()
    {
        using var s = new Scene();
        s.Host.RunFor(2);
        Assert.True(Vector3.Distance(new Vector3(0f, 6.55f, -13f), s.Camera) < 0.01f, $"at {s.Camera}");
        Assert.Equal(0f, s.Chase.PulledIn);
    }

    /// <summary>A wall behind the truck, a tunnel's roof over it, a building across its way behind.</summary>
    public static TheoryData<string, Vector3, Vector3> Obstacles => new()
    {
        { "Buildings", new Vector3(0f, 6f, -8f), new Vector3(30f, 12f, 1f) },
        { "Road", new Vector3(0f, 5.5f, -10f), new Vector3(14f, 1f, 60f) },
        { "Terrain", new Vector3(0f, 2f, -13f), new Vector3(30f, 10f, 6f) },
    };

    /// <summary>
    /// Each block covers the free place at 6.55 m up and 13 m back or cuts it off. The wall's near
    /// face is at 7.5 m back, the roof's underside at 5 m up, and the ground fills 10 to 16 m back
    /// up to a height of 7 m.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void It_stays_on_the_trucks_side_of_walls_roofs_and_the_ground(string layer, Vector3 middle, Vector3 size)
    {
        using var s = new Scene();
        s.Block(layer, middle, size);
        s.Host.RunFor(2);
        var eye = s.Truck.Position + Vector3.UnitY * ChaseCamera.LookHeight;
        var way = s.Camera - eye;
        // Guards the checks below: had the block missed the camera's way, they would pass without
        // testing anything.
        Assert.True(s.Chase.PulledIn > 1f, $"pulled in only {s.Chase.PulledIn:0.00} m, at {s.Camera}");
        // The ray goes 0.2 m past the camera, so standing right up against the block fails too.
        Assert.False(s.World.Physics.Raycast(eye, Vector3.Normalize(way), way.Length() + 0.2f, CameraClearance.SolidMask, out _, QueryTriggerInteraction.Ignore),
            $"the camera at {s.Camera} stands beyond the {layer.ToLowerInvariant()}");
        // The ray covers a single line; the sphere also catches a surface beside, above or below
        // the camera.
        Assert.Empty(s.World.Physics.OverlapSphere(s.Camera, 0.1f, CameraClearance.SolidMask));
    }
}
