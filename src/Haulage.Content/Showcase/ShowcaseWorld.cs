/*
 * Builds a demonstration yard in code and animates it. Build sets up daylight, the main camera and
 * its post effects, then the ground, the exhibits and the truck, and finally hangs a mirror camera
 * on the truck's cab and hands truck, camera and chrome ball to a director component. From then on
 * the director drives the scene: its Start captures the reflection cube map, and its Update
 * redraws the mirror and swings the truck. The toggles work separately, finding the main camera
 * through the world at each call. Some links between these steps are object names, such as "Cab"
 * and "ChromeBall", so a rename must be made at both ends.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;

namespace Haulage.Content.Showcase;

/// <summary>
/// A small yard that shows what the renderer does: sun and shadows, metallic, specular, diffuse, emissive
/// and see-through materials, a truck whose headlight lights the ground as it circles, a mirror camera
/// drawing into <see cref="MirrorTexture"/> (shown on a screen in the yard and by the UI), a cube map the
/// chrome ball reflects, fog, the gradient sky and the main camera's post effects.
/// </summary>
public static class ShowcaseWorld
{
    /// <summary>What the truck's mirror camera sees; the UI shows it too.</summary>
    public static RenderTexture? MirrorTexture { get; private set; }

    /// <summary>
    /// Both arguments must be non-null. The exhibits and the truck have to be built before the
    /// mirror camera and the director, which look up parts of them by name.
    /// </summary>
    public static void Build(GameScene scene, World world)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        var sun = Daylight.Apply(scene, world, new Color(0.36f, 0.4f, 0.48f), 40f, 260f, new Vector3(40f, -100f, 0f), new Color(1f, 0.95f, 0.86f));

        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Position = new Vector3(11f, 7f, -16f);
        cameraObject.LookAt(new Vector3(-1f, 0.5f, 2f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 600f;
        var post = cameraObject.AddComponent<PostEffects>();
        post.Profile.Bloom.Enabled = true;
        post.Profile.Bloom.Intensity = 0.7f;
        post.Profile.Bloom.Threshold = 0.8f;
        post.Profile.ColorGrading.Enabled = true;
        post.Profile.ColorGrading.PostExposure = 0.15f;
        post.Profile.ColorGrading.Contrast = 12f;
        post.Profile.ColorGrading.Saturation = 12f;

        BuildGround(scene);
        BuildExhibits(scene);
        var truck = BuildTruck(scene);

        var mirror = new RenderTexture("Mirror", 320, 160);
        // Null until Build gets here; each further Build replaces it with a new texture, so
        // readers should fetch it again instead of keeping an old one.
        MirrorTexture = mirror;
        var mirrorCam = new SceneObject("MirrorCam");
        // The cab must already exist under this name. With worldPositionStays false, the position
        // and rotation below are relative to the cab, so the camera rides along as the truck
        // turns.
        mirrorCam.SetParent(truck.Find("Cab")!, worldPositionStays: false);
        // The cab reaches 1.2 to the side and the cargo box 1.25, so x = 1.3 puts the camera just
        // outside both, and the 170 degree yaw points it almost straight back along the truck.
        mirrorCam.LocalPosition = new Vector3(1.3f, 0.6f, 0.8f);
        mirrorCam.LocalRotation = Rotation.Euler(8f, 170f, 0f);
        var mirrorCamera = mirrorCam.AddComponent<Camera>();
        mirrorCamera.FieldOfView = 35f;
        mirrorCamera.FarClipPlane = 200f;
        mirrorCamera.TargetTexture = mirror;
        // Like the trucks' mirrors: switched off and drawn on request at a low rate.
        mirrorCamera.Enabled = false;

        // A roadside screen showing the mirror's picture, turned to face the main camera.
        var screen = Shape(scene, "MirrorScreen", MeshBuilder.Quad(4f, 2f), Unlit(mirror), new Vector3(-7f, 2.6f, 8f));
        // Set before the frame and post are placed, because both are offset along the screen's
        // Forward.
        screen.Rotation = Rotation.Euler(0f, -36f, 0f);
        // The box is 0.15 thick and centred 0.1 behind the picture, so its near face lies 0.025
        // behind the quad and cannot cover or flicker through it.
        Shape(scene, "MirrorScreenFrame", MeshBuilder.Box(4.3f, 2.3f, 0.15f), Paint(new Color(0.15f, 0.15f, 0.17f), 0.3f, 0.4f),
            screen.Position + screen.Forward * 0.1f).Rotation = screen.Rotation;
        // The post spans heights 0 to 1.6 and the frame's lower edge is at 2.6 - 1.15 = 1.45, so
        // the two overlap by 0.15 and no gap shows.
        Shape(scene, "MirrorScreenPost", MeshBuilder.Cylinder(0.08f, 1.6f, 12), Paint(Color.Grey, 0.6f, 0.5f),
            new Vector3(-7f, 0.8f, 8f) + screen.Forward * 0.2f);

        var director = scene.Create("Showcase").AddComponent<ShowcaseDirector>();
        // The director's Start returns early when Chrome is null, so these fields must be filled
        // before it runs.
        director.Truck = truck;
        director.Mirror = mirrorCamera;
        // First throws if no root object has this name, so the ball must stay a root and
        // BuildExhibits must have run.
        director.Chrome = scene.Roots.First(r => r.Name == "ChromeBall");
    }

    /// <summary>Switches the main camera's bloom on or off.</summary>
    public static void ToggleBloom(World world)
    {
        // Without a main camera, or without post effects on it, the lookup gives null and the call
        // does nothing.
        var bloom = MainPostEffects(world)?.Profile.Bloom;
        if (bloom != null) bloom.Enabled = !bloom.Enabled;
    }

    /// <summary>Switches the main camera's colour grading on or off.</summary>
    public static void ToggleColorGrading(World world)
    {
        var grading = MainPostEffects(world)?.Profile.ColorGrading;
        if (grading != null) grading.Enabled = !grading.Enabled;
    }

    /// <summary>Low, Medium, High, then Low again.</summary>
    public static void CycleQuality(World world) => world.Quality.Set(world.Quality.Next());

    static PostEffects? MainPostEffects(World world) => world.Renderables.MainCamera?.GetComponent<PostEffects>();

    // The ground and road are laid in tiles, as a map's pieces are, so each lamp lights only the tiles it reaches.
    static void BuildGround(GameScene scene)
    {
        // Three tiles of 100 give a 300 by 300 yard.
        const float tile = 100f;
        const int tiles = 3;
        var grass = new Material(Shaders.MobileDiffuse) { Name = "Grass", MainTexture = Noise("Grass", new Color(0.3f, 0.45f, 0.2f), new Color(0.22f, 0.36f, 0.15f)) };
        grass.MainTextureScale = new Vector2(14f, 14f);
        var asphalt = new Material(Shaders.StandardSpecular) { Name = "Road", MainTexture = RoadTexture() };
        asphalt.SetColor(MaterialProperties.SpecColor, new Color(0.08f, 0.08f, 0.08f));
        asphalt.SetFloat(MaterialProperties.Glossiness, 0.35f);
        // If the plane's texture coordinates run 0 to 1, ten repeats over a 100 long tile make
        // each 10 units: 5 of centre dash, then 5 of gap.
        asphalt.MainTextureScale = new Vector2(1f, 10f);
        asphalt.SetTexture(MaterialProperties.DetailAlbedoMap, Noise("Grit", new Color(0.55f, 0.55f, 0.55f), new Color(0.45f, 0.45f, 0.45f)));
        asphalt.SetTextureScale(MaterialProperties.DetailAlbedoMap, new Vector2(6f, 60f));

        var ground = scene.Create("Ground");
        // One mesh and one material serve all tiles of a kind, so changing either changes every
        // tile.
        var grassTile = MeshBuilder.Plane(tile, tile);
        var roadTile = MeshBuilder.Plane(8f, tile);
        for (int i = 0; i < tiles; i++)
        {
            // Integer division makes tiles / 2 equal 1, so the centres fall at -100, 0 and 100. An
            // even count would sit off centre: 4 gives -200 to 100.
            float z = (i - tiles / 2) * tile;
            for (int j = 0; j < tiles; j++)
            {
                float x = (j - tiles / 2) * tile;
                Part(ground, "Grass", grassTile, grass, new Vector3(x, 0f, z)).GetComponent<MeshRenderer>()!.CastShadows = false;
            }
            // Lifted 0.02 above the grass, since two surfaces at the same height would flicker
            // against each other.
            Part(ground, "Road", roadTile, asphalt, new Vector3(0f, 0.02f, z)).GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    /// <summary>
    /// Solids are centred on their position, so those standing on the ground have y equal to half
    /// their height: the 3 high tank is at 1.5, the 1.2 crate at 0.6.
    /// </summary>
    static void BuildExhibits(GameScene scene)
    {
        Shape(scene, "RedBox", MeshBuilder.Box(2f, 2f, 2f), Paint(new Color(0.75f, 0.1f, 0.08f), 0.1f, 0.75f), new Vector3(-6f, 1f, 0f))
            .Rotation = Rotation.Euler(0f, 25f, 0f);

        var specular = new Material(Shaders.StandardSpecular) { Name = "BlueSpecular", Color = new Color(0.1f, 0.25f, 0.7f) };
        specular.SetColor(MaterialProperties.SpecColor, new Color(0.35f, 0.35f, 0.35f));
        specular.SetFloat(MaterialProperties.Glossiness, 0.8f);
        Shape(scene, "BlueRoundedBox", MeshBuilder.RoundedBox(new Vector3(2.5f, 1.6f, 1.6f), 0.3f, 4), specular, new Vector3(-6.5f, 0.8f, 5f));

        var matte = new Material(Shaders.StandardSpecular) { Name = "Matte", Color = new Color(0.85f, 0.8f, 0.7f) };
        // The highlight switch is held both as a keyword and as a number; change the two together
        // so they agree.
        matte.EnableKeyword(MaterialProperties.SpecularHighlightsOffKeyword);
        matte.SetFloat(MaterialProperties.SpecularHighlights, 0f);
        Shape(scene, "MatteCrate", MeshBuilder.Box(1.2f, 1.2f, 1.2f), matte, new Vector3(-4.2f, 0.6f, 2.8f));

        Shape(scene, "Tank", MeshBuilder.Cylinder(1.2f, 3f, 32), Paint(new Color(0.7f, 0.72f, 0.75f), 0.85f, 0.6f), new Vector3(7f, 1.5f, 4f));

        // Build finds this object by name, and its position is also where the reflection cube map
        // is captured.
        Shape(scene, "ChromeBall", MeshBuilder.Sphere(1.1f, 40, 24), Paint(new Color(0.95f, 0.95f, 0.95f), 1f, 0.95f), new Vector3(6.5f, 1.1f, -1.5f));

        var glass = new Material(Shaders.Transparent) { Name = "Glass", Color = new Color(0.45f, 0.75f, 1f, 0.35f) };
        Shape(scene, "GlassPane", MeshBuilder.Box(3f, 2.2f, 0.1f), glass, new Vector3(3.2f, 1.1f, 6f)).Rotation = Rotation.Euler(0f, -20f, 0f);

        var neon = new Material(Shaders.Standard) { Name = "Neon", Color = new Color(0.2f, 0.1f, 0.02f) };
        neon.EnableKeyword(MaterialProperties.EmissionKeyword);
        neon.SetColor(MaterialProperties.EmissionColor, new Color(1f, 0.55f, 0.1f));
        Shape(scene, "NeonSign", MeshBuilder.Extrude(ArrowOutline(), 0.2f), neon, new Vector3(0f, 3.2f, 12f));

        // A lamp post turned from a profile, with its lamp lit.
        var pole = new[] { new Vector2(0f, 0f), new Vector2(0.25f, 0f), new Vector2(0.12f, 0.3f), new Vector2(0.08f, 4f), new Vector2(0f, 4f) };
        // Profile points are radius and height. Starting and ending at radius 0 closes the post at
        // the bottom and the top.
        Shape(scene, "LampPost", MeshBuilder.Lathe(pole, 16), Paint(new Color(0.2f, 0.22f, 0.2f), 0.5f, 0.5f), new Vector3(4.5f, 0f, 10f));
        var bulb = new Material(Shaders.Unlit) { Name = "Bulb", Color = new Color(1f, 0.9f, 0.7f) };
        // With radius 0.25 at height 4.2 the bulb reaches down to 3.95, just into the top of the 4
        // high post.
        var lamp = Shape(scene, "Lamp", MeshBuilder.Sphere(0.25f, 16, 10), bulb, new Vector3(4.5f, 4.2f, 10f));
        // The point light sits at the centre of this sphere, which would otherwise be able to
        // shadow its own light.
        lamp.GetComponent<MeshRenderer>()!.CastShadows = false;
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = new Color(1f, 0.85f, 0.6f);
        lampLight.Intensity = 1.5f;
        lampLight.Range = 12f;
    }

    /// <summary>
    /// Builds the truck with its front towards local +z and its origin at ground level, then
    /// returns the root, which is all that has to be turned to move every part.
    /// </summary>
    static SceneObject BuildTruck(GameScene scene)
    {
        var truck = scene.Create("Truck");
        truck.Position = new Vector3(0f, 0f, 0f);
        truck.Rotation = Rotation.Euler(0f, 150f, 0f);
        var paint = Paint(new Color(0.95f, 0.75f, 0.1f), 0.3f, 0.8f);
        var dark = Paint(new Color(0.08f, 0.08f, 0.09f), 0.2f, 0.3f);
        var tyre = new Material(Shaders.MobileDiffuse) { Name = "Tyre", Color = new Color(0.06f, 0.06f, 0.06f) };

        // The chassis top is at 0.8 + 0.2 = 1.0, which is also the underside of the cab (2.2 -
        // 1.2) and of the cargo box (2.4 - 1.4). Move one and the others need to follow.
        Part(truck, "Chassis", MeshBuilder.Box(2.2f, 0.4f, 7f), dark, new Vector3(0f, 0.8f, -1f));
        var cab = Part(truck, "Cab", MeshBuilder.RoundedBox(new Vector3(2.4f, 2.4f, 2f), 0.25f, 3), paint, new Vector3(0f, 2.2f, 1.6f));
        Part(truck, "Box", MeshBuilder.Box(2.5f, 2.8f, 4.8f), Paint(new Color(0.85f, 0.86f, 0.88f), 0.05f, 0.4f), new Vector3(0f, 2.4f, -2.3f));
        var glass = new Material(Shaders.StandardSpecular) { Name = "Windscreen", Color = new Color(0.05f, 0.07f, 0.1f) };
        glass.SetColor(MaterialProperties.SpecColor, new Color(0.6f, 0.6f, 0.6f));
        glass.SetFloat(MaterialProperties.Glossiness, 0.95f);
        // The cab's front face is at local z = 1, so 1.01 keeps the glass just clear of it.
        var windscreen = Part(cab, "Windscreen", MeshBuilder.Quad(2.1f, 1f), glass, new Vector3(0f, 0.45f, 1.01f));
        // A quad is seen from its -z side, so it is turned round to face forwards.
        windscreen.LocalRotation = Rotation.Euler(0f, 180f, 0f);

        var wheel = MeshBuilder.Cylinder(0.5f, 0.4f, 20);
        // Three axles with a wheel on each side. Radius 0.5 at height 0.5 touches the ground, and
        // the 90 degree roll lays the cylinder's upright axis across the truck.
        foreach (float z in new[] { 1.6f, -1.8f, -3.1f })
            foreach (float x in new[] { -1.1f, 1.1f })
                Part(truck, "Wheel", wheel, tyre, new Vector3(x, 0.5f, z)).LocalRotation = Rotation.Euler(0f, 0f, 90f);

        // A headlight: a spot aimed ahead and a little down, with a glowing lens.
        var lens = new Material(Shaders.Unlit) { Name = "HeadlightLens", Color = new Color(1f, 0.97f, 0.85f) };
        foreach (float x in new[] { -0.8f, 0.8f })
            Part(cab, "HeadlightLens", MeshBuilder.Box(0.4f, 0.2f, 0.05f), lens, new Vector3(x, -0.8f, 1.01f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        // One light serves both lenses, placed midway and ahead of their front faces at 1.035. It
        // is 2.2 - 0.8 = 1.4 above the ground, so at 12 degrees down the beam's centre lands about
        // 6.6 units ahead.
        var headlight = new SceneObject("HeadLight");
        headlight.SetParent(cab, worldPositionStays: false);
        headlight.LocalPosition = new Vector3(0f, -0.8f, 1.1f);
        headlight.LocalRotation = Rotation.Euler(12f, 0f, 0f);
        var spot = headlight.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Color = new Color(1f, 0.95f, 0.8f);
        spot.Intensity = 3f;
        spot.Range = 30f;
        spot.SpotAngle = 55f;
        return truck;
    }

    /// <summary>
    /// Creates a top-level scene object placed in world space, and returns it so callers can turn
    /// it or add components.
    /// </summary>
    static SceneObject Shape(GameScene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = scene.Create(name);
        o.Position = position;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterials = new Material?[] { material };
        return o;
    }

    /// <summary>
    /// Like Shape, but the object joins the scene only through its parent, and its position is
    /// relative to that parent.
    /// </summary>
    static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, worldPositionStays: false);
        o.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterials = new Material?[] { material };
        return o;
    }

    /// <summary>
    /// Each call makes a new material, so callers that want several parts to share one must keep
    /// the result.
    /// </summary>
    static Material Paint(Color color, float metallic, float gloss)
    {
        var m = new Material(Shaders.Standard) { Name = "Paint", Color = color };
        m.SetFloat(MaterialProperties.Metallic, metallic);
        m.SetFloat(MaterialProperties.Glossiness, gloss);
        return m;
    }

    static Material Unlit(Texture texture) => new(Shaders.Unlit) { Name = texture.Name, MainTexture = texture };

    /// <summary>
    /// Seven corners counterclockwise, symmetric about y = 0, with the tip at x = 1.5. The first
    /// point is not repeated at the end.
    /// </summary>
    static Vector2[] ArrowOutline() => new Vector2[]
    {
        new(-1.5f, -0.25f), new(0.5f, -0.25f), new(0.5f, -0.7f), new(1.5f, 0f), new(0.5f, 0.7f), new(0.5f, 0.25f), new(-1.5f, 0.25f),
    };

    static Texture2D Noise(string name, Color a, Color b)
    {
        var tex = new Texture2D(name, 64, 64);
        // The seed depends only on the name's length, so the pattern repeats from run to run, and
        // names of equal length get the same pattern in their own colours.
        var random = new Random(name.Length * 7919);
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++) tex.SetPixel(x, y, Color.Lerp(a, b, (float)random.NextDouble()));
        tex.Apply();
        return tex;
    }

    /// <summary>Asphalt across, with white edge lines and a dashed centre line along v.</summary>
    static Texture2D RoadTexture()
    {
        var tex = new Texture2D("Asphalt", 64, 64);
        var asphalt = new Color(0.2f, 0.2f, 0.21f);
        var line = new Color(0.9f, 0.9f, 0.88f);
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                // The columns mirror each other across the 64 wide texture (3 and 60, 4 and 59).
                // On the 8 wide road a texel is 0.125, so each line is 0.25 wide.
                bool edge = x is 3 or 4 or 59 or 60;
                bool centre = (x is 31 or 32) && y < 32;
                tex.SetPixel(x, y, edge || centre ? line : asphalt);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Swings the truck slowly left and right, so its headlight sweeps the yard; draws the mirror 20 times a
    /// second and the reflection cube map once at start.
    /// </summary>
    sealed class ShowcaseDirector : Component
    {
        public SceneObject? Truck;
        public SceneObject? Chrome;
        public Camera? Mirror;
        public float MirrorInterval = 0.05f;
        /// <summary>
        /// Time on the _time clock when the mirror is next drawn; starting at 0 makes the first
        /// Update draw it.
        /// </summary>
        float _mirrorDue;
        /// <summary>
        /// Middle of the swing, in degrees of yaw. It equals the rotation BuildTruck sets, so the
        /// truck does not jump when the swing starts.
        /// </summary>
        public float Heading = 150f;  // towards the main camera, so the headlight's pool shows
        public float SwingDegrees = 35f;
        /// <summary>
        /// Length of one full swing, there and back; it is a divisor, so it must not be zero.
        /// </summary>
        public float SwingSeconds = 12f;
        float _time;

        /// <summary>
        /// Leaves the reflection setting untouched if there is no main camera or chrome ball. The
        /// capture is taken once, so later movement of the truck does not show in it.
        /// </summary>
        protected override void Start()
        {
            var main = World.Renderables.MainCamera;
            if (main == null || Chrome == null) return;
            // Drawn from the chrome ball's place with the main camera, which is put back at once.
            var cubemap = new Cubemap("Cubemap", 128);
            Vector3 position = main.Owner.Position;
            main.Owner.Position = Chrome.Position;
            main.RenderToCubemap(cubemap);
            main.Owner.Position = position;
            World.Rendering.CustomReflection = cubemap;
        }

        protected override void Update()
        {
            _time += Time.DeltaTime;
            // The mirror camera is disabled, so this is what draws it. The next draw is timed from
            // now with no catching up, which makes the interval a minimum: at 30 frames a second,
            // 0.033 is too early and 0.067 is due, giving 15 draws a second.
            if (Mirror != null && _time >= _mirrorDue)
            {
                Mirror.Render();
                _mirrorDue = _time + MirrorInterval;
            }
            if (Truck == null) return;
            // The angle is worked out afresh from the elapsed time, so rounding does not build up
            // in it. With the defaults it is 150 at 0 s, 185 at 3 s, 150 at 6 s and 115 at 9 s.
            Truck.Rotation = Rotation.Euler(0f, Heading + SwingDegrees * MathF.Sin(_time * MathF.Tau / SwingSeconds), 0f);
        }
    }
}
