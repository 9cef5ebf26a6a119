/*
 * Builds the visible body of a trailer, and its load where it has one, out of simple meshes. A
 * caller finds a TrailerKind by name through Of and runs its Build delegate, passing a layout, the
 * shared palette and the chassis object. Each builder collects meshes and materials in a
 * PartBatch, builds that as "Body" under the chassis, and hangs a load or fitting under the object
 * it gets back, so the body must be built first. The order of the Add calls matters too, since the
 * material added first is the body's main surface. Sizes are metres, with x to the right, y up and
 * z forward. No state is kept between calls, and the scattered loads use fixed random seeds, so
 * one layout gives the same trailer each time.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Content.Vehicles;

/// <summary>One kind of trailer: what runs under it and what builds "Chassis/Body" (and its load).</summary>
sealed record TrailerKind(string Name, TrailerFrame Frame, Action<TrailerLayout, Palette, SceneObject> Build);

/// <summary>
/// The twelve trailer bodies. "Chassis/Body" draws the body itself, its first material being the body's
/// main surface (the quality setting swaps its shader); a load sits in a child of it.
/// </summary>
static class TrailerBodies
{
    /// <summary>
    /// The frame and the builder in a row have to agree: the two builders that read the layout's
    /// Well, Gooseneck and Overweight, are the ones paired with TrailerFrame.LowBed.
    /// </summary>
    public static readonly IReadOnlyList<TrailerKind> All =
    [
        new(VehicleNames.CurtainSide, TrailerFrame.Deck, CurtainSide),
        new(VehicleNames.Container, TrailerFrame.Skeletal, Container),
        new(VehicleNames.FoodTank, TrailerFrame.Tank, FoodTank),
        new(VehicleNames.CementTank, TrailerFrame.Tank, CementTank),
        new(VehicleNames.Refrigerated, TrailerFrame.Deck, Refrigerated),
        new(VehicleNames.Woods, TrailerFrame.Deck, Woods),
        new(VehicleNames.FlatBed, TrailerFrame.Deck, FlatBed),
        new(VehicleNames.CarTransporter, TrailerFrame.Deck, CarTransporter),
        new(VehicleNames.OpenTop, TrailerFrame.Deck, OpenTop),
        new(VehicleNames.Gooseneck, TrailerFrame.LowBed, Gooseneck),
        new(VehicleNames.Tipper, TrailerFrame.Deck, Tipper),
        new(VehicleNames.Overweight, TrailerFrame.LowBed, Overweight),
    ];

    /// <summary>
    /// Scans the list from the top with an exact, case-sensitive comparison, so the first of two
    /// equal names would win. A name that matches nothing, null included, throws instead of
    /// returning null, and callers need no check.
    /// </summary>
    public static TrailerKind Of(string name)
        => All.FirstOrDefault(k => k.Name == name) ?? throw new ArgumentException($"There is no trailer \"{name}\".", nameof(name));

    /// <summary>
    /// Half the width, because the bodies are centred on x = 0: the right side is at W, the left at
    /// -W, and the full width is 2 * W.
    /// </summary>
    const float W = TrailerLayout.HalfWidth;
    /// <summary>
    /// Most builders stack upwards from this height, so raising it lifts the body and load with it,
    /// except for the parts given fixed heights, such as the cement tank and the upper car deck.
    /// </summary>
    const float Floor = TrailerLayout.FloorTop;
    const float Top = TrailerLayout.BodyTop;

    /// <summary>
    /// Sorts the two corners on each axis before making the block, so callers may give them in any
    /// order. Mirrored sides rely on this: for s = -1, Edge with inset 0.06 gives the larger x and
    /// Edge with inset 0 the smaller. The colour goes into the mesh, which lets differently
    /// coloured boxes share one palette material.
    /// </summary>
    static Mesh Box(Vector3 a, Vector3 b, Color c) => Shapes.Tinted(Shapes.Block(Vector3.Min(a, b), Vector3.Max(a, b)), c);

    /// <summary>A corner point on one side (s = 1 right, -1 left), <paramref name="inset"/> in from the trailer's side.</summary>
    static Vector3 Edge(float s, float inset, float y, float z) => new(s * (W - inset), y, z);

    /// <summary>The floor every deck trailer has, its underside on the frame at coupling height.</summary>
    static void Deck(TrailerLayout l, Palette pal, PartBatch b, Color top)
    {
        // A structural slab that stops 3 cm short of the floor's top. The visible floor in the
        // caller's colour fills those 3 cm.
        b.Add(Box(new Vector3(-W, VehicleFigures.CouplingHeight + 0.02f, l.Rear), new Vector3(W, Floor - 0.03f, l.Front), Tint.Frame), pal.Matte);
        // Drawn in 2 cm on all four sides, which leaves the frame showing as a rim around the
        // floor.
        b.Add(Box(new Vector3(-W + 0.02f, Floor - 0.03f, l.Rear + 0.02f), new Vector3(W - 0.02f, Floor, l.Front - 0.02f), top), pal.Matte);
    }

    // ---- boxes ----

    static void CurtainSide(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        // A material of its own rather than one from the palette, since it carries the curtain
        // texture and becomes the body's first material.
        var curtain = Palette.Solid("Curtain", new Color(0.2f, 0.33f, 0.55f), 0f, 0.2f);
        curtain.MainTexture = VehicleTextures.Curtain;
        // Blocks map their sides in metres, v running along the trailer: a strap every 0.6 m.
        curtain.MainTextureScale = new Vector2(1f / 3f, 1f / 4.8f);
        var b = new PartBatch();
        // rail is the underside of the 16 cm roof. The curtains, posts, front wall and doors all
        // end at it, so the body closes at the top whatever height Top has.
        float z0 = l.Rear + 0.05f, z1 = l.Front - 0.05f, rail = Top - 0.16f;
        // The curtains first: they are the body's own material.
        b.AddPair(Shapes.Block(new Vector3(W - 0.04f, Floor + 0.08f, z0), new Vector3(W - 0.01f, rail, z1)), curtain, Matrix4x4.Identity);
        // Comes after the curtains on purpose: Deck adds pal.Matte, which would otherwise become
        // the body's first material.
        Deck(l, pal, b, new Color(0.3f, 0.22f, 0.14f));
        // One box serves as roof and side rails together, over the full width and length.
        b.Add(Box(new Vector3(-W, rail, l.Rear), new Vector3(W, Top, l.Front), Tint.Aluminium), pal.Metal);
        b.Add(Box(new Vector3(-W + 0.02f, Floor, l.Front - 0.08f), new Vector3(W - 0.02f, rail, l.Front), new Color(0.85f, 0.86f, 0.87f)), pal.Matte);
        foreach (float s in new[] { -1f, 1f })
        {
            // The tests on s pick the corner so that the 5 cm of thickness lies inwards on both
            // sides: W - 0.05 to W on the right, -W to -W + 0.05 on the left. The rail is 10 cm
            // high and the curtain starts at 8 cm, so they overlap by 2 cm and leave no slit.
            b.Add(Box(new Vector3(s > 0 ? W - 0.05f : -W, Floor, z0), new Vector3(s > 0 ? W : -W + 0.05f, Floor + 0.1f, z1), Tint.Aluminium), pal.Metal);
            // Upright posts at the ends and one in the middle.
            foreach (float z in new[] { l.Rear + 0.05f, 0f, l.Front - 0.05f })
                b.Add(Box(new Vector3(s > 0 ? W - 0.06f : -W, Floor, z - 0.05f), new Vector3(s > 0 ? W : -W + 0.06f, rail, z + 0.05f), Tint.Aluminium), pal.Metal);
        }
        // Passing rail as the top makes the doors meet the roof's underside.
        RearDoors(l, pal, b, Tint.Aluminium, rail);
        b.Build(chassis, "Body");
    }

    /// <summary>Two rear doors with their locking bars.</summary>
    static void RearDoors(TrailerLayout l, Palette pal, PartBatch b, Color door, float top)
    {
        // The door's outer face lies in the plane z = l.Rear. The slab goes 6 cm forward from it
        // into the body, and the fittings stand out backwards, towards smaller z.
        float z = l.Rear;
        // The colour also selects the material: exactly Tint.Aluminium gets the metal one, as on
        // the curtain sider, and another colour, such as the refrigerated trailer's near-white,
        // gets the matte one.
        b.Add(Box(new Vector3(-W + 0.02f, Floor, z), new Vector3(W - 0.02f, top, z + 0.06f), door), door == Tint.Aluminium ? pal.Metal : pal.Matte);
        // The doors are a single slab. This dark strip, 2 cm wide and 1.2 cm proud of it, is what
        // makes them read as two leaves.
        b.Add(Box(new Vector3(-0.01f, Floor + 0.05f, z - 0.012f), new Vector3(0.01f, top - 0.05f, z), Tint.BlackPlastic), pal.Matte);
        foreach (float x in new[] { -0.85f, -0.35f, 0.35f, 0.85f })
            b.Add(Shapes.Tinted(Shapes.Rod(new Vector3(x, Floor + 0.1f, z - 0.04f), new Vector3(x, top - 0.1f, z - 0.04f), 0.018f, 6), Tint.Chrome), pal.Metal);
        // Four dark blocks at the outer edges, 40 cm above the floor and 40 cm below the door's
        // top, again with their width turned inwards on either side.
        foreach (float s in new[] { -1f, 1f })
            foreach (float y in new[] { Floor + 0.4f, top - 0.4f })
                b.Add(Box(new Vector3(s > 0 ? W - 0.06f : -W, y - 0.04f, z - 0.025f), new Vector3(s > 0 ? W : -W + 0.06f, y + 0.04f, z), Tint.DarkSteel), pal.Matte);
    }

    static void Refrigerated(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        // Used for the insulated box only, which is added before the floor and doors so that this
        // white is the body's first material.
        var white = Palette.Solid("Insulated", new Color(0.93f, 0.94f, 0.95f), 0f, 0.55f);
        // The box is centred on z = 0 and 10 cm shorter than the trailer. With the trailer's ends
        // equally far from the origin, its back wall is at l.Rear + 0.05 and the 6 cm door slab
        // overlaps it by 1 cm.
        var b = new PartBatch();
        // The insulated box, its vertical edges rounded.
        b.Add(MeshBuilder.RoundedBox(new Vector3(2f * W, Top - Floor, l.Figures.Length - 0.1f), 0.06f, 2), white, Xf.At(0f, (Top + Floor) * 0.5f, 0f));
        Deck(l, pal, b, Tint.Frame);
        // A thin blue stripe along the sides, low down.
        b.AddPair(Box(new Vector3(W, Floor + 0.35f, l.Rear + 0.3f), new Vector3(W + 0.005f, Floor + 0.48f, l.Front - 0.3f), new Color(0.1f, 0.3f, 0.7f)), pal.Matte, Matrix4x4.Identity);
        // The doors stop 8 cm under the roof, below the rounding of the box's upper edge, whose
        // radius is 6 cm.
        RearDoors(l, pal, b, new Color(0.9f, 0.91f, 0.92f), Top - 0.08f);

        // The fridge unit on the front wall: a housing, its grille and two fans.
        var unit = new PartBatch();
        // The back plane of the fridge unit. The depths of its parts are measured from here, so
        // moving zf moves the unit as a whole. The heights are fixed numbers and do not follow
        // Top.
        float zf = l.Front - 0.04f;
        // The housing is 0.48 deep and centred 0.24 ahead of zf, so its face is at zf + 0.48. It
        // spans 2.545 to 3.695 in height, and the grille, fans and chrome strip must stay within
        // that.
        unit.Add(MeshBuilder.RoundedBox(new Vector3(2.0f, 1.15f, 0.48f), 0.08f, 2), Palette.Solid("FridgeUnit", new Color(0.78f, 0.8f, 0.82f), 0f, 0.5f), Xf.At(0f, 3.12f, zf + 0.24f));
        // Starts 1 cm behind the housing's face, so no gap shows behind the grille's backing
        // plate.
        unit.Add(Box(new Vector3(-0.9f, 2.62f, zf + 0.47f), new Vector3(0.9f, 2.95f, zf + 0.5f), Tint.BlackPlastic), pal.Matte);
        for (int i = 0; i < 7; i++)
        {
            // Seven slats from 2.65 up to 2.92, each 1.5 cm high. The last ends at 2.935, just
            // inside the backing plate's top edge at 2.95.
            float y = 2.65f + i * 0.045f;
            unit.Add(Box(new Vector3(-0.88f, y, zf + 0.5f), new Vector3(0.88f, y + 0.015f, zf + 0.515f), Tint.GreyPlastic), pal.Matte);
        }
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            // The quarter turn about x stands the ring upright, facing along the trailer. It has
            // to come before the move, or the ring would swing round the trailer's origin.
            unit.Add(Shapes.Tinted(Shapes.Torus(0.26f, 0.025f, 20, 6), Tint.GreyPlastic), pal.Matte, Xf.Rot(90f, 0f, 0f) * Xf.At(x, 3.35f, zf + 0.49f));
            // An unturned disc faces backwards, so the half turn makes this one face forward. It
            // lies 5 mm in front of the housing, as two faces in the same plane would flicker.
            unit.Add(Shapes.Tinted(Shapes.Disc(0.25f, 20), Tint.Black), pal.Matte, Xf.Rot(0f, 180f, 0f) * Xf.At(x, 3.35f, zf + 0.485f));
        }
        unit.Add(Box(new Vector3(-0.2f, 3.62f, zf + 0.47f), new Vector3(0.2f, 3.66f, zf + 0.5f), Tint.Chrome), pal.Metal);
        // The returned object is needed as the parent, so the fridge unit follows the body when
        // that moves or is hidden.
        var body = b.Build(chassis, "Body");
        unit.Build(body, "FridgeUnit");
    }

    static void Container(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        // Added with the main block before the other parts, which makes the ribbed paint the
        // body's first material.
        var paint = Palette.Solid("Container", new Color(0.62f, 0.2f, 0.12f), 0.2f, 0.35f);
        paint.MainTexture = VehicleTextures.Ribs;
        // Block sides are mapped in metres with v running along the trailer, so the rib texture
        // repeats every 0.6 m of length, about 20 times along the box.
        paint.MainTextureScale = new Vector2(1f, 1f / 0.6f);
        var b = new PartBatch();
        // The box has a fixed size and does not stretch with the layout. With the 25 cm kept free
        // at the front, the trailer must be at least 12.44 m long or the doors hang out behind.
        float length = 12.19f, width = 2.44f, height = 2.59f;
        // The box floor is 8 cm above coupling height. The beams and cross members below rise to
        // this same y0, so they touch its underside.
        float y0 = VehicleFigures.CouplingHeight + 0.08f, hw = width * 0.5f;
        // Positioned from the front end. A longer trailer leaves its spare length bare behind the
        // doors.
        float z0 = l.Front - 0.25f - length, z1 = l.Front - 0.25f;
        // Corrugated walls, roof and front end; the doors at the back.
        b.Add(Shapes.Block(new Vector3(-hw, y0, z0), new Vector3(hw, y0 + height, z1)), paint);
        // A darker shade of the paint, put in the vertex colours of the corner blocks, edge rails
        // and door seam. The upper corner blocks start 12 cm below the roof, their own height, and
        // so end flush with it.
        var dark = new Color(0.3f, 0.1f, 0.06f);
        foreach (float s in new[] { -1f, 1f })
            foreach (float z in new[] { z0, z1 })
                foreach (float y in new[] { y0, y0 + height - 0.12f })
                    b.Add(Box(new Vector3(s * hw - 0.09f, y, z - 0.09f), new Vector3(s * hw + 0.01f, y + 0.12f, z + 0.09f), dark), pal.Matte);
        foreach (float s in new[] { -1f, 1f })
        {
            // Centred on the wall's plane and 2 cm thick, so the rail stands 1 cm out of the wall
            // on either side of the trailer. The upper rail in the next statement does the same.
            b.Add(Box(new Vector3(s > 0 ? hw - 0.01f : -hw - 0.01f, y0, z0), new Vector3(s > 0 ? hw + 0.01f : -hw + 0.01f, y0 + 0.16f, z1), dark), pal.Matte);
            b.Add(Box(new Vector3(s > 0 ? hw - 0.01f : -hw - 0.01f, y0 + height - 0.14f, z0), new Vector3(s > 0 ? hw + 0.01f : -hw + 0.01f, y0 + height, z1), dark), pal.Matte);
        }
        // The seam between the doors, as on the box trailers, but measured from z0, the
        // container's own back end, and not from l.Rear.
        b.Add(Box(new Vector3(-0.012f, y0 + 0.1f, z0 - 0.012f), new Vector3(0.012f, y0 + height - 0.1f, z0), dark), pal.Matte);
        foreach (float x in new[] { -0.9f, -0.4f, 0.4f, 0.9f })
            b.Add(Shapes.Tinted(Shapes.Rod(new Vector3(x, y0 + 0.15f, z0 - 0.05f), new Vector3(x, y0 + height - 0.15f, z0 - 0.05f), 0.02f, 6), Tint.Steel), pal.Metal);
        // The skeletal chassis' outer beams and twist locks under the corners.
        foreach (float s in new[] { -1f, 1f })
            b.Add(Box(new Vector3(s * hw - 0.08f, VehicleFigures.CouplingHeight - 0.1f, l.Rear + 0.1f), new Vector3(s * hw + 0.0f, y0, l.Front - 0.15f), Tint.Frame), pal.Matte);
        // Cross members every 2.4 m from the rear, as many as the length has room for. They run
        // under the box and join the two outer beams.
        for (float z = l.Rear + 0.3f; z < l.Front; z += 2.4f)
            b.Add(Box(new Vector3(-hw, VehicleFigures.CouplingHeight - 0.05f, z), new Vector3(hw, y0, z + 0.12f), Tint.Frame), pal.Matte);
        b.Build(chassis, "Body");
    }

    // ---- tanks ----

    /// <summary>A tank along z: a lathe profile (radius, position along the axis) turned about the axis and squeezed to an oval.</summary>
    static Mesh TankShell(IReadOnlyList<Vector2> profile, float centreY, float widthScale)
        => Shapes.Moved(MeshBuilder.Lathe(profile, 32, smooth: true), Xf.YToZ * Matrix4x4.CreateScale(widthScale, 1f, 1f) * Xf.At(0f, centreY, 0f));

    /// <summary>
    /// A polished oval tank with dished ends. The fittings on its crown are placed from cy + r, the
    /// top of the shell, so they follow a change of radius or height.
    /// </summary>
    static void FoodTank(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        var steel = Palette.Solid("Stainless", new Color(0.86f, 0.87f, 0.89f), 1f, 0.9f);
        var b = new PartBatch();
        // The centre is 1.05 above the floor and the radius 1.0, which leaves 5 cm below the
        // shell. The saddles bridge that space and reach up into it.
        float r = 1.0f, cy = Floor + 1.05f, back = l.Rear + 0.25f, front = l.Front - 0.35f;
        // Points run from back to front as (radius, z). Starting and ending at radius 0 closes the
        // ends, and the steps 0.55, 0.85 and 1 over 42 cm round them into a dish.
        var profile = new List<Vector2>
        {
            new(0f, back), new(r * 0.55f, back + 0.06f), new(r * 0.85f, back + 0.18f), new(r, back + 0.42f),
            new(r, front - 0.42f), new(r * 0.85f, front - 0.18f), new(r * 0.55f, front - 0.06f), new(0f, front),
        };
        // The last argument stretches x alone: the shell is 1.18 to each side but still 1.0 up and
        // down. The rings use the same 1.18, and the two must change together or the rings sink in
        // or float.
        b.Add(TankShell(profile, cy, 1.18f), steel);
        // Rings around the shell, the walkway and three manholes on top, a ladder at the back, the valve box below.
        for (float z = back + 1.4f; z < front - 1f; z += 2.2f)
            b.Add(Shapes.Tinted(Shapes.Moved(Shapes.Torus(1.0f, 0.025f, 32, 6), Xf.YToZ * Matrix4x4.CreateScale(1.18f, 1f, 1f) * Xf.At(0f, cy, z)), Tint.Chrome), pal.Metal);
        // Sunk 2 cm into the crown, because the shell curves away under the walkway's edges.
        b.Add(Box(new Vector3(-0.3f, cy + r - 0.02f, back + 0.6f), new Vector3(0.3f, cy + r + 0.03f, front - 0.6f), Tint.Aluminium), pal.Metal);
        // Manholes stand at fixed places along the tank and do not spread out on a longer trailer.
        // Raising each by half its 12 cm height sets its base on the crown.
        foreach (float z in new[] { -3.5f, 0f, 3.5f })
            b.Add(Shapes.Tinted(MeshBuilder.Cylinder(0.28f, 0.12f, 18), Tint.Steel), pal.Metal, Xf.At(0f, cy + r + 0.06f, z));
        foreach (float s in new[] { -1f, 1f })
            b.Add(Shapes.Tinted(Shapes.Rod(new Vector3(s * 0.32f, cy + r + 0.03f, back + 0.6f), new Vector3(s * 0.32f, cy + r + 0.03f, front - 0.6f), 0.02f, 6), Tint.Chrome), pal.Metal);
        // The ladder's two uprights lean forward, from 5 cm behind the tank at the bottom to 25 cm
        // ahead of its back end at the top, where they reach the walkway.
        foreach (float x in new[] { -0.22f, 0.22f })
            b.Add(Shapes.Tinted(Shapes.Rod(new Vector3(x, 1.1f, back - 0.05f), new Vector3(x, cy + r + 0.05f, back + 0.25f), 0.018f, 6), Tint.Chrome), pal.Metal);
        // Placed at fixed coordinates below the tank, independent of the layout's length and
        // axles.
        b.Add(Box(new Vector3(-0.5f, 0.85f, 0.6f), new Vector3(0.5f, 1.35f, 1.6f), Tint.Aluminium), pal.Metal);
        // Saddles the tank rests on.
        foreach (float z in new[] { l.KingpinZ - 0.6f, l.AxleZs.Average() })
            b.Add(Box(new Vector3(-0.6f, VehicleFigures.CouplingHeight, z - 0.3f), new Vector3(0.6f, cy - r * 0.75f, z + 0.3f), Tint.Frame), pal.Matte);
        b.Build(chassis, "Body");
    }

    static void CementTank(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        var paint = Palette.Solid("CementTank", new Color(0.8f, 0.78f, 0.72f), 0f, 0.25f);
        var b = new PartBatch();
        // The height is absolute, not taken from Floor: the shell's underside is at 2.85 - 1.1 =
        // 1.75, which gives the hoppers room above the ground.
        float r = 1.1f, cy = 2.85f, back = l.Rear + 0.35f, front = l.Front - 0.45f;
        // Conical ends, and cones under it: a bulk powder tank, not a liquid one.
        var profile = new List<Vector2>
        {
            new(0f, back), new(r * 0.3f, back + 0.05f), new(r, back + 1.1f), new(r, front - 1.3f), new(r * 0.3f, front - 0.05f), new(0f, front),
        };
        // Only slightly oval, 1.05 against the food tank's 1.18. The hoppers reuse the same paint
        // and so look like one vessel with the shell.
        b.Add(TankShell(profile, cy, 1.05f), paint);
        // Three hoppers under the tank: cones narrowing down to their outlets, and the discharge line along them.
        float[] hoppers = [l.AxleZs.Average() + 2.2f, l.AxleZs.Average() + 4.7f, l.AxleZs.Average() + 7.1f];
        // The hoppers are set out forwards from the mean axle position, by 2.2, 4.7 and 7.1 m.
        // Moving the axles therefore moves them, the supports and the manholes along.
        foreach (float z in hoppers)
        {
            // Widens from the outlet at 0.55 to a radius of 1.0 at cy - 0.45 = 2.4, then goes
            // straight up to the tank's centre line. At 2.4 the shell is about 1.05 wide to each
            // side, so the hopper's upper rim is hidden inside it.
            var cone = MeshBuilder.Lathe([new(0.14f, 0.55f), new(0.16f, 0.75f), new(1.0f, cy - 0.45f), new(1.0f, cy)], 24);
            b.Add(cone, paint, Xf.At(0f, 0f, z));
            b.Add(Shapes.Tinted(MeshBuilder.Cylinder(0.18f, 0.12f, 12), Tint.DarkSteel), pal.Metal, Xf.At(0f, 0.6f, z));
        }
        // Runs beside the outlets, 25 cm off centre, from the rear to 30 cm past the front hopper,
        // so it passes all three.
        b.Add(Shapes.Tinted(Shapes.Rod(new Vector3(0.25f, 0.62f, l.Rear + 0.1f), new Vector3(0.25f, 0.62f, hoppers[2] + 0.3f), 0.06f, 10), Tint.Steel), pal.Metal);
        // The neck over the fifth wheel carrying the front of the tank.
        b.Add(Box(new Vector3(-0.55f, VehicleFigures.CouplingHeight, hoppers[2] + 0.9f), new Vector3(0.55f, cy - r + 0.2f, l.Front - 0.3f), Tint.Frame), pal.Matte);
        // The rear support ends 1.1 m behind the rearmost hopper's centre, clear of its 1.0 m
        // radius. Like the neck, it goes 20 cm up into the shell so the curved underside leaves no
        // gap.
        b.Add(Box(new Vector3(-0.5f, VehicleFigures.CouplingHeight, l.Rear + 0.2f), new Vector3(0.5f, cy - r + 0.2f, hoppers[0] - 1.1f), Tint.Frame), pal.Matte);
        // Walkway, manholes and a rail on top.
        b.Add(Box(new Vector3(-0.3f, cy + r - 0.02f, back + 0.5f), new Vector3(0.3f, cy + r + 0.03f, front - 0.5f), Tint.Aluminium), pal.Metal);
        // One manhole straight above each hopper, from the same positions.
        foreach (float z in hoppers)
            b.Add(Shapes.Tinted(MeshBuilder.Cylinder(0.25f, 0.14f, 16), Tint.Steel), pal.Metal, Xf.At(0f, cy + r + 0.07f, z));
        b.Build(chassis, "Body");
    }

    // ---- open loads ----

    static void Woods(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        var bark = Palette.Solid("Bark", new Color(0.36f, 0.26f, 0.17f), 0f, 0.15f);
        var b = new PartBatch();
        // Nothing is added before the floor here, so the shared matte material is the body's
        // first. The bark belongs to the load.
        Deck(l, pal, b, new Color(0.28f, 0.28f, 0.3f));
        // Headboard and stanchions.
        b.Add(Box(new Vector3(-W, Floor, l.Front - 0.12f), new Vector3(W, Floor + 2.4f, l.Front - 0.04f), Tint.Frame), pal.Matte);
        // Four stanchions a side, 10 cm wide and inside the trailer's width. The two in the
        // middle, at -2.3 and 2.1, stand in the gaps between the three stacks of logs set out
        // below.
        foreach (float s in new[] { -1f, 1f })
            foreach (float z in new[] { l.Rear + 0.3f, -2.3f, 2.1f, l.Front - 0.6f })
                b.Add(Box(new Vector3(s * W - (s > 0 ? 0.1f : 0f), Floor, z - 0.05f), new Vector3(s * W + (s > 0 ? 0f : 0.1f), Floor + 2.2f, z + 0.05f), Tint.Frame), pal.Matte);
        var body = b.Build(chassis, "Body");

        var logs = new PartBatch();
        var ends = new Material(Shaders.Standard) { Name = "LogEnds", MainTexture = VehicleTextures.LogEnd };
        // The fixed seed repeats the same stack on each build. Adding or reordering the random
        // calls in the loop changes the logs that follow.
        var random = new Random(42);
        foreach (var (z0, z1) in new[] { (l.Rear + 0.2f, l.Rear + 4.4f), (-2.1f, 2.0f), (l.Front - 4.5f, l.Front - 0.3f) })
        {
            int rows = 4;
            for (int row = 0; row < rows; row++)
            {
                // Rows of 6, 5, 4 and 3 logs make 18 to a stack.
                int count = 6 - row;
                float rr = 0.2f;
                for (int i = 0; i < count; i++)
                {
                    // Centres the row on x = 0 with 0.41 between logs: six of them run from -1.025
                    // to 1.025. One log fewer shifts the next row by half a space, so its logs lie
                    // in the hollows below.
                    float x = (i - (count - 1) * 0.5f) * rr * 2.05f;
                    // Rows rise by 0.35, less than a log's 0.4 thickness, because they nest.
                    // Neighbours in adjoining rows are still about 0.406 apart, enough for two
                    // logs of the greatest radius.
                    float y = Floor + rr + row * rr * 1.75f;
                    // Between 0.17 and 0.2. Spacing allows for rr at most, so a factor above 1
                    // could push logs into each other.
                    float radius = rr * (0.85f + 0.15f * (float)random.NextDouble());
                    // Each end is drawn in by up to 20 cm, which makes the stack's ends uneven
                    // without a log leaving its bay.
                    float a = z0 + (float)random.NextDouble() * 0.2f, c = z1 - (float)random.NextDouble() * 0.2f;
                    logs.Add(Shapes.Rod(new Vector3(x, y, a), new Vector3(x, y, c), radius, 10), bark);
                    // The end grain is a separate disc 5 mm beyond the log, so it does not share a
                    // plane with the log's own end. This one faces backwards as built.
                    logs.Add(Shapes.Disc(radius * 0.97f, 10), ends, Xf.At(x, y, a - 0.005f));
                    // The front end needs the half turn to face forward.
                    logs.Add(Shapes.Disc(radius * 0.97f, 10), ends, Xf.Rot(0f, 180f, 0f) * Xf.At(x, y, c + 0.005f));
                }
            }
        }
        logs.Build(body, "Logs");
    }

    static void FlatBed(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        // For the crates only. They belong to the load, so the floor's matte material comes first
        // in the body.
        var wood = Palette.Solid("Crates", new Color(0.7f, 0.55f, 0.33f), 0f, 0.2f);
        var b = new PartBatch();
        Deck(l, pal, b, new Color(0.42f, 0.3f, 0.18f));
        b.Add(Box(new Vector3(-W, Floor, l.Front - 0.1f), new Vector3(W, Floor + 1.2f, l.Front - 0.04f), Tint.Frame), pal.Matte);
        var body = b.Build(chassis, "Body");

        // Crates in a row, each strapped down, and a steel coil at the back.
        var load = new PartBatch();
        var straps = new Color(0.95f, 0.55f, 0.05f);
        // A running position: the front face of the next crate. The loop works backwards from the
        // headboard and lowers it by each crate's length and a 25 cm gap.
        float z = l.Front - 0.3f;
        foreach (var (length, height) in new[] { (2.4f, 1.5f), (2.2f, 1.8f), (2.6f, 1.4f), (1.8f, 1.6f) })
        {
            float z1 = z, z0 = z - length;
            load.Add(Shapes.Block(new Vector3(-1.1f, Floor, z0), new Vector3(1.1f, Floor + height, z1)), wood);
            // A lid that overhangs the crate by 2 cm all round and rises 5 mm above it, which
            // keeps its faces off the crate's.
            load.Add(Box(new Vector3(-1.12f, Floor + height - 0.08f, z0 - 0.02f), new Vector3(1.12f, Floor + height + 0.005f, z1 + 0.02f), new Color(0.45f, 0.33f, 0.2f)), pal.Matte);
            float zs = (z0 + z1) * 0.5f;
            // A thin slab right through the crate at mid-length, of which only the outside shows.
            // It must be wider and higher than the lid (1.14 against 1.12, 1 cm against 5 mm), or
            // the lid would hide it.
            load.Add(Box(new Vector3(-1.14f, Floor, zs - 0.025f), new Vector3(1.14f, Floor + height + 0.01f, zs + 0.025f), straps), pal.Matte);
            z = z0 - 0.25f;
        }
        // The coil is placed from the rear and the crates from the front. The last crate ends
        // 10.05 m behind the front and the coil reaches 2.25 m from the rear, so they meet on a
        // trailer shorter than 12.3 m.
        float coilZ = l.Rear + 1.4f;
        // The profile repeats its first point to close the ring, giving a thick tube with an open
        // bore. Turned with YToX, it lies across the trailer.
        load.Add(Shapes.Tinted(Shapes.Moved(MeshBuilder.Lathe([new(0.35f, -0.7f), new(0.85f, -0.7f), new(0.85f, 0.7f), new(0.35f, 0.7f), new(0.35f, -0.7f)], 28), Xf.YToX), Tint.Steel),
            pal.Metal, Xf.At(0f, Floor + 0.86f, coilZ));
        // Two timbers, half a metre before and behind the coil's centre. There the coil's
        // underside is about 17 cm above the floor, so the 20 cm timbers touch it and seem to hold
        // it.
        foreach (float s in new[] { -1f, 1f })
            load.Add(Box(new Vector3(-0.9f, Floor, coilZ + s * 0.5f - 0.12f), new Vector3(0.9f, Floor + 0.2f, coilZ + s * 0.5f + 0.12f), new Color(0.45f, 0.33f, 0.2f)), pal.Matte);
        load.Build(body, "Load");
    }

    static void CarTransporter(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        var frame = Palette.Solid("CarDecks", new Color(0.78f, 0.79f, 0.8f), 0.6f, 0.5f);
        var b = new PartBatch();
        // An absolute height, not measured from Floor. A higher floor would take headroom from the
        // lower cars.
        float upper = 2.66f;
        // The lower deck on the frame, an upper deck on posts, ramps at the back.
        b.Add(Shapes.Block(new Vector3(-W, VehicleFigures.CouplingHeight + 0.02f, l.Rear), new Vector3(W, Floor, l.Front)), frame);
        // A plate 8 cm thick with its top at upper, the height on which the upper cars stand.
        b.Add(Shapes.Block(new Vector3(-W, upper - 0.08f, l.Rear + 0.3f), new Vector3(W, upper, l.Front - 0.2f)), frame);
        foreach (float s in new[] { -1f, 1f })
        {
            // Each post runs from the floor to 60 cm above the upper deck, so the same post
            // carries that deck and both guard rails.
            for (float z = l.Rear + 0.35f; z < l.Front; z += 2.2f)
                b.Add(Box(Edge(s, 0.06f, Floor, z - 0.05f), Edge(s, 0f, upper + 0.6f, z + 0.05f), Tint.Steel), pal.Metal);
            b.Add(Box(Edge(s, 0.05f, upper + 0.5f, l.Rear + 0.3f), Edge(s, 0f, upper + 0.56f, l.Front - 0.2f), Tint.Steel), pal.Metal);
            b.Add(Box(Edge(s, 0.05f, Floor + 0.5f, l.Rear + 0.3f), Edge(s, 0f, Floor + 0.56f, l.Front - 0.2f), Tint.Steel), pal.Metal);
        }
        // The ramps stick out 90 cm behind l.Rear, beyond the trailer's nominal length.
        foreach (float x in new[] { -0.75f, 0.75f })
            b.Add(Box(new Vector3(x - 0.25f, Floor - 0.02f, l.Rear - 0.9f), new Vector3(x + 0.25f, Floor + 0.01f, l.Rear), Tint.Aluminium), pal.Metal);
        var body = b.Build(chassis, "Body");

        var cars = new PartBatch();
        // White, so that the colour tinted into each car's mesh shows unchanged and one material
        // does for all the cars.
        var paint = Palette.Solid("Cars", Color.White, 0.4f, 0.8f);
        Color[] colors = [new(0.8f, 0.1f, 0.08f), new(0.1f, 0.3f, 0.75f), new(0.9f, 0.9f, 0.9f), new(0.15f, 0.15f, 0.16f), new(0.85f, 0.65f, 0.1f), new(0.3f, 0.55f, 0.3f)];
        int k = 0;
        foreach (float deck in new[] { Floor, upper })
            for (int i = 0; i < 3; i++)
            {
                // Cars are 3.7 m long and 4.2 m apart, which leaves half a metre between them. The
                // last one's tail is 12.65 m behind the front, and the trailer has to be that
                // long.
                float z = l.Front - 2.4f - i * 4.2f;
                // Counts through the colours across both decks: two decks of three use each of the
                // six once. The remainder keeps the index valid if more cars are added.
                SmallCar(cars, pal, paint, colors[k++ % colors.Length], new Vector3(0f, deck, z));
            }
        cars.Build(body, "Cars");
    }

    /// <summary>A small hatchback standing at a point on a deck, facing forward: painted body, a band of windows, a painted roof.</summary>
    static void SmallCar(PartBatch b, Palette pal, Material paint, Color color, Vector3 at)
    {
        // Moves the pieces modelled around the car's own origin. The wheels and lamps add the
        // position themselves and must not be given this matrix as well.
        var place = Xf.At(at);
        // Taper takes a bottom height and rectangle, then a top height and rectangle. The body,
        // windows and roof are three such pieces stacked at 0.8 and 1.18, so those shared heights
        // must match.
        b.Add(Shapes.Tinted(Shapes.Taper(0.24f, -0.84f, 0.84f, -1.85f, 1.85f, 0.8f, -0.82f, 0.82f, -1.8f, 1.62f), color), paint, place);
        b.Add(Shapes.Taper(0.8f, -0.8f, 0.8f, -1.55f, 0.7f, 1.18f, -0.68f, 0.68f, -1.35f, 0.1f), pal.Glass, place);
        b.Add(Shapes.Tinted(Shapes.Taper(1.18f, -0.68f, 0.68f, -1.35f, 0.1f, 1.25f, -0.64f, 0.64f, -1.3f, 0.02f), color), paint, place);
        foreach (float x in new[] { -0.74f, 0.74f })
            foreach (float z in new[] { -1.2f, 1.2f })
                b.Add(Shapes.Tinted(Shapes.Moved(MeshBuilder.Cylinder(0.3f, 0.2f, 12), Xf.YToX), Tint.Rubber), pal.Matte, Xf.At(at + new Vector3(x, 0.3f, z)));
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            b.Add(Shapes.Tinted(Shapes.Block(at + new Vector3(x - 0.14f, 0.62f, 1.62f), at + new Vector3(x + 0.14f, 0.72f, 1.66f)), Tint.ClearLens), pal.Lens);
            b.Add(Shapes.Tinted(Shapes.Block(at + new Vector3(x - 0.12f, 0.62f, -1.86f), at + new Vector3(x + 0.12f, 0.72f, -1.82f)), Tint.RedLens), pal.Lens);
        }
    }

    static void OpenTop(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        var walls = Palette.Solid("OpenTopWalls", new Color(0.2f, 0.45f, 0.3f), 0.2f, 0.4f);
        var b = new PartBatch();
        // The walls' height. The ribs, rail and scrap are all measured from it, so the load keeps
        // showing over the edge if it changes.
        float top = Floor + 2.2f;
        foreach (float s in new[] { -1f, 1f })
            b.Add(Shapes.Block(Vector3.Min(Edge(s, 0.1f, Floor, l.Rear), Edge(s, 0.04f, top, l.Front)), Vector3.Max(Edge(s, 0.1f, Floor, l.Rear), Edge(s, 0.04f, top, l.Front))), walls);
        // The end walls span the full width and close the side walls, which stand 4 cm further in.
        b.Add(Shapes.Block(new Vector3(-W, Floor, l.Front - 0.08f), new Vector3(W, top, l.Front)), walls);
        b.Add(Shapes.Block(new Vector3(-W, Floor, l.Rear), new Vector3(W, top, l.Rear + 0.08f)), walls);
        Deck(l, pal, b, Tint.Frame);
        // Ribs outside the walls and a rail along their tops.
        foreach (float s in new[] { -1f, 1f })
        {
            // The ribs fill the outer 4 cm left free by the side walls, so they stand out without
            // widening the trailer.
            for (float z = l.Rear + 0.4f; z < l.Front - 0.2f; z += 0.9f)
                b.Add(Box(Edge(s, 0.04f, Floor, z - 0.04f), Edge(s, 0f, top, z + 0.04f), new Color(0.15f, 0.35f, 0.24f)), pal.Matte);
            b.Add(Box(Edge(s, 0.12f, top, l.Rear), Edge(s, 0f, top + 0.06f, l.Front), Tint.Steel), pal.Metal);
        }
        var body = b.Build(chassis, "Body");
        // Scrap heaped inside, showing over the walls.
        var heap = new PartBatch();
        var rust = new Color(0.36f, 0.24f, 0.17f);
        // A plain filling up to 60 cm below the rim, so no floor shows between the mounds. It
        // keeps 1 cm away from the side walls, whose inner faces are 10 cm in.
        heap.Add(Box(new Vector3(-W + 0.11f, Floor, l.Rear + 0.1f), new Vector3(W - 0.11f, top - 0.6f, l.Front - 0.1f), rust), pal.Matte);
        // Three mounds rising just over the walls.
        foreach (float z in new[] { -4f, 0f, 4f })
            heap.Add(Shapes.Tinted(Shapes.Taper(top - 0.6f, -W + 0.11f, W - 0.11f, z - 2.2f, z + 2.2f, top + 0.15f, -0.45f, 0.45f, z - 0.8f, z + 0.8f), rust), pal.Matte);
        var random = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            // Scatters the pieces within 80 cm of the centre line, from 30 cm below the rim to 5
            // cm above it, and at least 1.2 m from either end.
            var c = new Vector3((float)(random.NextDouble() - 0.5) * 1.6f, top - 0.3f + (float)random.NextDouble() * 0.35f,
                l.Rear + 1.2f + (float)random.NextDouble() * (l.Figures.Length - 2.4f));
            // Every third piece is rusty and matte, the others steel. The block is made already at
            // c, so it is moved to the origin, turned there and moved back. Turning it in place
            // would swing it round the trailer's origin.
            heap.Add(Shapes.Tinted(Shapes.Block(c, 0.2f + (float)random.NextDouble() * 0.5f, 0.1f + (float)random.NextDouble() * 0.2f, 0.2f + (float)random.NextDouble() * 0.6f),
                i % 3 == 0 ? new Color(0.55f, 0.3f, 0.15f) : Tint.Steel), i % 3 == 0 ? pal.Matte : pal.Metal,
                Xf.At(-c) * Xf.Rot(0f, random.Next(360), random.Next(-20, 20)) * Xf.At(c));
        }
        heap.Build(body, "Load");
    }

    static void Tipper(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        var aluminium = Palette.Solid("TipperBody", new Color(0.8f, 0.81f, 0.83f), 0.9f, 0.7f);
        var b = new PartBatch();
        // A half-pipe tub: a round bottom, straight sides, open on top.
        float z0 = l.Rear + 0.1f, z1 = l.Front - 1.1f, bottom = Floor + 0.05f, radius = W - 0.03f, sideTop = Floor + 1.9f;
        const int steps = 14;
        // The section is listed from the left rim, down round the bottom and up to the right rim.
        // The first and last points add the straight sides above the half circle.
        var section = new List<Vector2> { new(-radius, sideTop) };
        for (int i = 0; i <= steps; i++)
        {
            // Goes from pi to two pi, where the sine is negative, so it traces the lower half:
            // step 0 is the left side, step 7 the lowest point at bottom, step 14 the right side.
            float a = MathF.PI + i * MathF.PI / steps;
            section.Add(new Vector2(MathF.Cos(a) * radius, bottom + radius + MathF.Sin(a) * radius));
        }
        section.Add(new Vector2(radius, sideTop));
        // Holds the section twice, once at the front and once at the rear. The sheet is stretched
        // between the two.
        var grid = new Vector3[section.Count, 2];
        for (int i = 0; i < section.Count; i++)
        {
            grid[i, 0] = new Vector3(section[i].X, section[i].Y, z1);
            grid[i, 1] = new Vector3(section[i].X, section[i].Y, z0);
        }
        b.Add(Shapes.Sheet(grid, closedU: false), aluminium);
        // The same sheet again, facing the other way: the tub is open, and its inside has to be
        // drawn as well.
        b.Add(Shapes.Sheet(grid, closedU: false, flip: true), aluminium);
        // The end walls reuse the section, so they fit the tub exactly. Each is a pair of caps 5
        // cm apart facing away from each other, which gives it thickness from outside and inside.
        var ends = section.Select(p => new Vector3(p.X, p.Y, 0f)).ToList();
        b.Add(Shapes.Cap(ends.Select(p => p with { Z = z1 }).ToArray(), Vector3.UnitZ), aluminium);
        b.Add(Shapes.Cap(ends.Select(p => p with { Z = z1 - 0.05f }).ToArray(), -Vector3.UnitZ), aluminium);
        b.Add(Shapes.Cap(ends.Select(p => p with { Z = z0 }).ToArray(), -Vector3.UnitZ), aluminium);
        b.Add(Shapes.Cap(ends.Select(p => p with { Z = z0 + 0.05f }).ToArray(), Vector3.UnitZ), aluminium);
        // Top rails, the tailgate's hinges, and the ram that tips the tub, standing against its front.
        foreach (float s in new[] { -1f, 1f })
            b.Add(Shapes.Tinted(Shapes.Rod(new Vector3(s * radius, sideTop, z0), new Vector3(s * radius, sideTop, z1), 0.04f, 8), Tint.Aluminium), pal.Metal);
        // Leans in the 1.1 m kept free between the tub's front and the trailer's. A shorter,
        // thinner piece then joins its top to the tub.
        b.Add(Shapes.Tinted(Shapes.Rod(new Vector3(0f, Floor, z1 + 0.35f), new Vector3(0f, sideTop + 0.1f, z1 + 0.15f), 0.12f, 12), Tint.Chrome), pal.Metal);
        b.Add(Shapes.Tinted(Shapes.Rod(new Vector3(0f, sideTop + 0.1f, z1 + 0.15f), new Vector3(0f, sideTop + 0.15f, z1 + 0.05f), 0.08f, 10), Tint.DarkSteel), pal.Metal);
        // The sub-frame the tub lies on.
        b.Add(Box(new Vector3(-0.7f, VehicleFigures.CouplingHeight + 0.02f, l.Rear + 0.1f), new Vector3(0.7f, Floor + 0.05f, l.Front - 0.05f), Tint.Frame), pal.Matte);
        var body = b.Build(chassis, "Body");
        var sand = new PartBatch();
        // Narrows to a ridge whose top is 5 cm below the rim and 1.5 m in from either end, so the
        // sand slopes off on all sides.
        sand.Add(Shapes.Tinted(Shapes.Taper(Floor + 0.3f, -radius + 0.12f, radius - 0.12f, z0 + 0.1f, z1 - 0.1f, sideTop - 0.05f, -0.7f, 0.7f, z0 + 1.5f, z1 - 1.5f),
            new Color(0.72f, 0.6f, 0.4f)), pal.Matte);
        sand.Build(body, "Load");
    }

    // ---- low beds ----

    /// <summary>The neck, the well and the deck over the axles of a low bed, in one material.</summary>
    static void LowBed(TrailerLayout l, Palette pal, PartBatch b, Material deck)
    {
        // wf is the front edge of the well and wb its back edge, with wf the greater. The three
        // slabs meet at these two lines.
        var (wf, wb) = l.Well;
        // The raised neck and the rear deck have the same height and thickness. The slab between
        // them is 22 cm thick and hangs at WellTop.
        b.Add(Shapes.Block(new Vector3(-W, VehicleFigures.CouplingHeight + 0.02f, wf), new Vector3(W, Floor, l.Front)), deck);
        b.Add(Shapes.Block(new Vector3(-W, TrailerLayout.WellTop - 0.22f, wb), new Vector3(W, TrailerLayout.WellTop, wf)), deck);
        b.Add(Shapes.Block(new Vector3(-W, VehicleFigures.CouplingHeight + 0.02f, l.Rear), new Vector3(W, Floor, wb)), deck);
        // Sloped faces where the deck steps down and up again.
        b.Add(Shapes.Taper(TrailerLayout.WellTop - 0.22f, -W, W, wf - 0.02f, wf + 0.4f, Floor, -W, W, wf + 0.2f, wf + 0.4f), deck);
        // The wedge starts at the well's underside and overlaps its slab by 2 cm, which closes the
        // step between the two levels. It mirrors the front wedge.
        b.Add(Shapes.Taper(TrailerLayout.WellTop - 0.22f, -W, W, wb - 0.4f, wb + 0.02f, Floor, -W, W, wb - 0.4f, wb - 0.2f), deck);
        b.Add(Box(new Vector3(-W, Floor, l.Front - 0.1f), new Vector3(W, Floor + 0.9f, l.Front - 0.04f), Tint.Frame), pal.Matte);
    }

    /// <summary>Yellow and red striped boards warning of a wide load.</summary>
    static void WideLoadBoards(PartBatch b, Palette pal, float z, float y, bool facingBack)
    {
        // Eight stripes of 30 cm cover -1.2 to 1.2, the even ones yellow and the odd ones red.
        for (int i = 0; i < 8; i++)
        {
            float x0 = -1.2f + i * 0.3f;
            var c = i % 2 == 0 ? new Color(0.95f, 0.8f, 0.05f) : new Color(0.8f, 0.08f, 0.05f);
            // Gives the board its 3 cm of thickness on the side it faces, so z is the plane it is
            // mounted on.
            float dz = facingBack ? -0.03f : 0.03f;
            b.Add(Box(new Vector3(x0, y, MathF.Min(z, z + dz)), new Vector3(x0 + 0.3f, y + 0.4f, MathF.Max(z, z + dz)), c), pal.Matte);
        }
    }

    static void Gooseneck(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        var deck = Palette.Solid("LowBed", new Color(0.12f, 0.13f, 0.15f), 0.3f, 0.35f);
        var b = new PartBatch();
        LowBed(l, pal, b, deck);
        var body = b.Build(chassis, "Body");

        // A crawler excavator in the well, its arm folded forward.
        var (wf, wb) = l.Well;
        var machine = new PartBatch();
        var yellow = Palette.Solid("Excavator", new Color(0.95f, 0.7f, 0.08f), 0.1f, 0.55f);
        // The excavator has a fixed size and only its centre follows the well. It reaches 1.8 m
        // back and 3.6 m forward of zc, so a well under 7.2 m is too short for it.
        float y = TrailerLayout.WellTop, zc = (wf + wb) * 0.5f;
        // The tracks are 75 cm high and centred 38 cm up, so they stand on the bed and just meet
        // the superstructure at y + 0.75.
        foreach (float s in new[] { -1f, 1f })
            machine.Add(Shapes.Tinted(MeshBuilder.RoundedBox(new Vector3(0.55f, 0.75f, 3.6f), 0.3f, 3), Tint.Frame), pal.Matte, Xf.At(s * 0.85f, y + 0.38f, zc));
        machine.Add(Shapes.Block(new Vector3(-1.1f, y + 0.75f, zc - 1.6f), new Vector3(1.1f, y + 1.65f, zc + 0.9f)), yellow);
        machine.Add(Shapes.Block(new Vector3(-1.1f, y + 0.75f, zc + 0.9f), new Vector3(-0.15f, y + 2.6f, zc + 1.9f)), yellow);
        machine.Add(Shapes.Block(new Vector3(-1.05f, y + 1.65f, zc + 0.95f), new Vector3(-0.2f, y + 2.5f, zc + 1.85f)), pal.Glass, Matrix4x4.CreateScale(1.01f, 1f, 1.01f));
        machine.Add(Shapes.Tinted(Shapes.Block(new Vector3(-1.12f, y + 0.75f, zc - 1.8f), new Vector3(1.12f, y + 1.5f, zc - 1.6f)), Tint.Frame), pal.Matte);
        // The arm is a bent tube through three points, rising over the cab's height and coming
        // down in front. It is offset to the right because the cab takes the left.
        machine.Add(Shapes.Tube([new(0.35f, y + 1.5f, zc + 0.8f), new(0.35f, y + 2.9f, zc + 2.1f), new(0.35f, y + 2.3f, zc + 3.2f)], 0.2f, 8), yellow);
        machine.Add(Shapes.Tinted(Shapes.Taper(y + 0.95f, 0.0f, 0.7f, zc + 2.9f, zc + 3.6f, y + 2.1f, 0.0f, 0.7f, zc + 3.0f, zc + 3.4f), Tint.DarkSteel), pal.Metal);
        machine.Build(body, "Load");
        var boards = new PartBatch();
        // Mounted 2 cm behind the rear edge and facing back, just above the raised deck's level.
        WideLoadBoards(boards, pal, l.Rear - 0.02f, Floor + 0.1f, facingBack: true);
        boards.Build(body, "Boards");
    }

    static void Overweight(TrailerLayout l, Palette pal, SceneObject chassis)
    {
        var deck = Palette.Solid("HeavyBed", new Color(0.55f, 0.1f, 0.08f), 0.3f, 0.4f);
        var b = new PartBatch();
        LowBed(l, pal, b, deck);
        var body = b.Build(chassis, "Body");

        // A turbine casing lying on timber cradles: a drum with flanged ends and a ring of bolts on each.
        var (wf, wb) = l.Well;
        var part = new PartBatch();
        var paint = Palette.Solid("MachinePart", new Color(0.25f, 0.4f, 0.45f), 0.5f, 0.55f);
        // The drum's underside is 25 cm above the bed, which leaves room for the larger flanges.
        // Its half length is 2.1 at most and gives way to a short well: one 4 m long yields 2.0 -
        // 0.1 = 1.9.
        float radius = 1.45f, y = TrailerLayout.WellTop + 0.25f + radius, zc = (wf + wb) * 0.5f, half = MathF.Min(2.1f, (wf - wb) * 0.5f - 0.1f);
        // The profile starts and ends on the axis, so the drum has closed ends.
        part.Add(Shapes.Moved(MeshBuilder.Lathe([new(0f, -half), new(radius, -half), new(radius, half), new(0f, half)], 40), Xf.YToZ), paint, Xf.At(0f, y, zc));
        foreach (float s in new[] { -1f, 1f })
        {
            // Set inwards by half its 18 cm thickness, which puts the flange's outer face level
            // with the drum's end.
            part.Add(Shapes.Tinted(Shapes.Moved(MeshBuilder.Cylinder(radius + 0.12f, 0.18f, 40), Xf.YToZ), Tint.DarkSteel), pal.Metal, Xf.At(0f, y, zc + s * (half - 0.09f)));
            for (int i = 0; i < 16; i++)
            {
                // Sixteen bolts, 22.5 degrees apart, on a circle of 1.49. That lies inside the
                // flange's edge at 1.57.
                float a = i * MathF.Tau / 16f;
                part.Add(Shapes.Tinted(Shapes.Moved(MeshBuilder.Cylinder(0.04f, 0.08f, 6), Xf.YToZ), Tint.Steel), pal.Metal,
                    Xf.At(MathF.Cos(a) * (radius + 0.04f), y + MathF.Sin(a) * (radius + 0.04f), zc + s * (half + 0.02f)));
            }
            part.Add(Shapes.Tinted(MeshBuilder.Cylinder(0.45f, 0.3f, 24), Tint.Steel), pal.Metal, Xf.YToZ * Xf.At(0f, y, zc + s * (half + 0.15f)));
            // The timbers rise 50 cm from the bed and the drum starts at 25 cm, so it sinks into
            // them and appears cradled. The chains are fixed at the same two places along the
            // drum.
            part.Add(Box(new Vector3(-1.2f, TrailerLayout.WellTop, zc + s * (half * 0.6f) - 0.2f), new Vector3(1.2f, TrailerLayout.WellTop + 0.5f, zc + s * (half * 0.6f) + 0.2f),
                new Color(0.5f, 0.36f, 0.2f)), pal.Matte);
        }
        // Chains down to the bed.
        foreach (float s in new[] { -1f, 1f })
            foreach (float z in new[] { zc - half * 0.6f, zc + half * 0.6f })
                part.Add(Shapes.Tinted(Shapes.Rod(new Vector3(s * 0.9f, y + 0.9f, z), new Vector3(s * (W - 0.05f), TrailerLayout.WellTop, z + 0.4f * s), 0.02f, 5), Tint.Steel), pal.Metal);
        part.Build(body, "Load");
        // A batch of its own makes the boards a separate child of the body, beside the load and
        // not part of it.
        var boards = new PartBatch();
        WideLoadBoards(boards, pal, l.Rear - 0.02f, Floor + 0.1f, facingBack: true);
        boards.Build(body, "Boards");
    }
}
