using Haulage.Engine.Scene;

namespace Haulage.Engine.Rendering;

/// <summary>
/// What the renderer draws from: the renderers, lights and cameras that are switched on in active objects
/// (each joins when it comes live and leaves when it stops), and the manual renders asked for since the
/// last drawing.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Light> _lights = new();
    readonly List<Camera> _cameras = new();
    readonly List<RenderRequest> _renders = new();
    readonly List<CubemapRequest> _cubemaps = new();

    /// <summary>Live renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Live cameras in the order they came live.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<RenderRequest> PendingRenders => _renders;

    public IReadOnlyList<CubemapRequest> PendingCubemaps => _cubemaps;

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.IsMain) return c;
            return null;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (IsListed(r)) return;
        r.RegistrySlot = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!IsListed(r)) return;
        // Swap the last one into the gap: objects come and go in thousands when map pieces stream.
        int slot = r.RegistrySlot;
        var last = _renderers[^1];
        _renderers[slot] = last;
        last.RegistrySlot = slot;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.RegistrySlot = -1;
    }

    bool IsListed(MeshRenderer r) => r.RegistrySlot >= 0 && r.RegistrySlot < _renderers.Count && _renderers[r.RegistrySlot] == r;

    internal void Add(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void RequestRender(Camera camera, CameraView view)
    {
        for (int i = 0; i < _renders.Count; i++)
            if (_renders[i].Camera == camera && _renders[i].View.Target == view.Target)
            {
                _renders[i] = new RenderRequest(camera, view);
                return;
            }
        _renders.Add(new RenderRequest(camera, view));
    }

    internal void RequestCubemap(Camera camera, CameraView view, Cubemap cubemap)
    {
        for (int i = 0; i < _cubemaps.Count; i++)
            if (_cubemaps[i].Cubemap == cubemap)
            {
                _cubemaps[i] = new CubemapRequest(camera, view, cubemap);
                return;
            }
        _cubemaps.Add(new CubemapRequest(camera, view, cubemap));
    }

    /// <summary>Hands the pending manual renders to the renderer and forgets them.</summary>
    public void TakeRequests(List<RenderRequest> renders, List<CubemapRequest> cubemaps)
    {
        renders.AddRange(_renders);
        cubemaps.AddRange(_cubemaps);
        _renders.Clear();
        _cubemaps.Clear();
    }

    /// <summary>The live cameras that draw onto the screen this frame, lowest depth first.</summary>
    public void ScreenCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in _cameras) if (c.TargetTexture == null) into.Add(c);
        SortByDepth(into);
    }

    /// <summary>The live cameras that draw into a texture every frame, lowest depth first.</summary>
    public void TextureCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in _cameras) if (c.TargetTexture != null) into.Add(c);
        SortByDepth(into);
    }

    // Insertion sort: stable, so cameras of equal depth keep the order they came live in; the lists are short.
    static void SortByDepth(List<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
    }
}
