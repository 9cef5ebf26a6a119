using Haulage.Engine.Physics;

namespace Haulage.Engine.Scene;

public sealed partial class World
{
    PhysicsWorld? _physics;

    /// <summary>Rigid bodies, colliders, joints and queries; made on first use and stepped with the fixed steps.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics == null)
            {
                _physics = new PhysicsWorld(this);
                AddFixedStepSystem(_physics);
            }
            return _physics;
        }
    }
}
