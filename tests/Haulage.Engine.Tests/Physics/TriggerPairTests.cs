using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Physics;

/// <summary>
/// Many bodies among many triggers at once, as on the map with its traffic: the trigger calls each object
/// hears are exactly the pairs whose boxes overlap, worked out here from the boxes alone.
/// </summary>
public class TriggerPairTests
{
    /// <summary>An axis-aligned box of the scene: a solid body, a trigger on a body, or a static trigger.</summary>
    sealed class Piece(string name, Vector3 centre, Vector3 size, bool onBody, bool trigger)
    {
        public string Name { get; } = name;
        public Vector3 Centre { get; } = centre;
        public Vector3 Size { get; } = size;
        public bool OnBody { get; } = onBody;
        public bool Trigger { get; } = trigger;
        public SceneObject? Object;

        public bool Overlaps(Piece other, Vector3 shift, Vector3 otherShift)
        {
            Vector3 gap = Vector3.Abs(Centre + shift - (other.Centre + otherShift)) - (Size + other.Size) / 2f;
            return gap.X < 0f && gap.Y < 0f && gap.Z < 0f;
        }

        /// <summary>Whether the two boxes come within a hair of touching, where overlap is a matter of rounding.</summary>
        public bool Grazes(Piece other, Vector3 shift, Vector3 otherShift)
        {
            Vector3 gap = Vector3.Abs(Centre + shift - (other.Centre + otherShift)) - (Size + other.Size) / 2f;
            return MathF.Abs(gap.X) < 0.05f || MathF.Abs(gap.Y) < 0.05f || MathF.Abs(gap.Z) < 0.05f;
        }

        public bool Pairs(Piece other) => this != other && (Trigger || other.Trigger) && (OnBody || other.OnBody);
    }

    public static TheoryData<string, int> Layouts => new()
    {
        { "scattered", 1 },
        { "scattered", 2 },
        { "scattered", 3 },
        { "in a row", 4 },          // everything at the same x: the sweep's order is all ties
        { "long zones", 5 },        // zones a kilometre long along x, over many bodies each
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_object_hears_exactly_the_overlapping_pairs_and_their_changes_when_the_bodies_move(string layout, int seed)
    {
        using var f = new PhysicsFixture();
        var random = new Random(seed);
        var pieces = Layout(layout, random);
        var moves = pieces.ToDictionary(p => p, p => p.OnBody ? new Vector3(Step(random, 6f), 0f, Step(random, 6f)) : Vector3.Zero);
        // Keep the cases clear of boxes that only touch, before and after the move.
        pieces = Clear(pieces, moves);
        var logs = new Dictionary<Piece, ContactLog>();
        foreach (var p in pieces)
        {
            p.Object = f.Box(p.Name, p.Centre, p.Size, mass: p.OnBody ? 100f : null, kinematic: true);
            p.Object.GetComponent<BoxCollider>()!.IsTrigger = p.Trigger;
            logs[p] = p.Object.AddComponent<ContactLog>();
        }
        f.Steps(1);

        foreach (var p in pieces)
        {
            var expected = pieces.Where(o => p.Pairs(o) && p.Overlaps(o, Vector3.Zero, Vector3.Zero)).Select(o => "TriggerEnter:" + o.Name).Order();
            Assert.Equal(expected, logs[p].Calls.Order());
            logs[p].Calls.Clear();
        }

        foreach (var p in pieces.Where(p => p.OnBody)) p.Object!.Position = p.Centre + moves[p];
        f.Steps(1);

        foreach (var p in pieces)
        {
            var expected = new List<string>();
            foreach (var o in pieces.Where(p.Pairs))
            {
                bool before = p.Overlaps(o, Vector3.Zero, Vector3.Zero), after = p.Overlaps(o, moves[p], moves[o]);
                if (before && after) expected.Add("TriggerStay:" + o.Name);
                else if (before) expected.Add("TriggerExit:" + o.Name);
                else if (after) expected.Add("TriggerEnter:" + o.Name);
            }
            Assert.Equal(expected.Order(), logs[p].Calls.Order());
        }
    }

    static float Step(Random random, float range) => (float)(random.NextDouble() * 2.0 - 1.0) * range;

    static List<Piece> Layout(string layout, Random random)
    {
        var pieces = new List<Piece>();
        for (int i = 0; i < 30; i++)
        {
            var centre = layout == "in a row"
                ? new Vector3(0f, Step(random, 3f), Step(random, 40f))
                : new Vector3(Step(random, 60f), Step(random, 3f), Step(random, 20f));
            pieces.Add(new Piece("Solid" + i, centre, new Vector3(2f + Step(random, 0.5f), 1.5f, 4f + Step(random, 2f)), onBody: true, trigger: false));
        }
        for (int i = 0; i < 10; i++)
        {
            var centre = new Vector3(layout == "in a row" ? 0f : Step(random, 60f), Step(random, 3f), Step(random, 20f));
            pieces.Add(new Piece("Sensor" + i, centre, new Vector3(2.5f, 2f, 5f + Step(random, 1f)), onBody: true, trigger: true));
        }
        for (int i = 0; i < 16; i++)
        {
            Vector3 centre, size;
            if (layout == "long zones")
            {
                centre = new Vector3(Step(random, 200f), 0f, Step(random, 20f));
                size = new Vector3(1000f + Step(random, 100f), 8f, 3f + Step(random, 2f));
            }
            else
            {
                centre = new Vector3(layout == "in a row" ? 0f : Step(random, 60f), Step(random, 3f), Step(random, 20f));
                size = new Vector3(6f + Step(random, 4f), 3f, 6f + Step(random, 4f));
            }
            pieces.Add(new Piece("Zone" + i, centre, size, onBody: false, trigger: true));
        }
        return pieces;
    }

    /// <summary>Leaves out the pieces that would graze one another before or after the move.</summary>
    static List<Piece> Clear(List<Piece> pieces, Dictionary<Piece, Vector3> moves)
    {
        var kept = new List<Piece>();
        foreach (var p in pieces)
        {
            if (kept.Any(k => k.Pairs(p) && (k.Grazes(p, Vector3.Zero, Vector3.Zero) || k.Grazes(p, moves[k], moves[p])))) continue;
            kept.Add(p);
        }
        return kept;
    }
}
