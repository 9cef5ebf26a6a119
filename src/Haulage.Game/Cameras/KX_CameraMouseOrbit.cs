using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Cameras;

/// <summary>
/// The chase view (mode 1, the default): follows the truck from behind and above, turns about it as the
/// player drags on the orbit area, zooms with a pinch (the mouse wheel on the desktop), pulls back behind
/// a coupled trailer when looking along it, and raises its lowest pitch the farther back it sits. Walls,
/// tunnel roofs and the ground between the truck and that place pull it in (<see cref="CameraClearance"/>).
/// </summary>
public sealed class KX_CameraMouseOrbit : KX_CameraMode
{
    public const string TrailerTag = "Trailer";

    /// <summary>Degrees of orbit per pixel dragged, before the drag speeds.</summary>
    const float DragScale = 0.065f;

    /// <summary>Metres of zoom per pixel the fingers close.</summary>
    const float PinchScale = 0.1f;

    public float distance = 10f;
    public float minVerticalAngle = -20f;
    public float maxVerticalAngle = 80f;
    public float horizontalSpeed = 5f;
    public float verticalSpeed = 2.5f;
    public float orbitDamping = 4f;
    public float minDistance = 5f;
    public float maxDistance = 50f;
    public float distanceSpeed = 10f;
    public float distanceDamping = 4f;

    /// <summary>The wanted yaw and pitch offsets in degrees.</summary>
    public float m_orbitX, m_orbitY;

    /// <summary>The camera's distance from the truck as it glides.</summary>
    public float m_orbitDistance;

    /// <summary>How far short of <see cref="m_orbitDistance"/> the camera stands, kept out of solid geometry.</summary>
    public float m_pulledIn;

    /// <summary>When false the view stands still (the in-game menu is open).</summary>
    public bool orbit = true;

    public float wantedYawRotationAngle;

    /// <summary>The scene's lowest pitch, from which the distance raises <see cref="minVerticalAngle"/>.</summary>
    public float orjYlimit;

    /// <summary>The smoothed yaw and pitch offsets.</summary>
    public float x, y;

    public Quaternion CurrentRotation = Quaternion.Identity;

    /// <summary>The hold button to drag on; "UI/OrBitArea" when the scene gives none.</summary>
    public HoldButton? orbitArea;

    /// <summary>Drag speeds scaled by the render-scale divisor.</summary>
    public float _horizontalSpeed, _verticalSpeed;

    public float trailerMinDistance = 15f;
    public bool isTrailerAttached = true;

    /// <summary>The extra distance kept for the trailer.</summary>
    public float _distance;

    public SceneObject? trailer;

    KX_VehicleCameraController? _controller;
    SceneObject? _self;
    bool _sceneLimitKept;

    /// <summary>
    /// Binds the controller that runs this mode, so <see cref="SetTrailer"/> finds the trailer at any time,
    /// also while the scene is still being set up and the controller has not come on yet.
    /// </summary>
    internal void Bind(KX_VehicleCameraController controller) => _controller = controller;

    World? SceneWorld => _self?.World ?? _controller?.Owner.World;

    public override void Initialize(SceneObject self)
    {
        _self = self;
        // Kept once: the distance raises the limit afterwards, and a second start must not build on that.
        if (!_sceneLimitKept)
        {
            orjYlimit = minVerticalAngle;
            _sceneLimitKept = true;
        }
        orbitArea ??= self.World?.Find(DrivingScreenPaths.OrbitArea)?.GetComponent<HoldButton>();
        SetTrailer();
        m_orbitDistance = isTrailerAttached ? distance + _distance : distance;
        m_pulledIn = 0f;
        m_orbitX = 0f;
        m_orbitY = 15f;
        x = 0f;
        y = 15f;
        var truck = self.GetComponent<KX_VehicleCameraController>()?.target
                    ?? (self.World != null ? PlayerVehicle.Find(self.World)?.Owner : null);
        wantedYawRotationAngle = Alive(truck) ? truck!.EulerAngles.Y : 0f;
        SetDragSpeeds(KX_Prefs.Resolution);
    }

    /// <summary>The drag speeds for a render-scale divisor.</summary>
    public void SetDragSpeeds(float resolution)
    {
        _horizontalSpeed = horizontalSpeed * resolution;
        _verticalSpeed = verticalSpeed * resolution;
    }

