using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The upgrade items "Truck/Upgrade/{Top,Middle,Bottom}/" + number. Each is drawn around its slot's
/// anchor as it should look on the cab (x right, y up, z forward; the top slot's anchor is the roof's
/// front edge, the others' the ground under the bumper's face), then carried into the item's own frame
/// (see <see cref="UpgradeFrames"/>). Top items carry a "Light" that the headlight switch turns on with
/// the low beam.
///   Top 1: a chrome bar with four round spot lamps. Top 2: an LED bar, two amber beacons and air horns.
///   Middle 1: a chrome bull bar. Middle 2: a lamp bar over the bumper. Middle 3: twin exhaust stacks
///   behind the cab. Bottom 1: an air dam with fog lamps. Bottom 2: a chrome lower bar with markers.
///   Bottom 3: a black lip with an LED strip.
/// </summary>
static class UpgradeItems
{
    /// <summary>Every item the placement tables name, with its builder.</summary>
    public static IEnumerable<(string Slot, int Item, Func<SceneObject> Build)> All()
    {
        foreach (var slot in UpgradePlacements.Slots)
            foreach (int item in UpgradePlacements.ItemsOf(slot))
            {
                string s = slot;
                int i = item;
                yield return (s, i, () => Build(s, i));
            }
    }

    public static SceneObject Build(string slot, int item)
    {
        var pal = new Palette();
        var shape = new PartBatch();
        var glow = new PartBatch();
        var beams = new List<(Vector3 At, Vector3 Euler)>();
        switch (slot, item)
        {
            case (UpgradePlacements.Top, 1): SpotBar(pal, shape, glow, beams); break;
            case (UpgradePlacements.Top, 2): LedBar(pal, shape, glow, beams); break;
            case (UpgradePlacements.Middle, 1): BullBar(pal, shape); break;
            case (UpgradePlacements.Middle, 2): LampBar(pal, shape); break;
            case (UpgradePlacements.Middle, 3): Stacks(pal, shape); break;
            case (UpgradePlacements.Bottom, 1): AirDam(pal, shape); break;
            case (UpgradePlacements.Bottom, 2): LowerBar(pal, shape); break;
            case (UpgradePlacements.Bottom, 3): LedLip(pal, shape); break;
            default: throw new ArgumentException($"There is no upgrade item {slot} {item}.");
        }

        var (toItem, turn) = UpgradeFrames.ItemFrame(slot, item);
        var root = new SceneObject(item.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Layer = Model.ExteriorLayer };
        new PartBatch().AddBatch(shape, toItem).Into(root, slot + item);
        if (slot == UpgradePlacements.Top)
        {
            // The roof light: glowing lenses and one beam ahead, off until the low beam comes on.
            var light = Model.Child(root, "Light");
            if (!glow.IsEmpty) new PartBatch().AddBatch(glow, toItem).Into(light, "Glow").GetComponent<MeshRenderer>()!.CastShadows = false;
            foreach (var (at, euler) in beams)
            {
                var beam = Model.Child(light, "Beam", Vector3.Transform(at, toItem));
                beam.LocalRotation = turn * Rotation.Euler(euler);
                var spot = beam.AddComponent<Light>();
                spot.Type = LightType.Spot;
                spot.Color = new Color(1f, 0.97f, 0.9f);
                spot.Intensity = 2f;
                spot.Range = 70f;
                spot.SpotAngle = 40f;
            }
            light.SetActive(false);
        }
        return root;
    }

    static Mesh Chrome(Mesh m) => Shapes.Tinted(m, Tint.Chrome);
    static Mesh Black(Mesh m) => Shapes.Tinted(m, Tint.BlackPlastic);

    /// <summary>A round lamp facing forward: a chrome pot and a clear lens, its glow on the lens.</summary>
    static void RoundLamp(Palette pal, PartBatch shape, PartBatch? glow, Vector3 at, float radius, Color lens)
    {
        shape.Add(Chrome(MeshBuilder.Cylinder(radius, 0.1f, 16)), pal.Metal, Xf.YToZ * Xf.At(at + new Vector3(0f, 0f, -0.05f)));
        shape.Add(Shapes.Tinted(Shapes.Disc(radius * 0.85f, 16), lens), pal.Lens, Xf.Rot(0f, 180f, 0f) * Xf.At(at + new Vector3(0f, 0f, 0.002f)));
        glow?.Add(Shapes.Disc(radius * 0.85f, 16), Palette.Glow("SpotGlow", new Color(1f, 0.98f, 0.9f, 0.9f)), Xf.Rot(0f, 180f, 0f) * Xf.At(at + new Vector3(0f, 0f, 0.008f)));
    }

