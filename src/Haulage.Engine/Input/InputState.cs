using System.Numerics;

namespace Haulage.Engine.Input;

/// <summary>
/// What the player's hands did this frame: keys, the pointer as touches, the mouse wheel as a pinch, a
/// game pad and the virtual accelerometer. The backend fills it at the start of each frame; tests drive it
/// directly. Screen positions are pixels from the bottom-left corner, y up.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _pressed = new();
    readonly HashSet<Key> _released = new();
    // Keys pressed and let go again between two polls: down for the frame that saw the press, up the next.
    readonly HashSet<Key> _tapped = new();
    readonly List<Touch> _touches = new();
    readonly Dictionary<PadAxis, float> _axes = new();
    readonly HashSet<PadButton> _padHeld = new();
    readonly HashSet<PadButton> _padPressed = new();
    readonly System.Text.StringBuilder _typed = new();

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>Text typed this frame, for input fields.</summary>
    public string TypedText => _typed.ToString();

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The mouse position, whether or not a button is held.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse wheel movement this frame, reported as a pinch: positive spreads (zooms in).</summary>
    public float Pinch { get; private set; }

    /// <summary>The tilt of the virtual device in g, x to the right (-1..1).</summary>
    public Vector3 Acceleration { get; private set; } = new(0f, 0f, -1f);

    public bool PadConnected { get; private set; }
    public float GetPadAxis(PadAxis axis) => _axes.TryGetValue(axis, out float v) ? v : 0f;
    public bool GetPadButton(PadButton button) => _padHeld.Contains(button);
    public bool GetPadButtonDown(PadButton button) => _padPressed.Contains(button);

    // ---- filled by the backend at the start of a frame, or by a test between frames ----

    /// <summary>
    /// Forgets what happened only during the frame that ended (edges, typing, the wheel); run after each
    /// frame, so input set between frames, by the backend or a test, is seen by the whole next frame.
    /// </summary>
    public void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        foreach (var key in _tapped)
            if (_held.Remove(key)) _released.Add(key);
        _tapped.Clear();
        _padPressed.Clear();
        _typed.Clear();
        Pinch = 0f;
        // Ended touches are reported for one frame only.
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Phase is TouchPhase.Began or TouchPhase.Moved)
                _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
    }

    /// <summary>Whether the key is down now; a key let go in the frame a press was counted stays down until it ends.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            _tapped.Remove(key);
            if (_held.Add(key)) _pressed.Add(key);
        }
        else if (!_tapped.Contains(key) && _held.Remove(key)) _released.Add(key);
    }

    /// <summary>
    /// The key went down since the last frame (the window's queue of presses), however short the press: a
    /// tap between two frames reads as pressed and held this frame and released the next. A held key pressed
    /// again was let go in between: it reads as released and pressed at once. Call before <see cref="SetKey"/>.
    /// </summary>
    public void AddKeyPress(Key key)
    {
        if (_pressed.Contains(key)) return;
        // Held since an earlier frame, yet pressed: it was let go in between.
        if (!_held.Add(key)) _released.Add(key);
        _pressed.Add(key);
        _tapped.Add(key);
    }

    public void AddTypedText(string text) => _typed.Append(text);

    /// <summary>Moves the mouse; while <paramref name="leftButton"/> is held it is touch 0.</summary>
    public void SetMouse(Vector2 position, bool leftButton)
    {
        Vector2 delta = position - MousePosition;
        MousePosition = position;
        int index = _touches.FindIndex(t => t.FingerId == 0);
        if (leftButton)
        {
            if (index < 0) _touches.Insert(0, new Touch(0, position, Vector2.Zero, TouchPhase.Began));
            else if (delta != Vector2.Zero) _touches[index] = new Touch(0, position, delta, TouchPhase.Moved);
        }
        else if (index >= 0 && _touches[index].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
        {
            _touches[index] = new Touch(0, position, delta, TouchPhase.Ended);
        }
    }

    /// <summary>Puts a finger down, moves it, or lifts it (touch screens; the mouse is finger 0).</summary>
    public void SetTouch(int fingerId, Vector2 position, bool down)
    {
        int index = _touches.FindIndex(t => t.FingerId == fingerId);
        if (down)
        {
            if (index < 0) _touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began));
            else if (_touches[index].Position != position)
                _touches[index] = new Touch(fingerId, position, position - _touches[index].Position, TouchPhase.Moved);
        }
        else if (index >= 0 && _touches[index].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
        {
            _touches[index] = new Touch(fingerId, position, position - _touches[index].Position, TouchPhase.Ended);
        }
    }

    public void AddPinch(float amount) => Pinch += amount;

    public void SetAcceleration(Vector3 acceleration) => Acceleration = acceleration;

    public void SetPad(bool connected) => PadConnected = connected;

    public void SetPadAxis(PadAxis axis, float value) => _axes[axis] = value;

    public void SetPadButton(PadButton button, bool down)
    {
        if (down) { if (_padHeld.Add(button)) _padPressed.Add(button); }
        else _padHeld.Remove(button);
    }
}
