using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Splines;

/// <summary>
/// A path that runs smoothly through its object's children in order: every child is a point, whatever its
/// name and whether or not it is active. The curve goes through the points' local positions (local to this
/// object), so it moves, turns and scales with the object.
/// <para>
/// Parameters run from 0 at the first point to 1 at the last by arc length. The curve is built when first
/// asked and again whenever the points' local positions or their number changed; every query checks that
/// first, without allocating. With fewer than two distinct points the length is 0 and every query answers
/// the first point (or the object itself when it has none).
/// </para>
/// </summary>
public sealed class SplinePath : Component
{
    // Held in one object so that a copy of the path starts without it (a copy would only share it).
    sealed class Built
    {
        public readonly SplineCurve Curve = new();
        public Vector3[] Points = [];
        public int Count = -1;
        public bool LengthKnown;
        public Matrix4x4 LengthMap;
        public double WorldLength;
    }

    Built? _built;

    /// <summary>The number of points: the object's children.</summary>
    public int PointCount => Owner.ChildCount;

    /// <summary>Point <paramref name="index"/>: the child object at that place.</summary>
    public SceneObject GetPoint(int index) => Owner.GetChild(index);

    /// <summary>The length in metres as the path is drawn in the world, with the object's rotation and scale.</summary>
    public float Length
    {
        get
        {
            var built = Refresh();
            if (built.Curve.IsDegenerate) return 0f;
            Matrix4x4 map = Owner.LocalToWorld;
            map.Translation = Vector3.Zero;
            if (!built.LengthKnown || map != built.LengthMap)
            {
                built.WorldLength = built.Curve.MappedLength(map);
                built.LengthMap = map;
                built.LengthKnown = true;
            }
            return (float)built.WorldLength;
        }
    }

    /// <summary>The length in the object's own units, before its scale.</summary>
    public double LocalLength => Refresh().Curve.Length;

    /// <summary>
    /// The place on the path at <paramref name="t"/> (clamped to 0..1) in the world: position, unit
    /// direction, and a rotation looking along the path with world up, so the rotation stays upright
    /// however the path's parents are turned.
    /// </summary>
    public SplineSample Evaluate(double t)
    {
        var curve = Refresh().Curve;
        curve.Evaluate(t, out var local, out var localDirection);
        var owner = Owner;
        Vector3 position = curve.KnotCount == 0 ? owner.Position : owner.TransformPoint(local);
        Vector3 direction = owner.TransformVector(localDirection).Normalized();
        if (direction == Vector3.Zero) direction = owner.Forward;
        return new SplineSample(position, direction, Rotation.LookRotation(direction, VectorX.Up));
    }

    /// <summary>The point at <paramref name="t"/> (clamped to 0..1) in the object's local space.</summary>
    public Vector3 EvaluateLocal(double t) => Refresh().Curve.PositionAt(t);

    /// <summary>
    /// The parameter 0..1 of the path's point nearest <paramref name="localPoint"/>, a point in this object's
    /// local space (a world point goes through the object's InverseTransformPoint first, or use
    /// <see cref="ProjectWorld"/>). Anything before the start gives 0, beyond the end 1.
    /// </summary>
    public double Project(Vector3 localPoint) => Refresh().Curve.Project(localPoint);

    /// <summary>The parameter 0..1 of the path's point nearest a world point, measured in local space.</summary>
    public double ProjectWorld(Vector3 worldPoint) => Project(Owner.InverseTransformPoint(worldPoint));

    /// <summary>The parameter 0..1 at which the path passes point <paramref name="pointIndex"/>.</summary>
    public double ParameterOfPoint(int pointIndex) => Refresh().Curve.ParameterOfPoint(pointIndex);

    /// <summary>Builds the curve from the points now, whether or not they changed.</summary>
    public void Rebuild()
    {
        var built = _built ??= new Built();
        built.Count = -1;
        Refresh();
    }

    /// <summary>
    /// The index of the point nearest a world point, and its squared distance; the first of equally near
    /// points wins. -1 and infinity for a path without points.
    /// </summary>
    public int NearestPoint(Vector3 worldPoint, out float sqrDistance)
    {
        var built = Refresh();
        Matrix4x4 toWorld = Owner.LocalToWorld;
        int nearest = -1;
        sqrDistance = float.PositiveInfinity;
        for (int i = 0; i < built.Count; i++)
        {
            float d = Vector3.DistanceSquared(Vector3.Transform(built.Points[i], toWorld), worldPoint);
            if (d < sqrDistance) { sqrDistance = d; nearest = i; }
        }
        return nearest;
    }

    /// <summary>
    /// Turns point <paramref name="pointIndex"/> to look along the path where it passes, with world up.
    /// On a path with fewer than two distinct points there is no direction and the point keeps its rotation.
    /// </summary>
    public void BakeOrientation(int pointIndex)
    {
        var curve = Refresh().Curve;
        Vector3 direction = Owner.TransformVector(curve.DirectionAtPoint(pointIndex)).Normalized();
        if (direction == Vector3.Zero) return;
        Owner.GetChild(pointIndex).Rotation = Rotation.LookRotation(direction, VectorX.Up);
    }

    /// <summary>Turns every point to look along the path.</summary>
    public void BakeOrientation()
    {
        for (int i = 0; i < PointCount; i++) BakeOrientation(i);
    }

    Built Refresh()
    {
        var built = _built ??= new Built();
        var points = Owner.Children;
        int n = points.Count;
        bool changed = n != built.Count;
        if (!changed)
        {
            for (int i = 0; i < n; i++)
                if (points[i].LocalPosition != built.Points[i]) { changed = true; break; }
        }
        if (!changed) return built;

        if (built.Points.Length < n) built.Points = new Vector3[Math.Max(n, built.Points.Length * 2)];
        for (int i = 0; i < n; i++) built.Points[i] = points[i].LocalPosition;
        built.Count = n;
        built.Curve.Build(built.Points.AsSpan(0, n));
        built.LengthKnown = false;
        return built;
    }

    protected override void OnCloned(Component original) => _built = null;
}
