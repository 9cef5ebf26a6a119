using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Game.Profile;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The on-screen steering wheel on "UI/Controls/SteeeringWheel/Steering Wheel": a finger (or the mouse)
/// turns it round its centre, and let go it springs back to the middle. On the desktop the steering keys
/// turn it too, and a pad's stick holds it where the stick points.
/// </summary>
public sealed class KX_SteeringWheel : Component, ISteeringWheelLayout
{
    /// <summary>The wheel graphic; this object when the scene data names none.</summary>
    public SceneObject? UI_Element;
    public RectTransform? rectT;

    /// <summary>The wheel's centre in screen pixels.</summary>
    public Vector2 centerPoint;

    public float maximumSteeringAngle = 270f;
    public float orgMaxAngle;

    /// <summary>Degrees per second the wheel turns back to the middle when let go.</summary>
    public float wheelReleasedSpeed = 400f;

    /// <summary>Degrees, positive to the right.</summary>
    public float wheelAngle;
    public float wheelPrevAngle;

    /// <summary>The render-scale divisor pointer positions are multiplied by.</summary>
    public float screenSize = 1f;

    public bool wheelBeingHeld;

    /// <summary>Degrees per second a held steering key turns the wheel: full lock of a 270-degree wheel in under a second.</summary>
    public float keyTurnSpeed = 300f;

    /// <summary>Pointer distance from the centre within which a drag does not turn the wheel (the angle is meaningless there).</summary>
    public const float CentreDeadZone = 20f;

    public float GetClampedValue() => wheelAngle / Limit;

    /// <summary>The turning limit, never below a degree however high the sensitivity slider goes.</summary>
    float Limit => MathF.Max(maximumSteeringAngle, 1f);

    public float GetAngle() => wheelAngle;

    protected override void Awake()
    {
        var element = UI_Element ??= Owner;
        rectT = element.GetComponent<RectTransform>();
        var hook = element.GetComponent<PointerEventHook>() ?? element.AddComponent<PointerEventHook>();
        hook.Down.AddListener(PressEvent);
        hook.Drag.AddListener(DragEvent);
        hook.Up.AddListener(ReleaseEvent);
        orgMaxAngle = maximumSteeringAngle;
        SetChanges();
    }

    /// <summary>Reads the limits again from the settings: more sensitivity is a shorter wheel.</summary>
    public void SetChanges()
    {
        float s = KX_Prefs.Sensitivity;
        maximumSteeringAngle = orgMaxAngle - s * (s > 0f ? 200f : 300f);
        screenSize = KX_Prefs.Resolution;
    }

    protected override void Start()
    {
        var plain = Stores.Plain;
        float x = plain.GetFloat(PlainKeys.SteerX, 0f);
        if (x != 0f) centerPoint = new Vector2(x, plain.GetFloat(PlainKeys.SteerY, 0f));
        else if (rectT != null) centerPoint = rectT.ScreenPosition;
    }

    /// <summary>
    /// Where the pointer is measured from. The phone's render scale lowered the whole screen, touches
    /// included; here the window keeps its size and only the 3D image is scaled, so the share of the
    /// divisor the UI does not see is taken back out (1 whenever the scale is applied).
    /// </summary>
    Vector2 Scaled(Vector2 pointer)
    {
        float divisor = Owner.World?.Screen.RenderDivisor ?? 1f;
        return pointer * (screenSize / divisor);
    }

    /// <summary>The unsigned angle in degrees between straight up and the pointer, seen from the centre.</summary>
    float AngleOf(Vector2 pointer, out Vector2 p)
    {
        p = Scaled(pointer) - centerPoint;
        float length = p.Length();
        if (length < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(p.Y / length, -1f, 1f)) * 57.29578f;
    }

    public void PressEvent(PointerEventData data)
    {
        // The window may have been resized since the centre was stored: measure from where the wheel is drawn.
        if (rectT != null) centerPoint = rectT.ScreenPosition;
        data.UseDragThreshold = false;
        wheelBeingHeld = true;
        wheelPrevAngle = AngleOf(data.Position, out _);
    }

    public void DragEvent(PointerEventData data)
    {
        float a = AngleOf(data.Position, out var p);
        if (p.Length() > CentreDeadZone)
        {
            float d = a - wheelPrevAngle;
            if (Scaled(data.Position).X > centerPoint.X) wheelAngle += d;
            else wheelAngle -= d;
            wheelAngle = Math.Clamp(wheelAngle, -Limit, Limit);
        }
        wheelPrevAngle = a;
    }

    public void ReleaseEvent(PointerEventData data)
    {
        DragEvent(data);
        wheelBeingHeld = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!wheelBeingHeld && !SteerByDesktop(dt) && !MathX.Approximately(0f, wheelAngle))
        {
            float step = wheelReleasedSpeed * dt;
            wheelAngle = MathF.Abs(wheelAngle) > step ? wheelAngle - MathF.Sign(wheelAngle) * step : 0f;
        }
        (UI_Element ?? Owner).LocalRotation = Rotation.Euler(0f, 0f, -wheelAngle);
    }

    /// <summary>The pad's stick holds the wheel where it points; else a steering key turns it. False when neither does.</summary>
    bool SteerByDesktop(float dt)
    {
        var desk = DesktopDrivingInput.Read(World.Input);
        if (desk.Steering)
        {
            wheelAngle = desk.Steer * Limit;
            return true;
        }
        if (desk.SteerKeys == 0) return false;
        // Turning back through the middle is as quick as letting go.
        float speed = desk.SteerKeys * wheelAngle < 0f ? Math.Max(keyTurnSpeed, wheelReleasedSpeed) : keyTurnSpeed;
        wheelAngle = Math.Clamp(wheelAngle + desk.SteerKeys * speed * dt, -Limit, Limit);
        return true;
    }
}
