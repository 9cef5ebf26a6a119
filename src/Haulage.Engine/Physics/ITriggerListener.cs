namespace Haulage.Engine.Physics;

/// <summary>
/// A component that hears about colliders entering, staying in and leaving a trigger. It is called when it
/// sits on the trigger's object, on the other collider's object, or on the object of either one's rigid
/// body; "other" is always the collider on the far side. Calls come after the physics step, on the main
/// thread, to enabled components only. At least one side needs a rigid body.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }

    /// <summary>Once per physics step while the two still overlap.</summary>
    void OnTriggerStay(Collider other) { }

    /// <summary>The two no longer overlap. Not called when one of them is switched off or destroyed.</summary>
    void OnTriggerExit(Collider other) { }
}
