/*
 * Guards the sharing of materials and meshes among traffic cars. The first test calls
 * TrafficCar.PaintIn directly and compares references, since equal colours alone would not show
 * that a material is shared. The second lets a spawner build a pool from painted templates, places
 * each car on the lane, and checks that meshes and paints are the shared ones before and after one
 * car is destroyed.
 */
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;

namespace Haulage.Systems.Tests.Traffic;

public sealed class PaintTests
{
    static readonly Color Red = new(0.8f, 0.1f, 0.1f), Blue = new(0.1f, 0.2f, 0.8f);

    [Fact]
    public void Cars_of_one_model_and_colour_share_one_paint_and_a_repainted_car_starts_from_its_model()
    {
        var sedan = new Material(Shaders.Standard) { Name = "SedanPaint" };
        var van = new Material(Shaders.Standard) { Name = "VanPaint" };

        var red = TrafficCar.PaintIn(sedan, Red);
        Assert.Same(red, TrafficCar.PaintIn(sedan, Red));
        Assert.Equal((Red, "SedanPaint"), (red.Color, red.Name));
        Assert.Equal(Color.White, sedan.Color); // the model's own paint is left as it is

        // Painting starts here from the red variant, not the model. Getting the same blue as from
        // sedan shows that a variant leads back to its model, so repainting does not pile up new
        // materials.
        var blue = TrafficCar.PaintIn(red, Blue);
        Assert.NotSame(red, blue);
        Assert.Same(TrafficCar.PaintIn(sedan, Blue), blue);
        Assert.Same(red, TrafficCar.PaintIn(blue, Red));

        // The colour alone does not pick the paint: another model gets its own red.
        Assert.NotSame(red, TrafficCar.PaintIn(van, Red));
    }

    /// <summary>A template with a painted body and a wheel model, as the content makes them.</summary>
    static SceneObject Painted(Mesh body, Mesh wheel, Material paint, Material rubber)
    {
        var root = TrafficRig.Template("Car", TrafficRig.Car);
        var chassis = new SceneObject("Chassis") { Layer = TrafficRig.TrafficLayer };
        chassis.SetParent(root, worldPositionStays: false);
        chassis.AddComponent<MeshFilter>().Mesh = body;
        chassis.AddComponent<MeshRenderer>().SharedMaterial = paint;
        // The template already holds its wheel objects; only FL gets a mesh here, which is enough
        // to check sharing.
        var fl = root.Find("Wheels/FL")!;
        fl.AddComponent<MeshFilter>().Mesh = wheel;
        fl.AddComponent<MeshRenderer>().SharedMaterial = rubber;
        root.GetComponent<TrafficCar>()!.Paints = new[] { Red, Blue };
        return root;
    }

    [Fact]
    public void The_traffic_pool_shares_its_models_meshes_and_paints_and_a_car_taken_away_leaves_the_rest_as_they_were()
    {
        var body = MeshBuilder.Box(1.8f, 1.4f, 4.2f);
        var wheel = MeshBuilder.Box(0.2f, 0.6f, 0.6f);
        var paint = new Material(Shaders.Standard) { Name = "CarPaint" };
        var rubber = new Material(Shaders.Diffuse) { Name = "Rubber" };
        using var rig = new TrafficRig(TrafficRig.Straight(), cars: 0);
        // Twelve separate templates, all holding the same two meshes and two materials.
        for (int i = 0; i < 12; i++) rig.Spawner.Cars.Add(Painted(body, wheel, paint, rubber));
        rig.Spawner.TargetAmount = 12;
        // The pool is made when the spawner starts: a spawner added now, as the scene does.
        rig.World.Destroy(rig.Spawner.Owner);
        // A step between removal and replacement lets the old spawner go before the new one
        // starts. Its Cars list is still read below.
        rig.Steps(1);
        var holder = rig.World.Create("TrafficSpawner", rig.Player);
        var spawner = holder.AddComponent<TrafficSpawner>();
        spawner.Target = rig.Player;
        // No spawning by itself: the test places the cars, 12 m apart from 20 m to 152 m, so the
        // 4.2 m bodies stay clear of each other.
        spawner.SpawnTriesPerFrame = 0;
        foreach (var t in rig.Spawner.Cars) spawner.Cars.Add(t);
        rig.Steps(1);
        for (int i = 0; i < spawner.Pool.Count; i++) spawner.Place(spawner.Pool[i], new LanePoint(0, 20f + 12f * i), 0f);
        rig.Steps(2);

        var cars = spawner.Pool.ToList();
        Assert.Equal(12, cars.Count);
        MeshRenderer Body(TrafficCar car) => car.Owner.FindChild("Chassis")!.GetComponent<MeshRenderer>()!;
        foreach (var car in cars)
        {
            Assert.Same(body, car.Owner.FindChild("Chassis")!.GetComponent<MeshFilter>()!.Mesh);
            Assert.Same(wheel, car.Owner.Find("Wheels/FL")!.GetComponent<MeshFilter>()!.Mesh);
            Assert.Same(rubber, car.Owner.Find("Wheels/FL")!.GetComponent<MeshRenderer>()!.SharedMaterial);
            var own = Body(car).SharedMaterial!;
            // Repainted with a paint of the model's colours, shared by every car of that colour.
            Assert.Contains(own.Color, new[] { Red, Blue });
            Assert.Same(TrafficCar.PaintIn(paint, own.Color), own);
        }
        // Twelve cars but two materials: one for each colour, and both colours have to turn up in
        // the pool.
        Assert.Equal(2, cars.Select(c => Body(c).SharedMaterial).Distinct().Count());
        // The model's own paint is not what was recoloured.
        Assert.Equal(Color.White, paint.Color);

        // Noted before the car is destroyed, to prove afterwards that the shared mesh still has
        // its data and did not go with it.
        int vertices = body.VertexCount;
        rig.World.Destroy(cars[0].Owner);
        rig.Steps(2);
        Assert.All(cars.Skip(1), car => Assert.Same(body, car.Owner.FindChild("Chassis")!.GetComponent<MeshFilter>()!.Mesh));
        Assert.True(body.IsReadable);
        Assert.Equal(vertices, body.Vertices.Length);
        Assert.Equal(Color.White, paint.Color);
    }
}
