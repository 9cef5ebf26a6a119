using System.Numerics;

namespace Haulage.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along
/// the slider. The value is clamped to the range (and rounded with <see cref="WholeNumbers"/>); setting it
/// from code fires <see cref="OnValueChanged"/> as a player's drag does, unless set without notice. The
/// fill rectangle stretches from the start to the value, the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float _min, _max = 1f, _value;
    bool _wholeNumbers;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Stretched by the value inside its parent (the fill area).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value inside its parent (the handle's slide area), which also takes the presses.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); UpdateVisuals(); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 (at the minimum) to 1 (at the maximum).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    float ClampValue(float v)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float value, bool notify)
    {
        float v = ClampValue(value);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) Set(ref min, Axis, 1f - n);
            else Set(ref max, Axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, Axis, at);
            Set(ref max, Axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        data.UseDragThreshold = false;
        SetFromPointer(data.Position);
    }

    public void OnDrag(PointerEventData data) => SetFromPointer(data.Position);

    void SetFromPointer(Vector2 screenPoint)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Owner.GetComponent<RectTransform>();
        if (area == null || !area.ScreenPointToLocal(screenPoint, out var local)) return;
        var rect = area.Rect;
        float length = Axis == 0 ? rect.Width : rect.Height;
        if (length <= 0f) return;
        float t = Axis == 0 ? (local.X - rect.XMin) / length : (local.Y - rect.YMin) / length;
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    protected internal override void OnEnable() => UpdateVisuals();

    protected internal override void OnCloned(Scene.Component original)
    {
        base.OnCloned(original);
        OnValueChanged = ((Slider)original).OnValueChanged.CopyFor(original, this);
    }
}
