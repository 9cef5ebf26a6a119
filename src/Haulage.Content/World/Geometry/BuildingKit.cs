using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>The kinds of house a city is built of.</summary>
public enum BuildingKind { Tower, Offices, Apartments, Townhouse, House, Shops, Warehouse }

/// <summary>How a roof is shaped.</summary>
public enum RoofKind { Flat, Gabled }

/// <summary>
/// One house to build: where it stands (the middle of its footprint on the ground), which way its front
/// faces, its footprint, storeys, walls and roof.
/// </summary>
public sealed record BuildingPlan(Vector3 Base, float Yaw, float Width, float Depth, int Storeys, FacadeStyle Walls,
    FacadeStyle GroundFloor, RoofKind Roof, Color WallTint, Color RoofTint)
{
    public float Height => Storeys * FacadeAtlas.StoreyHeight;
}

/// <summary>
/// Builds houses from plans into the batch of the shared building material: walls mapped onto the facade
/// atlas two storeys to a band, a plinth reaching into the ground so houses on a slope do not float, flat
/// roofs of gravel with a plant room on tall ones, gabled roofs with their gable ends. Also picks plans for
/// each kind of house from a seed, so a city is varied but the same on every run.
/// </summary>
public static class BuildingKit
{
    const float Plinth = 2.5f;

    static readonly Color[] RenderColours =
    {
        new(0.95f, 0.92f, 0.84f), new(0.93f, 0.85f, 0.72f), new(0.86f, 0.88f, 0.9f), new(0.96f, 0.9f, 0.88f),
        new(0.85f, 0.9f, 0.82f), new(0.98f, 0.95f, 0.9f), new(0.9f, 0.8f, 0.7f),
    };

    static readonly Color[] RoofColours = { new(0.62f, 0.3f, 0.22f), new(0.5f, 0.26f, 0.2f), new(0.4f, 0.4f, 0.42f), new(0.55f, 0.35f, 0.25f) };

    /// <summary>A plan for a house of a kind on a lot, varied by <paramref name="seed"/>; the lot's width runs along its front.</summary>
    public static BuildingPlan Plan(BuildingKind kind, Vector3 at, float yaw, float lotWidth, float lotDepth, int seed)
    {
        float r0 = Noise.Hash(seed, 1), r1 = Noise.Hash(seed, 2), r2 = Noise.Hash(seed, 3);
        Color render = RenderColours[(int)(r1 * RenderColours.Length) % RenderColours.Length];
        Color grey = new Color(0.9f, 0.91f, 0.93f) * (0.92f + 0.08f * r2);
        Color roof = RoofColours[(int)(r2 * RoofColours.Length) % RoofColours.Length];
        float w = Bays(lotWidth * (0.75f + 0.2f * r0)), d = MathF.Max(8f, lotDepth * (0.7f + 0.25f * r1));
        return kind switch
        {
            BuildingKind.Tower => new BuildingPlan(at, yaw, MathF.Min(w, 28.8f), MathF.Min(d, 26f), 12 + (int)(r0 * 14f),
                r1 < 0.55f ? FacadeStyle.Glass : FacadeStyle.Ribbon, r1 < 0.55f ? FacadeStyle.Glass : FacadeStyle.Ribbon, RoofKind.Flat, grey, grey),
            BuildingKind.Offices => new BuildingPlan(at, yaw, w, d, 5 + (int)(r0 * 6f), FacadeStyle.Ribbon, FacadeStyle.Shops, RoofKind.Flat, grey, grey),
            BuildingKind.Apartments => new BuildingPlan(at, yaw, w, d, 4 + (int)(r0 * 5f), r2 < 0.3f ? FacadeStyle.Brick : FacadeStyle.Apartment,
                r1 < 0.5f ? FacadeStyle.Shops : FacadeStyle.Apartment, RoofKind.Flat, r2 < 0.3f ? Color.White : render, grey),
            BuildingKind.Townhouse => new BuildingPlan(at, yaw, MathF.Min(w, 14.4f), MathF.Min(d, 12f), 3 + (int)(r0 * 2f), FacadeStyle.OldTown,
                r1 < 0.4f ? FacadeStyle.Shops : FacadeStyle.OldTown, RoofKind.Gabled, render, roof),
            BuildingKind.House => new BuildingPlan(at, yaw, MathF.Min(w, 10.8f), MathF.Min(d, 10f), 2, r1 < 0.3f ? FacadeStyle.Brick : FacadeStyle.OldTown,
                r1 < 0.3f ? FacadeStyle.Brick : FacadeStyle.OldTown, RoofKind.Gabled, r1 < 0.3f ? Color.White : render, roof),
            BuildingKind.Shops => new BuildingPlan(at, yaw, w, MathF.Min(d, 16f), 2 + (int)(r0 * 2f), FacadeStyle.Apartment, FacadeStyle.Shops,
                RoofKind.Flat, render, grey),
            _ => new BuildingPlan(at, yaw, Bays(MathF.Min(lotWidth, 43.2f)), MathF.Max(14f, lotDepth * 0.85f), 3, FacadeStyle.Industrial,
                FacadeStyle.Industrial, RoofKind.Flat, new Color(0.78f + 0.2f * r1, 0.82f, 0.86f - 0.1f * r2), grey),
        };
    }

    /// <summary>A width rounded down to whole window bays, at least two.</summary>
    static float Bays(float width) => MathF.Max(2f, MathF.Floor(width / FacadeAtlas.BayWidth)) * FacadeAtlas.BayWidth;

