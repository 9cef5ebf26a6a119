using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.Vehicles;

/// <summary>
/// Where a vehicle's lamps sit, for the right-hand side (the left side mirrors them): each lamp a glowing
/// face of a size, just proud of its lens, facing forward (+z) or backward (-z).
/// </summary>
sealed record LampLayout
{
    public Vector3[] HeadLamps { get; init; } = [];
    public Vector2 HeadLampSize { get; init; } = new(0.3f, 0.16f);
    /// <summary>The one spot that lights the road, in the middle of the front.</summary>
    public Vector3 HeadBeam { get; init; }
    public Vector3[] TailLamps { get; init; } = [];
    public Vector2 TailLampSize { get; init; } = new(0.16f, 0.12f);
    public Vector3[] ReverseLamps { get; init; } = [];
    public Vector3[] FrontIndicators { get; init; } = [];
    public Vector3[] RearIndicators { get; init; } = [];
    /// <summary>Repeaters on the sides, facing out (+x on the right).</summary>
    public Vector3[] SideIndicators { get; init; } = [];
    public Vector2 IndicatorSize { get; init; } = new(0.12f, 0.08f);
}

/// <summary>
/// The lamp groups under "Chassis/Lights" that the dashboard switches: "HeadLight" (its glow "Head" and the
/// road beam "Projector"), "Brake" (tail and brake lamps, its glow mesh "Brake"), "Reverse",
/// "IndicatorLeft" and "IndicatorRight". Every group starts switched off; the game switches them on.
/// </summary>
static class VehicleLights
{
    /// <summary>Brake glow as the game leaves it when the pedal is released: dim red, mostly see-through.</summary>
    public static readonly Color BrakeIdle = new(0.7f, 0f, 0f, 0.35f);

    /// <summary>Headlight glow at low beam; high beam makes it opaque.</summary>
    public static readonly Color HeadLowBeam = new(1f, 1f, 1f, 0.3f);

    public static SceneObject Build(SceneObject chassis, LampLayout lamps)
    {
        var lights = Model.Child(chassis, ScenePath.Name(VehiclePaths.Lights));

        if (lamps.HeadLamps.Length > 0)
        {
            var head = Model.Child(lights, ScenePath.Name(VehiclePaths.HeadLights));
            Glows(head, "Head", Palette.Glow("HeadLightGlow", HeadLowBeam), lamps.HeadLamps, lamps.HeadLampSize, forward: true);
            var projector = Model.Child(head, ScenePath.Name(VehiclePaths.HeadLightBeam), lamps.HeadBeam, new Vector3(6f, 0f, 0f));
            var beam = projector.AddComponent<Light>();
            beam.Type = LightType.Spot;
            beam.Color = new Color(1f, 0.96f, 0.88f);
            beam.Intensity = 2.6f;
            // The dashboard's low beam: 50 m and a 70 degree cone.
            beam.Range = 50f;
            beam.SpotAngle = 70f;
            head.SetActive(false);
        }

        var brake = Model.Child(lights, ScenePath.Name(VehiclePaths.BrakeLights));
        Glows(brake, ScenePath.Name(VehiclePaths.BrakeGlow), Palette.Glow("BrakeGlow", BrakeIdle), lamps.TailLamps, lamps.TailLampSize, forward: false);
        PointLight(brake, Centre(lamps.TailLamps) + new Vector3(0f, 0f, -0.3f), new Color(1f, 0.08f, 0.05f), 0.8f, 4f);
        brake.SetActive(false);

        var reverse = Model.Child(lights, ScenePath.Name(VehiclePaths.ReverseLights));
        Glows(reverse, "Lamp", Palette.Glow("ReverseGlow", new Color(1f, 1f, 0.97f, 0.85f)), lamps.ReverseLamps, new Vector2(0.1f, 0.08f), forward: false);
        PointLight(reverse, Centre(lamps.ReverseLamps) + new Vector3(0f, 0f, -0.6f), new Color(1f, 1f, 0.95f), 1.2f, 8f);
        reverse.SetActive(false);

        foreach (bool right in new[] { false, true })
        {
            var group = Model.Child(lights, ScenePath.Name(right ? VehiclePaths.RightIndicator : VehiclePaths.LeftIndicator));
            var amber = Palette.Glow("IndicatorGlow", new Color(1f, 0.55f, 0.05f, 0.95f));
            var batch = new PartBatch();
            float side = right ? 1f : -1f;
            foreach (var p in lamps.FrontIndicators) batch.Add(Face(lamps.IndicatorSize, forward: true), amber, Xf.At(p.X * side, p.Y, p.Z));
            foreach (var p in lamps.RearIndicators) batch.Add(Face(lamps.IndicatorSize, forward: false), amber, Xf.At(p.X * side, p.Y, p.Z));
            foreach (var p in lamps.SideIndicators)
                batch.Add(Face(lamps.IndicatorSize, forward: true), amber, Xf.Rot(0f, 90f * side, 0f) * Xf.At(p.X * side, p.Y, p.Z));
            if (!batch.IsEmpty) batch.Build(group, "Lamp");
            if (lamps.FrontIndicators.Length + lamps.RearIndicators.Length > 0)
            {
                var near = lamps.FrontIndicators.Length > 0 ? lamps.FrontIndicators : lamps.RearIndicators;
                var c = Centre(near);
                PointLight(group, new Vector3(near.Average(p => p.X) * side, c.Y, c.Z), new Color(1f, 0.55f, 0.1f), 0.7f, 3f);
            }
            group.SetActive(false);
        }
        return lights;
    }

    // Glowing faces over the lamps of both sides, merged into one mesh object.
    static void Glows(SceneObject group, string name, Material material, Vector3[] rightSide, Vector2 size, bool forward)
    {
        var batch = new PartBatch();
        foreach (var p in rightSide) batch.AddPair(Face(size, forward), material, Xf.At(p));
        if (!batch.IsEmpty)
        {
            var glow = batch.Build(group, name);
            glow.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    /// <summary>A flat face of a size facing forward (+z) or backward (-z).</summary>
    public static Mesh Face(Vector2 size, bool forward)
    {
        var quad = MeshBuilder.Quad(size.X, size.Y);
        return forward ? Shapes.Moved(quad, Xf.Rot(0f, 180f, 0f)) : quad;
    }

    static void PointLight(SceneObject group, Vector3 at, Color color, float intensity, float range)
    {
        var o = Model.Child(group, "Light", at);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
    }

    static Vector3 Centre(Vector3[] points) => points.Length == 0 ? Vector3.Zero : new Vector3(0f, points.Average(p => p.Y), points.Average(p => p.Z));
}
