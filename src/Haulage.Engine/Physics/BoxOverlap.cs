using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// Whether two box shapes overlap, by their separating axes: the quick answer for the trigger tests, where a
/// car's boxes meet the map's trigger zones every step. It answers only where the boxes are clearly apart or
/// clearly into each other, by more than a margin that grows with their size; boxes that about touch get no
/// answer, and the general overlap test decides those, so the answer is always the one that test gives.
/// </summary>
internal static class BoxOverlap
{
    /// <summary>Metres the boxes must be apart, or the one's centre inside the other, for an answer, before the share of their size.</summary>
    const float Margin = 0.01f;

    /// <summary>The share of the boxes' size added to the margin, for the rounding of long boxes' axes.</summary>
    const float MarginPerMetre = 1e-3f;

    /// <summary>Cross products of edges this close to parallel (sine squared) give no axis to test.</summary>
    const float ParallelSquared = 1e-6f;

    /// <summary>A box in the world: its centre, its axes (the columns of a rotation) and half its size along each.</summary>
    readonly struct Box(Vector3 centre, Matrix4x4 axes, Vector3 half)
    {
        public readonly Vector3 Centre = centre;
        public readonly Vector3 X = new(axes.M11, axes.M12, axes.M13), Y = new(axes.M21, axes.M22, axes.M23), Z = new(axes.M31, axes.M32, axes.M33);
        public readonly Vector3 Half = half;
    }

    /// <summary>
    /// True or false where the answer is clear: false when an axis parts the boxes by more than the margin,
    /// true when the centre of one lies inside the other by more than it. Null for shapes that are not both
    /// boxes and for boxes in between, which the general test decides.
    /// </summary>
    public static bool? Clear(RigidBodyShape a, RigidBodyShape b)
    {
        if (!IsBox(a) || !IsBox(b)) return null;
        var A = World(a);
        var B = World(b);
        Vector3 ea = A.Half, eb = B.Half;
        float margin = Margin + MarginPerMetre * (ea.X + ea.Y + ea.Z + eb.X + eb.Y + eb.Z);

        // B's axes and centre in A's frame.
        Vector3 d = B.Centre - A.Centre;
        float r00 = Vector3.Dot(A.X, B.X), r01 = Vector3.Dot(A.X, B.Y), r02 = Vector3.Dot(A.X, B.Z);
        float r10 = Vector3.Dot(A.Y, B.X), r11 = Vector3.Dot(A.Y, B.Y), r12 = Vector3.Dot(A.Y, B.Z);
        float r20 = Vector3.Dot(A.Z, B.X), r21 = Vector3.Dot(A.Z, B.Y), r22 = Vector3.Dot(A.Z, B.Z);
        float t0 = Vector3.Dot(d, A.X), t1 = Vector3.Dot(d, A.Y), t2 = Vector3.Dot(d, A.Z);
        float a00 = MathF.Abs(r00), a01 = MathF.Abs(r01), a02 = MathF.Abs(r02);
        float a10 = MathF.Abs(r10), a11 = MathF.Abs(r11), a12 = MathF.Abs(r12);
        float a20 = MathF.Abs(r20), a21 = MathF.Abs(r21), a22 = MathF.Abs(r22);

        // A's faces.
        if (MathF.Abs(t0) - ea.X - (eb.X * a00 + eb.Y * a01 + eb.Z * a02) > margin) return false;
        if (MathF.Abs(t1) - ea.Y - (eb.X * a10 + eb.Y * a11 + eb.Z * a12) > margin) return false;
        if (MathF.Abs(t2) - ea.Z - (eb.X * a20 + eb.Y * a21 + eb.Z * a22) > margin) return false;
        // B's faces, with A's centre in B's frame.
        float u0 = t0 * r00 + t1 * r10 + t2 * r20, u1 = t0 * r01 + t1 * r11 + t2 * r21, u2 = t0 * r02 + t1 * r12 + t2 * r22;
        if (MathF.Abs(u0) - eb.X - (ea.X * a00 + ea.Y * a10 + ea.Z * a20) > margin) return false;
        if (MathF.Abs(u1) - eb.Y - (ea.X * a01 + ea.Y * a11 + ea.Z * a21) > margin) return false;
        if (MathF.Abs(u2) - eb.Z - (ea.X * a02 + ea.Y * a12 + ea.Z * a22) > margin) return false;
        // Edge against edge: the axis A_i x B_j, of length the sine between them.
        if (Apart(t2 * r10 - t1 * r20, ea.Y * a20 + ea.Z * a10, eb.Y * a02 + eb.Z * a01, r00, margin)) return false;
        if (Apart(t2 * r11 - t1 * r21, ea.Y * a21 + ea.Z * a11, eb.X * a02 + eb.Z * a00, r01, margin)) return false;
        if (Apart(t2 * r12 - t1 * r22, ea.Y * a22 + ea.Z * a12, eb.X * a01 + eb.Y * a00, r02, margin)) return false;
        if (Apart(t0 * r20 - t2 * r00, ea.X * a20 + ea.Z * a00, eb.Y * a12 + eb.Z * a11, r10, margin)) return false;
        if (Apart(t0 * r21 - t2 * r01, ea.X * a21 + ea.Z * a01, eb.X * a12 + eb.Z * a10, r11, margin)) return false;
        if (Apart(t0 * r22 - t2 * r02, ea.X * a22 + ea.Z * a02, eb.X * a11 + eb.Y * a10, r12, margin)) return false;
        if (Apart(t1 * r00 - t0 * r10, ea.X * a10 + ea.Y * a00, eb.Y * a22 + eb.Z * a21, r20, margin)) return false;
        if (Apart(t1 * r01 - t0 * r11, ea.X * a11 + ea.Y * a01, eb.X * a22 + eb.Z * a20, r21, margin)) return false;
        if (Apart(t1 * r02 - t0 * r12, ea.X * a12 + ea.Y * a02, eb.X * a21 + eb.Y * a20, r22, margin)) return false;

        // Not parted: certainly into each other when either centre lies well inside the other box.
        if (MathF.Abs(t0) < ea.X - margin && MathF.Abs(t1) < ea.Y - margin && MathF.Abs(t2) < ea.Z - margin) return true;
        if (MathF.Abs(u0) < eb.X - margin && MathF.Abs(u1) < eb.Y - margin && MathF.Abs(u2) < eb.Z - margin) return true;
        return null;
    }

