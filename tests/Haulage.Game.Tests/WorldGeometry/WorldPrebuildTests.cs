using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Storage;

namespace Haulage.Game.Tests.Geometry;

/// <summary>
/// The world built ahead on a thread of its own is the world a fresh build keeps, byte for byte, and the
/// driving scene's load reads it instead of building; a load that comes while it is still being built
/// waits and gets it whole; a build ahead that cannot keep the world leaves the load to build it.
/// </summary>
public class WorldPrebuildTests(KeptWorldFixture fixture) : IClassFixture<KeptWorldFixture>
{
    string Folder(string name) => Path.Combine(fixture.Folder, "ahead-" + name.Replace(' ', '-'));

    public static TheoryData<string> FoundThere => new() { "nothing", "a stale file", "a damaged file of the right length", "the kept world" };

    [Theory]
    [MemberData(nameof(FoundThere))]
    public async Task A_world_built_ahead_is_what_the_later_load_reads(string found)
    {
        string folder = Folder(found);
        Directory.CreateDirectory(folder);
        string path = KeptWorldTests.CacheFile(folder);
        switch (found)
        {
            case "a stale file": CacheFile.Write(path, "an older world", w => w.Write(fixture.Kept)); break;
            case "a damaged file of the right length":
                var bytes = (byte[])fixture.Kept.Clone();
                bytes[bytes.Length / 3] ^= 0x20;
                File.WriteAllBytes(path, bytes);
                break;
            case "the kept world": File.WriteAllBytes(path, fixture.Kept); break;
        }

        var ahead = WorldPrebuild.Start(folder);
        // A file of this game, whole in length, is left to the load to check: nothing is built ahead.
        bool builds = found is "nothing" or "a stale file";
        Assert.Equal(builds, !ahead.IsCompleted);
        Assert.Null(await ahead.WaitAsync(TimeSpan.FromMinutes(5)));
        Assert.False(WorldPrebuild.IsRunning(folder));
        if (!builds) return;

        Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(fixture.Kept), "the world built ahead differs from the one built fresh");
        var read = KeptWorldTests.Build(folder);
        Assert.True(read.Built.Kept, "the load built the world again instead of reading the one built ahead");
        KeptWorldTests.AssertSameWorld(fixture.Fresh, read);
    }

    [Fact]
    public async Task A_load_while_the_world_is_built_ahead_waits_for_it_and_reads_it_whole()
    {
        string folder = Folder("busy");
        var ahead = WorldPrebuild.Start(folder);
        Assert.True(WorldPrebuild.IsRunning(folder));
        // The same folder asked again is the same build, not a second writer.
        Assert.Same(ahead, WorldPrebuild.Start(folder));

        var read = KeptWorldTests.Build(folder);

        Assert.True(ahead.IsCompleted, "the load did not wait for the build ahead");
        Assert.Null(await ahead);
        Assert.True(read.Built.Kept, "the load built the world beside the build ahead instead of reading it");
        KeptWorldTests.AssertSameWorld(fixture.Fresh, read);
        Assert.Equal(new[] { KeptWorldTests.CacheFile(folder) }, Directory.GetFiles(folder));
    }

    [Fact]
    public async Task A_build_ahead_that_cannot_keep_the_world_leaves_the_load_to_build_it_and_says_why()
    {
        // The cache folder would be under a file: it cannot be made.
        string blocker = Folder("blocked");
        File.WriteAllText(blocker, "not a folder");
        string folder = Path.Combine(blocker, "cache");
        using var log = Log.Capture();

        var ahead = WorldPrebuild.Start(folder);
        Assert.NotNull(await ahead.WaitAsync(TimeSpan.FromMinutes(5)));
        Assert.Contains(log.Warnings, w => w.Message.Contains("not kept", StringComparison.Ordinal));
        int warned = log.Warnings.Count();

        var built = KeptWorldTests.Build(folder);

        Assert.False(built.Built.Kept);
        KeptWorldTests.AssertSameWorld(fixture.Fresh, built);
        Assert.True(log.Warnings.Count() > warned, "the load's failed keep was not logged");
    }
}
