using System.Globalization;
using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>A piece of a highway to build as one object: its stretch along the centre line and the part it hangs under.</summary>
public readonly record struct HighwayPiece(float From, float To, SceneObject Section);

/// <summary>
/// Builds a highway in pieces, each one object on the "Road" layer drawing asphalt, barrier, verges,
/// rails, banks and tunnels with a mesh collider of what the wheels run on, plus the signs beside it on
/// the "Props" layer: a blue sign after each start naming the far end and its distance, and a yellow town
/// sign where the road enters a city.
/// </summary>
public sealed class HighwayGeometry
{
    /// <summary>Longest piece, so the pieces' bounds keep out of view what is out of view.</summary>
    public const float PieceLength = 350f;

    readonly WorldMaterials _materials;
    readonly SignBoards _signs;
    readonly int _roadLayer, _propsLayer;

    public HighwayGeometry(WorldMaterials materials, SignBoards signs)
    {
        _materials = materials ?? throw new ArgumentNullException(nameof(materials));
        _signs = signs ?? throw new ArgumentNullException(nameof(signs));
        _roadLayer = Math.Max(0, Layers.NameToLayer("Road"));
        _propsLayer = Math.Max(0, Layers.NameToLayer("Props"));
    }

    public RoadCrossSection Section => _materials.HighwaySection;

    /// <summary>The stretches the line's tunnels leave in the open air, and the tunnels, within [from, to].</summary>
    public static IEnumerable<(float From, float To, (float Start, float End)? Tunnel)> Stretches(float from, float to,
        IReadOnlyList<(float Start, float End)> tunnels)
    {
        float at = from;
        foreach (var t in tunnels.OrderBy(t => t.Start))
        {
            if (t.End <= from || t.Start >= to) continue;
            float a = MathF.Max(t.Start, from), b = MathF.Min(t.End, to);
            if (a > at) yield return (at, a, null);
            yield return (a, b, t);
            at = b;
        }
        if (to > at) yield return (at, to, null);
    }

    /// <summary>
    /// Builds one piece of a highway's road under its section and returns the road object (null when the
    /// piece is empty). <paramref name="gaps"/> open the barrier and the rails where streets cross.
    /// </summary>
    public SceneObject? BuildPiece(string name, CenterLine line, IReadOnlyList<(float Start, float End)> tunnels, HighwayPiece piece,
        Func<float, float, float> groundHeight, IReadOnlyList<(float From, float To)> gaps,
        IReadOnlyList<(float From, float To, float Side)>? railGaps = null)
    {
        var visual = new MaterialBatches();
        var tube = new MaterialBatches();
        var collider = new MeshBatch();
        foreach (var (a, b, tunnel) in Stretches(piece.From, piece.To, tunnels))
        {
            if (tunnel is { } t)
            {
                RoadRibbon.Build(line, a, b, Section, _materials.Highway, _materials, visual, collider,
                    new RibbonOptions(Verges: false, Rails: false, Embankments: false, Shade: s => TunnelTube.Shade(s, t.Start, t.End)));
                TunnelTube.Build(line, t.Start, t.End, a, b, Section, _materials, tube, collider);
            }
            else
                RoadRibbon.Build(line, a, b, Section, _materials.Highway, _materials, visual, collider,
                    new RibbonOptions(GroundHeight: groundHeight, Gaps: gaps, RailGaps: railGaps));
        }
        // The road lies flat and casts no shadow worth its cost; a tunnel's tube shades the road inside it.
        var road = visual.Build(piece.Section, name, _roadLayer, castShadows: false);
        tube.Build(piece.Section, name + "Tunnel", _roadLayer, castShadows: true);
        if (road != null && !collider.IsEmpty)
            road.AddComponent<MeshCollider>().Mesh = collider.ToMesh(name + "Collider");
        return road;
    }

    /// <summary>A blue sign <paramref name="along"/> metres after the start of a direction of travel, on its right, naming where it leads.</summary>
    public void AddDistanceSign(MaterialBatches props, CenterLine travel, float along, string toward, float realKm)
    {
        var st = travel.At(along);
        var foot = st.Offset(Section.HalfWidth + 2.5f);
        var lines = new[] { toward.ToUpperInvariant(), ((int)MathF.Round(realKm)).ToString(CultureInfo.InvariantCulture) + " KM" };
        _signs.AddSign(props, _materials, foot, -st.Tangent, 5.5f, 2.8f, 2.2f, lines, SignStyle.Motorway);
    }

    /// <summary>A yellow town sign on the right of a direction of travel, where it enters a city.</summary>
    public void AddTownSign(MaterialBatches props, CenterLine travel, float along, string city)
    {
        var st = travel.At(along);
        var foot = st.Offset(Section.HalfWidth + 2f);
        _signs.AddSign(props, _materials, foot, -st.Tangent, 3.4f, 1.7f, 1.6f, new[] { city.ToUpperInvariant() }, SignStyle.Town);
    }

    /// <summary>Puts the gathered signs and furniture of a piece under its section on the "Props" layer.</summary>
    public SceneObject? BuildProps(MaterialBatches props, SceneObject section, string name)
        => props.Build(section, name, _propsLayer, castShadows: true);
}