    /// <summary>Whether an edge-by-edge axis parts the boxes by more than the margin; its length is the sine from the cosine <paramref name="cos"/>.</summary>
    static bool Apart(float distance, float ra, float rb, float cos, float margin)
    {
        float sineSquared = 1f - cos * cos;
        if (sineSquared < ParallelSquared) return false;
        float gap = MathF.Abs(distance) - ra - rb;
        return gap > 0f && gap * gap > margin * margin * sineSquared;
    }

    /// <summary>For tests and diagnostics: the quick answer both ways round and the general one, for the first shapes of two colliders.</summary>
    internal static (bool? Quick, bool? Reversed, bool General) Compare(Collider a, Collider b)
    {
        if (a.Shapes.Count != 1 || b.Shapes.Count != 1) throw new ArgumentException("Each collider is one shape here.");
        RigidBodyShape sa = a.Shapes[0], sb = b.Shapes[0];
        return (Clear(sa, sb), Clear(sb, sa), TriggerTracker.GeneralOverlap(sa, sb));
    }

    static bool IsBox(RigidBodyShape shape) =>
        shape.RigidBody != null && (shape is ColliderBoxShape || shape is ColliderPlacedShape { OriginalShape: ColliderBoxShape });

    /// <summary>A box shape as it stands: on its own at its body's centre, or moved and turned in its body (placed shapes are only ever turned).</summary>
    static Box World(RigidBodyShape shape)
    {
        var body = shape.RigidBody!;
        Quaternion q = body.Orientation;
        Vector3 p = body.Position;
        Matrix4x4 turn = Matrix4x4.CreateFromQuaternion(q);
        if (shape is ColliderPlacedShape placed)
        {
            JMatrix m = placed.Transformation;
            // Matrix4x4 rows are the turned axes; the placed shape's own turn applies first.
            var inner = new Matrix4x4(m.M11, m.M21, m.M31, 0f, m.M12, m.M22, m.M32, 0f, m.M13, m.M23, m.M33, 0f, 0f, 0f, 0f, 1f);
            return new Box(p + Vector3.Transform(placed.Translation, q), inner * turn, (Vector3)((BoxShape)placed.OriginalShape).Size * 0.5f);
        }
        return new Box(p, turn, (Vector3)((BoxShape)shape).Size * 0.5f);
    }
}
