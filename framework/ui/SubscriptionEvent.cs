namespace Quillfern;

/// <summary>
/// An ordered list of parameterless callbacks. <see cref="Invoke"/> calls the entries present when it began, in
/// the order they were added; an entry added twice is called twice.
/// </summary>
public sealed class SubscriptionEvent
{
    // Replaced on every change, never edited in place, so a running Invoke keeps its own snapshot without copying.
    private Action[] sEvent = Array.Empty<Action>();

    /// <summary>Number of entries.</summary>
    public int Count => sEvent.Length;

    /// <summary>Appends <paramref name="listener"/>; the same callable may be added more than once.</summary>
    public void Subscribe(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[sEvent.Length + 1];
        Array.Copy(sEvent, next, sEvent.Length);
        next[^1] = listener;
        sEvent = next;
    }

    /// <summary>Removes the last entry equal to <paramref name="listener"/>; absent listeners are ignored.</summary>
    public void Unsubscribe(Action listener)
    {
        if (listener is null) return;
        var list = sEvent;
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(listener)) continue;
            var next = list.Length == 1 ? Array.Empty<Action>() : new Action[list.Length - 1];
            Array.Copy(list, 0, next, 0, i);
            Array.Copy(list, i + 1, next, i, list.Length - i - 1);
            sEvent = next;
            return;
        }
    }

    /// <summary>Calls the entries in the order they were added; changes made meanwhile count from the next call.</summary>
    public void Invoke()
    {
        var snapshot = sEvent;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}
