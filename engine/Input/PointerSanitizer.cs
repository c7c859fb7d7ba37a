using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Keeps what an input source reports within what game maths can take: a position that is not a number (or is
/// infinite) is replaced by the pointer's last good one, so the pointer stays where it was (such a touch is not
/// reported), and every coordinate is clamped to <see cref="MaxCoordinate"/> pixels either side of the origin.
/// </summary>
internal static class PointerSanitizer
{
    /// <summary>Far beyond any screen, yet small enough that differences and squares of it stay exact enough.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Cleans <paramref name="frame"/> in place; <paramref name="lastGood"/> is the position reported the frame before.</summary>
    public static void Apply(InputFrame frame, Vector2 lastGood)
    {
        var events = frame.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (!events[i].IsPointer) continue;
            var p = events[i].Position;
            var clean = MathUtil.IsFinite(p) ? Clamp(p) : lastGood;
            if (clean != p) frame.SetEventPosition(i, clean);
            lastGood = clean;
        }

        var touches = frame.Touches;
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (!MathUtil.IsFinite(t.Position)) touches.RemoveAt(i);
            else touches[i] = t with { Position = Clamp(t.Position) };
        }
    }

    private static Vector2 Clamp(Vector2 p) =>
        Vector2.Clamp(p, new Vector2(-MaxCoordinate), new Vector2(MaxCoordinate));
}
