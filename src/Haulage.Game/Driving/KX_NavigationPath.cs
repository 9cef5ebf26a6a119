using Haulage.Engine.Scene;
using Haulage.Game.Garage;

namespace Haulage.Game.Driving;

/// <summary>
/// On each road piece of the "Navigation" resource: the jobs (pick-up city, destinations) whose route
/// the piece belongs to, and whether its points run in the driving direction.
/// </summary>
public partial class KX_NavigationPath : Component
{
    /// <summary>The jobs from one pick-up city that take this piece.</summary>
    public sealed class Navigate
    {
        public KX_Custom.Cities From;
        public List<KX_Custom.Cities> To = new();
    }

    public List<Navigate> NavigateTo = new();

    /// <summary>The piece's points run in the driving direction; when false, progress is measured from its end.</summary>
    public bool IsArrowsStraight = true;
}
