using Haulage.Engine.Scene;

namespace Haulage.Game.Menus;

/// <summary>
/// On each option control of the in-game menu's Settings and Controls pages: the option it stands for,
/// and the switch that keeps it quiet while the menu sets the controls from the profile.
/// </summary>
public sealed class KX_SettingMenuButtons : Component
{
    /// <summary>The option this control stands for ("Sound", "Res75", "GearManual" …).</summary>
    public string Button = "";

    /// <summary>The option acts on a change only while this is true.</summary>
    public bool triggerChange = true;
}
