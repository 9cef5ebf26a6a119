using System.Diagnostics;
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Engine.Scene;
using Haulage.Game.Garage;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Geometry;
using Haulage.Systems.Vehicle;

namespace Haulage.Content.GamePlay;

/// <summary>
/// A drive without a driver, for timing and memory runs: the player's truck is carried along the slow lane
/// from Berlin over the Alps to Venice and back at a steady highway speed, so the traffic and the world round
/// it come and go as on a long drive, and the game quits after <see cref="Seconds"/> of real time.
/// </summary>
public sealed class ScriptedDrive : Component
{
    /// <summary>Metres a second along the lane: 90 km/h.</summary>
    public const float Speed = 25f;

    /// <summary>Real seconds before the game quits.</summary>
    public double Seconds = 60;

    readonly Stopwatch _clock = new();
    IReadOnlyList<(Polyline Lane, float Length)>? _legs;
    int _leg;
    float _along, _driven;

    /// <summary>Puts a drive into the running driving scene.</summary>
    public static ScriptedDrive Start(World world, double seconds)
    {
        var drive = world.ActiveScene.Create("ScriptedDrive").AddComponent<ScriptedDrive>();
        drive.Seconds = seconds;
        return drive;
    }

    static IReadOnlyList<(Polyline, float)> Legs()
    {
        var there = RoadNetwork.Route(KX_Custom.Cities.Berlin, KX_Custom.Cities.Venice).Legs;
        var back = RoadNetwork.Route(KX_Custom.Cities.Venice, KX_Custom.Cities.Berlin).Legs;
        return there.Concat(back).Select(l => l.Highway.Lane(l.Direction, 0)).Select(p => (p, p.Length)).ToList();
    }

    protected override void FixedUpdate()
    {
        if (!_clock.IsRunning) _clock.Start();
        if (_clock.Elapsed.TotalSeconds >= Seconds)
        {
            Haulage.Engine.Diagnostics.Log.Info($"The drive without a driver ends after {_driven / 1000f:0.0} km, at {World.Find(DrivingScenePaths.Vehicles)?.GetComponentInChildren<VehicleController>()?.Owner.Position}");
            World.Quit();
            return;
        }
        var truck = World.Find(DrivingScenePaths.Vehicles)?.GetComponentInChildren<VehicleController>();
        if (truck?.Body is not { } body) return;
        _legs ??= Legs();
        _along += Speed * Time.FixedDeltaTime;
        _driven += Speed * Time.FixedDeltaTime;
        while (_along > _legs[_leg].Length)
        {
            _along -= _legs[_leg].Length;
            _leg = (_leg + 1) % _legs.Count;
        }
        var lane = _legs[_leg].Lane;
        var forward = lane.TangentAt(_along);
        body.Position = lane.PointAt(_along) + new Vector3(0f, 0.6f, 0f);
        body.Rotation = Haulage.Engine.Mathematics.Rotation.LookRotation(forward);
        body.Velocity = forward * Speed;
        body.AngularVelocity = Vector3.Zero;
    }
}
