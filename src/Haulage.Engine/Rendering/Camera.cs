using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Rendering;

/// <summary>
/// A view into the world from its object, looking along the object's forward. An enabled camera draws every
/// frame: into its <see cref="TargetTexture"/> if it has one, else onto the screen, in order of
/// <see cref="Depth"/>. The camera tagged "MainCamera" is the main one; its <see cref="PostEffects"/> apply to
/// the screen. <see cref="Render"/> asks for one drawing of a camera that may be switched off (mirrors, the
/// navigation screen).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = Tags.MainCamera;

    float _fieldOfView = 60f, _near = 0.3f, _far = 1000f;

    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.1f, 179f);
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = MathF.Max(0.001f, value);
    }

    public float FarClipPlane
    {
        get => _far;
        set => _far = MathF.Max(0.01f, value);
    }

    /// <summary>The layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras onto the same image draw from the lowest depth up.</summary>
    public float Depth { get; set; }

    /// <summary>The texture this camera draws into instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public bool IsMain => Owner.CompareTag(MainCameraTag);

    /// <summary>The view as it stands now.</summary>
    public CameraView View => new(Owner.Position, Owner.Rotation, _fieldOfView, _near, _far, CullingMask, ClearFlags, BackgroundColor, TargetTexture)
        { MinPixelsAcross = MinPixelsAcross, KeepsFarClip = KeepsFarClip };

    /// <summary>
    /// The quality level's draw distance does not shorten this camera's far clip: a map camera high above
    /// its own small model of the world would otherwise lose the whole model at the lower levels.
    /// </summary>
    public bool KeepsFarClip { get; set; }

    /// <summary>
    /// Things this camera would draw smaller than this many pixels across are left out (0: the renderer's own
    /// limit): a map seen from high above can leave out wheels and lamps nobody could make out in it.
    /// </summary>
    public float MinPixelsAcross { get; set; }

    /// <summary>The size in pixels of what this camera draws into.</summary>
    public (int Width, int Height) PixelSize
        => TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (World.Screen.Width, World.Screen.Height);

    public float Aspect
    {
        get
        {
            var (w, h) = PixelSize;
            return h > 0 ? (float)w / h : 1f;
        }
    }

    /// <summary>
    /// Draws this camera once, as it stands now, at the next drawing of the frame, into its target texture;
    /// works when the camera is switched off. A later request for the same camera and target in the same
    /// frame replaces the earlier one. Without a target texture nothing is drawn.
    /// </summary>
    public void Render()
    {
        if (TargetTexture == null) return;
        World.Renderables.RequestRender(this, View);
    }

    /// <summary>
    /// Draws the six faces of <paramref name="cubemap"/> from the camera's position as it stands now, with its
    /// culling mask and clip planes, at the next drawing of the frame. True when the request was taken.
    /// </summary>
    public bool RenderToCubemap(Cubemap cubemap)
    {
        ArgumentNullException.ThrowIfNull(cubemap);
        World.Renderables.RequestCubemap(this, View, cubemap);
        return true;
    }

    /// <summary>
    /// A world point in this camera's image: x and y in pixels from the bottom-left corner, z the distance in
    /// front of the camera in metres (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = PixelSize;
        Vector3 v = Owner.InverseTransformDirection(world - Owner.Position);
        float tanY = MathF.Tan(_fieldOfView * 0.5f * MathX.Deg2Rad);
        float depth = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float x = v.X / (depth * tanY * Aspect);
        float y = v.Y / (depth * tanY);
        return new Vector3((x * 0.5f + 0.5f) * w, (y * 0.5f + 0.5f) * h, v.Z);
    }

    protected internal override void OnEnable() => World.Renderables.Add(this);

    protected internal override void OnDisable() => World.Renderables.Remove(this);
}
