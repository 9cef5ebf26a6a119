using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Splines;

/// <summary>
/// Places its object on a <see cref="SplinePath"/> at a parameter, looking along the path with world up
/// (or back along it). The placement is applied in the late step, so a position written during the frame
/// shows in that same frame. A null spline, or one without points, leaves the object where it is.
/// </summary>
public sealed class SplineFollower : Component
{
    double _initialPosition;
    double _position;
    bool _jumped;

    /// <summary>The path to follow; may change at any time.</summary>
    public SplinePath? Spline { get; set; }

    /// <summary>
    /// The parameter 0..1 to stand at. Setting it moves the follower there (its travelled position starts
    /// again from it). A value outside 0..1 wraps round when <see cref="Wrap"/> is set, so a marker creeping
    /// backwards past 0 comes out near the far end; otherwise it stops at the end.
    /// </summary>
    public double InitialPosition
    {
        get => _initialPosition;
        set
        {
            _initialPosition = value;
            _position = Normalise(value);
            _jumped = true;
        }
    }

    /// <summary>The parameter 0..1 where the follower stands now.</summary>
    public double Position => _position;

    /// <summary>Forward looks along the path; Backward turns the object to face the other way.</summary>
    public FollowAxis Orientation { get; set; } = FollowAxis.Forward;

    /// <summary>An offset in the placed object's own axes (x right, y up, z the way it faces).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>
    /// Metres per second of game time the follower travels, the way it faces (towards 1 when
    /// <see cref="Orientation"/> is Forward, towards 0 when Backward); 0 stays at the position set.
    /// </summary>
    public float Speed { get; set; }

    /// <summary>Positions outside 0..1 wrap round (true) or stop at the ends (false).</summary>
    public bool Wrap { get; set; } = true;

    double Normalise(double t)
    {
        if (double.IsNaN(t)) return 0.0;
        if (t is >= 0.0 and <= 1.0) return t;
        if (!Wrap || double.IsInfinity(t)) return Math.Clamp(t, 0.0, 1.0);
        return t - Math.Floor(t);
    }

    protected override void LateUpdate()
    {
        var spline = Spline;
        if (spline == null || spline.IsDestroyed || spline.PointCount == 0) return;
        // A position set this frame is shown as set; travel starts from it next frame.
        if (!_jumped && Speed != 0f)
        {
            float length = spline.Length;
            if (length > 0f)
            {
                double step = Speed * Time.DeltaTime / length;
                _position = Normalise(_position + (Orientation == FollowAxis.Backward ? -step : step));
            }
        }
        _jumped = false;
        Place();
    }

    /// <summary>Puts the object at its position on the path now, instead of waiting for the late step.</summary>
    public void Place()
    {
        var spline = Spline;
        if (spline == null || spline.IsDestroyed || spline.PointCount == 0) return;
        var sample = spline.Evaluate(_position);
        Quaternion rotation = Orientation == FollowAxis.Backward
            ? Rotation.LookRotation(-sample.Direction, VectorX.Up)
            : sample.Rotation;
        Owner.SetPositionAndRotation(sample.Position + Vector3.Transform(Offset, rotation), rotation);
    }
}
