/*
 * Exercises the resource registry of a world: factories are registered under slash-separated
 * paths, then reached through Create, Load and PathsUnder. A scene object serves as a template to
 * copy, while a plain class is handed out as one shared instance.
 */
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Resources;

public class ResourceRegistryTests
{
    sealed class Paint { public string Colour = ""; }

    [Fact]
    public void A_template_is_built_once_and_each_creation_is_a_fresh_copy_in_the_world()
    {
        using var host = TestWorld.Host();
        int builds = 0;
        // Counting inside the factory separates builds from creations: two Create calls must leave
        // the count at 1.
        host.World.Resources.Register("Trailer/CurtainSide", () =>
        {
            builds++;
            var t = new SceneObject("CurtainSide");
            t.AddChild("Chassis").AddChild("Body");
            return t;
        });
        host.World.Resources.Register("Truck/Colors/Red", () => new Paint { Colour = "Red" });
        var parent = host.World.Create("Truck");

        var a = host.World.Resources.Create("Trailer/CurtainSide", parent)!;
        var b = host.World.Resources.Create("Trailer/CurtainSide", parent)!;
        Assert.Equal(1, builds);
        Assert.NotSame(a, b);
        Assert.Equal("CurtainSide(Clone)", a.Name);
        Assert.Same(parent, a.Parent);
        Assert.NotNull(a.Find("Chassis/Body"));
        // What Load returns belongs to no world, unlike the copies, which hang under the given
        // parent.
        Assert.Null(host.World.Resources.Load<SceneObject>("Trailer/CurtainSide")!.World);

        Assert.Equal("Red", host.World.Resources.Load<Paint>("Truck/Colors/Red")!.Colour);
        Assert.Same(host.World.Resources.Load<Paint>("Truck/Colors/Red"), host.World.Resources.Load<Paint>("Truck/Colors/Red"));
        Assert.Null(host.World.Resources.Load<SceneObject>("Truck/Colors/Red")); // not an object
        Assert.Null(host.World.Resources.Load<Paint>("Truck/Colors/Pink"));
        Assert.Null(host.World.Resources.Create("Trailer/Nope"));
        // The failed lookup of the Pink path left no entry behind, and the Trailer path falls
        // outside the prefix.
        Assert.Equal(new[] { "Truck/Colors/Red" }, host.World.Resources.PathsUnder("Truck/"));
    }
}
