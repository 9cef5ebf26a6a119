using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.MapViews;

/// <summary>Map pieces shown while the truck is inside their load volume.</summary>
[Collection(ProfileCollection.Name)]
public class LoadMapTests : ProfileTest
{
    /// <summary>
    /// A map with two cities and a piece of road, all hidden as the driving scene leaves them, a load volume
    /// across the road at z = 20, and a truck-sized body that drives through it at 10 m/s when told.
    /// </summary>
    sealed class Road : IDisposable
    {
        public Road(string volumeName)
        {
            Host = new GameHost(new World(1) { RethrowComponentExceptions = true });
            World.Time.FixedDeltaTime = 0.02f;
            var map = World.Create("Map");
            var cities = World.Create("Cities", map);
            foreach (string city in new[] { "Berlin", "Prague" })
            {
                var c = World.Create(city, cities);
                World.Create("Jobs", World.Create(city + "Repair", c));
                c.SetActive(false);
            }
            World.Create("Alps", map).SetActive(false);

            var volume = World.Create(volumeName);
            volume.Position = new Vector3(0f, 0f, 20f);
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(30f, 10f, 10f);
            box.IsTrigger = true;
            Load = volume.AddComponent<KX_LoadMap>();
        }

        public GameHost Host { get; }
        public World World => Host.World;
        public KX_LoadMap Load { get; }

        public bool Shown(string path) => World.Find(path)!.ActiveSelf;

        /// <summary>A body with a collider of the given tag, driving along z from the start through the volume.</summary>
        public Rigidbody Vehicle(string tag, float fromZ = 0f)
        {
            var truck = World.Create("Truck");
            truck.Position = new Vector3(0f, 0f, fromZ);
            var body = truck.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var cab = World.Create("Head", truck);
            cab.Tag = tag;
            cab.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 2.5f);
            body.Velocity = new Vector3(0f, 0f, 10f);
            return body;
        }

        public void Seconds(double s) => Host.RunFor(s, 0.02);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A volume, whether a job is under way, and what is shown while the truck is inside.</summary>
    public static TheoryData<string, int, string[]> Volumes => new()
    {
        { "BerlinLoad", 0, ["Map/Cities/Berlin", "Map/Cities/Berlin/BerlinRepair/Jobs"] },
        { "BerlinLoad", 17, ["Map/Cities/Berlin"] },
        { "AlpsLoad", 0, ["Map/Alps"] },
        { "AlpsLoad", 17, ["Map/Alps"] },
    };

    static readonly string[] Pieces =
        ["Map/Cities/Berlin", "Map/Cities/Berlin/BerlinRepair/Jobs", "Map/Cities/Prague", "Map/Cities/Prague/PragueRepair/Jobs", "Map/Alps"];

    [Theory]
    [MemberData(nameof(Volumes))]
    public void A_piece_is_shown_while_the_truck_is_inside_its_volume(string volume, int jobId, string[] inside)
    {
        KX_Prefs.Job.JobID = jobId;
        using var road = new Road(volume);
        // A job's point is hidden or shown by the volume; it starts the other way to see the volume set it.
        road.World.Find("Map/Cities/Berlin/BerlinRepair/Jobs")!.SetActive(jobId != 0);
        var before = Pieces.ToDictionary(p => p, road.Shown);
        road.Vehicle("Player");

        road.Seconds(1.8);     // the cab is well inside
        Assert.True(road.Load.isins);
        foreach (string p in Pieces)
            Assert.True(road.Shown(p) == (inside.Contains(p) || (before[p] && !Touched(p, volume))), $"{p} inside: {road.Shown(p)}");

        road.Seconds(2);       // and out the other side
        Assert.True(road.Load.isunl);
        Assert.False(road.Load.isins);
        Assert.False(road.Shown(volume == "AlpsLoad" ? "Map/Alps" : "Map/Cities/Berlin"));
    }

    // What entering a volume writes: a city's piece and its job point, or the named piece.
    static bool Touched(string path, string volume)
        => volume == "BerlinLoad" ? path.StartsWith("Map/Cities/Berlin", StringComparison.Ordinal) : path == "Map/Alps";

    [Fact]
    public void Only_the_players_truck_loads_a_piece()
    {
        using var road = new Road("AlpsLoad");
        road.Vehicle("Traffic");
        road.Seconds(1.8);
        Assert.False(road.Shown("Map/Alps"));
        Assert.False(road.Load.isins);
    }

    [Fact]
    public void A_second_enter_or_leave_in_a_row_only_keeps_the_flags()
    {
        using var road = new Road("AlpsLoad");
        var player = road.Vehicle("Player").Owner.Find("Head")!.GetComponent<Collider>()!;
        var alps = road.World.Find("Map/Alps")!;
        road.Load.OnTriggerEnter(player);
        Assert.True(alps.ActiveSelf);

        // Another of the truck's colliders comes in: the piece is not shown again.
        alps.SetActive(false);
        road.Load.OnTriggerEnter(player);
        Assert.False(alps.ActiveSelf);
        Assert.Equal((true, false), (road.Load.isins, road.Load.isunl));

        road.Load.OnTriggerExit(player);
        Assert.Equal((false, true), (road.Load.isins, road.Load.isunl));
        alps.SetActive(true);
        road.Load.OnTriggerExit(player);
        Assert.True(alps.ActiveSelf);
        Assert.Equal((false, true), (road.Load.isins, road.Load.isunl));
    }
}
