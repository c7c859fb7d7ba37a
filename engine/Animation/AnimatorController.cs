namespace Quillfern.Engine;

/// <summary>
/// The state setup an <see cref="Animator"/> plays: layers, each with states and trigger transitions.
/// Layer 0 is the base; higher layers blend over it by their weight. Build it fully before assigning it;
/// <see cref="Freeze"/> then makes it, its states and its clips read-only, so it can be shared safely.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> layers = new();

    public AnimatorController() => layers.Add(new AnimatorLayer("Base", 1f));

    public AnimatorLayer BaseLayer => layers[0];

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>True once frozen: no layer, state, transition or clip of it can change.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Makes the controller, its layers, states and clips read-only from now on; returns it.</summary>
    public AnimatorController Freeze()
    {
        IsFrozen = true;
        foreach (var layer in layers) layer.Freeze();
        return this;
    }

    /// <summary>Adds a layer above the others; it overrides the layers below it by its weight (0..1).</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        Frozen.Check(IsFrozen, "controller");
        var layer = new AnimatorLayer(name, MathUtil.Clamp01(defaultWeight));
        layers.Add(layer);
        return layer;
    }

    /// <summary>Every trigger name some transition of some layer waits for, in first-use order.</summary>
    public void GetTriggerNames(List<string> into)
    {
        foreach (var layer in layers)
        {
            foreach (var t in layer.AnyStateTransitions) AddUnique(into, t.Trigger);
            foreach (var s in layer.States)
                foreach (var t in s.Transitions) AddUnique(into, t.Trigger);
        }
    }

    private static void AddUnique(List<string> list, string name)
    {
        if (!list.Contains(name)) list.Add(name);
    }
}

/// <summary>One layer of an <see cref="AnimatorController"/>: states, the state it starts in, and transitions from any state.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();
    private AnimatorState? defaultState;
    private bool frozen;

    internal AnimatorLayer(string name, float defaultWeight)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }

    /// <summary>Weight the layer starts with (the base layer always plays at full weight).</summary>
    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set { Frozen.Check(frozen, Name); defaultState = value; }
    }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Adds a state playing <paramref name="clip"/> (none: the rest pose).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        Frozen.Check(frozen, Name);
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(name, clip);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    /// <summary>When <paramref name="trigger"/> is set, crossfades from whatever state plays (including <paramref name="to"/> itself, which restarts) to <paramref name="to"/>.</summary>
    public AnimatorLayer AddAnyStateTransition(string trigger, AnimatorState to, float crossfadeSeconds = 0.25f)
    {
        Frozen.Check(frozen, Name);
        anyState.Add(new AnimatorTransition(trigger, to, crossfadeSeconds));
        return this;
    }

    internal void Freeze()
    {
        frozen = true;
        foreach (var s in states) s.Freeze();
    }
}

/// <summary>The one check every frozen part of a controller makes before it changes.</summary>
internal static class Frozen
{
    internal static void Check(bool frozen, string what)
    {
        if (frozen) throw new InvalidOperationException($"'{what}' belongs to a frozen animator controller and can no longer change.");
    }
}

/// <summary>A move to <see cref="To"/> taken when <see cref="Trigger"/> is set, crossfading over <see cref="CrossfadeSeconds"/>.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string trigger, AnimatorState to, float crossfadeSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentNullException.ThrowIfNull(to);
        if (!(crossfadeSeconds >= 0f) || !float.IsFinite(crossfadeSeconds))
            throw new ArgumentOutOfRangeException(nameof(crossfadeSeconds), crossfadeSeconds, "Crossfade time must be a finite value >= 0.");
        Trigger = trigger;
        To = to;
        CrossfadeSeconds = crossfadeSeconds;
    }

    public string Trigger { get; }
    public AnimatorState To { get; }
    public float CrossfadeSeconds { get; }
}
