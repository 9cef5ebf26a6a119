using Haulage.Engine.Input;
using Haulage.Game.Profile;

namespace Haulage.Game.Vehicle;

/// <summary>One driving action a player may put on another key, with the key it starts on.</summary>
/// <param name="Action">The name the profile stores it under ("Gas", "Brake" …).</param>
/// <param name="Does">What it does, as the Controls page and the keys list say it.</param>
/// <param name="Extra">A second key that always does it too (the arrow keys, R), or <see cref="Key.None"/>.</param>
public sealed record DrivingKey(string Action, string Does, Key Default, Key Extra);

/// <summary>Why a key was not taken for a driving action.</summary>
public enum KeyBindResult { Bound, Taken, Reserved }

/// <summary>
/// The keyboard's driving keys: gas, brake, steering, horn and retarder each on a key of the player's
/// choice, stored in the profile, with the arrow keys and R as fixed second keys. A key goes to one action
/// only: one already driving, on a dashboard button, or kept for the menus is refused.
/// </summary>
public static class DrivingKeys
{
    public static readonly DrivingKey Gas = new("Gas", "Gas", Key.W, Key.Up);
    public static readonly DrivingKey Brake = new("Brake", "Brake", Key.S, Key.Down);
    public static readonly DrivingKey SteerLeft = new("SteerLeft", "Steer left", Key.A, Key.Left);
    public static readonly DrivingKey SteerRight = new("SteerRight", "Steer right", Key.D, Key.Right);
    public static readonly DrivingKey Horn = new("Horn", "Horn", Key.H, Key.None);
    public static readonly DrivingKey Retarder = new("Retarder", "Retarder", Key.Space, Key.R);

    public static readonly IReadOnlyList<DrivingKey> All = [Gas, Brake, SteerLeft, SteerRight, Horn, Retarder];

    /// <summary>Keys no driving action may have: Escape and F1 (menu and keys list), Enter (starts the engine), the development run's keys.</summary>
    public static readonly IReadOnlyList<Key> Reserved = [Key.Escape, Key.F1, Key.Enter, Key.F5, Key.F6, Key.F7, Key.None];

    /// <summary>The key an action is on now: the stored one, or its default while none (or a key the game does not know) is stored.</summary>
    public static Key Get(DrivingKey action)
        => Enum.TryParse<Key>(KX_Prefs.GetDrivingKey(action.Action), out var key) && Enum.IsDefined(key) && key != Key.None ? key : action.Default;

    /// <summary>Whether the action's own key or its fixed second key is held.</summary>
    public static bool Held(InputState input, DrivingKey action)
        => input.GetKey(Get(action)) || action.Extra != Key.None && input.GetKey(action.Extra);

    /// <summary>Puts an action on a key and stores it, unless the key already does something else.</summary>
    public static KeyBindResult TryBind(DrivingKey action, Key key)
    {
        if (Reserved.Contains(key)) return KeyBindResult.Reserved;
        if (key != action.Extra && Owner(key) is { } owner && owner != action.Does) return KeyBindResult.Taken;
        KX_Prefs.SetDrivingKey(action.Action, key.ToString());
        return KeyBindResult.Bound;
    }

    /// <summary>What a key does now ("Brake", "Lights" …), or null when it is free.</summary>
    public static string? Owner(Key key)
    {
        foreach (var a in All)
            if (Get(a) == key || a.Extra == key) return a.Does;
        foreach (var (keys, dashboardAction) in DashboardKeys.Bindings)
            if (keys.Contains(key)) return DashboardWords.GetValueOrDefault(dashboardAction, dashboardAction);
        if (DashboardKeys.StartKeys.Contains(key)) return DashboardWords["StartStop"];
        if (key == Render.KX_HiResScreenShots.ShotKey) return "High-resolution screenshot";
        return null;
    }

    /// <summary>The dashboard's actions as a player calls them.</summary>
    static readonly Dictionary<string, string> DashboardWords = new()
    {
        ["Headlight"] = "Lights", ["LeftIndicator"] = "Left indicator", ["RightIndicator"] = "Right indicator",
        ["HazardLights"] = "Hazard lights", ["Camera"] = "Camera view", ["CC"] = "Cruise control", ["StartStop"] = "Engine on / off",
        ["Gear"] = "Drive / reverse", ["GearUp"] = "Gear up", ["GearDown"] = "Gear down",
    };

    /// <summary>Puts every action back on its first key.</summary>
    public static void Reset()
    {
        foreach (var a in All) KX_Prefs.SetDrivingKey(a.Action, a.Default.ToString());
    }

    /// <summary>A key's name as the screen shows it on a key cap.</summary>
    public static string Label(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.PageUp => "Pg Up",
        Key.PageDown => "Pg Dn",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        _ => key.ToString(),
    };
}
