using System.Collections;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Game.Profile;
using Haulage.Systems.Ads;

/// <summary>
/// The ad-user gate: once the remote configuration is in, it asks the plugin whether this player is an ad user,
/// keeps the answer under "AdUser", and then lets the facade start the ad networks.
/// </summary>
public sealed class ButtonManager : Component
{
    /// <summary>The plugin the gate asks; the ad-user answer unless the settings choose another.</summary>
    public AdUserPlugin plugin = new();

    public object? pluginInstance;
    public bool ActivityCheck;

    public const float PollSeconds = 2f;

    public static ButtonManager? ins { get; private set; }

    protected override void Start()
    {
        if (!IsAlive(ins) || ins!.World != World) ins = this;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void CheckProguard()
    {
        object? activity = World;
        pluginInstance = plugin.Create();
        if (pluginInstance == null)
        {
            Log.Warning("Failed to initialize plugin instance.");
            QL.KX_MainAd.instance?.AllAdnetworkLoad();
            Stores.Plain.SetInt(PlainKeys.AdUser, 0);
            return;
        }
        plugin.CallActivity(activity);
        if (!ActivityCheck) StartRoutine(Poll());
    }

    IEnumerator Poll()
    {
        yield return new WaitForSeconds(PollSeconds);
        if (!ActivityCheck)
        {
            switch (plugin.GetActivity())
            {
                case 0:
                    StartRoutine(Poll());
                    yield break;
                case 1:
                    ActivityCheck = true;
                    Stores.Plain.SetInt(PlainKeys.AdUser, 1);
                    break;
                case 2:
                    ActivityCheck = true;
                    Stores.Plain.SetInt(PlainKeys.AdUser, 0);
                    break;
            }
        }
        QL.KX_MainAd.instance?.AllAdnetworkLoad();
    }
}
