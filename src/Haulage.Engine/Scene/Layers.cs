namespace Haulage.Engine.Scene;

/// <summary>
/// The 32 named layers that sort objects for cameras (culling masks) and physics (which layers collide).
/// Layer 0 is "Default"; the game's content names the others at start.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    static readonly string[] Names = new string[Count];
    static readonly object Gate = new();

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Names layer <paramref name="index"/>; a name may stand for one layer only.</summary>
    public static void Define(int index, string name)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "Layers are 0 to 31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            int existing = Array.IndexOf(Names, name);
            if (existing >= 0 && existing != index)
                throw new ArgumentException($"Layer name \"{name}\" is already layer {existing}.", nameof(name));
            Names[index] = name;
        }
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate) return Array.IndexOf(Names, name);
    }

    /// <summary>The name of a layer, or "" for an unnamed one.</summary>
    public static string LayerToName(int index)
    {
        if (index < 0 || index >= Count) return "";
        lock (Gate) return Names[index] ?? "";
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer >= 0 && layer < Count && (mask & (1 << layer)) != 0;
}
