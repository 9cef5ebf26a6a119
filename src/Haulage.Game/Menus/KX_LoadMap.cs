using Haulage.Engine.Diagnostics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Menus;

/// <summary>
/// A trigger volume along the roads, named after a map piece with "Load" behind it ("BerlinLoad",
/// "AlpsLoad"): the piece is shown while the player's truck is inside and hidden when it leaves. A city's
/// piece lives under "Map/Cities", its job point shown only while no job is under way; other pieces under
/// "Map".
/// </summary>
public sealed class KX_LoadMap : Component, ITriggerListener
{
    public const string Suffix = "Load";

    /// <summary>The cities, by the names the map's objects bear.</summary>
    public static readonly IReadOnlyList<string> CityNames = Enum.GetNames<Haulage.Game.Garage.KX_Custom.Cities>();

    /// <summary>The truck is inside.</summary>
    public bool isins;

    /// <summary>The piece was hidden when the truck left.</summary>
    public bool isunl;

    /// <summary>The map piece this volume shows: its object's name without "Load".</summary>
    public string PieceName => Owner.Name.Replace(Suffix, "", StringComparison.Ordinal);

    public static bool IsCity(string name) => CityNames.Contains(name);

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(PlayerVehicle.PlayerTag)) return;
        if (!isins)
        {
            string name = PieceName;
            if (IsCity(name))
            {
                Show(WorldPaths.Cities + "/" + name, true);
                Show(WorldPaths.JobPoint(name), KX_Prefs.Job.JobID == 0);
            }
            else Show(WorldPaths.Map + "/" + name, true);
            UnusedResources.Release();
        }
        isins = true;
        isunl = false;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.Owner.CompareTag(PlayerVehicle.PlayerTag)) return;
        if (!isunl)
        {
            string name = PieceName;
            Show(IsCity(name) ? WorldPaths.Cities + "/" + name : WorldPaths.Map + "/" + name, false);
        }
        isins = false;
        isunl = true;
    }

    void Show(string path, bool active)
    {
        var piece = World.Find(path);
        if (piece == null) Log.Warning($"The map has no \"{path}\" for '{Owner.Name}'.");
        else piece.SetActive(active);
    }
}
