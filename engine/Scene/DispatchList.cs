namespace Quillfern.Engine;

/// <summary>
/// Ordered list of components for one per-frame callback. During a pass the backing array never moves:
/// removals leave holes and additions wait in a side list, both settled when the pass ends. So a callback
/// may enable, disable or destroy components while the list runs, and the loop stays a plain array walk.
/// </summary>
internal sealed class DispatchList
{
    private const int PendingSlot = -2;

    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private bool inPass;
    private readonly List<Component> addedDuringPass = new();
    private readonly Func<Component, int> getSlot;
    private readonly Action<Component, int> setSlot;

    public DispatchList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count - holes + addedDuringPass.Count;

    public void Add(Component c)
    {
        if (inPass)
        {
            setSlot(c, PendingSlot);
            addedDuringPass.Add(c);
            return;
        }
        Append(c);
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot == PendingSlot)
        {
            addedDuringPass.Remove(c);
            setSlot(c, -1);
            return;
        }
        if (slot < 0) return;
        items[slot] = null;
        setSlot(c, -1);
        holes++;
    }

    /// <summary>Starts a pass; the returned array and length stay valid until <see cref="EndPass"/>.</summary>
    public Component?[] BeginPass(out int length)
    {
        inPass = true;
        length = count;
        return items;
    }

    public void EndPass()
    {
        inPass = false;
        Compact();
        for (int i = 0; i < addedDuringPass.Count; i++) Append(addedDuringPass[i]);
        addedDuringPass.Clear();
    }

    private void Append(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        setSlot(c, count);
        items[count++] = c;
    }

    private void Compact()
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
