namespace Haulage.Engine.Physics;

/// <summary>
/// A component that hears when its rigid body (or its collider) starts and stops touching another solid
/// collider. It is called on the collider's object and on the object of its rigid body, after the physics
/// step, on the main thread, to enabled components only.
/// </summary>
public interface ICollisionListener
{
    /// <summary>The first step two bodies touch, with the speed of the impact.</summary>
    void OnCollisionEnter(Collision collision) { }

    /// <summary>The two bodies no longer touch. Not called when one of them is switched off or destroyed.</summary>
    void OnCollisionExit(Collision collision) { }
}
