namespace Quillfern.Engine;

/// <summary>
/// Ordered list of components for one per-frame callback. Removal leaves a hole that is compacted
/// after the pass, so a callback may enable, disable or destroy components while the list runs.
/// </summary>
internal sealed class DispatchList
{
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private readonly Func<Component, int> getSlot;
    private readonly Action<Component, int> setSlot;

    public DispatchList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        setSlot(c, count);
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(c, -1);
        holes++;
    }

    /// <summary>Entries present when the pass began; later additions wait for the next pass.</summary>
    public int PassLength => count;

    public Component? this[int index] => items[index];

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            if (w != r) { items[w] = c; setSlot(c, w); }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
