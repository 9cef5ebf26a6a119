using Haulage.Engine.Scene;

namespace Haulage.Game.Menus;

/// <summary>
/// A streaming volume along the roads, named after the map piece it shows followed by "Load": the piece is
/// shown while the truck is inside and hidden when it leaves.
/// </summary>
public partial class KX_LoadMap : Component
{
    /// <summary>The truck is inside.</summary>
    public bool isins;

    /// <summary>The piece was hidden when the truck left.</summary>
    public bool isunl;
}
