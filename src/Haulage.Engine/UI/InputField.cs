using Haulage.Engine.Input;

namespace Haulage.Engine.UI;

/// <summary>
/// A one-line text entry. A press on it takes the keyboard focus; typed characters are added at the end
/// (up to <see cref="CharacterLimit"/>), Backspace removes the last one (repeating while held), Enter
/// ends editing with <see cref="OnEndEdit"/>, Escape ends it with the text as it was before. Pressing
/// elsewhere ends editing too. The field shows its text in <see cref="TextComponent"/>, the
/// <see cref="Placeholder"/> while empty, and a caret blinking on the real-time clock while focused.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IKeyboardHandler
{
    const double RepeatDelay = 0.5, RepeatInterval = 0.05;

    string _text = "";
    string _textBefore = "";
    int _limit;
    double _blinkStart, _repeatAt;

    public UI.Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty (a hint such as "Enter your name").</summary>
    public Graphic? Placeholder { get; set; }

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Fired with the text when editing ends.</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Blinks of the caret per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public bool IsFocused { get; private set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            Text = _text;
        }
    }

    /// <summary>The text; setting it from code fires <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set
        {
            string v = value ?? "";
            if (_limit > 0 && v.Length > _limit) v = v[.._limit];
            if (v == _text) return;
            _text = v;
            Show();
            OnValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        if (_limit > 0 && _text.Length > _limit) _text = _text[.._limit];
        Show();
    }

    /// <summary>Takes the keyboard focus, as a press on the field does.</summary>
    public void ActivateInputField() => World.UI.SetSelected(Owner);

    /// <summary>Ends editing and gives the focus up.</summary>
    public void DeactivateInputField()
    {
        if (Owner.World?.UI.Selected == Owner) Owner.World.UI.SetSelected(null);
        EndEdit(); // a disabled field hears no deselect

    }

    void ISelectHandler.OnSelect()
    {
        if (!Interactable) return;
        IsFocused = true;
        _textBefore = _text;
        _blinkStart = Time.UnscaledTime;
    }

    void ISelectHandler.OnDeselect() => EndEdit();

    void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Show();
        OnEndEdit.Invoke(_text);
    }

    void IKeyboardHandler.OnKeyboard(InputState input)
    {
        if (!IsFocused) return;
        double now = Time.UnscaledTime;
        foreach (var rune in input.TypedText.EnumerateRunes())
        {
            if (rune.Value < 32 || rune.Value == 127) continue; // control characters
            if (_limit > 0 && _text.Length + rune.Utf16SequenceLength > _limit) break;
            Text = _text + rune.ToString();
            _blinkStart = now;
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            Erase();
            _repeatAt = now + RepeatDelay;
        }
        else if (input.GetKey(Key.Backspace) && now >= _repeatAt)
        {
            Erase();
            _repeatAt = now + RepeatInterval;
        }
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
        else if (input.GetKeyDown(Key.Escape))
        {
            Text = _textBefore;
            DeactivateInputField();
        }
    }

    void Erase()
    {
        if (_text.Length == 0) return;
        int cut = _text.Length >= 2 && char.IsSurrogatePair(_text[^2], _text[^1]) ? 2 : 1;
        Text = _text[..^cut];
        _blinkStart = Time.UnscaledTime;
    }

    /// <summary>Whether the caret shows at this moment: focused, in the lit half of its blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0f) return true;
            double phase = (Time.UnscaledTime - _blinkStart) * CaretBlinkRate;
            return phase - Math.Floor(phase) < 0.5;
        }
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = _text;
            TextComponent.CaretIndex = Owner.World != null && CaretVisible ? _text.Length : -1;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    protected internal override void OnCloned(Scene.Component original)
    {
        base.OnCloned(original);
        var field = (InputField)original;
        OnValueChanged = field.OnValueChanged.CopyFor(original, this);
        OnEndEdit = field.OnEndEdit.CopyFor(original, this);
        IsFocused = false;
    }
}
