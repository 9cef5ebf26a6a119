using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;

namespace Haulage.Game.Menus;

/// <summary>
/// On the Controls page's "Keys": a row per driving action, its key cap a button. A click on a cap waits
/// for the next key; that key is taken for the action and stored, unless it already does something else,
/// which the notice line says while it keeps waiting for another. Escape stops waiting and keeps the old
/// key; it does not close the menu meanwhile.
/// </summary>
public sealed class DrivingKeysRebinder : Component
{
    /// <summary>The action waiting for its key, or null.</summary>
    public DrivingKey? Waiting { get; private set; }

    /// <summary>The frame in which the last wait ended: that frame's key press was the rebinder's.</summary>
    long _endedFrame = -1;

    /// <summary>The notice line's text now.</summary>
    public string Notice => NoticeText?.Value ?? "";

    Text? NoticeText => Owner.FindChild(ScenePath.Name(SettingsPagePaths.DrivingKeysNotice))?.GetComponent<Text>();

    public const string Hint = "Click a key to change it.";

    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    protected override void Start()
    {
        foreach (var action in DrivingKeys.All)
            if (CapButton(action) is { } button)
            {
                button.OnClick.RemoveAllListeners();
                var a = action;
                button.OnClick.AddListener(() => Begin(a));
            }
        ShowKeys();
    }

    protected override void OnEnable()
    {
        // A wait left open when the menu closed ends with it.
        Waiting = null;
        ShowKeys();
        SetNotice(Hint);
    }

    /// <summary>Whether the keyboard belongs to the rebinder this frame: it waits for a key, or took one just now.</summary>
    public static bool HoldsKeyboard(World world)
    {
        foreach (var r in world.FindObjectsOfType<DrivingKeysRebinder>())
            if (r.IsActiveAndEnabled && (r.Waiting != null || r._endedFrame == world.Time.FrameCount)) return true;
        return false;
    }

    /// <summary>Waits for the next key for an action.</summary>
    public void Begin(DrivingKey action)
    {
        Waiting = action;
        ShowKeys();
        SetNotice($"Press a key for {action.Does}. Esc keeps {DrivingKeys.Label(DrivingKeys.Get(action))}.");
    }

    protected override void Update()
    {
        if (Waiting is not { } action) return;
        var input = World.Input;
        foreach (var key in Keys)
        {
            if (!input.GetKeyDown(key)) continue;
            Press(action, key);
            return;
        }
    }

    /// <summary>The key pressed while <paramref name="action"/> waits.</summary>
    public void Press(DrivingKey action, Key key)
    {
        if (key == Key.Escape)
        {
            End();
            SetNotice($"{action.Does} stays on {DrivingKeys.Label(DrivingKeys.Get(action))}.");
            return;
        }
        switch (DrivingKeys.TryBind(action, key))
        {
            case KeyBindResult.Bound:
                End();
                SetNotice($"{action.Does} is now on {DrivingKeys.Label(key)}.");
                break;
            case KeyBindResult.Taken:
                SetNotice($"{DrivingKeys.Label(key)} is taken: {DrivingKeys.Owner(key)}. Press another key, or Esc.");
                break;
            default:
                SetNotice($"{DrivingKeys.Label(key)} is kept for the menus. Press another key, or Esc.");
                break;
        }
    }

    /// <summary>Puts every driving action back on its first key.</summary>
    public void ResetKeys()
    {
        End();
        DrivingKeys.Reset();
        ShowKeys();
        SetNotice("The driving keys are back on W, S, A, D, H and Space.");
    }

    void End()
    {
        Waiting = null;
        _endedFrame = World.Time.FrameCount;
        ShowKeys();
    }

    /// <summary>Each cap shows its key, or "Press a key" while it waits.</summary>
    void ShowKeys()
    {
        foreach (var action in DrivingKeys.All)
        {
            if (Row(action)?.FindChild(CapName) is not { } cap) continue;
            bool waiting = Waiting == action;
            if (cap.FindChild(CapTextName)?.GetComponent<Text>() is { } text)
                text.Value = waiting ? "Press a key" : DrivingKeys.Label(DrivingKeys.Get(action));
            if (cap.GetComponent<Image>() is { } image) image.Color = waiting ? WaitingTint : IdleTint;
        }
    }

    void SetNotice(string text)
    {
        if (NoticeText is { } notice) notice.Value = text;
    }

    SceneObject? Row(DrivingKey action) => Owner.FindChild(action.Action);

    Button? CapButton(DrivingKey action) => Row(action)?.FindChild(CapName)?.GetComponent<Button>();

    // A row is named by its action; its cap and the cap's text.
    public const string CapName = "Cap";
    public const string CapTextName = "Text";

    public Engine.Rendering.Color IdleTint = Engine.Rendering.Color.White;
    public Engine.Rendering.Color WaitingTint = Engine.Rendering.Color.FromBytes(255, 184, 28);
}
