namespace Haulage.Content.Vehicles;

/// <summary>The face of a cab: how its grille is drawn.</summary>
enum GrilleStyle
{
    /// <summary>A wide black trapezoid with black slats and one chrome strip.</summary>
    Slats,
    /// <summary>Five chrome bars across a tall black grille.</summary>
    ChromeBars,
    /// <summary>A black mesh framed by a chrome chevron.</summary>
    Chevron,
    /// <summary>Black slats crossed by one diagonal chrome bar.</summary>
    Diagonal,
    /// <summary>A wide chrome band over a black honeycomb.</summary>
    Band,
    /// <summary>Three thick chrome bars.</summary>
    ThreeBars,
    /// <summary>A black band under the windscreen and chrome slats below it.</summary>
    HighBand,
}

/// <summary>How the headlamps are shaped.</summary>
enum LampStyle
{
    /// <summary>Upright clusters in the cab's lower corners.</summary>
    Tall,
    /// <summary>Square clusters.</summary>
    Square,
    /// <summary>Long, slim strips.</summary>
    Slim,
    /// <summary>Clusters with a notch cut into their top edge.</summary>
    Notched,
    /// <summary>Wide clusters set into the bumper.</summary>
    Wide,
}

/// <summary>
/// The look of one truck brand: the cab's size and slopes, its face, the lamps, and what hangs on the
/// chassis. Heights are metres above the ground; lengths along the truck.
/// </summary>
sealed record TruckDesign
{
    public required string Name { get; init; }

    /// <summary>The colour the truck wears in the gallery and on a first start.</summary>
    public required string Paint { get; init; }

    public float CabWidth { get; init; } = 2.48f;
    public float CabLength { get; init; } = 2.3f;
    /// <summary>Front axle to the cab's face.</summary>
    public float FrontOverhang { get; init; } = 1.45f;
    public float CabBottom { get; init; } = 1.12f;
    public float RoofHeight { get; init; } = 3.85f;
    public float WindscreenBottom { get; init; } = 2.35f;
    public float WindscreenTop { get; init; } = 3.15f;
    /// <summary>How far the windscreen's top leans back from its bottom.</summary>
    public float Rake { get; init; } = 0.18f;
    /// <summary>How far the roof's front edge sits behind the windscreen's top.</summary>
    public float RoofSetback { get; init; } = 0.25f;
    /// <summary>Radius of the cab's front corners seen from above.</summary>
    public float FrontRadius { get; init; } = 0.24f;
    /// <summary>How much narrower each side is at the roof than at the waist.</summary>
    public float Tumblehome { get; init; } = 0.05f;
    /// <summary>Height of the side windows' lower edge at the front of the door (a dip when below the windscreen's).</summary>
    public float DoorWindowFront { get; init; } = 2.35f;

    public GrilleStyle Grille { get; init; }
    /// <summary>Top of the grille as a share of the way from the bumper to the windscreen.</summary>
    public float GrilleTop { get; init; } = 0.85f;
    /// <summary>Half width of the grille as a share of the flat face.</summary>
    public float GrilleWidth { get; init; } = 0.9f;

    public LampStyle Lamps { get; init; }
    /// <summary>Height of the headlamps' middle.</summary>
    public float LampHeight { get; init; } = 1.28f;
    public float LampWidth { get; init; } = 0.36f;
    public float LampTall { get; init; } = 0.2f;

    public float BumperTop { get; init; } = 1.12f;
    public float BumperBottom { get; init; } = 0.4f;

    /// <summary>A sun visor over the windscreen: none, black or in the cab's paint.</summary>
    public VisorKind Visor { get; init; }

    /// <summary>Amber marker lamps along the roof's front edge.</summary>
    public bool RoofMarkers { get; init; }

    /// <summary>Painted skirts hide the tanks between the axles; without them the tanks show.</summary>
    public bool SideSkirts { get; init; }

    /// <summary>Round fuel tanks instead of D-shaped ones.</summary>
    public bool RoundTanks { get; init; }

    /// <summary>The frame's end behind the rear axle.</summary>
    public float RearOverhang { get; init; } = 0.85f;
}

enum VisorKind { None, Black, Painted }

