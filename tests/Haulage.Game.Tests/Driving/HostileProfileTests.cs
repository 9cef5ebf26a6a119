using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Physics;
using Haulage.Engine.Storage;
using Haulage.Game.Driving;
using Haulage.Game.Profile;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Driving;

/// <summary>
/// A damaged or edited profile must never cost the player the game: whatever a stored value the driving
/// scene reads holds, the scene starts, plays and quits cleanly with the truck on the map, and saves nothing
/// that is not a number.
/// </summary>
[Collection(ProfileCollection.Name)]
public class HostileProfileTests : DrivingSceneTest
{
    const string Plain = "plain", Obscured = "obscured";

    /// <summary>Every stored value the driving scene reads: its store, key (per-truck ones for "Renault") and type.</summary>
    static readonly (string Property, string Store, string Key, Type Type)[] Read =
    {
        ("IsTrailerContacted", Obscured, "acabaacoo", typeof(bool)),
        ("LastPosition", Obscured, "ens324oner23", typeof(Vector3)),
        ("LastRotation", Obscured, "en3ss324123", typeof(Quaternion)),
        ("LastTrailerRotation", Obscured, "e123n3ss324123", typeof(Quaternion)),
        ("FirstRun", Obscured, "fsfsaiir32sxsdi", typeof(bool)),
        ("CurrentTruck", Obscured, "csad2334lkkdnfnns2", typeof(string)),
        ("Time", Obscured, "zelidegtasd3", typeof(long)),
        ("CurrentCity", Obscured, "knyasad3kkkg", typeof(string)),
        ("NavPercentage", Plain, "ncperd3asdk2", typeof(string)),
        ("Quality", Plain, "kl33440ddo", typeof(string)),
        ("Shadows", Plain, "ssgold334xv", typeof(string)),
        ("Grass", Plain, "ssgold334grxv", typeof(string)),
        ("ColorGrading", Plain, "seklsln34x44", typeof(string)),
        ("Bloom", Plain, "seklsln34x4blm4", typeof(string)),
        ("Audio", Plain, "sssveerrr3xahyj", typeof(float)),
        ("Sensitivity", Plain, "hasss3ssmm3112", typeof(float)),
        ("Resolution", Plain, "xjjsj44jcozbun", typeof(float)),
        ("Controller", Plain, "dirbutgtysx", typeof(int)),
        ("Gear", Plain, "dirbutgtysgrx", typeof(string)),
        ("Camera", Plain, "nerdenbbaj3jajj3", typeof(int)),
        ("TruckDamage", Plain, "sdm33433mrikelmRenault", typeof(float)),
        ("Fuel", Plain, "f33o495959ldsall3Renault", typeof(float)),
        ("TruckTopColor", Plain, "sdm33433clrmrikelmRenault", typeof(string)),
        ("TruckBottomColor", Plain, "sdm33433clrmrikelbmRenault", typeof(string)),
        ("TruckMiddleItem", Plain, "sdm3sx33clrmrikelbmRenault", typeof(int)),
        ("TruckBottomItem", Plain, "bot3sx33clrmrikelbmRenault", typeof(int)),
        ("TruckTopItem", Plain, "tot3sx33clrmrikelbmRenault", typeof(int)),
        ("Job.Name", Obscured, "tnasdas", typeof(string)),
        ("Job.JobID", Obscured, "cwerjoasd", typeof(int)),
        ("Job.From", Obscured, "jfoeasmd", typeof(string)),
        ("Job.To", Obscured, "joasdkalsd", typeof(string)),
        ("Job.Reward", Obscured, "rqwddnje", typeof(float)),
        ("Job.Km", Obscured, "kaaaackkkkam", typeof(int)),
        ("Steering wheel x", Plain, PlainKeys.SteerX, typeof(float)),
        ("Screen width", Plain, PlainKeys.ScreenWidth, typeof(int)),
    };

    /// <summary>The hostile values of each type; "wrong type" stores a value of another type under the key.</summary>
    static string[] Hostile(Type type) => type switch
    {
        _ when type == typeof(Vector3) => new[] { "NaN", "+infinity", "-infinity", "1e30", "under the map", "wrong type" },
        _ when type == typeof(Quaternion) => new[] { "NaN", "+infinity", "zero rotation", "not of unit length", "wrong type" },
        _ when type == typeof(float) => new[] { "NaN", "+infinity", "-infinity", "1e30", "wrong type" },
        _ when type == typeof(string) => new[] { "empty text", "huge text", "wrong type" },
        _ when type == typeof(int) => new[] { "int minimum", "int maximum", "wrong type" },
        _ when type == typeof(long) => new[] { "long minimum", "long maximum", "wrong type" },
        _ => new[] { "wrong type" },
    };

