using Haulage.Game.ScenePaths;
using System.Collections;
using System.Numerics;
using Haulage.Engine.Animation;
using Haulage.Engine.Physics;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;

namespace Haulage.Game.Menus;

/// <summary>
/// Behind the menu: an endless drive. Road segments, mountains and trees slide backwards and wrap round
/// to the front; now and then a traffic vehicle overtakes on the next lane with its wheels spinning. It
/// only moves its objects; nothing is stored.
/// </summary>
public sealed class KX_MoveRoad : Component
{
    // Backward speeds, units per second.
    public float roadSpeed = 1f;
    public float mountainSpeed = 1f;
    public float treeSpeed = 1f;

    // The moving scenery and the traffic vehicles' templates.
    public List<SceneObject> roads = new();
    public List<SceneObject> mountains = new();
    public List<SceneObject> trees = new();
    public List<SceneObject> traffic = new();

    /// <summary>The prepared copies, one per template, in the templates' order.</summary>
    public List<SceneObject> trafficSpawned = new();

    /// <summary>The vehicle passing now.</summary>
    public SceneObject? selectedTraffic;

    public bool isTrafficRunning;

    /// <summary>
    /// The wheel-spin animation given to the passing vehicles' left wheels: the menu's set-up carries it; this
    /// one serves where the road stands without a menu.
    /// </summary>
    public AnimationClip? spin;

    /// <summary>The step of the scroll: at most one a frame.</summary>
    public readonly WaitForSeconds w = new(0.005f);

    /// <summary>Where a vehicle waits and starts its pass, behind the camera on the next lane.</summary>
    public static readonly Vector3 TrafficStart = new(-4f, -1.94f, -60f);

    /// <summary>A vehicle has passed once its local z reaches this.</summary>
    public const float TrafficEnd = 20f;

    /// <summary>How fast a vehicle overtakes, units per second.</summary>
    public const float TrafficSpeed = 15f;

    /// <summary>One chance in this many, each step, that a vehicle starts to pass.</summary>
    public const int PassChance = 1000;

    // The wrap of each kind of scenery: the local z at or below which it goes back, and the local z it goes to.
    public const float RoadWrapAt = -166f, RoadWrapTo = 83f;
    public const float MountainWrapAt = -1800f, MountainWrapTo = 600f;
    public const float TreeWrapAt = -380f, TreeWrapTo = 380f;

    /// <summary>The child the vehicles' copies go under.</summary>
    public const string TrafficHolder = "Traffic";

    /// <summary>A vehicle's wheel holder, and the wheels that spin.</summary>
    public const string Wheels = "Wheels";
    static readonly string[] SpinningWheels = ["FL", "RL"];

    protected override void Start()
    {
        var holder = Owner.FindChild(TrafficHolder) ?? Owner.AddChild(TrafficHolder);
        trafficSpawned.Clear();
        foreach (var template in traffic) trafficSpawned.Add(Prepare(template, holder));
        StartRoutine(Scroll());
    }

    /// <summary>A copy of a template that only this component moves, waiting inactive at the start.</summary>
    SceneObject Prepare(SceneObject template, SceneObject holder)
    {
        // Copied asleep, so the vehicle's own driving never wakes in the copy.
        bool wasActive = template.ActiveSelf;
        template.SetActive(false);
        var copy = World.Instantiate(template, holder);
        template.SetActive(wasActive);
        copy.LocalPosition = TrafficStart;
        foreach (var c in copy.Components.ToArray())
            if (c is TrafficCar or TrafficCarAI or TrafficNavigation or Rigidbody) World.Destroy(c);
        var clip = World.Find(MenuScenePaths.RenderCam)?.GetComponent<KX_WelcomeInit>()?.spin ?? spin;
        if (copy.FindChild(Wheels) is { } wheels && clip != null)
            foreach (var wheel in wheels.Children)
                if (SpinningWheels.Contains(wheel.Name))
                {
                    var player = wheel.GetComponent<AnimationPlayer>() ?? wheel.AddComponent<AnimationPlayer>();
                    player.AddClip(clip);
                    player.PlayOnStart = true;
                }
        copy.SetActive(false);
        return copy;
    }

    IEnumerator Scroll()
    {
        while (true)
        {
            yield return w;
            Step(Time.DeltaTime);
        }
    }

    /// <summary>One step of the drive, <paramref name="dt"/> seconds of game time long.</summary>
    public void Step(float dt)
    {
        foreach (var road in roads) Slide(road, RoadWrapAt, RoadWrapTo, roadSpeed * dt);
        foreach (var mountain in mountains) Slide(mountain, MountainWrapAt, MountainWrapTo, mountainSpeed * dt);
        foreach (var tree in trees) Slide(tree, TreeWrapAt, TreeWrapTo, treeSpeed * dt);

        if (isTrafficRunning && selectedTraffic != null)
        {
            if (selectedTraffic.LocalPosition.Z >= TrafficEnd)
            {
                selectedTraffic.LocalPosition = TrafficStart;
                selectedTraffic.SetActive(false);
                isTrafficRunning = false;
            }
            Move(selectedTraffic, TrafficSpeed * dt);
        }
        else if (trafficSpawned.Count > 0 && World.Random.Range(0, PassChance) == 7)
        {
            selectedTraffic = trafficSpawned[World.Random.Range(0, trafficSpawned.Count)];
            selectedTraffic.SetActive(true);
            isTrafficRunning = true;
        }
    }

    /// <summary>Wraps a piece of scenery to the front once it is far enough back (on its axis, x and y to 0), then slides it back.</summary>
    static void Slide(SceneObject o, float wrapAt, float wrapTo, float distance)
    {
        if (o.LocalPosition.Z <= wrapAt) o.LocalPosition = new Vector3(0f, 0f, wrapTo);
        Move(o, -distance);
    }

    /// <summary>Moves an object along its own forward axis, in its parent's frame.</summary>
    static void Move(SceneObject o, float distance)
        => o.LocalPosition += Vector3.Transform(Vector3.UnitZ, o.LocalRotation) * distance;
}
