using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.Garage;

/// <summary>
/// The garage's truck shop, on "UI/SettingsPanel/Garage/Garage": the truck and trailer catalogues in display
/// order, which the scene data fills. The job board draws its trailers from <see cref="Trailers"/>, ordered by
/// level so that the first entries are always the unlocked ones.
/// </summary>
public partial class KX_TruckList : Component
{
    /// <summary>One catalogue entry of a truck or a trailer; <see cref="Name"/> is its resource name and ownership key.</summary>
    public sealed record Truck(string Name, float Price, int Hp, Texture? Image, int Level)
    {
        /// <summary>The picture, drawn from the model once the scene has loaded.</summary>
        public Texture? Image { get; set; } = Image;
    }

    public Truck[] Trucks = Array.Empty<Truck>();
    public Truck[] Trailers = Array.Empty<Truck>();
}
