/*
 * Turns a truck layout's design figures into the meshes of its cab, adding them to part batches
 * that the caller owns, along with lamp positions that it appends to the caller's lists. Build is
 * the way in: it lofts the shell through Shell and Ring, then lays glass, grille, lamps, side
 * details, mirrors and the optional visor and roof markers over it. The helpers keep no state and
 * read the cab's surface from the layout, so trim follows the shell when the design changes.
 * Details that exist on both sides are modelled on the right, at positive x, and mirrored.
 * MirrorPieces can also be called alone, for one mirror with the caller's own glass material.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The outside of a cab, in the truck's space: the painted shell (a loft of rounded rings from the cab's
/// underside to the roof), and its glass, grille, lamps, mirrors and trim. Lamps set low into the bumper
/// belong to the chassis and go to <c>bumperTrim</c>.
/// </summary>
static class CabBuilder
{
    /// <summary>
    /// Nothing is returned: meshes go into the three batches and positions into the three lists,
    /// all of which must exist beforehand. The lists get points for the right side alone, even
    /// though the lamp meshes are added on both sides.
    /// </summary>
    public static void Build(TruckLayout l, Palette pal, PartBatch paint, PartBatch trim, PartBatch bumperTrim, List<Vector3> headLamps,
        List<Vector3> frontIndicators, List<Vector3> sideIndicators)
    {
        var d = l.Design;
        paint.Add(Shell(l), pal.CabPaint);
        Windows(l, pal, trim);
        Grille(l, pal, trim);
        // Lamps less than 0.05 above the cab's underside count as bumper lamps. Grille and Lamps
        // repeat this same test, so all three must change together, or lenses would land in one
        // batch while being placed on the other's front.
        Lamps(l, pal, d.LampHeight >= d.CabBottom + 0.05f ? trim : bumperTrim, headLamps, frontIndicators);
        SideDetails(l, pal, trim, sideIndicators);
        Mirrors(l, pal, trim);
        if (d.Visor != VisorKind.None)
        {
            // A painted visor joins the shell's batch and material, so a new cab colour covers it
            // too; any other kind is black plastic in the trim.
            if (d.Visor == VisorKind.Painted) paint.Add(Visor(l), pal.CabPaint);
            else trim.Add(Shapes.Tinted(Visor(l), Tint.BlackPlastic), pal.Matte);
        }
        if (d.RoofMarkers) RoofMarkers(l, pal, trim);
    }

    /// <summary>The painted shell: rounded rings stacked from the underside to the roof, closed on top and below.</summary>
    static Mesh Shell(TruckLayout l)
    {
        var d = l.Design;
        float wsMid = (d.WindscreenBottom + d.WindscreenTop) * 0.5f;
        float capMid = (d.WindscreenTop + d.RoofHeight) * 0.5f;
        // Heights of the shell's rings, which must rise from first to last or the sheet folds over
        // itself. That needs the windscreen's foot more than 0.4 above the cab's underside (the
        // second level is at +0.2, the third halfway up) and the roof more than 0.14 above the
        // windscreen's top.
        float[] levels =
        [
            d.CabBottom, d.CabBottom + 0.2f, (d.CabBottom + d.WindscreenBottom) * 0.5f, d.WindscreenBottom - 0.12f,
            d.WindscreenBottom, wsMid, d.WindscreenTop, capMid, d.RoofHeight - 0.07f,
        ];
        const int corner = 6;
        // The measures passed here are arbitrary, as the number of points depends on the corner
        // steps alone: 6 steps give 7 points per corner, so 4 * 7 plus the front and back middles
        // makes 30.
        int count = Ring(1f, 1f, 0f, 0.2f, 0.08f, corner).Count;
        // First index runs around the cab, second upwards; the extra row is for the drawn-in roof
        // ring.
        var grid = new Vector3[count, levels.Length + 1];
        for (int j = 0; j < levels.Length; j++)
        {
            float y = levels[j];
            var ring = Ring(l.HalfWidthAt(y), l.FrontAt(y), l.CabRear, d.FrontRadius, 0.09f, corner);
            for (int i = 0; i < count; i++) grid[i, j] = new Vector3(ring[i].X, y, ring[i].Y);
        }
        // The roof's edge is rounded off by a last ring drawn in a little.
        const float bevel = 0.07f;
        // The last upright ring lies 0.07 below the roof and this one 0.07 further in, so the edge
        // slopes at about 45 degrees. The front radius shrinks by the same amount to keep the
        // corner concentric, but not below 0.05, so that a sharp-cornered cab does not get a zero
        // or negative radius.
        var top = Ring(l.HalfWidthAt(d.RoofHeight) - bevel, l.FrontAt(d.RoofHeight) - bevel, l.CabRear + bevel,
            MathF.Max(0.05f, d.FrontRadius - bevel), 0.05f, corner);
        for (int i = 0; i < count; i++) grid[i, levels.Length] = new Vector3(top[i].X, d.RoofHeight, top[i].Y);

        var topRing = Enumerable.Range(0, count).Select(i => grid[i, levels.Length]).ToArray();
        var bottomRing = Enumerable.Range(0, count).Select(i => grid[i, 0]).ToArray();
        // The sheet's rings are open lists, so closedU is what joins the last point to the first
        // across the front's left half. The caps reuse the sheet's own end rings and therefore
        // meet it without a gap.
        return Shapes.Merge(Shapes.Sheet(grid, closedU: true), Shapes.Cap(topRing, Vector3.UnitY), Shapes.Cap(bottomRing, -Vector3.UnitY));
    }

    /// <summary>
    /// A rectangle with rounded corners seen from above, as (x, z) points from the front's middle around the
    /// right side, the back and the left side. Every ring with the same corner steps has the same points.
    /// </summary>
    public static List<Vector2> Ring(float halfWidth, float front, float rear, float frontRadius, float rearRadius, int cornerSteps)
    {
        // The starting point is not repeated at the end; callers close the loop themselves. Radii
        // must fit within the half width and the length, or neighbouring corners cross.
        var pts = new List<Vector2> { new(0f, front) };
        void Arc(Vector2 centre, float r, float from, float to)
        {
            // Both ends are included, so a corner always yields cornerSteps + 1 points, even with
            // a tiny radius. That is what lets rings of different sizes be joined point to point.
            for (int k = 0; k <= cornerSteps; k++)
            {
                // Degrees with 0 towards +x and 90 towards +z: the front right corner runs from 90
                // (facing forward) to 0 (facing right), which keeps the whole ring turning one
                // way.
                float a = (from + (to - from) * k / cornerSteps) * MathF.PI / 180f;
                pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        Arc(new Vector2(halfWidth - frontRadius, front - frontRadius), frontRadius, 90f, 0f);
        Arc(new Vector2(halfWidth - rearRadius, rear + rearRadius), rearRadius, 0f, -90f);
        pts.Add(new Vector2(0f, rear));
        Arc(new Vector2(-halfWidth + rearRadius, rear + rearRadius), rearRadius, -90f, -180f);
        Arc(new Vector2(-halfWidth + frontRadius, front - frontRadius), frontRadius, 180f, 90f);
        return pts;
    }

    /// <summary>
    /// Adds the windscreen with its wipers, then the side windows. Glass and frames are thin panels
    /// lifted slightly off the shell, since no openings are cut in it.
    /// </summary>
    static void Windows(TruckLayout l, Palette pal, PartBatch trim)
    {
        var d = l.Design;
        // Windscreen: a black rubber frame, the glass laid on it, and the parked wipers at its foot.
        float y0 = d.WindscreenBottom + 0.02f, y1 = d.WindscreenTop - 0.03f;
        // Frame and glass start at the same offset from the cab; the glass is twice as thick,
        // 0.016 against 0.008, so its face stays in front of the rubber where they overlap.
        trim.Add(Shapes.Tinted(FrontPanel(l, y0 - 0.04f, y1 + 0.04f, 0.05f, 0.008f), Tint.BlackPlastic), pal.Matte);
        trim.Add(FrontPanel(l, y0, y1, 0.01f, 0.016f), pal.Glass);
        foreach (var (x0, x1) in new[] { (-0.98f, -0.16f), (-0.06f, 0.76f) })
            trim.Add(Shapes.Tinted(Shapes.Rod(l.OnFront(x0, y0 + 0.05f, 0.04f), l.OnFront(x1, y0 + 0.03f, 0.04f), 0.012f, 6), Tint.BlackPlastic), pal.Matte);

        // Door windows, their lower edge dipping at the front on some cabs, and a small sleeper window behind.
        float zFront = l.CabFront - d.FrontRadius - 0.06f, zBack = l.CabFront - 1.2f;
        float top = d.WindscreenTop - 0.06f;
        // Corners run front low, back low, back high, front high. The front low corner has its own
        // height, DoorWindowFront, which makes the dipping sill.
        var a = l.OnSide(d.DoorWindowFront, zFront, 0.006f);
        var b = l.OnSide(d.WindscreenBottom + 0.03f, zBack, 0.006f);
        var c = l.OnSide(top, zBack, 0.006f);
        // The upper front corner is set back by 8% of the windscreen's height, so the window's
        // front edge leans: a windscreen 0.8 tall moves it 0.064.
        var e = l.OnSide(top, zFront - (d.WindscreenTop - d.WindscreenBottom) * 0.08f, 0.006f);
        trim.AddPair(Shapes.Panel(a, b, c, e, Vector3.UnitX, 0.014f), pal.Glass, Matrix4x4.Identity);
        // The same four corners pushed 0.03 outwards in height and length, leaving a rim around
        // the glass. It is thinner than the glass, so it does not cover it.
        var frame = Shapes.Panel(a + new Vector3(0f, -0.03f, 0.03f), b + new Vector3(0f, -0.03f, -0.03f), c + new Vector3(0f, 0.03f, -0.03f),
            e + new Vector3(0f, 0.03f, 0.03f), Vector3.UnitX, 0.008f);
        trim.AddPair(Shapes.Tinted(frame, Tint.BlackPlastic), pal.Matte, Matrix4x4.Identity);
        // Measured from the cab's rear, while the door window is measured from its front. The two
        // stay apart only if the cab is longer than about 1.85: 1.2 for the door window, 0.03 for
        // its frame and 0.62 for this one.
        float sy0 = d.WindscreenBottom + 0.2f, sy1 = top - 0.08f, sz0 = l.CabRear + 0.32f, sz1 = l.CabRear + 0.62f;
        trim.AddPair(Shapes.Panel(l.OnSide(sy0, sz1, 0.006f), l.OnSide(sy0, sz0, 0.006f), l.OnSide(sy1, sz0, 0.006f), l.OnSide(sy1, sz1, 0.006f),
            Vector3.UnitX, 0.012f), pal.Glass, Matrix4x4.Identity);
    }

    /// <summary>A panel flush on the cab's front between two heights, <paramref name="inset"/> in from the flat face's edges.</summary>
    static Mesh FrontPanel(TruckLayout l, float y0, float y1, float inset, float thickness)
    {
        // The half width is taken separately at each height, so the panel narrows with the cab.
        // Adding 0.45 of the front radius carries it past the flat face and partly onto the
        // rounded corners.
        float x0 = l.FlatHalf(y0) + l.Design.FrontRadius * 0.45f - inset, x1 = l.FlatHalf(y1) + l.Design.FrontRadius * 0.45f - inset;
        // One normal serves the whole panel, the mean of those at its two edges, which suits a
        // front whose slope changes little between them.
        var n = (l.FrontNormalAt(y0) + l.FrontNormalAt(y1)) * 0.5f;
        return Shapes.Panel(l.OnFront(-x0, y0, 0.002f), l.OnFront(x0, y0, 0.002f), l.OnFront(x1, y1, 0.002f), l.OnFront(-x1, y1, 0.002f), n, thickness);
    }

    /// <summary>A box on the upright part of the front, given in x and y, standing out by <paramref name="proud"/>.</summary>
    static Mesh OnFace(TruckLayout l, float x0, float x1, float y0, float y1, float proud, float front = float.NaN)
    {
        // NaN means no front was given. It has to be tested with IsNaN, because NaN compares
        // unequal even to itself.
        float z = float.IsNaN(front) ? l.CabFront : front;
        // The box starts 0.02 behind the face, so no gap shows at its edges.
        return Shapes.Block(new Vector3(x0, y0, z - 0.02f), new Vector3(x1, y1, z + proud));
    }

    /// <summary>
    /// Works out the grille's rectangle from the lamps and the windscreen, then fills it by style.
    /// Most styles lay a black panel 0.012 proud and put bars on it that stand further out, so the
    /// bars show in front.
    /// </summary>
    static void Grille(TruckLayout l, Palette pal, PartBatch trim)
    {
        var d = l.Design;
        bool lampsOnCab = d.LampHeight >= d.CabBottom + 0.05f;
        // Cab lamps push the grille's lower edge above them: a lamp at 1.2 that is 0.2 tall gives
        // 1.2 + 0.1 + 0.06 = 1.36. With bumper lamps the grille starts 0.1 above the cab's
        // underside.
        float bottom = lampsOnCab ? d.LampHeight + d.LampTall * 0.5f + 0.06f : d.CabBottom + 0.1f;
        // Slim lamps are the exception: the grille runs down between them, so its width must leave
        // them room.
        if (d.Lamps == LampStyle.Slim && lampsOnCab) bottom = d.CabBottom + 0.1f;
        // GrilleTop is a fraction of the way from the cab's underside to the windscreen: with 1.0,
        // 2.0 and 0.8 the top is 1.8. It must end up above the lower edge, as the bars are spread
        // over the difference and the slats divide by it.
        float top = d.CabBottom + (d.WindscreenBottom - d.CabBottom) * d.GrilleTop;
        float half = l.FlatHalf(top) * d.GrilleWidth;
        var black = Tint.BlackPlastic;
        var matte = pal.Matte;
        var metal = pal.Metal;

        void Bar(float y0, float y1, float x0, float x1, float proud, Color color, Material m)
            => trim.Add(Shapes.Tinted(OnFace(l, x0, x1, y0, y1, proud), color), m);

        // A style without a case here gets no panel or bars, just the plate that follows the
        // switch.
        switch (d.Grille)
        {
            case GrilleStyle.Slats:
            {
                // A trapezoid, wider at the top.
                var panel = Shapes.Taper(bottom, -half * 0.82f, half * 0.82f, l.CabFront - 0.02f, l.CabFront + 0.012f,
                    top, -half, half, l.CabFront - 0.02f, l.CabFront + 0.012f);
                trim.Add(Shapes.Tinted(panel, black), matte);
                int n = 6;
                for (int i = 0; i < n; i++)
                {
                    // Slat centres run from 0.6 / 6.4 (9%) to 5.6 / 6.4 (88%) of the height,
                    // shifted down slightly to leave room for the chrome strip at the top.
                    float y = bottom + (top - bottom) * (i + 0.6f) / (n + 0.4f);
                    // Follows the panel's slanted sides, less a margin of 0.05. With half at 0.8,
                    // the lowest slat reaches 0.634 where the panel reaches 0.67.
                    float w = half * (0.84f + 0.16f * (y - bottom) / (top - bottom)) - 0.05f;
                    Bar(y - 0.018f, y + 0.018f, -w, w, 0.028f, Tint.GreyPlastic, matte);
                }
                Bar(top - 0.07f, top - 0.03f, -half * 0.96f, half * 0.96f, 0.04f, Tint.Chrome, metal);
                break;
            }
            case GrilleStyle.ChromeBars:
            {
                Bar(bottom, top, -half, half, 0.012f, black, matte);
                for (int i = 0; i < 5; i++)
                {
                    // Adding a half puts each bar in the middle of its own fifth of the height:
                    // 10%, 30%, 50%, 70% and 90%. The other styles space their bars the same way.
                    float y = bottom + (top - bottom) * (i + 0.5f) / 5f;
                    Bar(y - 0.026f, y + 0.026f, -half + 0.04f, half - 0.04f, 0.04f, Tint.Chrome, metal);
                }
                // A chrome surround.
                Bar(top - 0.03f, top + 0.01f, -half - 0.02f, half + 0.02f, 0.03f, Tint.Chrome, metal);
                break;
            }
            case GrilleStyle.Chevron:
            {
                Bar(bottom, top, -half, half, 0.012f, black, matte);
                for (int i = 0; i < 7; i++)
                {
                    float y = bottom + (top - bottom) * (i + 0.5f) / 7f;
                    Bar(y - 0.012f, y + 0.012f, -half + 0.03f, half - 0.03f, 0.022f, Tint.GreyPlastic, matte);
                }
                // The tube's radius is 0.022, so its back lies at 0.013, just clear of the black
                // panel at 0.012, while it cuts across the thin bars, which reach 0.022.
                float z = l.CabFront + 0.035f;
                trim.Add(Shapes.Tinted(Shapes.Tube([new(-half, top - 0.05f, z), new(0f, bottom + 0.12f, z), new(half, top - 0.05f, z)], 0.022f, 8), Tint.Chrome), metal);
                break;
            }
            case GrilleStyle.Diagonal:
            {
                Bar(bottom, top, -half, half, 0.012f, black, matte);
                for (int i = 0; i < 6; i++)
                {
                    float y = bottom + (top - bottom) * (i + 0.5f) / 6f;
                    Bar(y - 0.02f, y + 0.02f, -half + 0.03f, half - 0.03f, 0.025f, new Color(0.12f, 0.12f, 0.13f), matte);
                }
                // With a radius of 0.03 the tube's back is at 0.01, slightly sunk into the panel
                // so that it does not float.
                float z = l.CabFront + 0.04f;
                trim.Add(Shapes.Tinted(Shapes.Tube([new(-half * 0.55f, bottom + 0.08f, z), new(half * 0.55f, top - 0.08f, z)], 0.03f, 8), Tint.Chrome), metal);
                Bar(top - 0.015f, top + 0.02f, -half, half, 0.03f, Tint.Chrome, metal);
                break;
            }
            case GrilleStyle.Band:
            {
                Bar(bottom, top, -half, half, 0.012f, black, matte);
                for (int i = 0; i < 12; i++)
                {
                    // These ribs are upright, so they are spread across the width. They stop 0.2
                    // below the top, leaving 0.04 under the chrome band; the grille must be more
                    // than 0.23 high for them to have any height.
                    float x = -half + (2f * half) * (i + 0.5f) / 12f;
                    Bar(bottom + 0.03f, top - 0.2f, x - 0.012f, x + 0.012f, 0.022f, Tint.GreyPlastic, matte);
                }
                Bar(top - 0.16f, top - 0.02f, -half, half, 0.04f, Tint.Chrome, metal);
                break;
            }
            case GrilleStyle.ThreeBars:
            {
                Bar(bottom, top, -half, half, 0.012f, black, matte);
                for (int i = 0; i < 3; i++)
                {
                    // Centres at 1/6, 1/2 and 5/6 of the height. The bars are 0.1 tall, so gaps
                    // remain between them only when the grille is higher than 0.3.
                    float y = bottom + (top - bottom) * (i + 0.5f) / 3f;
                    Bar(y - 0.05f, y + 0.05f, -half + 0.05f, half - 0.05f, 0.045f, Tint.Chrome, metal);
                }
                break;
            }
            case GrilleStyle.HighBand:
            {
                // A wide black band right under the windscreen, then chrome slats down to the bumper.
                float bandHalf = l.FlatHalf(d.WindscreenBottom) + d.FrontRadius * 0.3f;
                Bar(d.WindscreenBottom - 0.3f, d.WindscreenBottom - 0.05f, -bandHalf, bandHalf, 0.014f, black, matte);
                // Ends 0.06 below the black band. In this style both panels hang from the
                // windscreen's foot, and the grille's own top affects only the width and the
                // plate.
                float lowTop = d.WindscreenBottom - 0.36f;
                Bar(bottom, lowTop, -half * 0.9f, half * 0.9f, 0.012f, black, matte);
                for (int i = 0; i < 4; i++)
                {
                    float y = bottom + (lowTop - bottom) * (i + 0.5f) / 4f;
                    Bar(y - 0.028f, y + 0.028f, -half * 0.9f + 0.04f, half * 0.9f - 0.04f, 0.04f, Tint.Chrome, metal);
                }
                break;
            }
        }
        // A plain plate in the middle of the face, where a maker's badge would go.
        Bar(top + 0.03f, top + 0.09f, -0.22f, 0.22f, 0.02f, Tint.Chrome, metal);
    }

    /// <summary>
    /// Builds the right lamp in a batch of its own, adds that batch twice, once mirrored, and
    /// records where the right lamp's light comes from. Light points lie about 0.005 in front of
    /// the lens they belong to, so they are not buried in it.
    /// </summary>
    static void Lamps(TruckLayout l, Palette pal, PartBatch into, List<Vector3> heads, List<Vector3> indicators)
    {
        var d = l.Design;
        bool onCab = d.LampHeight >= d.CabBottom + 0.05f;
        float front = onCab ? l.CabFront : l.BumperFront;
        float w = d.LampWidth, h = d.LampTall, y = d.LampHeight;
        // The lamp's outer edge: on the cab it reaches a little onto the rounded corner, on the
        // bumper it is a fixed 0.15 in from the side. The lamp grows inwards from there: with a
        // half width of 1.25 and a lamp 0.4 wide, outer is 1.10 and the centre 0.9.
        float outer = (onCab ? l.FlatHalf(y) + d.FrontRadius * 0.35f : l.HalfWidth - 0.12f) - 0.03f;
        float cx = outer - w * 0.5f;
        var housing = new PartBatch();
        void Box(float x0, float x1, float y0, float y1, float proud, Color c, Material m)
            => housing.Add(Shapes.Tinted(Shapes.Block(new Vector3(x0, y0, front - 0.02f), new Vector3(x1, y1, front + proud)), c), m);

        Box(cx - w * 0.5f - 0.02f, cx + w * 0.5f + 0.02f, y - h * 0.5f - 0.02f, y + h * 0.5f + 0.02f, 0.015f, Tint.BlackPlastic, pal.Matte);
        // Width of the amber part, capped at a quarter of the lamp so that it cannot crowd out the
        // head lamp: 0.09 from a width of 0.36 upwards, 0.075 at 0.3.
        float ind = MathF.Min(0.09f, w * 0.25f);
        switch (d.Lamps)
        {
            case LampStyle.Tall:
                // The clear lens takes the upper 70% and the amber one the lower 27%, leaving a
                // dark line of housing between. The light points below are the middles of those
                // two ranges.
                Box(cx - w * 0.5f, cx + w * 0.5f, y - h * 0.5f + h * 0.3f, y + h * 0.5f, 0.03f, Tint.ClearLens, pal.Lens);
                Box(cx - w * 0.5f, cx + w * 0.5f, y - h * 0.5f, y - h * 0.5f + h * 0.27f, 0.03f, Tint.AmberLens, pal.Lens);
                heads.Add(new Vector3(cx, y + h * 0.15f, front + 0.035f));
                indicators.Add(new Vector3(cx, y - h * 0.36f, front + 0.035f));
                break;
            case LampStyle.Notched:
                // A wide lower lens and a taller outer one: the notch sits above the inner end.
                Box(cx - w * 0.5f, cx + w * 0.5f, y - h * 0.5f, y + h * 0.05f, 0.03f, Tint.ClearLens, pal.Lens);
                Box(cx + w * 0.05f, cx + w * 0.5f, y + h * 0.05f, y + h * 0.5f, 0.03f, Tint.ClearLens, pal.Lens);
                // Lies over the outer end of the clear lens, so it stands out 0.034 instead of
                // 0.03 to be seen; its light point is moved forward to match.
                Box(cx + w * 0.5f - ind, cx + w * 0.5f, y - h * 0.5f, y - h * 0.15f, 0.034f, Tint.AmberLens, pal.Lens);
                heads.Add(new Vector3(cx - w * 0.1f, y - h * 0.2f, front + 0.035f));
                indicators.Add(new Vector3(cx + w * 0.5f - ind * 0.5f, y - h * 0.32f, front + 0.04f));
                break;
            default:
                // Clear and amber share the width side by side without overlapping, so both can
                // have the same depth.
                Box(cx - w * 0.5f, cx + w * 0.5f - ind, y - h * 0.5f, y + h * 0.5f, 0.03f, Tint.ClearLens, pal.Lens);
                Box(cx + w * 0.5f - ind, cx + w * 0.5f, y - h * 0.5f, y + h * 0.5f, 0.03f, Tint.AmberLens, pal.Lens);
                // A daytime strip under the lens on the slim and wide lamps.
                if (d.Lamps is LampStyle.Slim or LampStyle.Wide)
                    Box(cx - w * 0.5f, cx + w * 0.5f, y - h * 0.5f - 0.035f, y - h * 0.5f - 0.015f, 0.03f, Tint.ClearLens, pal.Lens);
                heads.Add(new Vector3(cx - ind * 0.5f, y, front + 0.035f));
                indicators.Add(new Vector3(cx + w * 0.5f - ind * 0.5f, y, front + 0.035f));
                break;
        }
        into.AddBatch(housing, Matrix4x4.Identity);
        into.AddBatch(housing, Xf.MirrorX);
    }

    /// <summary>
    /// Door seams, handle and repeater. The seams use nearly the same offsets from the cab's front
    /// as the door window in Windows and just clear its frame, so a change to one needs the other
    /// checked.
    /// </summary>
    static void SideDetails(TruckLayout l, Palette pal, PartBatch trim, List<Vector3> sideIndicators)
    {
        var d = l.Design;
        float doorFront = l.CabFront - d.FrontRadius - 0.02f, doorBack = l.CabFront - 1.26f;
        float y0 = d.CabBottom + 0.1f, y1 = d.DoorWindowFront - 0.04f;
        foreach (float z in new[] { doorFront, doorBack })
        {
            // The rear seam runs up beside the window to the windscreen's top; the front one stops
            // under the window's low corner. The exact comparison is sound because z is the very
            // value taken from the array.
            var seam = Shapes.Block(new Vector3(l.HalfWidth - 0.01f, y0, z - 0.008f), new Vector3(l.HalfWidth + 0.004f, z == doorBack ? d.WindscreenTop - 0.02f : y1, z + 0.008f));
            trim.AddPair(Shapes.Tinted(seam, Tint.BlackPlastic), pal.Matte, Matrix4x4.Identity);
        }
        // The handle's height is a fixed figure, not taken from the design, so a cab with a lower
        // door window would bring the glass down onto it.
        var handle = Shapes.Block(new Vector3(l.HalfWidth - 0.01f, 2.2f, doorBack + 0.1f), new Vector3(l.HalfWidth + 0.03f, 2.24f, doorBack + 0.32f));
        trim.AddPair(Shapes.Tinted(handle, Tint.Chrome), pal.Metal, Matrix4x4.Identity);
        var repeater = new Vector3(l.HalfWidth + 0.01f, d.CabBottom + 0.3f, l.CabFront - d.FrontRadius - 0.16f);
        trim.AddPair(Shapes.Tinted(Shapes.Block(repeater + new Vector3(-0.02f, -0.03f, -0.06f), repeater + new Vector3(0.015f, 0.03f, 0.06f)), Tint.AmberLens),
            pal.Lens, Matrix4x4.Identity);
        // The lens ends 0.015 out from the repeater's centre, so the light point at 0.02 lies just
        // outside it.
        sideIndicators.Add(repeater + new Vector3(0.02f, 0f, 0f));
    }

    /// <summary>
    /// Here the glass goes into the same batch as the housing, with the plain metal material, so
    /// one batch can be added as it is and again mirrored.
    /// </summary>
    static void Mirrors(TruckLayout l, Palette pal, PartBatch trim)
    {
        var mirror = new PartBatch();
        MirrorPieces(l, pal, mirror, mirror, pal.Metal);
        trim.AddBatch(mirror, Matrix4x4.Identity);
        trim.AddBatch(mirror, Xf.MirrorX);
    }

    /// <summary>
    /// The right exterior mirror: arm and housing into <paramref name="into"/>, the two glasses (facing back,
    /// each mapping its texture once) into <paramref name="glassInto"/> with <paramref name="glass"/>. The
    /// cockpit draws the same from inside.
    /// </summary>
    public static void MirrorPieces(TruckLayout l, Palette pal, PartBatch into, PartBatch glassInto, Material glass)
    {
        var d = l.Design;
        float z = l.CabFront - d.FrontRadius * 0.6f - 0.05f;
        float x = l.HalfWidth + 0.3f;
        // The arm starts 0.03 inside the cab's side and ends within the main housing, which hides
        // both of its open ends.
        var root = new Vector3(l.HalfWidth - 0.03f, d.WindscreenBottom + 0.25f, z + 0.02f);
        into.Add(Shapes.Tinted(Shapes.Tube([root, root + new Vector3(0.18f, 0.2f, -0.02f), new Vector3(x - 0.04f, d.WindscreenBottom + 0.5f, z)], 0.025f, 6), Tint.BlackPlastic),
            pal.Matte);
        var main = Shapes.Block(new Vector3(x - 0.1f, d.WindscreenBottom + 0.3f, z - 0.06f), new Vector3(x + 0.1f, d.WindscreenBottom + 0.78f, z + 0.06f));
        var wide = Shapes.Block(new Vector3(x - 0.09f, d.WindscreenBottom + 0.08f, z - 0.05f), new Vector3(x + 0.09f, d.WindscreenBottom + 0.26f, z + 0.05f));
        into.Add(Shapes.Tinted(Shapes.Merge(main, wide), Tint.BlackPlastic), pal.Matte);
        // Each glass lies 0.005 behind its housing's back face, so the two surfaces do not
        // flicker, and is slightly smaller, which leaves a black rim.
        glassInto.Add(MeshBuilder.Quad(0.17f, 0.44f), glass, Xf.At(x, d.WindscreenBottom + 0.54f, z - 0.065f));
        glassInto.Add(MeshBuilder.Quad(0.15f, 0.14f), glass, Xf.At(x, d.WindscreenBottom + 0.17f, z - 0.055f));
    }

    /// <summary>Mirror glass before any camera draws into it: a bright, sharp reflection.</summary>
    public static Material MirrorGlass() => Palette.Solid("MirrorGlass", new Color(0.9f, 0.92f, 0.95f), 1f, 0.95f);

    /// <summary>
    /// A wedge above the windscreen, returned without a tint so that Build can give it paint or
    /// plastic. Its back is sunk 0.02 into the cab; towards the front it narrows by 0.06 a side and
    /// thins from 0.09 to 0.06. The corners are listed as the lower four, then the upper four in
    /// the same order.
    /// </summary>
    static Mesh Visor(TruckLayout l)
    {
        var d = l.Design;
        float y = d.WindscreenTop + 0.02f;
        float back = l.FrontAt(y) - 0.02f, front = l.FrontAt(y) + 0.24f;
        float hb = l.FlatHalf(y) + d.FrontRadius * 0.5f, hf = hb - 0.06f;
        return Shapes.Hexa([
            new(-hb, y, back), new(hb, y, back), new(hf, y - 0.015f, front), new(-hf, y - 0.015f, front),
            new(-hb, y + 0.09f, back), new(hb, y + 0.09f, back), new(hf, y + 0.045f, front), new(-hf, y + 0.045f, front)]);
    }

    /// <summary>
    /// Five lamps along the roof's front edge, the outer two amber and the others clear.
    /// </summary>
    static void RoofMarkers(TruckLayout l, Palette pal, PartBatch trim)
    {
        var roof = l.RoofFront;
        for (int i = 0; i < 5; i++)
        {
            // Gives -0.64, -0.32, 0, 0.32 and 0.64. The spacing is fixed, so it does not adapt to
            // a narrower roof.
            float x = (i - 2) * 0.32f;
            var c = roof + new Vector3(x, 0.035f, 0.0f);
            trim.Add(Shapes.Tinted(Shapes.Block(c, 0.12f, 0.06f, 0.07f), i is 0 or 4 ? Tint.AmberLens : Tint.ClearLens), pal.Lens);
        }
    }
}