    static void SpotBar(Palette pal, PartBatch shape, PartBatch glow, List<(Vector3, Vector3)> beams)
    {
        shape.Add(Chrome(Shapes.Tube([new(-0.88f, 0f, -0.12f), new(-0.88f, 0.16f, -0.06f), new(0.88f, 0.16f, -0.06f), new(0.88f, 0f, -0.12f)], 0.025f, 8)), pal.Metal);
        foreach (float x in new[] { -0.88f, 0.88f })
            shape.Add(Black(Shapes.Block(new Vector3(x - 0.05f, -0.01f, -0.2f), new Vector3(x + 0.05f, 0.02f, -0.04f))), pal.Matte);
        foreach (float x in new[] { -0.62f, -0.22f, 0.22f, 0.62f })
        {
            shape.Add(Black(Shapes.Rod(new Vector3(x, 0.16f, -0.06f), new Vector3(x, 0.22f, -0.04f), 0.015f, 6)), pal.Matte);
            RoundLamp(pal, shape, glow, new Vector3(x, 0.3f, 0.02f), 0.09f, Tint.ClearLens);
        }
        beams.Add((new Vector3(0f, 0.3f, 0.1f), new Vector3(5f, 0f, 0f)));
    }

    static void LedBar(Palette pal, PartBatch shape, PartBatch glow, List<(Vector3, Vector3)> beams)
    {
        shape.Add(Black(Shapes.Block(new Vector3(-0.95f, 0.06f, -0.16f), new Vector3(0.95f, 0.18f, 0.02f))), pal.Matte);
        foreach (float x in new[] { -0.7f, 0f, 0.7f })
            shape.Add(Black(Shapes.Block(new Vector3(x - 0.03f, 0f, -0.14f), new Vector3(x + 0.03f, 0.06f, -0.04f))), pal.Matte);
        var lamp = Palette.Glow("LedGlow", new Color(1f, 1f, 0.97f, 0.95f));
        for (int i = 0; i < 10; i++)
        {
            float x = -0.82f + i * 0.182f;
            shape.Add(Shapes.Tinted(Shapes.Block(new Vector3(x - 0.07f, 0.085f, 0.015f), new Vector3(x + 0.07f, 0.155f, 0.026f)), Tint.ClearLens), pal.Lens);
            glow.Add(VehicleLights.Face(new Vector2(0.13f, 0.06f), forward: true), lamp, Xf.At(x, 0.12f, 0.03f));
        }
        // Amber beacons at the ends and two chrome air horns lying on the roof.
        foreach (float x in new[] { -1.02f, 1.02f })
        {
            shape.Add(Black(MeshBuilder.Cylinder(0.08f, 0.05f, 14)), pal.Matte, Xf.At(x, 0.1f, -0.07f));
            shape.Add(Shapes.Tinted(MeshBuilder.Lathe([new(0.065f, 0f), new(0.065f, 0.1f), new(0.04f, 0.15f), new(0f, 0.16f)], 14, smooth: true), Tint.AmberLens),
                pal.Lens, Xf.At(x, 0.12f, -0.07f));
        }
        foreach (float x in new[] { -0.35f, 0.35f })
        {
            var horn = MeshBuilder.Lathe([new(0.02f, 0f), new(0.025f, 0.3f), new(0.05f, 0.48f), new(0.085f, 0.55f)], 14);
            shape.Add(Chrome(horn), pal.Metal, Xf.YToZ * Xf.At(x, 0.1f, -0.75f));
        }
        beams.Add((new Vector3(0f, 0.12f, 0.1f), new Vector3(4f, 0f, 0f)));
    }

