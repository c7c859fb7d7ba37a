namespace Quillfern.Engine;

/// <summary>
/// Fades and gates a UI subtree: nested groups multiply their alpha and AND their flags.
/// <see cref="Interactable"/> gates controls such as buttons; <see cref="BlocksPointer"/> false lets the
/// pointer pass through the subtree's elements.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of the subtree, held within 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? throw new ArgumentException("Alpha must be a number.", nameof(value)) : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    private bool blocksPointer = true;

    public bool BlocksPointer
    {
        get => blocksPointer;
        set { if (blocksPointer == value) return; blocksPointer = value; Platform.HitStamp++; }
    }

    protected internal override void OnEnable() => Platform.HitStamp++;

    protected internal override void OnDisable() => Platform.HitStamp++;

    /// <summary>Combines the enabled groups on <paramref name="obj"/> and its parents.</summary>
    public static void Evaluate(SceneObject obj, out float alpha, out bool interactable, out bool blocksPointer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        alpha = 1f; interactable = true; blocksPointer = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
            Apply(t.SceneObject, ref alpha, ref interactable, ref blocksPointer);
    }

    /// <summary>True when no enabled group on <paramref name="obj"/> or above turns interaction off.</summary>
    public static bool IsInteractable(SceneObject obj)
    {
        Evaluate(obj, out _, out bool interactable, out _);
        return interactable;
    }

    internal static void Apply(SceneObject obj, ref float alpha, ref bool interactable, ref bool blocksPointer)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
            alpha *= g.alpha;
            interactable &= g.Interactable;
            blocksPointer &= g.BlocksPointer;
        }
    }
}
