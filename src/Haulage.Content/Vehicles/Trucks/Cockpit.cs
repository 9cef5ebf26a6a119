using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The cab seen from the driver's seat, "Chassis/Head/Interior": the cockpit camera leaves the truck's
/// outside out of its view, so the inside is a shell of its own with the windows left open: floor, walls,
/// roof lining and overhead shelf, pillars, dashboard with its two dials and needles, the steering wheel,
/// seats and bunk, the exterior mirrors as seen through the side windows, and the wipers and raindrops on
/// the windscreen. It starts switched off; the cockpit camera switches it on.
/// </summary>
static class Cockpit
{
    /// <summary>The revolutions needle stands at 100 degrees with the engine still, the speed needle at 136.</summary>
    public const float RpmNeedleRest = 100f, SpeedNeedleRest = 136f;

    public static SceneObject Build(SceneObject head, TruckLayout l)
    {
        var d = l.Design;
        Vector3 origin = l.HeadOrigin;
        var toHead = Xf.At(-origin);
        var interior = Model.Child(head, ScenePath.Name(TruckPaths.Interior));

        var shellMaterial = new Material(Shaders.Standard) { Name = "Interior", Color = Color.White };
        shellMaterial.SetFloat(MaterialProperties.Glossiness, 0.25f);
        var glass = new Material(Shaders.Transparent) { Name = "InteriorGlass", Color = new Color(0.75f, 0.85f, 0.95f, 0.06f) };

        var shell = new PartBatch();
        Shell(l, shell, shellMaterial, glass);
        var shellObject = new PartBatch().AddBatch(shell, toHead).Build(interior, ScenePath.Name(TruckPaths.InteriorTrim));
        shellObject.GetComponent<MeshRenderer>()!.CastShadows = false;

        SteeringWheel(interior, l, origin);
        Instruments(interior, l, origin);
        Mirrors(interior, l, origin);
        Wipers(interior, l, origin);

        interior.SetActive(false);
        return interior;
    }

    // ---- the shell ----

