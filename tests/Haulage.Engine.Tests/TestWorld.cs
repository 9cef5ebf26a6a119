/*
 * Builds the world and host that tests step by hand, and a component that notes its life-cycle
 * calls. Recorders given one list as their Journal write into a single sequence, which shows the
 * order of calls across objects.
 */
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests;

/// <summary>A headless host whose components' failures fail the test.</summary>
internal static class TestWorld
{
    public static GameHost Host()
    {
        var world = new World(seed: 1) { RethrowComponentExceptions = true };
        return new GameHost(world);
    }
}

/// <summary>Writes each step it gets into a shared journal as "name:Step".</summary>
internal class Recorder : Component
{
    public List<string> Journal = new();
    public string Tag = "";

    /// <summary>
    /// The name is chosen at each call: without a Tag, an owner named "Truck" gives "Truck:Awake".
    /// </summary>
    void Note(string step) => Journal.Add($"{(Tag.Length > 0 ? Tag : Owner.Name)}:{step}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    /// <summary>
    /// Noted without the "On", like Pause, Resume and Quit below, so expected journals must spell
    /// it that way.
    /// </summary>
    protected internal override void OnEndOfFrame() => Note("EndOfFrame");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected internal override void OnApplicationQuit() => Note("Quit");
}