/// <summary>The seven trucks' looks.</summary>
static class TruckDesigns
{
    public static readonly IReadOnlyList<TruckDesign> All =
    [
        new()
        {
            Name = VehicleNames.Renault, Paint = "Yellow",
            CabWidth = 2.48f, CabLength = 2.38f, RoofHeight = 3.88f, WindscreenBottom = 2.38f, WindscreenTop = 3.18f,
            Rake = 0.22f, RoofSetback = 0.36f, FrontRadius = 0.3f, Tumblehome = 0.06f,
            Grille = GrilleStyle.Slats, GrilleTop = 0.8f, GrilleWidth = 0.95f,
            Lamps = LampStyle.Tall, LampHeight = 1.32f, LampWidth = 0.26f, LampTall = 0.34f,
            Visor = VisorKind.None, SideSkirts = false, RoundTanks = false,
        },
        new()
        {
            Name = VehicleNames.Daf, Paint = "Orange",
            CabWidth = 2.49f, CabLength = 2.3f, RoofHeight = 3.92f, WindscreenBottom = 2.4f, WindscreenTop = 3.2f,
            Rake = 0.14f, RoofSetback = 0.16f, FrontRadius = 0.18f, Tumblehome = 0.04f,
            Grille = GrilleStyle.ChromeBars, GrilleTop = 0.9f, GrilleWidth = 0.78f,
            Lamps = LampStyle.Square, LampHeight = 1.3f, LampWidth = 0.34f, LampTall = 0.24f,
            Visor = VisorKind.Black, RoofMarkers = true, SideSkirts = false, RoundTanks = true,
        },
        new()
        {
            Name = VehicleNames.Iveco, Paint = "Red",
            CabWidth = 2.46f, CabLength = 2.28f, RoofHeight = 3.72f, WindscreenBottom = 2.32f, WindscreenTop = 3.12f,
            Rake = 0.28f, RoofSetback = 0.46f, FrontRadius = 0.34f, Tumblehome = 0.07f,
            Grille = GrilleStyle.Chevron, GrilleTop = 0.82f, GrilleWidth = 0.85f,
            Lamps = LampStyle.Slim, LampHeight = 1.34f, LampWidth = 0.5f, LampTall = 0.13f,
            Visor = VisorKind.None, SideSkirts = true, RoundTanks = false,
        },
        new()
        {
            Name = VehicleNames.Volvo, Paint = "Red",
            CabWidth = 2.49f, CabLength = 2.3f, RoofHeight = 3.9f, WindscreenBottom = 2.36f, WindscreenTop = 3.18f,
            Rake = 0.18f, RoofSetback = 0.26f, FrontRadius = 0.24f, Tumblehome = 0.05f, DoorWindowFront = 2.12f,
            Grille = GrilleStyle.Diagonal, GrilleTop = 0.9f, GrilleWidth = 0.86f,
            Lamps = LampStyle.Notched, LampHeight = 1.3f, LampWidth = 0.4f, LampTall = 0.26f,
            Visor = VisorKind.Painted, SideSkirts = true, RoundTanks = false,
        },
        new()
        {
            Name = VehicleNames.Ford, Paint = "Green",
            CabWidth = 2.47f, CabLength = 2.25f, RoofHeight = 3.8f, WindscreenBottom = 2.34f, WindscreenTop = 3.14f,
            Rake = 0.22f, RoofSetback = 0.3f, FrontRadius = 0.26f, Tumblehome = 0.05f,
            Grille = GrilleStyle.Band, GrilleTop = 0.88f, GrilleWidth = 0.88f,
            Lamps = LampStyle.Slim, LampHeight = 1.36f, LampWidth = 0.42f, LampTall = 0.1f,
            Visor = VisorKind.None, SideSkirts = false, RoundTanks = true,
        },
        new()
        {
            Name = VehicleNames.Mercedes, Paint = "Grey",
            CabWidth = 2.5f, CabLength = 2.32f, RoofHeight = 3.88f, WindscreenBottom = 2.38f, WindscreenTop = 3.2f,
            Rake = 0.16f, RoofSetback = 0.22f, FrontRadius = 0.2f, Tumblehome = 0.04f,
            Grille = GrilleStyle.ThreeBars, GrilleTop = 0.86f, GrilleWidth = 0.82f,
            Lamps = LampStyle.Wide, LampHeight = 0.98f, LampWidth = 0.46f, LampTall = 0.16f, BumperTop = 1.16f,
            Visor = VisorKind.None, RoofMarkers = true, SideSkirts = true, RoundTanks = false,
        },
        new()
        {
            Name = VehicleNames.Scania, Paint = "Blue",
            CabWidth = 2.47f, CabLength = 2.3f, RoofHeight = 3.76f, WindscreenBottom = 2.42f, WindscreenTop = 3.16f,
            Rake = 0.12f, RoofSetback = 0.14f, FrontRadius = 0.16f, Tumblehome = 0.03f,
            Grille = GrilleStyle.HighBand, GrilleTop = 0.95f, GrilleWidth = 0.9f,
            Lamps = LampStyle.Square, LampHeight = 0.95f, LampWidth = 0.36f, LampTall = 0.2f, BumperTop = 1.14f,
            Visor = VisorKind.Black, RoofMarkers = true, SideSkirts = true, RoundTanks = true,
        },
    ];

    public static TruckDesign Of(string truck)
        => All.FirstOrDefault(d => d.Name == truck) ?? throw new ArgumentException($"There is no truck \"{truck}\".", nameof(truck));
}