    static void Shell(TruckLayout l, PartBatch b, Material m, Material glass)
    {
        var d = l.Design;
        float hw = l.HalfWidth - 0.06f, floor = l.FloorY, roof = d.RoofHeight - 0.1f;
        float front = l.CabFront - 0.05f, rear = l.CabRear + 0.06f;
        float yW = d.WindscreenBottom, yT = d.WindscreenTop;
        var trim = new Color(0.34f, 0.34f, 0.35f);
        var dark = new Color(0.15f, 0.15f, 0.16f);
        var fabric = new Color(0.33f, 0.36f, 0.44f);
        var lining = new Color(0.68f, 0.67f, 0.63f);
        void Box(Vector3 min, Vector3 max, Color c) => b.Add(Shapes.Tinted(Shapes.Block(min, max), c), m);

        // Floor, back wall, roof lining.
        Box(new Vector3(-hw, floor - 0.05f, rear), new Vector3(hw, floor, front), dark);
        Box(new Vector3(-hw, floor, rear - 0.04f), new Vector3(hw, roof, rear), fabric);
        Box(new Vector3(-hw, roof, rear), new Vector3(hw, roof + 0.04f, l.FrontAt(roof)), lining);
        // The overhead shelf over the windscreen, its lip at the glass's top edge.
        float shelfFront = l.FrontAt(yT) - 0.03f;
        b.Add(Shapes.Tinted(Shapes.Taper(yT - 0.02f, -hw, hw, l.CabFront - 0.85f, shelfFront, roof, -hw, hw, l.CabFront - 0.85f, l.FrontAt(roof) - 0.03f), new Color(0.55f, 0.54f, 0.5f)), m);
        // The bunk across the back.
        Box(new Vector3(-hw, floor + 0.42f, rear), new Vector3(hw, floor + 0.6f, rear + 0.58f), fabric);

        // Side walls: the door below its window, the wall behind the door, a strip above the window.
        // Inside, the door window begins close behind the windscreen's edge: a slim pillar between them.
        float doorFront = l.CabFront - d.FrontRadius * 0.5f - 0.1f, doorBack = l.CabFront - 1.2f;
        foreach (float s in new[] { -1f, 1f })
        {
            float x0 = s * hw, x1 = s * (hw - 0.05f);
            var lo = new Vector3(MathF.Min(x0, x1), floor, doorBack);
            Box(lo, new Vector3(MathF.Max(x0, x1), d.DoorWindowFront - 0.01f, front), trim);
            Box(new Vector3(MathF.Min(x0, x1), floor, rear), new Vector3(MathF.Max(x0, x1), roof, doorBack), fabric);
            Box(new Vector3(MathF.Min(x0, x1) - s * 0.0f, yT - 0.07f, doorBack), new Vector3(MathF.Max(x0, x1), roof, front), lining);
            // The door's arm rest and pull.
            float xa = s * (hw - 0.12f);
            Box(new Vector3(MathF.Min(xa, x1), floor + 0.62f, doorBack + 0.1f), new Vector3(MathF.Max(xa, x1), floor + 0.68f, doorFront - 0.1f), dark);
            // The A-pillar between the windscreen's edge and the door window.
            float glassEdgeLow = l.FlatHalf(yW) + d.FrontRadius * 0.45f - 0.03f, glassEdgeHigh = l.FlatHalf(yT) + d.FrontRadius * 0.45f - 0.03f;
            var pillar = Shapes.Hexa([
                new(s * glassEdgeLow, yW - 0.03f, l.FrontAt(yW) - 0.05f), new(s * hw, yW - 0.03f, doorFront - 0.04f),
                new(s * hw, yW - 0.03f, l.FrontAt(yW) - 0.1f), new(s * glassEdgeLow, yW - 0.03f, l.FrontAt(yW) - 0.01f),
                new(s * glassEdgeHigh, yT + 0.03f, l.FrontAt(yT) - 0.05f), new(s * (l.HalfWidthAt(yT) - 0.06f), yT + 0.03f, doorFront - 0.04f - d.Rake),
                new(s * (l.HalfWidthAt(yT) - 0.06f), yT + 0.03f, l.FrontAt(yT) - 0.1f), new(s * glassEdgeHigh, yT + 0.03f, l.FrontAt(yT) - 0.01f)]);
            b.Add(Shapes.Tinted(pillar, trim), m);
        }

        // The dashboard: sloping top just under the windscreen, the instrument hood before the driver and the
        // centre console leaning towards the driver.
        float dashTop = yW - 0.03f;
        b.Add(Shapes.Tinted(Shapes.Hexa([
            new(-hw, floor + 0.25f, front - 0.45f), new(hw, floor + 0.25f, front - 0.45f), new(hw, floor + 0.25f, front), new(-hw, floor + 0.25f, front),
            new(-hw, dashTop - 0.1f, front - 0.62f), new(hw, dashTop - 0.1f, front - 0.62f), new(hw, dashTop, front), new(-hw, dashTop, front)]), trim), m);
        float ex = l.Eye.X;
        b.Add(Shapes.Tinted(Shapes.Hexa([
            new(ex - 0.3f, dashTop - 0.2f, front - 0.55f), new(ex + 0.3f, dashTop - 0.2f, front - 0.55f), new(ex + 0.3f, dashTop - 0.04f, front - 0.25f), new(ex - 0.3f, dashTop - 0.04f, front - 0.25f),
            new(ex - 0.28f, dashTop + 0.03f, front - 0.6f), new(ex + 0.28f, dashTop + 0.03f, front - 0.6f), new(ex + 0.28f, dashTop + 0.03f, front - 0.35f), new(ex - 0.28f, dashTop + 0.03f, front - 0.35f)]), dark), m);
        b.Add(Shapes.Tinted(Shapes.Hexa([
            new(-0.2f, floor, front - 0.9f), new(0.25f, floor, front - 0.9f), new(0.25f, floor, front - 0.45f), new(-0.2f, floor, front - 0.45f),
            new(-0.18f, dashTop - 0.12f, front - 0.66f), new(0.3f, dashTop - 0.1f, front - 0.6f), new(0.3f, dashTop - 0.1f, front - 0.4f), new(-0.18f, dashTop - 0.12f, front - 0.4f)]), trim), m);
        // A screen and two vents on the console, a row of switches.
        Box(new Vector3(-0.12f, dashTop - 0.3f, front - 0.67f), new Vector3(0.2f, dashTop - 0.13f, front - 0.62f), new Color(0.02f, 0.03f, 0.05f));
        foreach (float x in new[] { -0.08f, 0.16f })
            Box(new Vector3(x - 0.06f, dashTop - 0.4f, front - 0.68f), new Vector3(x + 0.06f, dashTop - 0.34f, front - 0.63f), dark);
        for (int i = 0; i < 6; i++)
        {
            float x = -0.1f + (i % 3) * 0.09f, y = dashTop - 0.5f - (i / 3) * 0.06f;
            Box(new Vector3(x, y, front - 0.62f), new Vector3(x + 0.05f, y + 0.03f, front - 0.56f),
                i == 4 ? new Color(0.8f, 0.5f, 0.1f) : new Color(0.12f, 0.12f, 0.13f));
        }
        // Parking brake lever on the dash, right of the driver.
        b.Add(Shapes.Tinted(Shapes.Rod(new Vector3(-0.16f, dashTop - 0.2f, front - 0.62f), new Vector3(-0.16f, dashTop - 0.12f, front - 0.72f), 0.012f, 6), dark), m);
        b.Add(Shapes.Tinted(MeshBuilder.Sphere(0.025f, 8, 6), new Color(0.7f, 0.55f, 0.1f)), m, Xf.At(-0.16f, dashTop - 0.12f, front - 0.72f));

        // Seats: cushion, backrest leaning back, headrest; the driver's on the left.
        foreach (float x in new[] { ex, -ex })
        {
            float z = l.Eye.Z;
            b.Add(Shapes.Tinted(MeshBuilder.RoundedBox(new Vector3(0.5f, 0.14f, 0.5f), 0.05f, 2), fabric), m, Xf.At(x, floor + 0.5f, z + 0.05f));
            b.Add(Shapes.Tinted(Shapes.Block(new Vector3(x - 0.18f, floor, z - 0.15f), new Vector3(x + 0.18f, floor + 0.43f, z + 0.15f)), dark), m);
            b.Add(Shapes.Tinted(MeshBuilder.RoundedBox(new Vector3(0.5f, 0.72f, 0.13f), 0.05f, 2), fabric), m,
                Xf.Trs(new Vector3(x, floor + 0.93f, z - 0.3f), new Vector3(-12f, 0f, 0f)));
            b.Add(Shapes.Tinted(MeshBuilder.RoundedBox(new Vector3(0.28f, 0.2f, 0.1f), 0.04f, 2), fabric), m,
                Xf.Trs(new Vector3(x, floor + 1.4f, z - 0.41f), new Vector3(-12f, 0f, 0f)));
        }

        // Sun visors, and the windscreen's inner frame.
        foreach (float s in new[] { -1f, 1f })
            Box(new Vector3(s > 0 ? 0.1f : -0.95f, yT - 0.13f, l.FrontAt(yT) - 0.1f), new Vector3(s > 0 ? 0.95f : -0.1f, yT - 0.03f, l.FrontAt(yT) - 0.08f), lining);
        Box(new Vector3(-hw, yW - 0.06f, l.FrontAt(yW) - 0.06f), new Vector3(hw, yW + 0.02f, l.FrontAt(yW) - 0.01f), dark);

        // The windscreen itself, barely there from inside.
        float gx0 = l.FlatHalf(yW) + d.FrontRadius * 0.45f, gx1 = l.FlatHalf(yT) + d.FrontRadius * 0.45f;
        var n = l.FrontNormalAt((yW + yT) * 0.5f);
        b.Add(Shapes.Panel(l.OnFront(-gx0, yW, -0.02f), l.OnFront(gx0, yW, -0.02f), l.OnFront(gx1, yT, -0.02f), l.OnFront(-gx1, yT, -0.02f), n, 0.005f), glass);
    }

