using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Vehicles;

/// <summary>
/// Wheel meshes, centred on the hub with the axle along x and the rim's face looking out of the vehicle on
/// the right side (+x); left wheels are the mirror image. Tyre, rim and nuts are one mesh in vertex colours,
/// so a wheel draws in one call and spins as one object.
/// </summary>
static class Wheels
{
    // Sides of the turned tyre and rim, and steps of the tyre's rounded shoulder: round at the chase
    // camera's distance and from the cab's mirrors, and few enough that the truck's wheels (drawn again
    // into the sun's shadow map) cost less than its whole cab.
    const int TyreSides = 24, RimSides = 16, ShoulderSteps = 2;

    static readonly Dictionary<(float, float, bool, bool, bool), Mesh> Made = new();

    /// <summary>A single tyre (front axles, wide single trailer tyres).</summary>
    public static Mesh Single(float radius, float width, bool left, bool aluminiumRim = false)
        => Get(radius, width, dual: false, left, aluminiumRim);

    /// <summary>Twin tyres side by side (a drive axle), <paramref name="width"/> being one tyre's.</summary>
    public static Mesh Dual(float radius, float width, bool left) => Get(radius, width, dual: true, left, aluminiumRim: false);

    static Mesh Get(float radius, float width, bool dual, bool left, bool aluminiumRim)
    {
        lock (Made)
        {
            var key = (radius, width, dual, left, aluminiumRim);
            if (!Made.TryGetValue(key, out var mesh)) Made[key] = mesh = Build(radius, width, dual, left, aluminiumRim);
            return mesh;
        }
    }

    static Mesh Build(float radius, float width, bool dual, bool left, bool aluminiumRim)
    {
        Color rimColor = aluminiumRim ? Tint.Aluminium : new Color(0.62f, 0.63f, 0.66f);
        var parts = new List<CombineInstance>();
        void Add(Mesh m, Matrix4x4 t) => parts.Add(new CombineInstance(m, 0, t));

        float gap = 0.03f;
        var offsets = dual ? new[] { width * 0.5f + gap * 0.5f, -width * 0.5f - gap * 0.5f } : new[] { 0f };
        for (int k = 0; k < offsets.Length; k++)
        {
            // Built along y (the lathe's axis), then laid along x.
            var place = Matrix4x4.CreateTranslation(0f, offsets[k], 0f) * Xf.YToX;
            Add(Shapes.Tinted(Tyre(radius, width), Tint.Rubber), place);
            // Only the outer tyre of a pair shows its rim's face; the inner one shows the dish.
            bool outer = k == 0;
            Add(Shapes.Tinted(Rim(radius * 0.56f, width, outer), rimColor), place);
        }
        // Wheel nuts and the hub cap on the outer face.
        float face = offsets[0] + width * 0.5f - 0.035f;
        Add(Shapes.Tinted(MeshBuilder.Cylinder(0.075f, 0.05f, 12), Tint.DarkSteel), Matrix4x4.CreateTranslation(0f, face + 0.02f, 0f) * Xf.YToX);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var at = new Vector3(MathF.Cos(a) * 0.14f, face + 0.012f, MathF.Sin(a) * 0.14f);
            Add(Shapes.Tinted(MeshBuilder.Cylinder(0.017f, 0.035f, 6), Tint.Chrome), Matrix4x4.CreateTranslation(at) * Xf.YToX);
        }
        var mesh = MeshBuilder.Combine(parts, "Wheel");
        float total = dual ? width * 2f + gap : width;
        var coarse = Coarse(radius, total, radius * 0.56f, rimColor, left, centre: dual ? 0f : offsets[0]);
        mesh = left ? Shapes.Moved(mesh, Xf.MirrorX) : mesh;
        mesh.Coarse = coarse;
        return mesh;
    }

    /// <summary>Sides of a wheel seen from afar: a few pixels across it is round enough.</summary>
    const int CoarseSides = 8;

    /// <summary>
    /// A wheel's stand-in for afar and for the shadow map: a tyre of few sides and a flat rim face, laid as
    /// the detailed wheel is (axle along x, the face out on +x, mirrored for the left).
    /// </summary>
    public static Mesh Coarse(float radius, float width, float rimRadius, Color rimColor, bool left, float centre = 0f)
    {
        float h = width * 0.5f;
        var tyre = MeshBuilder.Lathe(new List<Vector2> { new(rimRadius, -h), new(radius, -h), new(radius, h), new(rimRadius, h) }, CoarseSides);
        var face = MeshBuilder.Lathe(new List<Vector2> { new(rimRadius, h - 0.02f), new(0f, h - 0.02f) }, CoarseSides);
        var place = Matrix4x4.CreateTranslation(0f, centre, 0f) * Xf.YToX;
        var mesh = MeshBuilder.Combine(
            [new CombineInstance(Shapes.Tinted(tyre, Tint.Rubber), 0, place), new CombineInstance(Shapes.Tinted(face, rimColor), 0, place)],
            "CoarseWheel");
        return left ? Shapes.Moved(mesh, Xf.MirrorX) : mesh;
    }

    // The tyre's cross-section turned about the axle: sidewalls with a rounded shoulder and a flat tread.
    static Mesh Tyre(float radius, float width)
    {
        float h = width * 0.5f, rim = radius * 0.56f, shoulder = MathF.Min(0.06f, width * 0.2f);
        var profile = new List<Vector2> { new(rim, -h + 0.01f), new(radius * 0.8f, -h) };
        for (int i = 0; i <= ShoulderSteps; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 2f / ShoulderSteps;
            profile.Add(new Vector2(radius - shoulder + MathF.Cos(a) * shoulder, -h + shoulder + MathF.Sin(a) * shoulder));
        }
        for (int i = 0; i <= ShoulderSteps; i++)
        {
            float a = i * MathF.PI / 2f / ShoulderSteps;
            profile.Add(new Vector2(radius - shoulder + MathF.Cos(a) * shoulder, h - shoulder + MathF.Sin(a) * shoulder));
        }
        profile.Add(new Vector2(radius * 0.8f, h));
        profile.Add(new Vector2(rim, h - 0.01f));
        return MeshBuilder.Lathe(profile, TyreSides, smooth: true);
    }

    // The rim: a dished face towards +y with a raised hub, and a plain back towards -y.
    static Mesh Rim(float rimRadius, float width, bool face)
    {
        float h = width * 0.5f;
        var front = face
            ? new List<Vector2>
            {
                new(rimRadius, h - 0.015f), new(rimRadius - 0.025f, h - 0.03f), new(rimRadius - 0.04f, h - 0.07f),
                new(0.2f, h - 0.07f), new(0.12f, h - 0.05f), new(0.0f, h - 0.05f),
            }
            : new List<Vector2> { new(rimRadius, h - 0.02f), new(rimRadius - 0.03f, h - 0.12f), new(0.0f, h - 0.12f) };
        var back = new List<Vector2> { new(0f, -h + 0.05f), new(rimRadius, -h + 0.05f) };
        return Shapes.Merge(MeshBuilder.Lathe(front, RimSides), MeshBuilder.Lathe(back, RimSides));
    }
}
