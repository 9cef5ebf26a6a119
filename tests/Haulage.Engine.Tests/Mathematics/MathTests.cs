/*
 * Checks the scalar helpers of MathX and the vector helpers of VectorX against values worked out
 * by hand. The scalar cases share one table that picks the function by name; tolerance and
 * direction blending have tests of their own. The cases favour the edges: wrap-around, overshoot,
 * empty ranges and opposite directions.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;

namespace Haulage.Engine.Tests.Mathematics;

public class MathTests
{
    /// <summary>
    /// Arguments a function does not take are left at 0. From 10 to 350 degrees the raw difference
    /// of 340 wraps to -20, and a half turn comes out as 180, not -180. Repeat(-10, 360) gives 350,
    /// where the % operator would give -10. InverseLerp over an empty range gives 0 instead of
    /// dividing by zero.
    /// </summary>
    [Theory]
    [InlineData("DeltaAngle", 10f, 350f, 0f, -20f)]
    [InlineData("DeltaAngle", 350f, 10f, 0f, 20f)]
    [InlineData("DeltaAngle", 0f, 180f, 0f, 180f)]
    [InlineData("DeltaAngle", 0f, 540f, 0f, 180f)]
    [InlineData("Repeat", 370f, 360f, 0f, 10f)]
    [InlineData("Repeat", -10f, 360f, 0f, 350f)]
    [InlineData("MoveTowards", 0f, 10f, 3f, 3f)]
    [InlineData("MoveTowards", 9f, 10f, 3f, 10f)]   // never past the target
    [InlineData("MoveTowards", 0f, -10f, 3f, -3f)]
    [InlineData("Lerp", 0f, 10f, 1.5f, 10f)]        // t is clamped
    [InlineData("InverseLerp", 5f, 5f, 5f, 0f)]
    [InlineData("Clamp01", -2f, 0f, 0f, 0f)]
    public void Scalar_helpers(string op, float a, float b, float c, float expected)
    {
        float actual = op switch
        {
            "DeltaAngle" => MathX.DeltaAngle(a, b),
            "Repeat" => MathX.Repeat(a, b),
            "MoveTowards" => MathX.MoveTowards(a, b, c),
            "Lerp" => MathX.Lerp(a, b, c),
            "InverseLerp" => MathX.InverseLerp(a, b, c),
            "Clamp01" => MathX.Clamp01(a),
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(expected, actual, 4);
    }

    [Fact]
    public void Approximately_is_relative_and_tolerates_the_smallest_differences()
    {
        Assert.True(MathX.Approximately(1f, 1f + 5e-7f));
        Assert.False(MathX.Approximately(1f, 1.00001f));
        // 0.5 in a million is the same 5e-7 share as in the first case, so it passes. Near 0 a
        // share means nothing, and only differences about as small as float.Epsilon are let
        // through.
        Assert.True(MathX.Approximately(1e6f, 1e6f + 0.5f));
        Assert.True(MathX.Approximately(0f, float.Epsilon));
        Assert.False(MathX.Approximately(0f, 1e-30f));
    }

    [Fact]
    public void Vector_slerp_turns_the_direction_and_blends_the_length()
    {
        // The directions are 90 degrees apart and the lengths 2 and 4, so half way is 45 degrees
        // and length 3.
        var v = VectorX.Slerp(new Vector3(0f, 0f, 2f), new Vector3(4f, 0f, 0f), 0.5f);
        Assert.Equal(3f, v.Length(), 4);
        Assert.Equal(45f, VectorX.Angle(v, VectorX.Forward), 3);
        // Opposite directions have no single plane to turn in. The test asks for a unit vector
        // square to both and leaves open which one.
        var opposite = VectorX.Slerp(VectorX.Forward, VectorX.Back, 0.5f);
        Assert.Equal(1f, opposite.Length(), 4);
        Assert.Equal(90f, VectorX.Angle(opposite, VectorX.Forward), 3);
        Assert.Equal(VectorX.Right, VectorX.MoveTowards(Vector3.Zero, VectorX.Right, 5f));
    }
}
