/*
 * Pins down the arithmetic of axis-aligned boxes: carrying one through a matrix, then measuring,
 * growing, containing and intersecting. Each test builds its own box and shares no state with the
 * other. Results that went through a rotation are compared within a small tolerance, because of
 * rounding.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class BoundsTests
{
    [Theory]
    // yaw in degrees, scale, expected world size of a 2 x 1 x 4 box moved to (10, 0, 0)
    [InlineData(0f, 1f, 2f, 1f, 4f)]
    [InlineData(90f, 1f, 4f, 1f, 2f)]
    [InlineData(45f, 1f, 4.2426f, 1f, 4.2426f)]
    [InlineData(0f, -2f, 4f, 2f, 8f)] // a mirroring scale still gives a positive size
    public void A_box_carried_by_a_matrix_stays_around_the_carried_corners(float yaw, float scale, float x, float y, float z)
    {
        // The second argument is half the size, so (1, 0.5, 2) makes the 2 x 1 x 4 box. Turned
        // 45°, its extent along x and z becomes (2 + 4) * 0.7071 = 4.2426.
        var local = new Bounds(Vector3.Zero, new Vector3(1f, 0.5f, 2f));
        Matrix4x4 m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var world = local.Transform(m);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), world.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), world.Size) < 1e-3f, $"size {world.Size}");
    }

    [Fact]
    public void Distance_containment_and_growth()
    {
        var b = Bounds.FromMinMax(new Vector3(-1, 0, -1), new Vector3(1, 2, 1));
        Assert.Equal(0f, b.SqrDistance(new Vector3(0.5f, 1f, 0f)));
        // x = 4 lies 3 past the maximum of 1, and 3 squared is 9.
        Assert.Equal(9f, b.SqrDistance(new Vector3(4f, 1f, 0f)), 4);
        Assert.True(b.Contains(new Vector3(1f, 2f, 1f)));
        Assert.False(b.Contains(new Vector3(1.01f, 0f, 0f)));
        var grown = b.Encapsulate(new Vector3(0f, -3f, 5f));
        Assert.Equal(new Vector3(-1f, -3f, -1f), grown.Min);
        Assert.Equal(new Vector3(1f, 2f, 5f), grown.Max);
        // The boxes meet only in the plane x = 1, and touching counts as intersecting.
        Assert.True(b.Intersects(Bounds.FromMinMax(new Vector3(1f, 0f, 0f), new Vector3(3f, 1f, 1f))));
        Assert.False(b.Intersects(Bounds.FromMinMax(new Vector3(1.5f, 0f, 0f), new Vector3(3f, 1f, 1f))));
    }
}