    /// <summary>
    /// Properties that take a hostile value together in one drive, to keep the table quick: none of a group
    /// decides whether another of it is read (a refused place would leave its rotation unread, a dropped job
    /// its cities), so each is still exercised.
    /// </summary>
    static readonly string[][] Groups =
    {
        new[] { "LastPosition" },
        new[] { "LastRotation" },
        new[] { "LastTrailerRotation" },
        new[] { "Time" },
        new[] { "IsTrailerContacted", "FirstRun" },
        new[] { "Audio", "Sensitivity", "Resolution", "TruckDamage", "Fuel", "Job.Reward", "Steering wheel x" },
        new[] { "CurrentTruck", "CurrentCity", "NavPercentage", "Quality", "Shadows", "Grass", "ColorGrading", "Bloom", "Gear", "TruckTopColor", "TruckBottomColor" },
        new[] { "Job.Name" },
        new[] { "Job.From", "Job.To" },
        new[] { "Controller", "Camera", "TruckMiddleItem", "TruckBottomItem", "TruckTopItem", "Job.Km", "Screen width" },
        new[] { "Job.JobID" },
    };

    public static TheoryData<string, string> Cases()
    {
        var grouped = Groups.SelectMany(g => g).ToArray();
        if (!grouped.Order().SequenceEqual(Read.Select(r => r.Property).Order()))
            throw new InvalidOperationException("every property read takes part in exactly one group");
        var data = new TheoryData<string, string>();
        foreach (var group in Groups)
            foreach (string value in Hostile(Array.Find(Read, r => r.Property == group[0]).Type))
                data.Add(string.Join(", ", group), value);
        return data;
    }

    static readonly string HugeText = new('x', 1 << 20);

    void Write(string property, string hostile, Vector3 spawn)
    {
        var (_, store, key, type) = Array.Find(Read, r => r.Property == property);
        var plain = Stores.Plain;
        var obscured = Stores.Obscured;
        if (hostile == "wrong type")
        {
            // Another type than the property's: a text, or an int where a text is read.
            if (type == typeof(string))
            {
                if (store == Plain) plain.SetInt(key, 7);
                else obscured.SetInt(key, 7);
            }
            else if (store == Plain) plain.SetString(key, "seven");
            else obscured.SetString(key, "seven");
            return;
        }
        if (type == typeof(float))
        {
            float v = hostile switch
            {
                "NaN" => float.NaN, "+infinity" => float.PositiveInfinity, "-infinity" => float.NegativeInfinity,
                "1e30" => 1e30f, _ => -1e30f,
            };
            if (store == Plain) plain.SetFloat(key, v);
            else obscured.SetFloat(key, v);
        }
        else if (type == typeof(Vector3))
        {
            obscured.SetVector3(key, hostile switch
            {
                "NaN" => spawn with { Y = float.NaN },
                "+infinity" => spawn with { X = float.PositiveInfinity },
                "-infinity" => spawn with { Z = float.NegativeInfinity },
                "1e30" => new Vector3(1e30f),
                _ => spawn with { Y = -5000f },
            });
        }
        else if (type == typeof(Quaternion))
        {
            obscured.SetQuaternion(key, hostile switch
            {
                "NaN" => new Quaternion(float.NaN, 0f, 0f, float.NaN),
                "+infinity" => new Quaternion(0f, float.PositiveInfinity, 0f, 1f),
                "zero rotation" => default,
                _ => new Quaternion(0f, 0.6f, 0f, 1.6f),
            });
        }
        else if (type == typeof(string))
        {
            string v = hostile == "empty text" ? "" : HugeText;
            if (store == Plain) plain.SetString(key, v);
            else obscured.SetString(key, v);
        }
        else if (type == typeof(int))
        {
            int v = hostile == "int minimum" ? int.MinValue : int.MaxValue;
            if (store == Plain) plain.SetInt(key, v);
            else obscured.SetInt(key, v);
        }
        else obscured.SetLong(key, hostile == "long minimum" ? long.MinValue : long.MaxValue);
    }

