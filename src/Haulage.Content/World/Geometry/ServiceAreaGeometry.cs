using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// A motorway lay-by: a paved strip beside one carriageway from the hard shoulder out, tapering in and out
/// of it, with a fuel canopy over its first half and a workshop behind its second; the guard rail is open
/// along it.
/// </summary>
public static class ServiceAreaGeometry
{
    /// <summary>Metres the lay-by tapers over at each end, and half its paved width about its middle line.</summary>
    public const float Taper = 30f, HalfWidth = ServiceAreas.Width / 2f + 1f;

    /// <summary>The lay-by's middle line, following the road, from the start of one taper to the end of the other.</summary>
    public static Polyline Line(ServiceArea area)
    {
        var travel = new CenterLine(area.Highway.CentreFor(area.Direction).Points);
        float s = Along(area);
        var points = new List<Vector3>();
        float half = ServiceAreas.Length / 2f + Taper;
        for (float d = -half; d <= half + 0.01f; d += 5f)
            points.Add(travel.At(s + d).Offset(ServiceAreas.Offset));
        return new Polyline(points);
    }

    /// <summary>The lay-by's middle, by distance along its direction of travel.</summary>
    static float Along(ServiceArea area) => area.Direction == RoadDirection.Forward ? area.Along : area.Highway.Length - area.Along;

    /// <summary>The stretch of the highway's rail (by distance along its centre line, and the side) left open for the lay-by.</summary>
    public static (float From, float To, float Side) RailGap(ServiceArea area)
    {
        float half = ServiceAreas.Length / 2f + Taper;
        return (area.Along - half, area.Along + half, area.Direction == RoadDirection.Forward ? 1f : -1f);
    }

    public static void Build(ServiceArea area, WorldMaterials materials, SceneObject section)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(materials);
        var travel = new CenterLine(area.Highway.CentreFor(area.Direction).Points);
        float mid = Along(area), half = ServiceAreas.Length / 2f;
        var visual = new MaterialBatches();
        var collider = new MeshBatch();
        var paved = visual[materials.Asphalt];
        float inner = materials.HighwaySection.PavedHalfWidth - 0.05f, outer = ServiceAreas.Offset + ServiceAreas.Width / 2f;
        var distances = travel.StationDistances(mid - half - Taper, mid + half + Taper, 5f);
        int first = paved.VertexCount, firstCollider = collider.VertexCount;
        foreach (float s in distances)
        {
            var st = travel.At(s);
            float d = MathF.Abs(s - mid);
            float width = d <= half ? outer : inner + (outer - inner) * MathX.Clamp01((half + Taper - d) / Taper);
            var a = st.Offset(inner, 0.03f);
            var b = st.Offset(MathF.Max(width, inner + 0.1f), 0.03f);
            paved.Vertex(a, Vector3.UnitY, new Vector2(a.X, a.Z) / WorldMaterials.AsphaltRepeat);
            paved.Vertex(b, Vector3.UnitY, new Vector2(b.X, b.Z) / WorldMaterials.AsphaltRepeat);
            collider.Vertex(a, Vector3.UnitY, Vector2.Zero);
            collider.Vertex(b, Vector3.UnitY, Vector2.Zero);
        }
        for (int i = 0; i + 1 < distances.Count; i++)
        {
            paved.QuadFacing(first + i * 2, first + i * 2 + 1, first + i * 2 + 3, first + i * 2 + 2, Vector3.UnitY);
            collider.QuadFacing(firstCollider + i * 2, firstCollider + i * 2 + 1, firstCollider + i * 2 + 3, firstCollider + i * 2 + 2, Vector3.UnitY);
        }

        // The canopy over the pumps and the workshop behind the repair bay.
        var props = new MaterialBatches();
        var fuel = area.Fuel;
        var turn = Rotation.Euler(0f, fuel.Yaw, 0f);
        var f = MapMath.Heading(fuel.Yaw);
        var r = MapMath.Right(f);
        float y = travel.At(mid).Position.Y;
        var centre = fuel.Centre with { Y = y };
        foreach (float sx in new[] { -0.4f, 0.4f })
            foreach (float sz in new[] { -0.4f, 0.4f })
                props[materials.Steel].AddMesh(UnitBox, Matrix4x4.CreateScale(0.3f, 5.4f, 0.3f) * Matrix4x4.CreateFromQuaternion(turn)
                    * Matrix4x4.CreateTranslation(centre + r * (fuel.Size.X * sx) + f * (fuel.Size.Z * sz) + new Vector3(0f, 2.7f, 0f)), new Color(0.85f, 0.86f, 0.88f));
        props[materials.Concrete].AddMesh(UnitBox, Matrix4x4.CreateScale(fuel.Size.X + 2f, 0.6f, fuel.Size.Z) * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateTranslation(centre + new Vector3(0f, 5.6f, 0f)), new Color(0.2f, 0.45f, 0.85f));
        props[materials.Lamp].AddMesh(UnitBox, Matrix4x4.CreateScale(fuel.Size.X * 0.8f, 0.05f, fuel.Size.Z * 0.8f) * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateTranslation(centre + new Vector3(0f, 5.28f, 0f)), Color.White);
        var repair = area.Repair;
        var shopAt = (repair.Centre with { Y = y }) + MapMath.Right(MapMath.Heading(repair.Yaw)) * (ServiceAreas.Width / 2f + 9f);
        var shop = new BuildingPlan(shopAt, repair.Yaw - 90f, 21.6f, 14f, 2, FacadeStyle.Industrial, FacadeStyle.Shops, RoofKind.Flat,
            new Color(0.92f, 0.93f, 0.95f), new Color(0.8f, 0.8f, 0.8f));
        BuildingKit.Build(shop, props[materials.Buildings]);

        var road = visual.Build(section, area.Name + "Pavement", Math.Max(0, Layers.NameToLayer("Road")), castShadows: false);
        if (road != null) road.AddComponent<MeshCollider>().Mesh = collider.ToMesh(area.Name + "Collider");
        props.Build(section, area.Name + "Buildings", Math.Max(0, Layers.NameToLayer("Props")));
    }

    static readonly Mesh UnitBox = MeshBuilder.Box(1f, 1f, 1f);
}
