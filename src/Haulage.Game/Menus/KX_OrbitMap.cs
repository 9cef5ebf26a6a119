using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Menus;

/// <summary>
/// The job board's map ("Nav/RawImage"), a map camera's picture: one finger (the mouse) pans it, two fingers
/// (the wheel) zoom it. The pan range widens towards the south, west and north as the player zooms in.
/// </summary>
public sealed class KX_OrbitMap : Component, IPointerDownHandler, IPointerUpHandler, IScrollHandler
{
    /// <summary>Pan position: the local x and y of <see cref="NavCam"/>.</summary>
    public float m_orbitX, m_orbitY;

    /// <summary>The last zoom step, kept for reading.</summary>
    public float zoomFactor;

    /// <summary>Pan limits at the widest zoom.</summary>
    public float MinX = 790f, MaxX = 1200f, MinY = -1500f, MaxY = -1245f;

    /// <summary>Zoom limits: the map camera's field of view in degrees.</summary>
    public float MinD = 40f, MaxD = 90f;

    /// <summary>The moving holder of the map camera; its child "MenuNavCam" is the camera.</summary>
    public SceneObject? NavCam;

    // The map camera, found once per holder.
    SceneObject? mapCameraHolder;
    Camera? mapCamera;

    /// <summary>A finger went down on the map and has not come up.</summary>
    public bool clicked;

    public float horizontalSpeed = 20f, verticalSpeed = 20f;

    /// <summary>The zoom: the map camera's field of view.</summary>
    public float distance;

    protected override void Awake()
    {
        m_orbitX = 1039f;
        m_orbitY = -1065f;
        distance = 70f;
    }

    public void OnPointerDown(PointerEventData data) => clicked = true;

    public void OnPointerUp(PointerEventData data) => clicked = false;

    /// <summary>The desktop's wheel over the map zooms it as a pinch would.</summary>
    public void OnScroll(PointerEventData data) => Zoom(TouchPinch.ClosingOfWheel(data.ScrollDelta));

    protected override void Update()
    {
        if (clicked) ReadTouches(World.Input);
        SetOrbit();
    }

    void ReadTouches(InputState input)
    {
        if (input.TouchCount == 1)
        {
            var t = input.GetTouch(0);
            if (TouchPinch.Moved(t)) Pan(t);
        }
        else if (input.TouchCount == 2)
        {
            Touch first = input.GetTouch(0), second = input.GetTouch(1);
            bool firstMoved = TouchPinch.Moved(first), secondMoved = TouchPinch.Moved(second);
            if (firstMoved && secondMoved) Zoom(TouchPinch.Closing(first, second));
            else if (firstMoved) Pan(first);
            else if (secondMoved) Pan(second);
        }
    }

    // Spreading the fingers (a negative closing) narrows the view: zooms in.
    void Zoom(float closing)
    {
        zoomFactor = closing;
        distance += 0.6f * zoomFactor;
    }

    // The map follows the finger: the camera moves against it.
    void Pan(Touch t)
    {
        m_orbitX -= t.DeltaPosition.X * horizontalSpeed * 0.1f;
        m_orbitY -= t.DeltaPosition.Y * verticalSpeed * 0.1f;
    }

    /// <summary>Holds the zoom and the pan inside their limits and applies them to the map camera.</summary>
    public void SetOrbit()
    {
        distance = MathX.Clamp(distance, MinD, MaxD);
        var (lower, upper) = PanLimits();
        m_orbitX = Limit(m_orbitX, lower.X, upper.X);
        m_orbitY = Limit(m_orbitY, lower.Y, upper.Y);

        if (NavCam == null) return;
        NavCam.LocalPosition = new Vector3(m_orbitX, m_orbitY, NavCam.LocalPosition.Z);
        if (mapCameraHolder != NavCam)
        {
            mapCameraHolder = NavCam;
            mapCamera = NavCam.FindChild(ScenePath.Name(MenuNavigationPaths.Camera))?.GetComponent<Camera>();
        }
        var camera = mapCamera;
        if (camera != null) camera.FieldOfView = distance;
    }

    /// <summary>The pan range at the present zoom: from 0 zoomed out to 100 zoomed in, it widens 7, 2 and 8 per step.</summary>
    public (Vector2 Lower, Vector2 Upper) PanLimits()
    {
        float z = (MaxD - distance) / (MaxD - MinD) * 100f;
        return (new Vector2(MinX - 7f * z, MinY - 2f * z), new Vector2(MaxX, MaxY + 8f * z));
    }

    static float Limit(float v, float lower, float upper) => lower > v ? lower : v > upper ? upper : v;
}
