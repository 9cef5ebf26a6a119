using Haulage.Engine.Scene;

namespace Haulage.Engine.Physics;

/// <summary>Which of the 32 layers collide with which: every pair does until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    // Bit b of row a is set while layers a and b collide; kept symmetric.
    readonly uint[] _rows = Enumerable.Repeat(uint.MaxValue, Layers.Count).ToArray();

    public void SetIgnore(int a, int b, bool ignore)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (ignore)
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
        else
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
    }

    public bool Collide(int a, int b) => (_rows[a] & (1u << b)) != 0;

    static void Check(int layer, string name)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }
}