    // ---- the steering wheel ----

    /// <summary>The steering wheel's tilt: its face leans towards the driver, bus-like.</summary>
    const float WheelPitch = -52f;

    static void SteeringWheel(SceneObject interior, TruckLayout l, Vector3 origin)
    {
        // The driver reads the dials through the top of the wheel: the line from the eye to the dials crosses
        // the wheel's face a little above its hub.
        var up = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(WheelPitch, 0f, 0f));
        var centre = Vector3.Lerp(l.Eye, DialsAt(l), 0.7f) - up * 0.14f;
        var wheel = Model.Child(interior, ScenePath.Name(TruckPaths.SteeringWheel), centre - origin, new Vector3(WheelPitch, 0f, 0f));
        var material = new Material(Shaders.Standard) { Name = "SteeringWheel", Color = Color.White };
        material.SetFloat(MaterialProperties.Glossiness, 0.45f);
        var leather = new Color(0.06f, 0.06f, 0.065f);
        var spokes = new Color(0.16f, 0.16f, 0.17f);
        var batch = new PartBatch();
        // Built flat in the x-z plane around its column (local y).
        batch.Add(Shapes.Tinted(Shapes.Torus(0.23f, 0.018f, 32, 8), leather), material);
        foreach (float a in new[] { 0f, 180f, 270f })
        {
            float r = a * MathF.PI / 180f;
            var tip = new Vector3(MathF.Cos(r) * 0.22f, 0f, MathF.Sin(r) * 0.22f);
            batch.Add(Shapes.Tinted(Shapes.Tube([new Vector3(0f, 0.02f, 0f), tip * 0.5f + new Vector3(0f, 0.01f, 0f), tip], 0.016f, 6), spokes), material);
        }
        batch.Add(Shapes.Tinted(MeshBuilder.Cylinder(0.075f, 0.06f, 16), spokes), material, Xf.At(0f, 0.02f, 0f));
        batch.Add(Shapes.Tinted(MeshBuilder.Cylinder(0.04f, 0.065f, 12), new Color(0.55f, 0.56f, 0.58f)), material, Xf.At(0f, 0.025f, 0f));
        // The column, down through the dashboard.
        batch.Add(Shapes.Tinted(Shapes.Rod(new Vector3(0f, -0.02f, 0f), new Vector3(0f, -0.42f, 0f), 0.035f, 8), spokes), material);
        batch.Into(wheel, "Wheel").GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    // ---- dials and needles ----

