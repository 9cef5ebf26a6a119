using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// The few materials the whole world is drawn with, made once per built world and shared by every piece,
/// so merged pieces of different sections still share their draw state. The road materials are the ones
/// the graphics settings switch between the cheap and the specular shader (<see cref="Roads"/>).
/// </summary>
public sealed class WorldMaterials
{
    public WorldMaterials() : this(RoadCrossSection.Highway(), RoadCrossSection.Street()) { }

    /// <summary>Materials whose road pictures carry the lines of these two layouts.</summary>
    public WorldMaterials(RoadCrossSection highway, RoadCrossSection street)
    {
        ArgumentNullException.ThrowIfNull(highway);
        ArgumentNullException.ThrowIfNull(street);
        HighwaySection = highway;
        StreetSection = street;
        Highway = Road("Highway", WorldTextures.Carriageway(highway), highway.PavedHalfWidth);
        Street = Road("Street", WorldTextures.Carriageway(street), street.PavedHalfWidth);
        Asphalt = Road("Asphalt", WorldTextures.PlainAsphalt, AsphaltRepeat);
        Asphalt.SetTextureScale(MaterialProperties.DetailAlbedoMap, new Vector2(AsphaltRepeat / GritRepeat, AsphaltRepeat / GritRepeat));
        Concrete = new Material(Shaders.Diffuse) { Name = "Concrete", MainTexture = WorldTextures.Concrete };
        Steel = new Material(Shaders.Standard) { Name = "Steel", Color = new Color(0.72f, 0.74f, 0.76f) };
        Steel.SetFloat(MaterialProperties.Metallic, 0.6f);
        Steel.SetFloat(MaterialProperties.Glossiness, 0.45f);
        Ground = new Material(Shaders.Diffuse) { Name = "Ground", MainTexture = WorldTextures.Ground };
        Buildings = new Material(Shaders.Diffuse) { Name = "Buildings", MainTexture = WorldTextures.Facades };
        Foliage = new Material(Shaders.Diffuse) { Name = "Foliage", MainTexture = WorldTextures.Foliage };
        Grass = new Material(Shaders.Diffuse) { Name = "Grass", MainTexture = WorldTextures.Foliage };
        Lamp = new Material(Shaders.Standard) { Name = "Lamp", Color = new Color(1f, 0.95f, 0.82f) };
        Lamp.EnableKeyword(MaterialProperties.EmissionKeyword);
        Lamp.SetColor(MaterialProperties.EmissionColor, new Color(1f, 0.9f, 0.7f));
        Signs = new Material(Shaders.Diffuse) { Name = "Signs" };
        All = new[] { Highway, Street, Asphalt, Concrete, Steel, Ground, Buildings, Foliage, Grass, Lamp, Signs };
    }

    /// <summary>Every material of the world, in a fixed order (the kept world names them by their place in it).</summary>
    public IReadOnlyList<Material> All { get; }

    public RoadCrossSection HighwaySection { get; }
    public RoadCrossSection StreetSection { get; }

    /// <summary>Asphalt with a motorway's lines; u across half the road, v along, one picture per marking period.</summary>
    public Material Highway { get; }

    /// <summary>Asphalt with a city street's lines.</summary>
    public Material Street { get; }

    /// <summary>Plain asphalt: junctions, yards, car parks; texture coordinates in metres / 8.</summary>
    public Material Asphalt { get; }

    /// <summary>Barriers, kerbs, pavements, tunnel walls and portals; coordinates in metres / 4.</summary>
    public Material Concrete { get; }

    /// <summary>Guard rails and posts of lamps and signs.</summary>
    public Material Steel { get; }

    /// <summary>The terrain and the verges; coordinates in metres / 8, the colour in the vertices.</summary>
    public Material Ground { get; }

    /// <summary>Every house, on the facade atlas.</summary>
    public Material Buildings { get; }

    /// <summary>Trees: trunks and crowns coloured by their vertices.</summary>
    public Material Foliage { get; }

    /// <summary>Tufts of grass.</summary>
    public Material Grass { get; }

    /// <summary>Glowing lamps: street lights and the tunnels' ceiling lights.</summary>
    public Material Lamp { get; }

    /// <summary>Sign faces; their picture comes from the sign board atlas of the built world.</summary>
    public Material Signs { get; }

    /// <summary>The road surfaces, for the graphics settings' shader switch.</summary>
    public IReadOnlyList<Material> Roads => new[] { Highway, Street, Asphalt };

    /// <summary>Metres of plain asphalt, concrete or ground one repeat of their picture covers.</summary>
    public const float AsphaltRepeat = 8f, ConcreteRepeat = 4f, GroundRepeat = 8f;

    /// <summary>Metres of road one repeat of the grit covers up close.</summary>
    const float GritRepeat = 1.5f;

    // Road pictures span half the road across (u) and a marking period along (v); the grit repeats square.
    static Material Road(string name, Texture2D texture, float acrossMetres)
    {
        var m = new Material(Shaders.StandardSpecular) { Name = name, MainTexture = texture };
        m.SetColor(MaterialProperties.SpecColor, new Color(0.06f, 0.06f, 0.06f));
        m.SetFloat(MaterialProperties.Glossiness, 0.3f);
        m.SetTexture(MaterialProperties.DetailAlbedoMap, WorldTextures.Grit);
        m.SetTextureScale(MaterialProperties.DetailAlbedoMap, new Vector2(acrossMetres / GritRepeat, RoadCrossSection.MarkingPeriod / GritRepeat));
        return m;
    }
}
