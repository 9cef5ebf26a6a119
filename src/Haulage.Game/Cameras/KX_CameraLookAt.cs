using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.Cameras;

/// <summary>
/// The roadside view (mode 2): the camera stands still and turns to watch the truck go by, zooming in as it
/// draws away; once the truck is more than 150 m off, the camera jumps 110 m ahead of it to the roadside
/// and waits for it to come past again, at a place from which walls and the ground leave the truck in view.
/// </summary>
public sealed class KX_CameraLookAt : KX_CameraMode
{
    /// <summary>The field of view while the mode runs, and at 75 m from the truck.</summary>
    public const float BaseFieldOfView = 40f;
    public const float ZoomUntil = 130f, JumpBeyond = 150f;
    public static readonly Vector3 JumpAhead = new(0f, 5f, -110f);

    /// <summary>How many random sides a jump tries before it settles for the first, pulled in.</summary>
    public const int Tries = 8;

    /// <summary>The height over the truck's origin that the camera must see: the cab, not the road under it.</summary>
    public const float SightHeight = 1.5f;

    public float damping = 6f;
    public Camera? m_camera;

    /// <summary>The field of view before the mode was enabled.</summary>
    public float m_fov;

    /// <summary>Camera-to-truck distance of the previous frame.</summary>
    public float dist;

    public override void Initialize(SceneObject self) => m_camera = self.GetComponentInChildren<Camera>();

    public override void OnEnable(SceneObject self, SceneObject? target, Vector3 targetOffset)
    {
        if (m_camera == null) return;
        m_fov = m_camera.FieldOfView;
        m_camera.FieldOfView = BaseFieldOfView;
    }

    public override void OnDisable(SceneObject self, SceneObject? target, Vector3 targetOffset)
    {
        if (m_camera != null) m_camera.FieldOfView = m_fov;
    }

    public override void Update(SceneObject self, SceneObject? target, Vector3 targetOffset, float z)
    {
        if (target == null) return;
        var world = self.World;
        float dt = world?.Time.DeltaTime ?? 0f;
        Vector3 toTruck = target.Position - self.Position;
        if (toTruck.LengthSquared() > 1e-12f)
            self.Rotation = Rotation.Slerp(self.Rotation, Rotation.LookRotation(toTruck), damping * dt);

        if (dist < ZoomUntil && m_camera != null) m_camera.FieldOfView = BaseFieldOfView - 0.35f * (dist - 75f);
        if (dist > JumpBeyond)
        {
            self.Position = JumpPlace(world, target);
            self.LookAt(target.Position);
        }
        dist = Vector3.Distance(self.Position, target.Position);
    }

    /// <summary>
    /// Ahead of the truck (its heading turned about), 5 m up and a few metres to one side: the first of
    /// <see cref="Tries"/> random sides from which the truck can be seen. When a wall or the ground hides
    /// it from all of them, the first is taken pulled in towards the truck to just short of what hides it.
    /// </summary>
    Vector3 JumpPlace(World? world, SceneObject target)
    {
        var behind = Rotation.Euler(0f, target.EulerAngles.Y - 180f, 0f);
        Vector3 Place(int side) => target.Position + behind.Rotate(JumpAhead with { X = side });
        if (world == null) return Place(0);
        Vector3 truck = target.Position + Vector3.UnitY * SightHeight;
        Vector3 first = default;
        for (int i = 0; i < Tries; i++)
        {
            var place = Place(world.Random.Range(-15, 15));
            if (i == 0) first = place;
            if (CameraClearance.Free(world.Physics, place) && CameraClearance.Clear(world.Physics, place, truck)) return place;
        }
        // Far enough short of the wall that the camera stands clear of it, not against it.
        Vector3 way = first - truck;
        float reach = CameraClearance.Reach(world.Physics, truck, first);
        var along = Vector3.Normalize(way);
        if (reach < way.Length()) reach = MathF.Max(0f, reach - CameraClearance.Margin);
        // A wall met at a slant may still be nearer to one side: a metre further in at a time.
        while (reach > 1f && !CameraClearance.Free(world.Physics, truck + along * reach)) reach -= 1f;
        return truck + along * reach;
    }
}
