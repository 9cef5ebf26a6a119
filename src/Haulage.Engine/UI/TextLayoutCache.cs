using System.Runtime.CompilerServices;

namespace Haulage.Engine.UI;

/// <summary>
/// Each text's layout, kept while its runs (text, colour, size, style), rectangle, alignment, spacing,
/// wrapping and font stay the same: most of the UI's texts change seldom, and laying out every
/// character again each frame is work for nothing.
/// </summary>
public sealed class TextLayoutCache
{
    sealed class Entry
    {
        public required Key For;
        public required TextLayoutResult Layout;
    }

    readonly record struct Key(IReadOnlyList<TextRun> Runs, Rect Rect, TextAnchor Alignment, float LineSpacing, bool Wrap, ITextMetrics Metrics);

    readonly ConditionalWeakTable<Text, Entry> _entries = new();

    /// <summary>The text's layout in its rectangle as it is now.</summary>
    public TextLayoutResult Get(Text text, ITextMetrics metrics)
    {
        // The runs are the same list until something they are parsed from changes.
        var key = new Key(text.Runs(), text.RectTransform.Rect, text.Alignment, text.LineSpacing, text.Wrap, metrics);
        if (_entries.TryGetValue(text, out var entry) && entry.For == key) return entry.Layout;
        var layout = TextLayout.Layout(key.Runs, key.Rect, key.Alignment, key.LineSpacing, key.Wrap, metrics);
        _entries.AddOrUpdate(text, new Entry { For = key, Layout = layout });
        return layout;
    }
}
