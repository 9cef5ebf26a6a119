using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>The view being drawn, as the lit pass and the sky read it.</summary>
internal sealed class ViewState
{
    /// <summary>Counts the views drawn; a program whose view uniforms carry an older stamp sets them again.</summary>
    public long Stamp { get; private set; }

    public CameraView View { get; private set; }
    public RenderSettings Settings { get; private set; } = null!;
    public Light? Sun { get; private set; }
    public ShadowState Shadow { get; private set; }

    /// <summary>World to view, in raylib's space.</summary>
    public Matrix4x4 WorldToView { get; private set; }

    /// <summary>World to clip, in raylib's space.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>
    /// Takes up a view of <paramref name="world"/>; <paramref name="newView"/> is false for the sky drawn
    /// ahead of its view, which keeps the stamp for the view proper.
    /// </summary>
    public void Begin(World world, in CameraView view, in ShadowState shadow, float aspect, float far, bool upsideDown, bool newView)
    {
        if (newView) Stamp++;
        Settings = world.Rendering;
        View = view;
        Shadow = shadow;
        float near = MathF.Min(view.NearClip, far * 0.5f);
        WorldToView = RaylibSpace.Matrix(view.WorldToView);
        ViewProjection = WorldToView * RaylibSpace.Perspective(view.FieldOfView, aspect, near, far, upsideDown);
        Sun = Settings.FindSun(world.Renderables);
    }
}
