/*
 * Keeps the switched-on keywords in one hash set, which Set changes through Enable and Disable, so
 * enabling a keyword twice or disabling an absent one has no effect.
 */
namespace Haulage.Engine.Rendering;

/// <summary>A set of switched-on shader keywords (those the renderer reads are in <see cref="MaterialProperties"/>), case-sensitive.</summary>
public sealed class ShaderKeywords
{
    readonly HashSet<string> _on = new(StringComparer.Ordinal);

    public ShaderKeywords() { }

    public ShaderKeywords(ShaderKeywords source) => _on.UnionWith(source._on);

    public void Enable(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        _on.Add(keyword);
    }

    public void Disable(string keyword) => _on.Remove(keyword);

    public bool IsEnabled(string keyword) => _on.Contains(keyword);

    public void Set(string keyword, bool on)
    {
        if (on) Enable(keyword);
        else Disable(keyword);
    }

    /// <summary>
    /// This is the live set, not a copy, so later changes show through it.
    /// </summary>
    public IReadOnlyCollection<string> Enabled => _on;
}
