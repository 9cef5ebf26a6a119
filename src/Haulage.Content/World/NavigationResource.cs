using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Driving;
using Haulage.Game.Garage;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Geometry;
using Haulage.Systems.Splines;

namespace Haulage.Content.WorldMap;

/// <summary>
/// The "Navigation" resource: the route pieces under "City" (each city's "Exit" and "Enter"), "Roads" and
/// "Junction". A piece is a spline path whose children are its points, in order and nothing else; its direction
/// arrows are a mesh on the piece object itself. The driving scene copies a job's pieces under a parent turned 180° about x and
/// lowered by 2, so every piece is kept in that parent's space: a world point (x, y, z) is kept as
/// (x, −y − 2, −z). The points float 3 m above the lane (a rescue sets the truck down 3 below a point) and the
/// arrows lie on the road.
/// </summary>
public static class NavigationResource
{

    /// <summary>Height of a path point above the road surface.</summary>
    public const float PointLift = 3f;

    /// <summary>Spacing of the points of the short pieces round roundabouts and through yards.</summary>
    public const float ShortPieceSpacing = 4f;

    public const float ArrowSpacing = 25f;

    /// <summary>Height of the arrows' paint over the road.</summary>
    public const float ArrowLift = 0.06f;

    static readonly Color ArrowColour = new(0.4f, 1f, 0.16f, 1f);

    /// <summary>From the world to the space of the route's parent, and back: the same mapping both ways.</summary>
    public static Vector3 ParentSpace(Vector3 p) => new(p.X, -p.Y - 2f, -p.Z);

    static Vector3 Turned(Vector3 n) => new(n.X, -n.Y, -n.Z);

    public static SceneObject Build()
    {
        var root = new SceneObject(ResourcePaths.Navigation);
        var groups = new Dictionary<NavigationGroup, SceneObject>
        {
            [NavigationGroup.City] = root.AddChild("City"),
            [NavigationGroup.Roads] = root.AddChild("Roads"),
            [NavigationGroup.Junction] = root.AddChild("Junction"),
        };
        var arrows = new Material(Shaders.Unlit) { Name = "NavigationArrows", Color = ArrowColour };
        foreach (var piece in NavigationPieces.All) Piece(groups[piece.Group], piece, arrows);
        return root;
    }

    static void Piece(SceneObject group, NavigationPiece piece, Material arrows)
    {
        var drive = piece.Group == NavigationGroup.Roads ? piece.Drive : new Polyline(Curves.Resample(piece.Drive.Points, ShortPieceSpacing));
        var kept = piece.Reversed ? drive.Points.Reverse().ToArray() : drive.Points.ToArray();
        var obj = SplineBuilder.Create(piece.Name, kept.Select(p => ParentSpace(p + new Vector3(0f, PointLift, 0f))).ToArray(), group).Owner;
        var path = obj.AddComponent<KX_NavigationPath>();
        path.IsArrowsStraight = !piece.Reversed;
        path.NavigateTo = piece.Jobs
            .GroupBy(j => j.From)
            .Select(g => new KX_NavigationPath.Navigate { From = g.Key, To = g.Select(j => j.To).ToList() })
            .ToList();


        var mesh = new FlatMesh();
        for (float s = Math.Min(8f, drive.Length / 2f); s < drive.Length; s += ArrowSpacing)
            mesh.Chevron(drive.PointAt(s), drive.TangentAt(s), 1.6f, 0.45f, ArrowColour);
        if (mesh.IsEmpty) return;
        // Following the road's rise and fall, just above it.
        mesh.Drape(p => drive.PointAt(drive.Nearest(p).Along).Y + ArrowLift);
        obj.AddComponent<MeshFilter>().Mesh = mesh.ToMesh(piece.Name + "Arrows", ParentSpace, Turned);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = arrows;
        renderer.CastShadows = false;
    }

    /// <summary>The world position of a kept point of a piece under the route's parent.</summary>
    public static Vector3 WorldOf(SceneObject point) => ParentSpace(point.LocalPosition);
}
