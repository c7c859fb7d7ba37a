using System.Numerics;

namespace Quillfern;

/// <summary>
/// Remembers the values a rebuild was made from, to tell whether anything changed since. Feed the same values in
/// the same order between <see cref="Begin"/> and <see cref="End"/>; each is compared with the one fed at that
/// place last time and then kept. Nothing is allocated once the list has grown to the fed count.
/// </summary>
internal sealed class ChangeWatch
{
    private readonly List<Vector3> values = new();
    private int cursor;
    private bool changed;
    private bool primed;

    public void Begin()
    {
        cursor = 0;
        changed = !primed;
    }

    public void Add(Vector3 value)
    {
        if (cursor < values.Count)
        {
            if (values[cursor] != value)
            {
                values[cursor] = value;
                changed = true;
            }
        }
        else
        {
            values.Add(value);
            changed = true;
        }
        cursor++;
    }

    public void Add(float value) => Add(new Vector3(value, 0f, 0f));

    public void Add(bool value) => Add(value ? 1f : 0f);

    /// <summary>Feeds everything a curve's shape depends on.</summary>
    public void Add(Bezier curve)
    {
        Add(curve.loop);
        Add(curve.controlPoints.Count);
        foreach (var p in curve.controlPoints)
        {
            Add(p.position);
            Add(p.inTangentHandle);
            Add(p.inTangentTwistHandle);
            Add(p.outTangentHandle);
            Add(p.outTangentTwistHandle);
        }
    }

    /// <summary>True when a value, or the number of values, differs from the last feed (or on the first feed).</summary>
    public bool End()
    {
        if (cursor != values.Count)
        {
            values.RemoveRange(cursor, values.Count - cursor);
            changed = true;
        }
        primed = true;
        return changed;
    }
}
