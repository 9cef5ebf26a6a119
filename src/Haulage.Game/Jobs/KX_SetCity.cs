using Haulage.Engine.Scene;
using Haulage.Game.Garage;

namespace Haulage.Game.Jobs;

/// <summary>
/// The area of a city ("Areas/Cities/" + city, named by the city): while the truck is inside, the city is
/// the current one. <see cref="jobs"/> is the city's destination table, from which the job board offers one job
/// per destination.
/// </summary>
public partial class KX_SetCity : Component
{
    /// <summary>One destination of the city: the city served and the road distance to it in km.</summary>
    public sealed class Job
    {
        public KX_Custom.Cities City;
        public int Km;
    }

    public Job[] jobs = Array.Empty<Job>();
}
