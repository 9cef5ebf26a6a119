using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Systems.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// The built world's roads, cities and country kept in a file of the cache folder, so only the first
/// start builds them: every object the build put under the map (its name, layer, place, meshes, materials,
/// colliders and drawing distance), the meshes once each however many objects share them, the sign
/// boards' picture and the terrain's ground layers. The file is made from this game's own code and map tables, so its key is the identity
/// of the assemblies that carry them (deterministic builds: the same sources give the same identity) and
/// the format's version; a file of another key, length or checksum is built again. A world that holds
/// something the file cannot say (another kind of component, a material of its own) is not kept at all.
/// A world read from the file leaves its meshes there (<see cref="StoredMeshes"/>) until they are drawn or
/// a collider takes its shape from them.
/// </summary>
public static class WorldGeometryCache
{
    /// <summary>Raised whenever the layout of the file changes.</summary>
    public const int FormatVersion = 3;

    public const string FileName = "world-geometry.bin";

    /// <summary>What the current game's world is built from.</summary>
    public static string Key { get; } = MakeKey();

    enum Kind : byte { Filter = 1, Renderer = 2, Collider = 3 }

    static string MakeKey()
    {
        var text = new StringBuilder($"world geometry {FormatVersion}, {(BitConverter.IsLittleEndian ? "little" : "big")}-endian");
        foreach (var assembly in new[] { typeof(WorldGeometry).Assembly, typeof(DistanceCulling).Assembly, typeof(Mesh).Assembly, typeof(Haulage.Game.ScenePaths.WorldPaths).Assembly })
            text.Append(", ").Append(assembly.GetName().Name).Append(' ').Append(assembly.ManifestModule.ModuleVersionId);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>The map as it was before the world's geometry went in: its objects in order and their components.</summary>
    public sealed class Before
    {
        internal Before(SceneObject map)
        {
            Map = map;
            Objects = map.SelfAndDescendants().ToList();
            Components = new HashSet<Component>(Objects.SelectMany(o => o.Components));
        }

        internal SceneObject Map { get; }
        internal List<SceneObject> Objects { get; }
        internal HashSet<Component> Components { get; }
    }

    public static Before Take(SceneObject map) => new(map ?? throw new ArgumentNullException(nameof(map)));

    /// <summary>
    /// Writes what the build added under the map since <paramref name="before"/>; false with the reason when
    /// the world holds something the file cannot carry (then no file is written) or the file cannot be written.
    /// </summary>
    public static bool TryWrite(string path, string key, Before before, WorldMaterials materials, Texture2D signs, TerrainData ground, out string? whyNot)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(materials);
        ArgumentNullException.ThrowIfNull(signs);
        ArgumentNullException.ThrowIfNull(ground);
        whyNot = Gather(before, materials, out var added, out var meshes, out var culled);
        if (whyNot != null) return false;
        var existing = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < before.Objects.Count; i++) existing[before.Objects[i]] = i;
        var table = new Dictionary<Material, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < materials.All.Count; i++) table[materials.All[i]] = i;
        try
        {
            CacheFile.Write(path, key, w =>
            {
                w.Write(before.Objects.Count);
                w.Write(materials.All.Count);
                BinaryMeshes.WriteTexture(w, signs);
                w.Write(meshes.Count);
                foreach (var mesh in meshes.Keys) StoredMeshes.WriteRecord(w, mesh);
                var placed = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
                w.Write(added.Count);
                foreach (var o in added)
                {
                    // Old objects as -1 - their index, new ones by their place in this list.
                    w.Write(placed.TryGetValue(o.Parent!, out int p) ? p : -1 - existing[o.Parent!]);
                    placed[o] = placed.Count;
                    w.Write(o.Name);
                    w.Write(o.Tag);
                    w.Write(o.Layer);
                    w.Write(o.ActiveSelf);
                    BinaryMeshes.WriteStruct(w, o.LocalPosition);
                    BinaryMeshes.WriteStruct(w, o.LocalRotation);
                    BinaryMeshes.WriteStruct(w, o.LocalScale);
                    w.Write((byte)o.Components.Count);
                    foreach (var c in o.Components)
                    {
                        switch (c)
                        {
                            case MeshFilter f:
                                w.Write((byte)Kind.Filter);
                                w.Write(f.Enabled);
                                w.Write(f.Mesh == null ? -1 : meshes[f.Mesh]);
                                break;
                            case MeshRenderer r:
                                w.Write((byte)Kind.Renderer);
                                w.Write(r.Enabled);
                                w.Write(r.CastShadows);
                                w.Write(r.ReceiveShadows);
                                w.Write(r.SharedMaterials.Length);
                                foreach (var m in r.SharedMaterials) w.Write(m == null ? -1 : table[m]);
                                w.Write(culled.TryGetValue(r, out float distance) ? distance : float.NaN);
                                break;
                            case MeshCollider k:
                                w.Write((byte)Kind.Collider);
                                w.Write(k.Enabled);
                                w.Write(k.IsTrigger);
                                w.Write(k.Mesh == null ? -1 : meshes[k.Mesh]);
                                break;
                        }
                    }
                }
                WriteGround(w, ground);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            whyNot = "it could not be written: " + e.Message;
            return false;
        }
    }

    static void WriteGround(BinaryWriter w, TerrainData ground)
    {
        BinaryMeshes.WriteStruct(w, ground.Size);
        w.Write(ground.AlphamapWidth);
        w.Write(ground.AlphamapHeight);
        w.Write(ground.Layers.Count);
        foreach (var name in ground.Layers) w.Write(name);
        var weights = new float[ground.AlphamapWidth * ground.AlphamapHeight * ground.Layers.Count];
        int i = 0;
        for (int z = 0; z < ground.AlphamapHeight; z++)
            for (int x = 0; x < ground.AlphamapWidth; x++)
                for (int l = 0; l < ground.Layers.Count; l++) weights[i++] = ground.GetWeight(x, z, l);
        BinaryMeshes.WriteArray(w, weights);
    }

    static TerrainData ReadGround(BinaryReader r, Func<long> remaining)
    {
        var size = BinaryMeshes.ReadStruct<Vector3>(r);
        int width = r.ReadInt32(), height = r.ReadInt32(), count = r.ReadInt32();
        if (width <= 0 || height <= 0 || count <= 0 || (long)width * height * count * sizeof(float) > remaining())
            throw new InvalidDataException($"ground layers of {width} x {height} cells and {count} layers");
        var layers = new string[count];
        for (int l = 0; l < count; l++) layers[l] = r.ReadString();
        var weights = BinaryMeshes.ReadArray<float>(r, remaining);
        if (weights.Length != width * height * count) throw new InvalidDataException($"{weights.Length} ground weights");
        var ground = new TerrainData(size, width, height, layers);
        int i = 0;
        for (int z = 0; z < height; z++)
            for (int x = 0; x < width; x++)
                for (int l = 0; l < count; l++) ground.SetWeight(x, z, l, weights[i++]);
        return ground;
    }

    // What the build added, or why it cannot be kept.
    static string? Gather(Before before, WorldMaterials materials, out List<SceneObject> added, out Dictionary<Mesh, int> meshes,
        out Dictionary<MeshRenderer, float> culled)
    {
        added = new List<SceneObject>();
        meshes = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        culled = new Dictionary<MeshRenderer, float>(ReferenceEqualityComparer.Instance);
        var old = new HashSet<SceneObject>(before.Objects, ReferenceEqualityComparer.Instance);
        var known = new HashSet<Material>(materials.All, ReferenceEqualityComparer.Instance);
        var culling = before.Map.GetComponent<DistanceCulling>();
        foreach (var o in before.Map.SelfAndDescendants())
        {
            if (old.Contains(o))
            {
                foreach (var c in o.Components)
                    if (!before.Components.Contains(c) && !(o == before.Map && c == culling))
                        return $"'{o.Path}' was given a {c.GetType().Name}";
                continue;
            }
            added.Add(o);
            if (o.Components.Count > byte.MaxValue) return $"'{o.Path}' has {o.Components.Count} components";
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case MeshFilter { Mesh: var mesh }:
                        if (mesh != null) meshes.TryAdd(mesh, meshes.Count);
                        break;
                    case MeshRenderer r:
                        foreach (var m in r.SharedMaterials)
                            if (m != null && !known.Contains(m)) return $"'{o.Path}' draws with a material of its own, '{m.Name}'";
                        break;
                    case MeshCollider { Material: null, Mesh: var shape }:
                        if (shape != null) meshes.TryAdd(shape, meshes.Count);
                        break;
                    default:
                        return $"'{o.Path}' has a {c.GetType().Name}";
                }
            }
        }
        if (culling != null)
            foreach (var (renderer, distance) in culling.Entries)
            {
                if (old.Contains(renderer.Owner)) return $"'{renderer.Owner.Path}' was culled by distance before the world was built";
                culled[renderer] = distance;
            }
        foreach (var mesh in meshes.Keys)
            if (!mesh.IsReadable) return $"the mesh '{mesh.Name}' let its arrays go";
        return null;
    }

    /// <summary>
    /// Reads a kept world in steps, then puts it under the map: a load that fails anywhere (stale, short,
    /// damaged) says why in <see cref="WhyNot"/> and leaves the map as it was.
    /// </summary>
    public sealed class Load : IDisposable
    {
        readonly CacheFile.Reader _file;
        readonly StoredMeshes _stored;
        bool _placed;
        readonly Before _before;
        readonly WorldMaterials _materials;
        Texture2D? _signs;
        Mesh[]? _meshes;
        int _meshesRead;
        readonly List<Action<List<SceneObject>>> _objects = new();
        int _objectCount = -1;

        Load(CacheFile.Reader file, Before before, WorldMaterials materials)
        {
            _file = file;
            _stored = new StoredMeshes(file);
            _before = before;
            _materials = materials;
        }

        /// <summary>Opens the kept world at <paramref name="path"/>; null with the reason when there is none of this key.</summary>
        public static Load? Open(string path, string key, Before before, WorldMaterials materials, out string? whyNot)
        {
            ArgumentNullException.ThrowIfNull(before);
            ArgumentNullException.ThrowIfNull(materials);
            var file = CacheFile.Open(path, key, out whyNot);
            return file == null ? null : new Load(file, before, materials);
        }

        public string? WhyNot { get; private set; }

        /// <summary>The sign boards' picture, once read.</summary>
        public Texture2D? Signs => _signs;

        /// <summary>The terrain's ground layers, once read.</summary>
        public TerrainData? Ground { get; private set; }

        /// <summary>The share of the file read so far.</summary>
        public float Done => _file.Length == 0 ? 1f : 1f - (float)_file.Remaining / _file.Length;

        /// <summary>
        /// Reads about <paramref name="bytes"/> more of the file; false once it is all read (or the read
        /// failed: see <see cref="WhyNot"/>). The last step checks the checksum.
        /// </summary>
        public bool Step(long bytes = 32 << 20)
        {
            if (WhyNot != null) return false;
            try
            {
                var r = _file.Payload;
                long stop = _file.Remaining - bytes;
                if (_meshes == null)
                {
                    int existing = r.ReadInt32(), materials = r.ReadInt32();
                    if (existing != _before.Objects.Count || materials != _materials.All.Count)
                        throw new InvalidDataException($"it was made for a map of {existing} objects and {materials} materials");
                    _signs = BinaryMeshes.ReadTexture(r, () => _file.Remaining);
                    int count = r.ReadInt32();
                    if (count < 0 || count > _file.Remaining) throw new InvalidDataException($"it names {count} meshes");
                    _meshes = new Mesh[count];
                }
                while (_meshesRead < _meshes.Length && _file.Remaining > stop)
                    _meshes[_meshesRead++] = _stored.ReadRecord(r, () => _file.Remaining);
                if (_meshesRead < _meshes.Length) return true;
                if (_objectCount < 0)
                {
                    _objectCount = r.ReadInt32();
                    if (_objectCount < 0 || _objectCount > _file.Remaining) throw new InvalidDataException($"it names {_objectCount} objects");
                }
                while (_objects.Count < _objectCount && _file.Remaining > stop) _objects.Add(ReadObject(r, _objects.Count));
                if (_objects.Count < _objectCount) return true;
                Ground = ReadGround(r, () => _file.Remaining);
                if (!_file.Verify()) throw new InvalidDataException("its checksum is wrong or it runs on past its end");
                return false;
            }
            catch (Exception e)
            {
                WhyNot = "it is damaged: " + e.Message;
                return false;
            }
        }

        /// <summary>Puts the read world under the map; only after every step read it and none failed.</summary>
        public void Place()
        {
            if (WhyNot != null || _objects.Count != _objectCount) throw new InvalidOperationException("The kept world was not read whole.");
            var made = new List<SceneObject>(_objectCount);
            _placed = true;
            foreach (var make in _objects) make(made);
        }

        // One object's record, checked as it is read, as what makes it once the whole file is known good.
        Action<List<SceneObject>> ReadObject(BinaryReader r, int index)
        {
            int parent = r.ReadInt32();
            if (parent >= index || -1 - parent >= _before.Objects.Count) throw new InvalidDataException($"object {index} has the parent {parent}");
            string name = r.ReadString(), tag = r.ReadString();
            int layer = r.ReadInt32();
            if ((uint)layer >= Layers.Count) throw new InvalidDataException($"object {index} is on layer {layer}");
            bool active = r.ReadBoolean();
            var position = BinaryMeshes.ReadStruct<Vector3>(r);
            var rotation = BinaryMeshes.ReadStruct<Quaternion>(r);
            var scale = BinaryMeshes.ReadStruct<Vector3>(r);
            int count = r.ReadByte();
            var parts = new List<Action<SceneObject>>(count);
            for (int i = 0; i < count; i++)
            {
                var kind = (Kind)r.ReadByte();
                bool enabled = r.ReadBoolean();
                switch (kind)
                {
                    case Kind.Filter:
                    {
                        var mesh = MeshAt(r.ReadInt32());
                        parts.Add(o => { var f = o.AddComponent<MeshFilter>(); f.Mesh = mesh; f.Enabled = enabled; });
                        break;
                    }
                    case Kind.Renderer:
                    {
                        bool cast = r.ReadBoolean(), receive = r.ReadBoolean();
                        int slots = r.ReadInt32();
                        if (slots < 0 || slots > _file.Remaining) throw new InvalidDataException($"a renderer with {slots} materials");
                        var materials = new Material?[slots];
                        for (int s = 0; s < slots; s++)
                        {
                            int m = r.ReadInt32();
                            if (m < -1 || m >= _materials.All.Count) throw new InvalidDataException($"the material {m}");
                            materials[s] = m < 0 ? null : _materials.All[m];
                        }
                        float distance = r.ReadSingle();
                        parts.Add(o =>
                        {
                            var renderer = o.AddComponent<MeshRenderer>();
                            renderer.SharedMaterials = materials;
                            renderer.CastShadows = cast;
                            renderer.ReceiveShadows = receive;
                            renderer.Enabled = enabled;
                            if (!float.IsNaN(distance)) Culling().Add(renderer, distance);
                        });
                        break;
                    }
                    case Kind.Collider:
                    {
                        bool trigger = r.ReadBoolean();
                        var mesh = MeshAt(r.ReadInt32());
                        parts.Add(o =>
                        {
                            var collider = o.AddComponent<MeshCollider>();
                            if (mesh != null) collider.Mesh = mesh;
                            collider.IsTrigger = trigger;
                            collider.Enabled = enabled;
                        });
                        break;
                    }
                    default:
                        throw new InvalidDataException($"object {index} has a component of kind {(int)kind}");
                }
            }
            return made =>
            {
                var o = new SceneObject(name) { Tag = tag, Layer = layer };
                o.SetParent(parent >= 0 ? made[parent] : _before.Objects[-1 - parent], worldPositionStays: false);
                o.LocalPosition = position;
                o.LocalRotation = rotation;
                o.LocalScale = scale;
                foreach (var part in parts) part(o);
                if (!active) o.SetActive(false);
                made.Add(o);
            };
        }

        Mesh? MeshAt(int index)
        {
            if (index < -1 || index >= _meshes!.Length) throw new InvalidDataException($"the mesh {index}");
            return index < 0 ? null : _meshes[index];
        }

        DistanceCulling Culling() => _before.Map.GetComponent<DistanceCulling>() ?? _before.Map.AddComponent<DistanceCulling>();

        /// <summary>Closes the file unless the world was placed: then its meshes read from it as they are drawn.</summary>
        public void Dispose()
        {
            if (!_placed) _file.Dispose();
        }
    }
}
