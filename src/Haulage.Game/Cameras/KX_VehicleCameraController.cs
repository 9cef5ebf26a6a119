using System.Numerics;
using Haulage.Engine.Scene;
using Haulage.Game.Platform;
using Haulage.Game.Profile;

namespace Haulage.Game.Cameras;

/// <summary>
/// The driving scene's main camera: runs exactly one of its three modes each frame: the cab view
/// (<see cref="attachTo"/>, mode 0), the chase view (<see cref="mouseOrbit"/>, mode 1) and the roadside view
/// (<see cref="lookAt"/>, mode 2). The dashboard's camera button steps through them and stores the choice
/// in <see cref="KX_Prefs.Camera"/>; the scene enables this component once the start sequence hands over.
/// </summary>
public sealed class KX_VehicleCameraController : Component
{
    public const int ModeCount = 3;

    /// <summary>The active mode; switching happens on the next frame step.</summary>
    public int mode = 1;

    /// <summary>The mode that was last enabled.</summary>
    public int m_prevMode;

    /// <summary>The player's truck.</summary>
    public SceneObject? target;

    public KX_CameraAttachTo attachTo = new();
    public KX_CameraMouseOrbit mouseOrbit = new();
    public KX_CameraLookAt lookAt = new();

    public KX_CameraMode[] m_cameraModes = [];
    public SceneObject? m_transform;

    /// <summary>Handed to the modes; it stays zero.</summary>
    public Vector3 m_targetOffset;

    /// <summary>The camera button's label for a mode: "1/3" chase, "2/3" roadside, "3/3" cab.</summary>
    public static string ModeLabel(int mode) => (mode == 0 ? ModeCount : mode) + "/" + ModeCount;

    public KX_VehicleCameraController() => mouseOrbit.Bind(this);

    // The scene data may have put modes of its own in place.
    protected override void Awake() => mouseOrbit.Bind(this);

    protected override void OnEnable()
    {
        m_transform = Owner;
        target = PlayerVehicle.Find(World)?.Owner;
        m_cameraModes = [attachTo, mouseOrbit, lookAt];
        mouseOrbit.Bind(this);
        foreach (var m in m_cameraModes) m.Initialize(m_transform);
        mode = Valid(mode);
        m_cameraModes[mode].OnEnable(m_transform, target, m_targetOffset);
        m_cameraModes[mode].Reset(m_transform, target, m_targetOffset);
        m_prevMode = mode;
        // The stored choice takes over on the next frame step.
        mode = Valid(KX_Prefs.Camera);
    }

    protected override void Update()
    {
        if (m_transform == null) return;
        mode = Valid(mode);
        if (mode != m_prevMode)
        {
            m_cameraModes[m_prevMode].OnDisable(m_transform, target, m_targetOffset);
            m_cameraModes[mode].OnEnable(m_transform, target, m_targetOffset);
            m_cameraModes[mode].Reset(m_transform, target, m_targetOffset);
            m_prevMode = mode;
        }
        m_cameraModes[mode].Update(m_transform, Alive(target) ? target : null, m_targetOffset, 0f);
    }

    protected override void OnDisable()
    {
        if (m_transform == null || m_cameraModes.Length == 0) return;
        m_cameraModes[m_prevMode].OnDisable(m_transform, target, m_targetOffset);
    }

    /// <summary>The camera button: the next mode, after the last the first.</summary>
    public void NextCameraMode()
    {
        if (!IsActiveAndEnabled) return;
        mode = (Valid(mode) + 1) % ModeCount;
    }

    /// <summary>Takes the truck that replaced the old one; in the cab view the cab is set up again for it.</summary>
    public void SetCamera()
    {
        target = PlayerVehicle.Find(World)?.Owner;
        if (mode == 0 && m_transform != null) attachTo.OnEnable(m_transform, target, m_targetOffset);
    }

    /// <summary>Puts the active mode into its starting pose.</summary>
    public void ResetCamera()
    {
        if (!IsActiveAndEnabled || m_transform == null) return;
        m_cameraModes[Valid(mode)].Reset(m_transform, target, m_targetOffset);
    }

    protected override void OnCloned(Component original)
    {
        attachTo = (KX_CameraAttachTo)attachTo.Copy();
        mouseOrbit = (KX_CameraMouseOrbit)mouseOrbit.Copy();
        lookAt = (KX_CameraLookAt)lookAt.Copy();
        mouseOrbit.Bind(this);
        m_cameraModes = [];
        m_transform = null;
    }

    // A damaged profile may hold any number; it falls back to the chase view.
    static int Valid(int m) => m is >= 0 and < ModeCount ? m : 1;

    static bool Alive(SceneObject? o) => SceneObject.IsAlive(o);
}
