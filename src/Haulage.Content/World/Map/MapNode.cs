using System.Numerics;
using Haulage.Game.Garage;

namespace Haulage.Content.WorldMap;

public enum MapNodeKind { City, Junction }

/// <summary>
/// A place where highways meet: a city (its roads meet at a roundabout in the middle) or a motorway junction
/// in open country (a larger roundabout). Position y is the node's flat ground height.
/// </summary>
public sealed record MapNode(string Name, MapNodeKind Kind, KX_Custom.Cities? City, Vector3 Position)
{
    /// <summary>Radius of the roundabout's circulating lane.</summary>
    public float RoundaboutRadius => Kind == MapNodeKind.City ? 22f : 30f;

    /// <summary>Distance from the middle at which the highways start, clear of the roundabout.</summary>
    public float PortRadius => Kind == MapNodeKind.City ? 48f : 60f;

    /// <summary>Radius of the level ground around the node (a city's built-up area lies inside it).</summary>
    public float FlatRadius => Kind == MapNodeKind.City ? CityLayout.Radius + 20f : 110f;

    /// <summary>Width over which the level ground blends into the open country.</summary>
    public float FlatBlend => Kind == MapNodeKind.City ? 110f : 80f;
}
