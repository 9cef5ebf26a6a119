/*
 * Builds the map with a geometry cache folder and checks that the world read from the kept file
 * equals the one built fresh. The fixture makes one fresh build, which writes the file, and holds
 * its outcome and the file's bytes. Each test calls Build on a folder whose file is whole, damaged
 * or absent, reads Built.Kept to learn which way the geometry came, and compares outcomes in
 * AssertSameWorld. Describe supplies what is compared: text lines for objects and a list of
 * meshes. Damage is done to copies in subfolders, because the tests share the fixture's own file.
 */
using System.Numerics;
using System.Globalization;
using System.Text;
using Haulage.Content;
using Haulage.Content.WorldMap;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Systems.Rendering;

namespace Haulage.Game.Tests.Geometry;

/// <summary>The world's geometry as it was built fresh, and its kept file, made once for the tests of the cache.</summary>
public sealed class KeptWorldFixture : IDisposable
{
    public KeptWorldFixture()
    {
        // The build has to come first, since it writes the file read on the next line. Folder is
        // already set, because property initialisers run before the constructor's body.
        Fresh = KeptWorldTests.Build(Folder);
        Kept = File.ReadAllBytes(KeptWorldTests.CacheFile(Folder));
    }

    /// <summary>
    /// A new GUID for each fixture means no earlier run's file can be found here, so the first
    /// build has nothing to read back.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "haulage-kept-world-" + Guid.NewGuid().ToString("N"));

    /// <summary>The world built fresh, which wrote the file.</summary>
    public KeptWorldTests.Outcome Fresh { get; }

    /// <summary>The file as the fresh build wrote it.</summary>
    public byte[] Kept { get; }

