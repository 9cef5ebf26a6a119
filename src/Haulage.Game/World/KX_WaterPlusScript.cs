using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.WorldEffects;

/// <summary>
/// Animates a water plane's material: scrolls its texture by the movement type, steps the caustics atlas
/// (4 x 4 tiles in each of three colour channels, 25 frames a second), drifts the highlight along the
/// brightest sun's direction on the water, and for flow-mapped water adds the flow-map animator. It animates
/// only while the main camera sees the water.
/// </summary>
public sealed class KX_WaterPlusScript : Component
{
    public const string EdgeBlendOn = "WATER_EDGEBLEND_ON", EdgeBlendOff = "WATER_EDGEBLEND_OFF";
    public const string FlowmapOn = "FLOWMAP_ANIMATION_ON", FlowmapOff = "FLOWMAP_ANIMATION_OFF";
    public const string MainTex = "_MainTex", Normalmap = "_Normalmap";
    public const int CausticsFrames = 48;
    public const float CausticsFrameSeconds = 0.04f;

    public KX_WaterMovementType movementType;
    public Vector2 velocity = new(0.7f, 0f);
    public float speed = 3f;
    public SceneObject? target;
    public Vector3 waterCenter;
    public Material? waterMaterial;
    public Vector3 projectedLightDir;
    public Vector2 anisoDirAnimationOffset;
    public int causticsAnimationFrame;
    public float causticsAnimationTime;

    MeshRenderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer == null)
        {
            Enabled = false;
            return;
        }
        var bounds = _renderer.Bounds;
        waterCenter = bounds.Center;
        if (movementType == KX_WaterMovementType.directional) speed = velocity.Length();
        waterMaterial = _renderer.Material;
        // World units to texture units: one texture repeat spans the width over the tiling.
        float tiling = waterMaterial?.GetTextureScale(MainTex).X ?? 1f;
        float repeatWidth = tiling != 0f ? bounds.Size.X / tiling : 0f;
        if (repeatWidth > 0f) speed /= repeatWidth;

        var keywords = World.Rendering.GlobalKeywords;
        keywords.Disable(EdgeBlendOff);
        keywords.Enable(EdgeBlendOn);
        if (movementType == KX_WaterMovementType.flowmap)
        {
            keywords.Disable(FlowmapOff);
            keywords.Enable(FlowmapOn);
            (GetComponent<KX_FlowmapAnimator>() ?? Owner.AddComponent<KX_FlowmapAnimator>()).flowSpeed = speed;
        }
        else
        {
            keywords.Disable(FlowmapOn);
            keywords.Enable(FlowmapOff);
        }

        projectedLightDir = ProjectedLightDirection(BrightestDirectionalLight(World), Owner.Up);
        anisoDirAnimationOffset = Vector2.Zero;
    }

    /// <summary>The first directional light, replaced by any later one that is strictly brighter.</summary>
    public static Light? BrightestDirectionalLight(Haulage.Engine.Scene.World world)
    {
        Light? best = null;
        foreach (var light in world.Renderables.Lights)
            if (light.Type == LightType.Directional && (best == null || light.Intensity > best.Intensity)) best = light;
        return best;
    }

    /// <summary>The light's direction flattened onto the water's plane, unit length, or zero.</summary>
    public static Vector3 ProjectedLightDirection(Light? light, Vector3 waterUp)
    {
        if (light == null) return Vector3.Zero;
        var forward = light.Direction;
        var flat = forward - Vector3.Dot(forward, waterUp) * waterUp;
        return flat.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
    }

    protected override void Update()
    {
        if (waterMaterial == null || !Seen()) return;
        Step(Time.DeltaTime);
    }

    /// <summary>One frame of the animation, <paramref name="dt"/> seconds long.</summary>
    public void Step(float dt)
    {
        if (waterMaterial == null) return;
        switch (movementType)
        {
            case KX_WaterMovementType.still:
                velocity = Vector2.Zero;
                break;
            case KX_WaterMovementType.island when target != null:
                var v = new Vector2(waterCenter.X - target.Position.X, waterCenter.Z - target.Position.Z);
                v = v.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(v);
                velocity = v * speed;
                break;
        }

        if (movementType is KX_WaterMovementType.directional or KX_WaterMovementType.island)
        {
            var offset = waterMaterial.GetTextureOffset(MainTex) + FoldedStep(velocity * dt);
            waterMaterial.SetTextureOffset(MainTex, offset);
            waterMaterial.SetTextureOffset(Normalmap, offset);
        }

        anisoDirAnimationOffset += new Vector2(projectedLightDir.X, projectedLightDir.Z) * dt * 0.01f;
        waterMaterial.SetVector("anisoDirAnimationOffset", new Vector4(anisoDirAnimationOffset, 0f, 0f));

        var (offsetAndScale, channel) = CausticsFrame(causticsAnimationFrame);
        waterMaterial.SetVector("causticsOffsetAndScale", offsetAndScale);
        waterMaterial.SetVector("causticsAnimationColorChannel", channel);

        causticsAnimationTime += dt;
        if (causticsAnimationTime >= CausticsFrameSeconds)
        {
            causticsAnimationFrame = (causticsAnimationFrame + 1) % CausticsFrames;
            causticsAnimationTime = 0f;
        }
    }

    /// <summary>A step of the texture longer than one repeat, folded back to at most one (the texture repeats).</summary>
    public static Vector2 FoldedStep(Vector2 d)
    {
        float length = d.Length();
        if (length <= 1f) return d;
        var unit = d / length;
        // As many whole units off as take it to one or less.
        float whole = MathF.Ceiling(length - 1f);
        return d - unit * whole;
    }

    /// <summary>Where caustics frame <paramref name="frame"/> lies in the atlas, and which colour channel holds it.</summary>
    public static (Vector4 OffsetAndScale, Vector4 Channel) CausticsFrame(int frame)
    {
        int g = frame % 16;
        var offsetAndScale = new Vector4(g % 4 * 0.25f, g / 4 * 0.25f, 0.25f, 0.25f);
        var channel = frame < 16 ? new Vector4(1f, 0f, 0f, 0f) : frame < 32 ? new Vector4(0f, 1f, 0f, 0f) : new Vector4(0f, 0f, 1f, 0f);
        return (offsetAndScale, channel);
    }

    // The water animates while a camera that draws on the screen sees it.
    bool Seen()
    {
        if (_renderer == null) return false;
        var camera = World.Renderables.MainCamera;
        if (camera == null) return true;
        return camera.View.GetFrustum(camera.Aspect).Intersects(_renderer.Bounds);
    }

    protected override void OnDestroy()
    {
        var keywords = World.Rendering.GlobalKeywords;
        keywords.Disable(EdgeBlendOn);
        keywords.Enable(EdgeBlendOff);
    }
}