    static void Instruments(SceneObject interior, TruckLayout l, Vector3 origin)
    {
        var at = DialsAt(l);
        // The panel faces the driver's eye: its +z runs from the eye into the dials.
        var look = at - l.Eye;
        float pitch = MathF.Atan2(-look.Y, look.Z) * 180f / MathF.PI;
        var canvas = Model.Child(interior, ScenePath.Name(TruckPaths.Gauges), at - origin, new Vector3(pitch, 0f, 0f));

        var faces = new PartBatch();
        var rpmFace = new Material(Shaders.Unlit) { Name = "RpmDial", MainTexture = VehicleTextures.RpmDial };
        var speedFace = new Material(Shaders.Unlit) { Name = "SpeedDial", MainTexture = VehicleTextures.SpeedDial };
        const float dialRadius = 0.075f, spacing = 0.105f;
        faces.Add(Shapes.Disc(dialRadius, 28), rpmFace, Xf.At(-spacing, 0f, 0f));
        faces.Add(Shapes.Disc(dialRadius, 28), speedFace, Xf.At(spacing, 0f, 0f));
        faces.Build(canvas, "Dials");

        var needleColor = new Material(Shaders.Unlit) { Name = "Needle", Color = new Color(1f, 0.35f, 0.08f) };
        Needle(canvas, ScenePath.Name(TruckPaths.RpmNeedle), new Vector3(-spacing, 0f, -0.006f), RpmNeedleRest, needleColor, dialRadius);
        Needle(canvas, ScenePath.Name(TruckPaths.SpeedNeedle), new Vector3(spacing, 0f, -0.006f), SpeedNeedleRest, needleColor, dialRadius);
    }

