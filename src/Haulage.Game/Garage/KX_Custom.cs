using Haulage.Engine.Scene;

namespace Haulage.Game.Garage;

/// <summary>
/// The garage's customisation component. This part holds the nine cities of the map; the garage adds its
/// own fields and operations in its other part.
/// </summary>
public partial class KX_Custom : Component
{
    /// <summary>The cities, stored and compared by their names as text; scene objects per city bear the name.</summary>
    public enum Cities { Berlin, Bremen, Leipzig, Frankfurt, Prague, Munich, Milan, Venice, Vienna }
}
