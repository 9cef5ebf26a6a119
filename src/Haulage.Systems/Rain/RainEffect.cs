using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Rain;

/// <summary>
/// Falling rain about the main camera, as much as <see cref="RainIntensity"/> (0 to 1) asks for. The drops
/// are thin streaks of one mesh on the child "Drops", drawn in one blended draw: a block of rain tiles that
/// repeat every <see cref="TileSize"/> metres across and <see cref="TileHeight"/> metres up. The block
/// follows the camera a whole tile at a time and slides down by the fall, wrapping every tile height; the
/// pattern repeats, so neither step shows, and no vertex is touched once built. Heavier rain draws a mesh
/// with more drops per tile.
/// </summary>
/// <remarks>
/// Switching the component off (a tunnel does) hides the drops whatever the intensity; switching it on shows
/// them again. The streaks are unlit and take their colour from the world's ambient light, so rain at night
/// is dark rain.
/// </remarks>
public class RainEffect : Component
{
    public const string DropsName = "Drops";

    /// <summary>Metres across one repeating tile of rain, and how many tiles the block spans each way.</summary>
    public const float TileSize = 6f;
    public const int TilesAcross = 5;

    /// <summary>Metres of height of one tile; the block is two tiles high.</summary>
    public const float TileHeight = 8f;

    /// <summary>Drops in one tile at full intensity, and the steps of density between none and that.</summary>
    public const int DropsPerTile = 36;
    public const int DensitySteps = 4;

    /// <summary>Half the width of a streak, in metres.</summary>
    const float HalfWidth = 0.01f;

    static readonly int[] Winding = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2];

    static readonly Lazy<Mesh>[] Meshes = Enumerable.Range(1, DensitySteps)
        .Select(step => new Lazy<Mesh>(() => BuildDrops(DropsPerTile * step / DensitySteps))).ToArray();

    float _intensity;
    float _fall;
    Material? _material;
    MeshFilter? _filter;
    MeshRenderer? _renderer;

    /// <summary>How hard it rains, 0 (dry) to 1 (a downpour).</summary>
    public float RainIntensity
    {
        get => _intensity;
        set => _intensity = MathX.Clamp01(value);
    }

    /// <summary>Metres a second the drops fall.</summary>
    public float FallSpeed { get; set; } = 9f;

    /// <summary>The streaks' colour in full daylight, before the ambient light tints it; its alpha is a downpour's.</summary>
    public Color DropColor { get; set; } = new(0.78f, 0.82f, 0.88f, 0.42f);

    /// <summary>The density step drawn now: 0 for none, up to <see cref="DensitySteps"/>.</summary>
    public int DensityStep => _intensity <= 0f ? 0 : Math.Clamp((int)MathF.Ceiling(_intensity * DensitySteps), 1, DensitySteps);

    /// <summary>The drops' renderer, made when the component wakes.</summary>
    public MeshRenderer? Drops => _renderer;

    protected override void Awake()
    {
        var drops = Owner.FindChild(DropsName) ?? Owner.AddChild(DropsName);
        _filter = drops.GetComponent<MeshFilter>() ?? drops.AddComponent<MeshFilter>();
        _renderer = drops.GetComponent<MeshRenderer>() ?? drops.AddComponent<MeshRenderer>();
        _material = new Material(Shaders.UnlitTransparent) { Name = "RainDrops", Color = DropColor };
        _renderer.SharedMaterial = _material;
        _renderer.CastShadows = false;
        _renderer.ReceiveShadows = false;
        _renderer.Enabled = false;
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable()
    {
        if (_renderer != null) _renderer.Enabled = false;
    }

    protected override void LateUpdate()
    {
        Show();
        if (_renderer is not { Enabled: true }) return;
        _fall = (_fall + FallSpeed * Time.DeltaTime) % TileHeight;
        if (World.Renderables.MainCamera is { } camera) Owner.Position = BlockOrigin(camera.Owner.Position, _fall);
        var ambient = World.Rendering.AmbientLight;
        float light = MathX.Clamp01(0.25f + 1.1f * MathF.Max(ambient.R, MathF.Max(ambient.G, ambient.B)));
        _material!.Color = new Color(DropColor.R * light, DropColor.G * light, DropColor.B * light,
            DropColor.A * (0.45f + 0.55f * _intensity));
    }

    void Show()
    {
        if (_renderer == null || _filter == null) return;
        int step = DensityStep;
        _renderer.Enabled = step > 0;
        if (step > 0) _filter.Mesh = Meshes[step - 1].Value;
    }

    /// <summary>
    /// Where the block's corner goes for a camera at <paramref name="eye"/> with the drops fallen
    /// <paramref name="fall"/> metres (within a tile height): whole tiles across with the camera in the middle
    /// tile, and from two tile heights below to one above the eye, at a height that moves down with the fall.
    /// </summary>
    public static Vector3 BlockOrigin(Vector3 eye, float fall)
    {
        float x = (MathF.Floor(eye.X / TileSize) - TilesAcross / 2) * TileSize;
        float z = (MathF.Floor(eye.Z / TileSize) - TilesAcross / 2) * TileSize;
        float floor = eye.Y - TileHeight;
        float y = floor - Repeat(floor + fall, TileHeight);
        return new Vector3(x, y, z);
    }

    static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;

    // Each drop is a streak: one ribbon, wound both ways so it shows from either side, turned to a yaw of its
    // own so that from any side most drops show their face. Its top end is clear and its foot full, so it
    // reads as falling.
    static Mesh BuildDrops(int perTile)
    {
        var random = new Random(1234);
        var tile = new (Vector3 At, float Length, Vector3 Side)[perTile];
        for (int i = 0; i < perTile; i++)
        {
            float yaw = (float)random.NextDouble() * MathF.PI;
            tile[i] = (new Vector3((float)random.NextDouble() * TileSize, (float)random.NextDouble() * TileHeight, (float)random.NextDouble() * TileSize),
                0.45f + 0.35f * (float)random.NextDouble(), new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw)) * HalfWidth);
        }

        int drops = perTile * TilesAcross * TilesAcross * 2;
        var vertices = new Vector3[drops * 4];
        var colors = new Color[drops * 4];
        var indices = new int[drops * 12];
        int v = 0, k = 0;
        for (int layer = 0; layer < 2; layer++)
        for (int tx = 0; tx < TilesAcross; tx++)
        for (int tz = 0; tz < TilesAcross; tz++)
        {
            var offset = new Vector3(tx * TileSize, layer * TileHeight, tz * TileSize);
            foreach (var (at, length, side) in tile)
            {
                var foot = at + offset;
                var top = foot + new Vector3(0f, length, 0f);
                int i = v;
                vertices[v] = foot - side; colors[v++] = Color.White;
                vertices[v] = foot + side; colors[v++] = Color.White;
                vertices[v] = top + side; colors[v++] = new Color(1f, 1f, 1f, 0f);
                vertices[v] = top - side; colors[v++] = new Color(1f, 1f, 1f, 0f);
                foreach (int n in Winding) indices[k++] = i + n;
            }
        }
        var mesh = new Mesh("Rain" + perTile)
        {
            Vertices = vertices,
            Normals = Enumerable.Repeat(VectorX.Up, vertices.Length).ToArray(),
            Uv = new Vector2[vertices.Length],
            Colors = colors,
        };
        mesh.SetIndices(indices, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
