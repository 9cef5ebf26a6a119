using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Garage;

/// <summary>
/// Draws the catalogue's trailer pictures once, when the scene starts: each trailer model stands in turn in
/// a studio far from the world, on the studio camera's own layer, lit and framed alike, and is drawn into a
/// picture of its own. The models go once every picture is drawn (or after a few frames where nothing draws).
/// </summary>
public sealed class VehiclePictures : Component, IRenderCallbacks
{
    public const int Width = 320, Height = 180;

    /// <summary>The studio camera; it draws only its own layer.</summary>
    public Camera? studio;

    /// <summary>How far apart the models stand in the studio.</summary>
    public float spacing = 60f;

    readonly List<SceneObject> _models = new();
    readonly List<RenderTexture> _pictures = new();
    int _frames;
    Color _ambient;
    bool _fog;

    protected override void Start()
    {
        var list = World.Find(GaragePaths.TruckList)?.GetComponent<KX_TruckList>();
        if (list == null || studio == null) return;
        int layer = studio.Owner.Layer;
        for (int i = 0; i < list.Trailers.Length; i++)
        {
            var entry = list.Trailers[i];
            var model = World.Resources.Create(ResourcePaths.Trailers + entry.Name, Owner.Parent);
            if (model == null) continue;
            model.LocalPosition = new Vector3(i * spacing, 0f, 0f);
            model.LocalRotation = Rotation.Euler(0f, 0f, 0f);
            foreach (var o in model.SelfAndDescendants()) o.Layer = layer;
            if (model.GetComponent<Haulage.Engine.Physics.Rigidbody>() is { } body) body.IsKinematic = true;
            // Not the job's trailer: the game finds that one by its tag.
            foreach (var o in model.SelfAndDescendants()) o.Tag = "Untagged";
            var picture = new RenderTexture("Trailer picture " + entry.Name, Width, Height);
            entry.Image = picture;
            _models.Add(model);
            _pictures.Add(picture);
            // Three quarters from the front left, a little above: the same framing for every trailer.
            studio.TargetTexture = picture;
            studio.Owner.Position = model.Position + new Vector3(-13f, 6f, 11f);
            studio.Owner.Rotation = Rotation.LookRotation(model.Position + new Vector3(0f, 1.8f, -0.5f) - studio.Owner.Position);
            studio.Render();
        }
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
