using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Rendering;

/// <summary>What a camera clears its image to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's gradient sky with the sun disc.</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,

    /// <summary>Only depth: draws over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Nothing at all.</summary>
    Nothing,
}

/// <summary>
/// A camera's view as it stood at one moment: where it is, where it looks, its lens, what it sees and where
/// it draws. A manual render keeps the view of the moment it was asked for, so a camera may be moved, drawn
/// and put back within one frame.
/// </summary>
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float NearClip,
    float FarClip,
    int CullingMask,
    CameraClearFlags ClearFlags,
    Color BackgroundColor,
    RenderTexture? Target)
{
    /// <summary>Things drawn smaller than this many pixels across are left out of the view (0: the renderer's own limit).</summary>
    public float MinPixelsAcross { get; init; }

    /// <summary>The quality level's draw distance leaves this view's far clip as it is.</summary>
    public bool KeepsFarClip { get; init; }

    /// <summary>How far the view draws at a quality level's draw distance.</summary>
    public float DrawDistanceAt(float qualityDrawDistance) => KeepsFarClip ? FarClip : MathF.Min(FarClip, qualityDrawDistance);

    public Vector3 Forward => Vector3.Transform(VectorX.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(VectorX.Up, Rotation);
    public Vector3 Right => Vector3.Transform(VectorX.Right, Rotation);

    /// <summary>World to camera space (row vectors): x right, y up, z along the view.</summary>
    public Matrix4x4 WorldToView
    {
        get
        {
            Matrix4x4 toWorld = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
            return Matrix4x4.Invert(toWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>True when a layer is in the view's culling mask.</summary>
    public bool Sees(int layer) => Layers.Contains(CullingMask, layer);

    /// <summary>The view's frustum for an image of the given aspect, its far plane no farther than <paramref name="farLimit"/>.</summary>
    public Frustum GetFrustum(float aspect, float farLimit = float.PositiveInfinity)
        => Frustum.Perspective(Position, Rotation, FieldOfView, aspect, NearClip, MathF.Min(FarClip, farLimit));
}
