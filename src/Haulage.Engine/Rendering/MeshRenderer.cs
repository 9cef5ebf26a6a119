using Haulage.Engine.Scene;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh: material i draws sub-mesh i (extra materials draw the
/// last sub-mesh again). Materials are shared between renderers; <see cref="Material"/> and
/// <see cref="Materials"/> give this renderer its own copies the first time they are asked for.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material?[] _shared = Array.Empty<Material?>();
    bool[] _ownCopy = Array.Empty<bool>();
    internal int RegistrySlot = -1;

    /// <summary>The materials as shared with other renderers; setting them drops this renderer's own copies.</summary>
    public Material?[] SharedMaterials
    {
        get => _shared;
        set
        {
            _shared = value != null ? (Material?[])value.Clone() : Array.Empty<Material?>();
            _ownCopy = new bool[_shared.Length];
        }
    }

    /// <summary>The first shared material; setting it replaces the first slot (or makes one).</summary>
    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (_shared.Length == 0) { SharedMaterials = new[] { value }; return; }
            var copy = (Material?[])_shared.Clone();
            copy[0] = value;
            var own = (bool[])_ownCopy.Clone();
            own[0] = false;
            _shared = copy;
            _ownCopy = own;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use; null without materials.</summary>
    public Material? Material
    {
        get => _shared.Length > 0 ? OwnCopy(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < _shared.Length; i++) OwnCopy(i);
            return (Material?[])_shared.Clone();
        }
        set => SharedMaterials = value;
    }

    Material? OwnCopy(int slot)
    {
        var shared = _shared[slot];
        if (shared == null || _ownCopy[slot]) return shared;
        var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
        _shared[slot] = copy;
        _ownCopy[slot] = true;
        return copy;
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The mesh of the filter on the same object, if any.</summary>
    public Mesh? Mesh => Owner.GetComponent<MeshFilter>()?.Mesh;

    /// <summary>The box around the drawn mesh in the world; empty at the object's place without a mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh == null ? new Bounds(Owner.Position, default) : mesh.Bounds.Transform(Owner.LocalToWorld);
        }
    }

    protected internal override void OnEnable() => World.Renderables.Add(this);

    protected internal override void OnDisable() => World.Renderables.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // A copy shares the original's materials, its own copies included, until it asks for its own.
        _ownCopy = new bool[_shared.Length];
        RegistrySlot = -1;
    }
}