    public void Dispose()
    {
        // Recursive, because the damage cases leave their subfolders in here.
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>
/// The world read back from the data folder's cache is the world built fresh, object for object and float
/// for float; a kept file that is stale, cut short or has a byte changed is built again and written anew,
/// never used.
/// </summary>
public class KeptWorldTests(KeptWorldFixture fixture) : IClassFixture<KeptWorldFixture>
{
    /// <summary>
    /// Objects and Meshes are both in traversal order and are compared index by index. A mesh is
    /// listed once for each filter or collider that holds it, so it can appear twice.
    /// </summary>
    public sealed record Outcome(IReadOnlyList<string> Objects, IReadOnlyList<Mesh> Meshes, BuiltGeometry Built);

    public static string CacheFile(string folder) => Path.Combine(folder, WorldGeometryCache.FileName);

    /// <summary>Builds the map's objects and the world's geometry with the cache in <paramref name="folder"/>, and describes what came out.</summary>
    public static Outcome Build(string folder)
    {
        // The seed is the same for each build, so two outcomes can be compared. The host is
        // disposed on return, while the outcome's meshes are still read afterwards.
        using var host = new GameHost(new World(seed: 5) { RethrowComponentExceptions = true });
        var world = host.World;
        GameContent.Install(world);
        BuiltGeometry? built = null;
        // The steps hand over their result through this callback, so it must have run before
        // Describe is called below.
        world.Scenes.Register("KeptWorld", scene => Steps(scene, world, folder, b => built = b));
        world.Scenes.Load("KeptWorld");
        host.Step();
        var map = world.Find(Haulage.Game.ScenePaths.WorldPaths.Map)!;
        return Describe(map, built!);
    }

    /// <summary>
    /// As an iterator this does nothing until the scene load enumerates it. The objects are made on
    /// the first step, before the geometry that is built from them.
    /// </summary>
    static IEnumerable<float> Steps(Haulage.Engine.Scenes.GameScene scene, World world, string folder, Action<BuiltGeometry> done)
    {
        var objects = WorldObjects.Build(scene, world);
        foreach (float share in WorldGeometry.BuildInSteps(objects, done, folder)) yield return share;
    }

    // Every object under the map in order, with what it draws and collides with; the meshes beside, in the same order.
    static Outcome Describe(SceneObject map, BuiltGeometry built)
    {
        var lines = new List<string>();
        var meshes = new List<Mesh>();
        // ToDictionary throws on a repeated key, so a renderer entered twice for culling fails
        // here.
        var distances = map.GetComponent<DistanceCulling>()!.Entries.ToDictionary(e => e.Renderer, e => e.MaxDistance);
        foreach (var o in map.SelfAndDescendants())
        {
            // Floats are written in their shortest round-trip form, so values that differ only in
            // the last bit still give different lines.
            var line = new StringBuilder().Append(CultureInfo.InvariantCulture, $"{o.Path} layer {o.Layer} tag {o.Tag} active {o.ActiveSelf} at {o.LocalPosition} {o.LocalRotation} {o.LocalScale}:");
            foreach (var c in o.Components)
            {
                line.Append(' ').Append(c.GetType().Name).Append(c.Enabled ? "" : " (off)");
                switch (c)
                {
                    case MeshFilter { Mesh: { } mesh }:
                        meshes.Add(mesh);
                        // The words "render only True" and "render only False" are searched for by
                        // the read-back test, so the two must change together.
                        line.Append(CultureInfo.InvariantCulture,
                            $" '{mesh.Name}' {mesh.VertexCount} vertices, sub-meshes {string.Join("/", Enumerable.Range(0, mesh.SubMeshCount).Select(mesh.IndexCountOf))}, bounds {mesh.Bounds}, render only {mesh.RenderOnly}");
                        break;
                    case MeshRenderer r:
                        line.Append(CultureInfo.InvariantCulture, $" [{string.Join(", ", r.SharedMaterials.Select(m => m?.Name))}] shadows {r.CastShadows}/{r.ReceiveShadows}");
                        if (distances.TryGetValue(r, out float d)) line.Append(CultureInfo.InvariantCulture, $" within {d} m");
                        break;
                    case Terrain { TerrainData: { } data }:
                        // HashCode is seeded anew in each process. The number can compare two
                        // builds of one run but cannot be stored as an expected value.
                        var weights = new HashCode();
                        for (int z = 0; z < data.AlphamapHeight; z++)
                            for (int x = 0; x < data.AlphamapWidth; x++)
                                for (int l = 0; l < data.Layers.Count; l++) weights.Add(data.GetWeight(x, z, l));
                        line.Append(CultureInfo.InvariantCulture, $" {data.Size} {data.AlphamapWidth}x{data.AlphamapHeight} [{string.Join(", ", data.Layers)}] weights {weights.ToHashCode()}");
                        break;
                    case MeshCollider k:
                        // A collider without a mesh of its own adds nothing to the list and is
                        // described as using the drawn mesh, a phrase the read-back test also
                        // searches for.
                        if (k.Mesh is { } shape) meshes.Add(shape);
                        line.Append(k.Mesh == null ? " of the drawn mesh" : $" of '{k.Mesh.Name}' {k.Mesh.VertexCount} vertices {k.Mesh.IndexCount} indices");
                        break;
                }
            }
            lines.Add(line.ToString());
        }
        return new Outcome(lines, meshes, built);
    }

    internal static void AssertSameWorld(Outcome expected, Outcome actual)
    {
        // Comparing the counts first keeps the loop in range, and going line by line makes a
        // failure show the first object that differs.
        Assert.Equal(expected.Objects.Count, actual.Objects.Count);
        for (int i = 0; i < expected.Objects.Count; i++) Assert.Equal(expected.Objects[i], actual.Objects[i]);
        // Build time differs from run to run, so it is zeroed on both sides; the other statistics
        // must match exactly.
        Assert.Equal(expected.Built.Stats with { BuildMilliseconds = 0 }, actual.Built.Stats with { BuildMilliseconds = 0 });
        Assert.Equal(expected.Meshes.Count, actual.Meshes.Count);
        for (int i = 0; i < expected.Meshes.Count; i++)
        {
            Mesh a = expected.Meshes[i], b = actual.Meshes[i];
            // Scenery built here waits packed (within millimetres); read from the file it comes back as its floats.
            bool packed = a.IsPacked || b.IsPacked;
            // The tolerances apply only when either mesh is packed; otherwise they are 0 and Same
            // demands equality. Colours, second UVs, tangents and the indices below must match
            // exactly in both cases.
            Assert.True(Same(a.Vertices, b.Vertices, packed ? Mesh.MaxPositionError : 0f) && Same(a.Normals, b.Normals, packed ? 1e-3f : 0f)
                        && Same(a.Uv, b.Uv, packed ? Mesh.MaxUvError : 0f) && a.Colors.AsSpan().SequenceEqual(b.Colors)
                        && a.Uv2.AsSpan().SequenceEqual(b.Uv2) && a.Tangents.AsSpan().SequenceEqual(b.Tangents),
                $"the vertices of '{a.Name}' differ");
            for (int s = 0; s < a.SubMeshCount; s++)
                Assert.True(a.GetIndices(s).AsSpan().SequenceEqual(b.GetIndices(s)), $"sub-mesh {s} of '{a.Name}' differs");
        }
    }

    /// <summary>
    /// An error of up to within on each of three axes adds up to a distance of at most √3, about
    /// 1.73, times within, which 1.8 just covers. For normals at 1e-3 the limit is 0.0018.
    /// </summary>
    static bool Same(Vector3[] a, Vector3[] b, float within)
        => a.Length == b.Length && a.Zip(b).All(p => within == 0f ? p.First == p.Second : Vector3.Distance(p.First, p.Second) <= within * 1.8f);

    /// <summary>
    /// With two axes the factor is √2, about 1.41, so 1.5 covers it.
    /// </summary>
    static bool Same(Vector2[] a, Vector2[] b, float within)
        => a.Length == b.Length && a.Zip(b).All(p => within == 0f ? p.First == p.Second : Vector2.Distance(p.First, p.Second) <= within * 1.5f);

    [Fact]
    public void The_kept_world_read_back_is_the_world_built_fresh()
    {
        // If the fixture's world had itself been read from a file, the comparison below would say
        // nothing about a fresh build.
        Assert.False(fixture.Fresh.Built.Kept);
        var read = Build(fixture.Folder);
        Assert.True(read.Built.Kept, "the second build did not read the kept world");
        AssertSameWorld(fixture.Fresh, read);
        // Render-only meshes stay marked so their arrays can go after upload; collider shapes stay readable.
        Assert.Contains(read.Meshes, m => m.RenderOnly);
        Assert.Contains(read.Objects, line => line.Contains("MeshCollider", StringComparison.Ordinal) && line.Contains("render only False", StringComparison.Ordinal));
        // A collider that uses the drawn mesh needs that mesh's arrays, so such a mesh must not be
        // marked render only.
        Assert.DoesNotContain(read.Objects, line => line.Contains("MeshCollider of the drawn mesh", StringComparison.Ordinal) && line.Contains("render only True", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each name is a switch label, a folder name and part of a failure message. A name without a
    /// case below would write no file and pass as if it were "gone".
    /// </summary>
    public static TheoryData<string> Damage => new() { "cut short", "a byte of the meshes flipped", "a byte at the end flipped", "made from other contents", "gone" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_kept_world_that_is_stale_or_damaged_is_built_again_and_kept_anew(string damage)
    {
        string folder = Path.Combine(fixture.Folder, damage.Replace(' ', '-'));
        Directory.CreateDirectory(folder);
        string path = CacheFile(folder);
        // The flips change the array in place, so they work on a clone and leave the fixture's
        // bytes whole for the other cases.
        var bytes = (byte[])fixture.Kept.Clone();
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length - 1000)]); break;
            case "a byte of the meshes flipped": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(path, bytes); break;
            case "a byte at the end flipped": bytes[^3] ^= 0x01; File.WriteAllBytes(path, bytes); break;
            case "made from other contents":
                File.WriteAllBytes(path, bytes);
                // The same payload is wrapped again under another key, so the file is well formed
                // and only its key is out of date. The old file is closed before its path is
                // written to; the payload is read into memory first for that reason.
                using (var old = Haulage.Engine.Storage.CacheFile.Open(path, WorldGeometryCache.Key, out _)!)
                {
                    var payload = old.Payload.ReadBytes((int)old.Length);
                    old.Dispose();
                    Haulage.Engine.Storage.CacheFile.Write(path, "an older world", w => w.Write(payload));
                }
                break;
            case "gone": break;
        }

        var rebuilt = Build(folder);

        Assert.False(rebuilt.Built.Kept, $"a kept world {damage} was used");
        AssertSameWorld(fixture.Fresh, rebuilt);
        // Built again, the file is written whole again: the same bytes as the first.
        Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(fixture.Kept), "the rebuilt world was not kept anew");
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }
}
