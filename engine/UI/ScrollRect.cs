using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Scrolls a content element inside its own rect by dragging, vertically, horizontally or both. The content is
/// anchored at the viewport's top-left (pivot there too); its anchored position runs from 0 to how far it
/// overhangs (y up, x left). After a release it coasts, its speed falling by <see cref="DecelerationRate"/> each
/// second; dragged past an edge it follows the finger less and less (a rubber band), and released there it eases
/// back onto the edge within about <see cref="Elasticity"/> seconds. Pair it with a <see cref="RectMask"/> to clip
/// the content and a <see cref="ContentSizeFitter"/> to size it.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 velocity;
    private Vector2 dragStart, dragContentStart;
    private Vector2 springVelocity;
    private bool dragging;

    /// <summary>The element that moves; a child of this one.</summary>
    public RectTransform? Content { get; set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Coast after a release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the coasting speed kept after one second; held within 0..1.</summary>
    public float DecelerationRate { get; set { field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); } } = 0.135f;

    /// <summary>Seconds to ease back onto an edge; 0 or less snaps at once.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Coasting speed in canvas units per second.</summary>
    public Vector2 Velocity => velocity;

    public bool IsDragging => dragging;

    /// <summary>The scroll position: the content's anchored position, from 0 to <see cref="MaxScroll"/> on each axis (x as a distance leftwards).</summary>
    public Vector2 Scroll
    {
        get
        {
            var p = Content?.AnchoredPosition ?? Vector2.Zero;
            return new Vector2(-p.X, p.Y);
        }
        set
        {
            if (Content is not { } content || !float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            content.AnchoredPosition = new Vector2(Horizontal ? -value.X : content.AnchoredPosition.X, Vertical ? value.Y : content.AnchoredPosition.Y);
        }
    }

    /// <summary>How far the content overhangs the viewport on each axis (0 when it fits).</summary>
    public Vector2 MaxScroll
    {
        get
        {
            if (Content is not { } content) return Vector2.Zero;
            var view = GetComponent<RectTransform>()!.LocalRect.Size;
            var size = content.LocalRect.Size;
            return Vector2.Max(Vector2.Zero, size - view);
        }
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        dragging = true;
        velocity = Vector2.Zero;
        springVelocity = Vector2.Zero;
        dragStart = e.Position - e.Delta;
        dragContentStart = Scroll;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!dragging || Content is null) return;
        float scale = GetComponent<RectTransform>()!.Canvas?.ScaleFactor ?? 1f;
        var moved = (e.Position - dragStart) / scale;
        // Where the finger would put the content, then the overhang past an edge pulled in like a rubber band.
        var wanted = dragContentStart + new Vector2(Horizontal ? -moved.X : 0f, Vertical ? moved.Y : 0f);
        var before = Scroll;
        Scroll = RubberBand(wanted);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) velocity = Vector2.Lerp(velocity, (Scroll - before) / dt, MathF.Min(1f, dt * 10f));
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        dragging = false;
        if (!Inertia) velocity = Vector2.Zero;
    }

    protected internal override void OnLateUpdate()
    {
        if (dragging || Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var at = Scroll;
        var max = MaxScroll;
        var next = at;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical)) continue;
            float p = axis == 0 ? at.X : at.Y;
            float hi = axis == 0 ? max.X : max.Y;
            float v = axis == 0 ? velocity.X : velocity.Y;
            float sv = axis == 0 ? springVelocity.X : springVelocity.Y;
            float edge = Math.Clamp(p, 0f, hi);
            if (p != edge)
            {
                // Past an edge: coasting hands over to the spring, which lands exactly on the edge.
                v = 0f;
                p = Elasticity > 0f ? SmoothTowards(p, edge, ref sv, Elasticity, dt) : edge;
                if (MathF.Abs(p - edge) < 0.01f) { p = edge; sv = 0f; }
            }
            else if (v != 0f)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < 1f) v = 0f;
                p += v * dt;
            }
            if (axis == 0) { next.X = p; velocity.X = v; springVelocity.X = sv; }
            else { next.Y = p; velocity.Y = v; springVelocity.Y = sv; }
        }
        if (next != at) Scroll = next;
    }

    private Vector2 RubberBand(Vector2 wanted)
    {
        var max = MaxScroll;
        var view = GetComponent<RectTransform>()!.LocalRect.Size;
        return new Vector2(Band(wanted.X, max.X, view.X), Band(wanted.Y, max.Y, view.Y));
    }

    // Overhang o shows as (1 - 1 / (o * 0.55 / view + 1)) * view: close to o at first, never a whole viewport.
    private static float Band(float p, float max, float view)
    {
        float edge = Math.Clamp(p, 0f, max);
        float over = p - edge;
        if (over == 0f || view <= 0f) return edge;
        float shown = (1f - 1f / (MathF.Abs(over) * 0.55f / view + 1f)) * view;
        return edge + MathF.Sign(over) * shown;
    }

    // A critically damped spring (the usual smooth-damp) towards target, taking about `time` seconds.
    private static float SmoothTowards(float current, float target, ref float speed, float time, float dt)
    {
        float omega = 2f / time;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never past the target.
        if ((target - current > 0f) == (result > target)) { result = target; speed = 0f; }
        return result;
    }
}
