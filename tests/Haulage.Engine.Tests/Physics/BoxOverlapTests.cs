using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Physics;

/// <summary>
/// The quick box test the triggers use must never disagree with the general overlap test: cars' boxes
/// (moved and turned inside their bodies) against map zones (static boxes, some a kilometre long), turned
/// about the vertical only as on the map or any way, apart, into each other, or face to face.
/// </summary>
public class BoxOverlapTests
{
    public static TheoryData<string> Kinds => new() { "turned about the vertical", "turned any way", "long zones", "face to face" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_quick_test_agrees_with_the_general_one_wherever_it_answers(string kind)
    {
        using var f = new PhysicsFixture();
        var random = new Random(kind.Length);
        var pairs = new List<(SceneObject Zone, SceneObject Car)>();
        for (int i = 0; i < 300; i++) pairs.Add(Pair(f, kind, random, i));
        f.Physics.SyncTransforms();

        int answered = 0, overlapping = 0;
        foreach (var (zone, car) in pairs)
        {
            var (quick, reversed, general) = BoxOverlap.Compare(car.Children[0].GetComponent<BoxCollider>()!, zone.GetComponent<BoxCollider>()!);
            if (general) overlapping++;
            foreach (var answer in new[] { quick, reversed })
            {
                if (answer == null) continue;
                answered++;
                Assert.True(answer == general, $"{kind}, pair {zone.Name}: quick {answer}, general {general}");
            }
        }
        // The layouts hold both answers, and the quick test settles most pairs: all but those that about touch
        // or cross without either centre inside the other.
        Assert.InRange(overlapping, 30, 270);
        if (kind != "face to face") Assert.True(answered > 300, $"answered {answered} of 600");
    }

    static (SceneObject Zone, SceneObject Car) Pair(PhysicsFixture f, string kind, Random random, int i)
    {
        float R(float range) => (float)(random.NextDouble() * 2.0 - 1.0) * range;
        Quaternion Turn() => kind == "turned any way" ? Rotation.Euler(R(180f), R(180f), R(180f)) : Rotation.Euler(0f, R(180f), 0f);
        // Each pair far from the others, so only its own two boxes meet.
        var at = new Vector3(i * 3000f, 0f, 0f);

        var zoneSize = kind == "long zones" ? new Vector3(20f + R(5f), 12f, 1000f + R(200f)) : new Vector3(6f + R(3f), 4f + R(1f), 8f + R(4f));
        var zone = f.Box("Zone" + i, at, zoneSize, mass: null);
        zone.Rotation = Turn();
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;

        var car = f.World.Create("Car" + i);
        var carBody = car.AddComponent<Rigidbody>();
        carBody.IsKinematic = true;
        var boxObject = car.AddChild("Cab");
        var carSize = new Vector3(2f + R(0.5f), 1.5f + R(0.5f), 4f + R(2f));
        boxObject.AddComponent<BoxCollider>().Size = carSize;
        boxObject.LocalPosition = new Vector3(R(1f), 0.8f, R(2f));
        boxObject.LocalRotation = kind == "turned any way" ? Rotation.Euler(R(30f), R(30f), R(30f)) : Rotation.Euler(0f, R(20f), 0f);
        car.Rotation = Turn();
        if (kind == "face to face")
        {
            // Side by side with the zone, the car's box just touching, just short of or just into its face.
            zone.Rotation = car.Rotation = Quaternion.Identity;
            boxObject.LocalPosition = Vector3.Zero;
            boxObject.LocalRotation = Quaternion.Identity;
            float touch = (zoneSize.X + carSize.X) / 2f;
            car.Position = at + new Vector3(touch + (i % 3 - 1) * 0.002f, R(1f), R(2f));
        }
        else
        {
            // Along a long zone, in and out of its sides and ends; about a small one.
            car.Position = at + (kind == "long zones"
                ? Vector3.Transform(new Vector3(R(14f), R(3f), R(560f)), zone.Rotation)
                : new Vector3(R(8f), R(3f), R(8f)));
        }
        return (zone, car);
    }
}
