namespace Haulage.Engine.Rendering;

/// <summary>
/// Pictures asked back from the graphics card: after the next drawing of the frame has drawn a render
/// texture, the renderer copies it into a <see cref="Texture2D"/> and hands it over. Without a renderer (a
/// headless run) the requests wait; whoever draws in its place may answer them.
/// </summary>
public sealed class RenderReadbacks
{
    readonly List<Readback> _pending = new();

    /// <summary>One copy asked for: the texture to read, and what to do with the picture (null when it was never drawn).</summary>
    public readonly record struct Readback(RenderTexture Source, Action<Texture2D?> Done);

    public IReadOnlyList<Readback> Pending => _pending;

    /// <summary>Asks for a copy of <paramref name="source"/> once it has been drawn at the next drawing.</summary>
    public void Request(RenderTexture source, Action<Texture2D?> done)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(done);
        _pending.Add(new Readback(source, done));
    }

    /// <summary>Hands the waiting requests over and forgets them.</summary>
    public void Take(List<Readback> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }
}
