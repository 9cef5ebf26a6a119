namespace Haulage.Engine.UI;

/// <summary>
/// An on/off switch. A click flips it; setting <see cref="IsOn"/> from code fires
/// <see cref="OnValueChanged"/> just as a player's click does (use <see cref="SetIsOnWithoutNotify"/> to
/// set it quietly). In a group, switching one on switches the others off, each firing its own event
/// first, then this one's.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;

    /// <summary>The mark shown while the toggle is on (hidden while off).</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>The group this toggle belongs to; joining it while on switches the group's others off.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value == null) return;
            value.Register(this);
            if (_isOn) value.NotifyToggleOn(this, notify: true);
        }
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && Interactable) IsOn = !IsOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        // A group that may not be empty keeps its last toggle on.
        if (_group != null && (_isOn || (!_group.AllowSwitchOff && !_group.AnyTogglesOn())))
        {
            _isOn = true;
            _group.NotifyToggleOn(this, notify);
        }
        ShowMark();
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    void ShowMark()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }

    protected internal override void OnEnable() => ShowMark();

    protected internal override void OnCloned(Scene.Component original)
    {
        base.OnCloned(original);
        OnValueChanged = ((Toggle)original).OnValueChanged.CopyFor(original, this);
        _group?.Register(this);
    }
}

/// <summary>
/// Toggles of which at most one is on (exactly one unless <see cref="AllowSwitchOff"/>). Toggles join by
/// having their <see cref="Toggle.Group"/> set, active or not.
/// </summary>
public sealed class ToggleGroup : Scene.Component
{
    List<Toggle> _toggles = new();

    /// <summary>Whether the on toggle may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>Switches every other toggle off, firing their events when asked.</summary>
    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
            if (t != toggle && t.IsOn) t.Set(false, notify);
    }

    /// <summary>Switches all off, even when the group does not allow it.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try { foreach (var t in _toggles.ToArray()) t.Set(false, notify); }
        finally { AllowSwitchOff = allow; }
    }

    /// <summary>A group that may not be empty starts with its first toggle on when none is.</summary>
    protected internal override void Start()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
    }

    protected internal override void OnCloned(Scene.Component original)
    {
        // Toggles copied with the group were remapped into the list; the originals left behind are not members.
        _toggles = _toggles.Where(t => t.Group == this).ToList();
    }
}