    public static void Build(BuildingPlan plan, MeshBatch batch)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(batch);
        var turn = Rotation.Euler(0f, plan.Yaw, 0f);
        Vector3 front = turn.Rotate(VectorX.Forward), right = turn.Rotate(VectorX.Right);
        float hw = plan.Width * 0.5f, hd = plan.Depth * 0.5f, top = plan.Height;
        Vector3 o = plan.Base;
        // Corners counter-clockwise seen from above, starting front-left; each wall faces out.
        var corners = new[]
        {
            o + front * hd - right * hw, o + front * hd + right * hw, o - front * hd + right * hw, o - front * hd - right * hw,
        };
        var faces = new[] { front, right, -front, -right };
        for (int k = 0; k < 4; k++)
        {
            // Seen from outside, a wall's left end is the next corner round.
            Wall(batch, corners[(k + 1) % 4], corners[k], faces[k], plan);
        }
        if (plan.Roof == RoofKind.Flat) FlatRoof(batch, corners, top, plan, front, right);
        else GabledRoof(batch, o, front, right, hw, hd, top, plan);
    }

    // One wall: a plinth band below ground level, then bands of two storeys up the atlas.
    static void Wall(MeshBatch batch, Vector3 left, Vector3 right, Vector3 normal, BuildingPlan plan)
    {
        float width = Vector3.Distance(left, right);
        float u1 = width / FacadeAtlas.RepeatWidth;
        var (pb, pt) = FacadeAtlas.Storeys(FacadeStyle.Plain, 0, 1);
        var up = Vector3.UnitY;
        batch.Quad(left - up * Plinth, left, right, right - up * Plinth, normal,
            new Vector2(0f, pb), new Vector2(0f, pt), new Vector2(u1, pt), new Vector2(u1, pb), plan.WallTint * 0.8f);
        int storey = 0;
        while (storey < plan.Storeys)
        {
            var style = storey == 0 ? plan.GroundFloor : plan.Walls;
            // The ground floor's band is the style's lower storey on its own, so shop fronts stand on the street.
            int count = storey == 0 && plan.GroundFloor != plan.Walls ? 1 : Math.Min(2, plan.Storeys - storey);
            var (vb, vt) = FacadeAtlas.Storeys(style, 0, count);
            float y0 = storey * FacadeAtlas.StoreyHeight, y1 = (storey + count) * FacadeAtlas.StoreyHeight;
            batch.Quad(left + up * y0, left + up * y1, right + up * y1, right + up * y0, normal,
                new Vector2(0f, vb), new Vector2(0f, vt), new Vector2(u1, vt), new Vector2(u1, vb), plan.WallTint);
            storey += count;
        }
    }

    static void FlatRoof(MeshBatch batch, Vector3[] corners, float top, BuildingPlan plan, Vector3 front, Vector3 right)
    {
        var up = Vector3.UnitY * top;
        Vector2 Uv(Vector3 p) => FacadeAtlas.Roof(p.X / FacadeAtlas.RepeatWidth, p.Z * 0.37f);
        var tint = plan.RoofTint * 0.85f;
        batch.Quad(corners[0] + up, corners[1] + up, corners[2] + up, corners[3] + up, Vector3.UnitY,
            Uv(corners[0]), Uv(corners[1]), Uv(corners[2]), Uv(corners[3]), tint);
        // Tall houses carry a plant room on the roof.
        if (plan.Storeys >= 8)
        {
            var room = plan with
            {
                Base = plan.Base + up,
                Width = MathF.Max(FacadeAtlas.BayWidth * 2f, plan.Width * 0.4f),
                Depth = MathF.Max(6f, plan.Depth * 0.35f),
                Storeys = 1,
                Walls = FacadeStyle.Plain,
                GroundFloor = FacadeStyle.Plain,
            };
            Build(room, batch);
        }
    }

    // A roof of two slopes along the house's width, ridge over the middle, overhanging a little; gable ends filled.
    static void GabledRoof(MeshBatch batch, Vector3 o, Vector3 front, Vector3 right, float hw, float hd, float top, BuildingPlan plan)
    {
        float rise = hd * 0.8f, over = 0.4f;
        var up = Vector3.UnitY;
        Vector3 ridgeL = o - right * (hw + over) + up * (top + rise), ridgeR = o + right * (hw + over) + up * (top + rise);
        foreach (float side in new[] { 1f, -1f })
        {
            Vector3 eaveL = o + front * side * (hd + over) - right * (hw + over) + up * (top - over * 0.8f);
            Vector3 eaveR = o + front * side * (hd + over) + right * (hw + over) + up * (top - over * 0.8f);
            var n = Vector3.Normalize(front * side * rise + up * hd);
            batch.Quad(eaveL, ridgeL, ridgeR, eaveR, n,
                FacadeAtlas.Roof(0f, 0.3f), FacadeAtlas.Roof(0f, 1.2f), FacadeAtlas.Roof(hw / 6f, 1.2f), FacadeAtlas.Roof(hw / 6f, 0.3f), plan.RoofTint);
        }
        var (vb, vt) = FacadeAtlas.Storeys(FacadeStyle.Plain, 0, 1);
        foreach (float side in new[] { 1f, -1f })
        {
            Vector3 a = o + right * side * hw + front * hd + up * top, b = o + right * side * hw - front * hd + up * top;
            Vector3 apex = o + right * side * hw + up * (top + rise);
            int ia = batch.Vertex(a, right * side, new Vector2(0f, vb), plan.WallTint);
            int ib = batch.Vertex(b, right * side, new Vector2(hd * 2f / FacadeAtlas.RepeatWidth, vb), plan.WallTint);
            int ic = batch.Vertex(apex, right * side, new Vector2(hd / FacadeAtlas.RepeatWidth, vt), plan.WallTint);
            batch.TriangleFacing(ia, ib, ic, right * side);
        }
    }
}
