using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class BatchOrderTests
{
    /// <summary>Pieces written "key:x,y,w,h" one after another, separated by spaces.</summary>
    static List<BatchPiece> Pieces(string pieces)
    {
        var list = new List<BatchPiece>();
        foreach (var piece in pieces.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split(':');
            var n = parts[1].Split(',').Select(float.Parse).ToArray();
            list.Add(new BatchPiece(parts[0][0] - 'A', new Rect(n[0], n[1], n[2], n[3])));
        }
        return list;
    }

    static void KeepsEveryOverlappingPairInOrder(List<BatchPiece> pieces, List<int> order)
    {
        Assert.Equal(Enumerable.Range(0, pieces.Count), order.OrderBy(i => i));
        var position = new int[pieces.Count];
        for (int p = 0; p < order.Count; p++) position[order[p]] = p;
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var a = pieces[i].Bounds;
                var b = pieces[j].Bounds;
                bool overlap = a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
                if (overlap) Assert.True(position[i] < position[j], $"piece {j} went in front of piece {i} it overlaps");
            }
    }

    static int Runs(List<BatchPiece> pieces, IEnumerable<int> order)
    {
        int runs = 0, last = -1;
        foreach (int i in order)
        {
            if (pieces[i].Key != last) runs++;
            last = pieces[i].Key;
        }
        return runs;
    }

    [Theory]
    // Side by side, nothing overlaps: each texture's pieces come together.
    [InlineData("A:0,0,10,10 B:20,0,10,10 A:40,0,10,10 B:60,0,10,10", "0 2 1 3")]
    // Text over a panel over another panel: each lies on the one before and keeps its place.
    [InlineData("A:0,0,100,100 B:10,10,20,20 A:15,15,5,5", "0 1 2")]
    // A label on a panel, then a second panel elsewhere with its label: panels first, labels after.
    [InlineData("A:0,0,50,20 B:5,5,40,10 A:100,0,50,20 B:105,5,40,10", "0 2 1 3")]
    // Edges that only touch share no pixel.
    [InlineData("A:0,0,10,10 B:10,0,10,10 A:20,0,10,10", "0 2 1")]
    // The same texture overlapping itself stays in its order, and a piece of another texture on top waits.
    [InlineData("A:0,0,10,10 A:5,5,10,10 B:8,8,2,2 A:30,30,5,5", "0 1 3 2")]
    [InlineData("", "")]
    public void Pieces_of_a_texture_come_together_unless_an_overlap_holds_one_back(string pieces, string expected)
    {
        var list = Pieces(pieces);
        var order = new List<int>();
        BatchOrder.Order(list, order);
        Assert.Equal(expected, string.Join(' ', order));
        KeepsEveryOverlappingPairInOrder(list, order);
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 80)]
    [InlineData(3, 150)]
    public void A_crowded_screen_keeps_every_overlap_in_order_and_never_needs_more_batches(int seed, int count)
    {
        var random = new Random(seed);
        var pieces = new List<BatchPiece>();
        for (int i = 0; i < count; i++)
            pieces.Add(new BatchPiece(random.Next(4), new Rect(random.Next(0, 600), random.Next(0, 300), random.Next(1, 120), random.Next(1, 80))));
        var order = new List<int>();
        BatchOrder.Order(pieces, order);
        KeepsEveryOverlappingPairInOrder(pieces, order);
        Assert.True(Runs(pieces, order) <= Runs(pieces, Enumerable.Range(0, count)), "reordering made more batches");
    }
}