    /// <summary>The middle of the instrument panel, set into the dashboard's back before the driver.</summary>
    static Vector3 DialsAt(TruckLayout l) => new(l.Eye.X, l.Design.WindscreenBottom - 0.11f, l.CabFront - 0.68f);

    /// <summary>A needle pivoting on its dial's middle, pointing along its own +y; the gauges turn it about z.</summary>
    static void Needle(SceneObject canvas, string name, Vector3 at, float rest, Material material, float length)
    {
        var needle = Model.Child(canvas, name, at, new Vector3(0f, 0f, rest));
        var shape = Shapes.Merge(
            Shapes.Block(new Vector3(-0.003f, -0.012f, -0.002f), new Vector3(0.003f, length * 0.88f, 0.002f)),
            Shapes.Moved(Shapes.Disc(0.012f, 10), Xf.At(0f, 0f, -0.003f)));
        new PartBatch().Add(shape, material).Into(needle, name);
    }

    // ---- mirrors seen from inside ----

    static void Mirrors(SceneObject interior, TruckLayout l, Vector3 origin)
    {
        var mirror = Model.Child(interior, ScenePath.Name(ScenePath.Parent(TruckPaths.RightMirror)));
        var pal = new Palette();
        var pieces = new PartBatch();
        var glass = new PartBatch();
        CabBuilder.MirrorPieces(l, pal, pieces, glass, CabBuilder.MirrorGlass());
        // Each side's object sits at its mirror glass, so the cockpit camera can slide it by its local x; its
        // child "Glass" is the surface a mirror camera's picture goes on (each side has its own material).
        var d = l.Design;
        var right = new Vector3(l.HalfWidth + 0.3f, d.WindscreenBottom + 0.54f, l.CabFront - d.FrontRadius * 0.6f - 0.05f);
        var left = right with { X = -right.X };
        foreach (var (name, at, flip) in new[] { (ScenePath.Name(TruckPaths.RightMirror), right, Matrix4x4.Identity), (ScenePath.Name(TruckPaths.LeftMirror), left, Xf.MirrorX) })
        {
            var side = Model.Child(mirror, name, at - origin);
            new PartBatch().AddBatch(pieces, flip * Xf.At(-at)).Into(side, name);
            var surface = new PartBatch().AddBatch(glass, flip * Xf.At(-at)).Build(side, "Glass");
            var renderer = surface.GetComponent<MeshRenderer>()!;
            renderer.CastShadows = false;
            renderer.SharedMaterial = MirrorCamera(side, name, outward: name == ScenePath.Name(TruckPaths.RightMirror) ? 1f : -1f);
        }
    }

