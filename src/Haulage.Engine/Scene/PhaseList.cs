namespace Haulage.Engine.Scene;

/// <summary>
/// The components that get one kind of frame step, in the order they came live. Removal during a pass
/// leaves a hole that is closed after the pass, so a pass never skips or repeats a component.
/// </summary>
internal sealed class PhaseList
{
    readonly List<Component?> _items = new();
    readonly Func<Component, int> _getSlot;
    readonly Action<Component, int> _setSlot;
    int _holes;
    int _passDepth;

    public PhaseList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count - _holes;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        _setSlot(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
        if (_passDepth == 0) Compact();
    }

    /// <summary>Runs <paramref name="step"/> for the components that were on the list when the pass began.</summary>
    public void ForEach(Action<Component> step)
    {
        _passDepth++;
        try
        {
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c != null) step(c);
            }
        }
        finally
        {
            _passDepth--;
            if (_passDepth == 0 && _holes > 0) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            _setSlot(c, w);
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
