using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Garage;

/// <summary>
/// Draws the catalogue's truck and trailer pictures once, when the scene starts: each model stands in turn
/// in a studio far from the world, on the studio camera's own layer, lit and framed alike, and is drawn into
/// a picture of its own. The models go once every picture is drawn (or after a few frames where nothing draws).
/// </summary>
public sealed class VehiclePictures : Component, IRenderCallbacks
{
    public const int Width = 320, Height = 180;

    /// <summary>The studio camera; it draws only its own layer.</summary>
    public Camera? studio;

    /// <summary>How far apart the models stand in the studio.</summary>
    public float spacing = 300f;

    readonly List<SceneObject> _models = new();
    readonly List<RenderTexture> _pictures = new();
    int _frames;
    Color _ambient;
    bool _fog;

    protected override void Start()
    {
        var list = World.Find(GaragePaths.TruckList)?.GetComponent<KX_TruckList>();
        if (list == null || studio == null) return;
        int slot = 0;
        foreach (var entry in list.Trucks) Draw(entry, ResourcePaths.Trucks, slot++);
        foreach (var entry in list.Trailers) Draw(entry, ResourcePaths.Trailers, slot++);
    }

    /// <summary>Stands one model in its slot of the studio, still and out of the game's way, and draws its picture.</summary>
    void Draw(KX_TruckList.Truck entry, string folder, int slot)
    {
        var camera = studio!;
        var model = World.Resources.Create(folder + entry.Name, Owner.Parent);
        if (model == null) return;
        model.LocalPosition = new Vector3(slot * spacing, 0f, 0f);
        model.LocalRotation = Rotation.Euler(0f, 0f, 0f);
        int layer = camera.Owner.Layer;
        foreach (var o in model.SelfAndDescendants())
        {
            o.Layer = layer;
            // Neither the player's truck nor the job's trailer: the game finds those by their tags.
            o.Tag = "Untagged";
            foreach (var c in o.Components)
            {
                if (c is Haulage.Engine.Physics.Rigidbody body) body.IsKinematic = true;
                else if (c is Haulage.Systems.Vehicle.VehicleController controller) controller.Enabled = false;
            }
        }
        var picture = new RenderTexture("Vehicle picture " + entry.Name, Width, Height);
        entry.Image = picture;
        _models.Add(model);
        _pictures.Add(picture);

        // Three quarters from the front left, a little above, at the distance that fits the model's size:
        // the same framing for every truck and trailer.
        var bounds = Extent(model);
        float radius = MathF.Max(bounds.Extents.Length(), 1f);
        float distance = radius / MathF.Sin(camera.FieldOfView * 0.5f * MathF.PI / 180f) * 0.7f;
        var centre = bounds.Center;
        camera.TargetTexture = picture;
        camera.Owner.Position = centre + Vector3.Normalize(new Vector3(-13f, 6f, 11f)) * distance;
        camera.Owner.Rotation = Rotation.LookRotation(centre - camera.Owner.Position);
        camera.Render();
    }

    static Bounds Extent(SceneObject model)
    {
        Bounds? all = null;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh == null) continue;
            all = all is { } b ? b.Encapsulate(renderer.Bounds) : renderer.Bounds;
        }
        return all ?? new Bounds(model.Position, Vector3.One);
    }

    protected override void LateUpdate()
    {
        if (_models.Count == 0) return;
        if (++_frames < 5 && _pictures.Any(p => p.Version == 0)) return;
        foreach (var m in _models) World.Destroy(m);
        _models.Clear();
    }

    public void OnPreRender(Camera camera)
    {
        var r = World.Rendering;
        _ambient = r.AmbientLight;
        _fog = r.Fog;
        r.Fog = false;
        r.AmbientLight = new Color(0.8f, 0.8f, 0.82f);
    }

    public void OnPostRender(Camera camera)
    {
        World.Rendering.Fog = _fog;
        World.Rendering.AmbientLight = _ambient;
    }
}