    /// <summary>
    /// The camera behind a mirror's glass, looking back along the truck's side, and the glass that shows its
    /// picture the other way round, as a mirror does. It draws only while the cockpit is shown, a few times a
    /// second (its own camera stays switched off).
    /// </summary>
    static Material MirrorCamera(SceneObject side, string name, float outward)
    {
        var picture = new RenderTexture("Mirror" + name, 160, 256);
        var eye = Model.Child(side, "Camera", new Vector3(0f, 0f, 0.04f), new Vector3(3f, 180f - 9f * outward, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 32f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 400f;
        camera.TargetTexture = picture;
        camera.CullingMask = ~(Layers.GetMask("UI") | Layers.GetMask("MenuMap"));
        camera.Enabled = false;
        eye.AddComponent<Haulage.Game.Cameras.KX_MirrorCamera>();

        var glass = new Material(Shaders.Unlit) { Name = "MirrorGlass" + name, MainTexture = picture, Color = new Color(0.92f, 0.94f, 0.97f) };
        glass.SetTextureScale(MaterialProperties.MainTex, new Vector2(-1f, 1f));
        glass.SetTextureOffset(MaterialProperties.MainTex, new Vector2(1f, 0f));
        return glass;
    }

    // ---- wipers and rain ----

    static void Wipers(SceneObject interior, TruckLayout l, Vector3 origin)
    {
        var d = l.Design;
        float yW = d.WindscreenBottom, yT = d.WindscreenTop;
        var n = l.FrontNormalAt((yW + yT) * 0.5f);
        // The glass's frame: x across, y up the glass, z out of it.
        float tilt = MathF.Atan2(n.Y, n.Z) * 180f / MathF.PI;
        var wiper = Model.Child(interior, ScenePath.Name(TruckPaths.Wipers), l.OnFront(0f, yW + 0.06f, 0.03f) - origin, new Vector3(-tilt, 0f, 0f));

        var arm = new Material(Shaders.Standard) { Name = "Wiper", Color = new Color(0.05f, 0.05f, 0.055f) };
        arm.SetFloat(MaterialProperties.Glossiness, 0.3f);
        foreach (var (name, x) in new[] { (ScenePath.Name(TruckPaths.Wiper1), -0.62f), (ScenePath.Name(TruckPaths.Wiper2), 0.28f) })
        {
            // The blade rests along the foot of the glass (+x) and sweeps up as its pivot turns about z.
            var pivot = Model.Child(wiper, name, new Vector3(x, 0f, 0f));
            var blade = Shapes.Merge(
                Shapes.Block(new Vector3(0f, -0.012f, 0f), new Vector3(0.78f, 0.012f, 0.02f)),
                Shapes.Block(new Vector3(0.08f, -0.008f, -0.01f), new Vector3(0.8f, 0.008f, 0.004f)),
                Shapes.Moved(MeshBuilder.Cylinder(0.025f, 0.04f, 10), Xf.YToZ));
            new PartBatch().Add(blade, arm).Into(pivot, name).GetComponent<MeshRenderer>()!.CastShadows = false;
            WiperSweep.Add(pivot);
            pivot.SetActive(false);
        }

        // Raindrops on the glass; both layers share the one material whose alpha follows the rain.
        var drops = new Material(Shaders.Transparent) { Name = "Raindrops", Color = new Color(1f, 1f, 1f, 0f), MainTexture = VehicleTextures.Rain };
        drops.MainTextureScale = new Vector2(3f, 1.5f);
        float width = (l.FlatHalf(yW) + d.FrontRadius * 0.45f) * 2f - 0.1f, height = (yT - yW) / MathF.Cos(tilt * MathF.PI / 180f) - 0.1f;
        foreach (var (name, offset, scale) in new[] { (ScenePath.Name(TruckPaths.Rain), 0.0f, 1f), (ScenePath.Name(TruckPaths.Rain2), 0.004f, 1.37f) })
        {
            var rain = Model.Child(wiper, name);
            // Facing the driver (-z), just outside the glass.
            var quad = Shapes.Moved(MeshBuilder.Quad(width, height), Xf.At(0f, height * 0.5f, -0.02f - offset));
            if (scale != 1f)
            {
                var uv = quad.Uv;
                for (int i = 0; i < uv.Length; i++) uv[i] = uv[i] * scale + new Vector2(0.31f, 0.17f);
                quad.Uv = uv;
            }
            var r = new PartBatch().Add(quad, drops).Into(rain, name).GetComponent<MeshRenderer>()!;
            r.CastShadows = false;
            rain.SetActive(false);
        }
    }

    /// <summary>The camera's anchor: the driver's eye, looking ahead and a little down at the road.</summary>
    public static Quaternion EyeRotation => Rotation.Euler(6f, 0f, 0f);
}