    static void BullBar(Palette pal, PartBatch shape)
    {
        float z = 0.2f;
        shape.Add(Chrome(Shapes.Tube([new(-0.85f, 0.45f, z), new(-0.85f, 1.3f, z), new(-0.8f, 1.38f, z), new(0.8f, 1.38f, z), new(0.85f, 1.3f, z), new(0.85f, 0.45f, z)], 0.035f, 10)), pal.Metal);
        shape.Add(Chrome(Shapes.Tube([new(-1.18f, 0.62f, -0.1f), new(-1.0f, 0.62f, z), new(1.0f, 0.62f, z), new(1.18f, 0.62f, -0.1f)], 0.035f, 10)), pal.Metal);
        shape.Add(Chrome(Shapes.Rod(new Vector3(-0.85f, 0.95f, z), new Vector3(0.85f, 0.95f, z), 0.028f, 10)), pal.Metal);
        foreach (float x in new[] { -0.3f, 0.3f })
            shape.Add(Chrome(Shapes.Rod(new Vector3(x, 0.62f, z), new Vector3(x, 1.38f, z), 0.022f, 8)), pal.Metal);
        foreach (float x in new[] { -0.6f, 0.6f })
            shape.Add(Black(Shapes.Block(new Vector3(x - 0.06f, 0.55f, -0.02f), new Vector3(x + 0.06f, 0.68f, z))), pal.Matte);
    }

    static void LampBar(Palette pal, PartBatch shape)
    {
        float y = 1.3f, z = 0.2f;
        shape.Add(Chrome(Shapes.Tube([new(-0.9f, 1.12f, -0.1f), new(-0.9f, y, z), new(0.9f, y, z), new(0.9f, 1.12f, -0.1f)], 0.03f, 10)), pal.Metal);
        foreach (float x in new[] { -0.6f, -0.22f, 0.22f, 0.6f })
        {
            shape.Add(Black(Shapes.Rod(new Vector3(x, y, z), new Vector3(x, y + 0.07f, z), 0.014f, 6)), pal.Matte);
            RoundLamp(pal, shape, null, new Vector3(x, y + 0.14f, z + 0.04f), 0.075f, Tint.ClearLens);
        }
    }

    static void Stacks(Palette pal, PartBatch shape)
    {
        // Relative to the bumper's face: up behind the cab's back corners.
        float z = -2.62f;
        foreach (float x in new[] { -1.06f, 1.06f })
        {
            shape.Add(Chrome(Shapes.Tube([new(x * 0.6f, 0.9f, z + 0.1f), new(x, 1.05f, z), new(x, 3.95f, z), new(x, 4.08f, z - 0.08f), new(x, 4.12f, z - 0.2f)], 0.065f, 12)), pal.Metal);
            shape.Add(Shapes.Tinted(Shapes.Rod(new Vector3(x, 1.8f, z), new Vector3(x, 3.1f, z), 0.085f, 14), Tint.Aluminium), pal.Metal);
        }
    }

    static void AirDam(Palette pal, PartBatch shape)
    {
        shape.Add(Black(Shapes.Taper(0.28f, -1.0f, 1.0f, -0.14f, 0.04f, 0.42f, -1.08f, 1.08f, -0.14f, 0.08f)), pal.Matte);
        foreach (float x in new[] { -0.72f, 0.72f })
            RoundLamp(pal, shape, null, new Vector3(x, 0.35f, 0.07f), 0.055f, Tint.ClearLens);
    }

    static void LowerBar(Palette pal, PartBatch shape)
    {
        shape.Add(Chrome(Shapes.Tube([new(-1.1f, 0.44f, -0.18f), new(-0.98f, 0.44f, 0.1f), new(0.98f, 0.44f, 0.1f), new(1.1f, 0.44f, -0.18f)], 0.035f, 10)), pal.Metal);
        foreach (float x in new[] { -0.6f, 0f, 0.6f })
            shape.Add(Shapes.Tinted(Shapes.Block(new Vector3(x - 0.05f, 0.47f, 0.07f), new Vector3(x + 0.05f, 0.52f, 0.13f)), Tint.AmberLens), pal.Lens);
    }

    static void LedLip(Palette pal, PartBatch shape)
    {
        shape.Add(Black(Shapes.Taper(0.33f, -1.05f, 1.05f, -0.1f, 0.1f, 0.4f, -1.08f, 1.08f, -0.1f, 0.12f)), pal.Matte);
        shape.Add(Shapes.Tinted(Shapes.Block(new Vector3(-0.9f, 0.355f, 0.1f), new Vector3(0.9f, 0.375f, 0.125f)), Tint.ClearLens), pal.Lens);
        foreach (float x in new[] { -1.0f, 1.0f })
            shape.Add(Black(Shapes.Block(new Vector3(x - 0.02f, 0.26f, -0.05f), new Vector3(x + 0.02f, 0.34f, 0.1f))), pal.Matte);
    }
}