    static Vector3? _spawnPoint;

    /// <summary>Where a new game's truck stands, read once from the scene.</summary>
    Vector3 SpawnPoint
    {
        get
        {
            if (_spawnPoint is { } known) return known;
            // Read from a first drive on a profile thrown away afterwards.
            Load();
            _spawnPoint = World.FindWithTag("SpawnPoint")!.Position;
            Host.Dispose();
            Stores.Close();
            Directory.Delete(Dir, recursive: true);
            Stores.Open(Dir);
            return _spawnPoint.Value;
        }
    }

    /// <summary>The rules' scene has no road surfaces: a slab under the start yard to stand on; and no traffic.</summary>
    static void AddGround(Haulage.Engine.Scenes.GameScene scene)
    {
        var yard = scene.Roots.First(r => r.Name == "Areas").Find("SpawnPoint")!;
        // No traffic: the cars have nothing to do with the profile and cost most of a frame.
        scene.Roots.First(r => r.Name == "Truck").Find("Camera/TrafficSpawner")?.SetActive(false);
        var ground = scene.Create("Test ground");
        ground.Position = yard.Position - new Vector3(0f, 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
    }

    static bool IsRotation(Quaternion q) => float.IsFinite(q.Length()) && MathF.Abs(q.Length() - 1f) < 1e-3f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_saved_value_leaves_a_game_that_starts_plays_and_saves_sound_values(string properties, string hostile)
    {
        Vector3 spawn = SpawnPoint;
        // A profile mid-job: the trailer coupled, the truck saved at the start yard, the route a third done.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        KX_Prefs.FirstRun = false;
        KX_Prefs.IsTrailerContacted = true;
        KX_Prefs.Job.JobID = 3;
        KX_Prefs.Job.Name = "CurtainSide";
        KX_Prefs.Job.From = "Berlin";
        KX_Prefs.Job.To = "Munich";
        KX_Prefs.Job.Km = 590;
        KX_Prefs.Job.Reward = 4000f;
        KX_Prefs.CurrentCity = "Berlin";
        KX_Prefs.LastRotation = turned;
        KX_Prefs.LastTrailerRotation = turned;
        KX_Prefs.Time = new DateTime(2026, 6, 1, 15, 0, 0).Ticks;
        KX_Prefs.Fuel = 0.6f;

        KX_Prefs.LastPosition = spawn + new Vector3(0f, 1f, 0f);
        foreach (string property in properties.Split(", ")) Write(property, hostile, spawn);
        Reopen(Dir);

        using var capture = Log.Capture();
        Load(build: AddGround);
        Host.RunFrames(299);
        Assert.True(Init.isMapSet, "the start step did not finish");
        var bounds = World.FindObjectOfType<MapBounds>(includeInactive: true)!;
        Assert.NotNull(Init.truck);
        Assert.True(bounds.Contains(Truck.Position), $"the truck is off the map at {Truck.Position}");
        Assert.True(Truck.Position.Y > spawn.Y - 20f, $"the truck fell through the ground to {Truck.Position}");
        bool coupled = Init.isTrailer;
        Host.Dispose();

        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
        var repeated = capture.Warnings.GroupBy(w => w.Message).FirstOrDefault(g => g.Count() > 1);
        Assert.True(repeated == null, "warned more than once: " + repeated?.Key);

        // What the quit saved is sound and on the map.
        var o = Stores.Obscured;
        var saved = o.GetVector3("ens324oner23");
        Assert.True(float.IsFinite(saved.X) && float.IsFinite(saved.Y) && float.IsFinite(saved.Z) && bounds.Contains(saved), $"saved place {saved}");
        Assert.True(IsRotation(o.GetQuaternion("en3ss324123")), $"saved rotation {o.GetQuaternion("en3ss324123")}");
        // The trailer's rotation is saved only while it is coupled; otherwise what was there stays.
        if (coupled) Assert.True(IsRotation(o.GetQuaternion("e123n3ss324123")), $"saved trailer rotation {o.GetQuaternion("e123n3ss324123")}");
        Assert.True(float.IsFinite(Stores.Plain.GetFloat("f33o495959ldsall3" + KX_Prefs.CurrentTruck, 1f)));
    }
}