    /// <summary>Reads the coupled trailer again: after coupling, after a job ends and when a coupled trailer is restored.</summary>
    public void SetTrailer()
    {
        var found = SceneWorld?.FindWithTag(TrailerTag);
        if (found != null && KX_Prefs.IsTrailerContacted)
        {
            trailer = found;
            isTrailerAttached = true;
            var attachment = found.GetComponent<TrailerAttachment>();
            if (attachment != null) trailerMinDistance = attachment.MinDistance;
            _distance = 0.8f * trailerMinDistance;
        }
        else
        {
            isTrailerAttached = false;
            _distance = 0f;
        }
    }

    public override void Update(SceneObject self, SceneObject? target, Vector3 targetOffset, float z)
    {
        if (target == null || !orbit) return;
        var world = self.World;
        float dt = world?.Time.DeltaTime ?? 0f;
        if (world != null) ReadTouches(world);

        m_orbitY = MathX.Clamp(m_orbitY, minVerticalAngle, maxVerticalAngle);
        distance = MathX.Clamp(distance, minDistance, maxDistance);
        x += (m_orbitX - x) * MathX.Clamp01(10f * dt);
        y += (m_orbitY - y) * MathX.Clamp01(10f * dt);

        if (isTrailerAttached && Alive(trailer))
        {
            float a = self.EulerAngles.Y - trailer!.EulerAngles.Y;
            if (a < 0f || a > 360f) a = MathF.Abs(a) % 360f;
            float d = MathX.Clamp((a <= 180f ? a : 360f - a) / 180f * 350f, 20f, 100f);
            _distance = trailerMinDistance * (1f - d / 100f);
        }

        m_orbitDistance += (distance + _distance - m_orbitDistance) * MathX.Clamp01(3f * distanceDamping * dt);
        // The farther back, the higher the lowest pitch, so the camera never looks along the ground from afar.
        minVerticalAngle += (orjYlimit + 0.45f * (distance + _distance) - minVerticalAngle) * MathX.Clamp01(10f * distanceSpeed * dt);

        float yaw = target.EulerAngles.Y;
        float delta = MathX.Repeat(yaw - wantedYawRotationAngle, 360f);
        if (delta > 180f) delta -= 360f;
        wantedYawRotationAngle += delta * MathX.Clamp01(orbitDamping * dt);

        CurrentRotation = Rotation.Euler(y, x + wantedYawRotationAngle, 0f);
        self.Rotation = Rotation.Slerp(self.Rotation, CurrentRotation, 7f * dt);
        // Pulled in short of a wall, a tunnel's roof or the ground between the truck and the wanted place.
        Vector3 pivot = target.Position + CurrentRotation.Rotate(new Vector3(0f, 1.2f, 0f));
        Vector3 back = CurrentRotation.Rotate(new Vector3(0f, 0f, -1f));
        if (world != null)
        {
            float reach = CameraClearance.Reach(world.Physics, pivot, pivot + back * m_orbitDistance);
            m_pulledIn = CameraClearance.PullIn(m_pulledIn, m_orbitDistance - reach, dt);
        }
        self.Position = pivot + back * (m_orbitDistance - m_pulledIn);
    }

    void ReadTouches(World world)
    {
        var input = world.Input;
        bool held = orbitArea != null && orbitArea.IsPressed;
        if (input.TouchCount == 1)
        {
            var t = input.GetTouch(0);
            if (held && TouchPinch.Moved(t)) Orbit(t);
        }
        else if (input.TouchCount == 2 && held)
        {
            Touch first = input.GetTouch(0), second = input.GetTouch(1);
            bool firstMoved = TouchPinch.Moved(first), secondMoved = TouchPinch.Moved(second);
            if (firstMoved && secondMoved) distance += PinchScale * TouchPinch.Closing(first, second);
            else if (secondMoved) Orbit(second);
            else if (firstMoved) Orbit(first);
        }
        // The desktop's wheel over the orbit area pinches.
        if (input.Pinch != 0f && (orbitArea == null || world.UI.IsHovered(orbitArea.Owner)))
            distance += PinchScale * TouchPinch.ClosingOfWheel(input.Pinch);
    }

    void Orbit(Touch t)
    {
        m_orbitX += t.DeltaPosition.X * _horizontalSpeed * DragScale;
        m_orbitY -= t.DeltaPosition.Y * _verticalSpeed * DragScale;
    }

    public override KX_CameraMode Copy()
    {
        var copy = (KX_CameraMouseOrbit)base.Copy();
        copy._self = null;
        copy._controller = null;
        return copy;
    }
}
