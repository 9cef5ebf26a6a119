using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Traffic;

/// <summary>
/// Light wheels for traffic: a tyre of few sides and a rim face, centred on the hub with the axle along x and
/// the face out on the right (+x); left wheels are the mirror image. Forty cars on the road draw some two
/// hundred of them, so each is a tenth of the player's truck's wheel.
/// </summary>
static class TrafficWheels
{
    const int Sides = 14;
    static readonly Color RimColor = new(0.62f, 0.63f, 0.66f);
    static readonly Dictionary<(float, float, bool, bool), Mesh> Made = new();

    public static Mesh Get(float radius, float width, bool left, bool dual = false)
    {
        lock (Made)
        {
            var key = (radius, width, left, dual);
            if (!Made.TryGetValue(key, out var mesh)) Made[key] = mesh = Build(radius, width, left, dual);
            return mesh;
        }
    }

    static Mesh Build(float radius, float width, bool left, bool dual)
    {
        float total = dual ? width * 2f + 0.03f : width, h = total * 0.5f, rim = radius * 0.6f;
        // The tyre's section turned about the axle: an inner lip, the tread, the outer lip.
        var tyre = MeshBuilder.Lathe(new List<Vector2>
        {
            new(rim, -h), new(radius * 0.94f, -h), new(radius, -h + 0.04f), new(radius, h - 0.04f), new(radius * 0.94f, h), new(rim, h),
        }, Sides);
        var face = MeshBuilder.Lathe(new List<Vector2> { new(rim, h), new(rim * 0.8f, h - 0.04f), new(0f, h - 0.04f) }, Sides);
        var parts = new List<CombineInstance>
        {
            new(Shapes.Tinted(tyre, Tint.Rubber), 0, Xf.YToX),
            new(Shapes.Tinted(face, RimColor), 0, Xf.YToX),
        };
        var mesh = MeshBuilder.Combine(parts, "TrafficWheel");
        mesh = left ? Shapes.Moved(mesh, Xf.MirrorX) : mesh;
        mesh.Coarse = Wheels.Coarse(radius, total, rim, RimColor, left);
        return mesh;
    }
}
