/*
 * Checks that SplineBuilder makes a path with one named child per position, under a holder or at
 * the root of a world, and that SetPoints can shrink and grow it afterwards.
 */
using System.Numerics;
using Haulage.Systems.Splines;
using static Haulage.Systems.Tests.Splines.SplineFixtures;

namespace Haulage.Systems.Tests.Splines;

public class SplineBuilderTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_built_path_has_a_named_point_per_position_and_takes_new_positions(bool inWorld)
    {
        using var host = Host();
        // This holder belongs to no world, so building and changing a path must work without one.
        var holder = inWorld ? host.World.Create("Roads") : new Engine.Scene.SceneObject("Roads");
        holder.Position = new Vector3(100f, 0f, 0f);
        var path = SplineBuilder.Create("Piece", AlongZ(0f, 10f, 20f), holder);
        Assert.Same(holder, path.Owner.Parent);
        Assert.Equal(inWorld, path.Owner.World != null);
        Assert.Equal(["Point0", "Point1", "Point2"], path.Owner.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(100f, 0f, 10f), path.GetPoint(1).Position); // positions are local to the path
        Assert.Equal(20f, path.Length, 4);

        // Fetched before the path shrinks, since afterwards the path no longer leads to it.
        var removed = path.GetPoint(2);
        SplineBuilder.SetPoints(path, AlongZ(5f, 9f));
        Assert.Equal(2, path.PointCount);
        Assert.Equal(4f, path.Length, 4);
        Assert.False(removed.IsChildOf(path.Owner));
        // Outside a world only the detachment is checked, not destruction.
        if (inWorld) Assert.True(removed.IsDestroyed);

        SplineBuilder.SetPoints(path, AlongZ(0f, 10f, 20f, 35f));
        Assert.Equal(["Point0", "Point1", "Point2", "Point3"], path.Owner.Children.Select(c => c.Name));
        Assert.Equal(35f, path.Length, 4);
        // 1.0 is the end of the path, and the local result leaves out the holder's 100 m offset.
        Assert.Equal(new Vector3(0f, 0f, 35f), path.EvaluateLocal(1.0));
    }

    [Fact]
    public void A_path_made_at_the_root_of_a_world_is_in_its_scene()
    {
        using var host = Host();
        var path = Path(host.World, AlongZ(0f, 10f));
        Assert.Same(path.Owner, host.World.Find("Path"));
        // Points are found by path too, so they are in the scene along with their owner.
        Assert.Same(path.Owner.GetChild(1), host.World.Find("Path/Point1"));
    }
}
