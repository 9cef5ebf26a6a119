using Haulage.Content.WorldMap;
using Haulage.Game.Profile;

namespace Haulage.Desktop;

/// <summary>
/// Starts the driving scene's truck at a named viewpoint by keeping it as the truck's last place, as a
/// drive saved there would: "yard" forgets the place, so the truck starts at the spawn point.
/// </summary>
public static class StartViewpoint
{
    public static void Keep(string name)
    {
        if (name == "yard")
        {
            KX_Prefs.LastPosition = System.Numerics.Vector3.Zero;
            return;
        }
        var view = WorldScene.Viewpoint(name) ?? throw new ArgumentException($"There is no viewpoint \"{name}\".", nameof(name));
        KX_Prefs.LastPosition = view.Position;
        KX_Prefs.LastRotation = view.Rotation;
    }
}
