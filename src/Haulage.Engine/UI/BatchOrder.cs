namespace Haulage.Engine.UI;

/// <summary>One piece of the UI's drawing: what it draws with (texture and clip, as one key) and the screen box it may touch.</summary>
public readonly record struct BatchPiece(int Key, Rect Bounds);

/// <summary>
/// Reorders the UI's drawing so pieces that draw with the same texture follow each other and go to the
/// GPU as one batch, without changing a pixel: a piece never moves in front of an earlier piece it
/// overlaps. Each piece gets a layer one above the highest overlapping earlier piece of another key (the
/// same layer as one of its own key); drawing layer by layer, key by key, in the original order within a
/// key, keeps every overlapping pair in its order.
/// </summary>
public static class BatchOrder
{
    /// <summary>The indices of <paramref name="pieces"/> in the order to draw them; fills <paramref name="order"/>.</summary>
    public static void Order(IReadOnlyList<BatchPiece> pieces, List<int> order)
    {
        order.Clear();
        int n = pieces.Count;
        if (n == 0) return;
        var layers = new int[n];
        for (int i = 0; i < n; i++)
        {
            var piece = pieces[i];
            int layer = 0;
            for (int j = 0; j < i; j++)
            {
                var earlier = pieces[j];
                int needed = layers[j] + (earlier.Key == piece.Key ? 0 : 1);
                if (needed > layer && Overlaps(earlier.Bounds, piece.Bounds)) layer = needed;
            }
            layers[i] = layer;
            order.Add(i);
        }
        // Layer first, then the key's first appearance within the layer, then the original order.
        var firstInLayer = new Dictionary<(int Layer, int Key), int>();
        for (int i = 0; i < n; i++) firstInLayer.TryAdd((layers[i], pieces[i].Key), i);
        order.Sort((a, b) =>
        {
            int c = layers[a].CompareTo(layers[b]);
            if (c != 0) return c;
            c = firstInLayer[(layers[a], pieces[a].Key)].CompareTo(firstInLayer[(layers[b], pieces[b].Key)]);
            return c != 0 ? c : a.CompareTo(b);
        });
    }

    /// <summary>Boxes that share area; boxes that only touch along an edge share no pixel.</summary>
    static bool Overlaps(Rect a, Rect b)
        => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
