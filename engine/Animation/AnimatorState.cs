namespace Quillfern.Engine;

/// <summary>
/// A state of an <see cref="AnimatorLayer"/>: one clip, or clips blended by a float parameter, played at a speed.
/// When its clip is a one-shot, the state can move on to <see cref="NextState"/> once the clip has ended.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<AnimationClip> blendClips = new();
    private readonly List<float> blendThresholds = new();
    private float speed = 1f;
    private AnimationClip? clip;
    private string? speedParameter, blendParameter;
    private bool frozen;

    internal AnimatorState(string name, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.clip = clip;
    }

    public string Name { get; }

    /// <summary>The clip played when no blend clips were added.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set { Frozen.Check(frozen, Name); clip = value; }
    }

    /// <summary>Play speed; 1 is the clip's own pace.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Unfrozen() && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed must be finite.");
    }

    /// <summary>Float parameter multiplied into <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter
    {
        get => speedParameter;
        set { Frozen.Check(frozen, Name); speedParameter = value; }
    }

    /// <summary>Float parameter that picks between the blend clips, or null.</summary>
    public string? BlendParameter
    {
        get => blendParameter;
        set { Frozen.Check(frozen, Name); blendParameter = value; }
    }

    /// <summary>State crossfaded to once a one-shot clip has played to its end; null holds the last frame.</summary>
    public AnimatorState? NextState { get; private set; }

    public float NextStateCrossfade { get; private set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public int BlendClipCount => blendClips.Count;

    /// <summary>Seconds the state takes to play once: its clip's length (the first blend clip's when blending).</summary>
    public float Length => blendClips.Count > 0 ? blendClips[0].Length : Clip?.Length ?? 0f;

    /// <summary>True when the state's clip loops (a state without clip counts as looping: it never ends).</summary>
    public bool Loops => blendClips.Count > 0 ? blendClips[0].Loop : Clip?.Loop ?? true;

    /// <summary>When <paramref name="trigger"/> is set while this state plays, crossfades to <paramref name="to"/>.</summary>
    public AnimatorState AddTransition(string trigger, AnimatorState to, float crossfadeSeconds = 0.25f)
    {
        Frozen.Check(frozen, Name);
        transitions.Add(new AnimatorTransition(trigger, to, crossfadeSeconds));
        return this;
    }

    /// <summary>After a one-shot clip ends, crossfades to <paramref name="next"/>.</summary>
    public AnimatorState ThenGoTo(AnimatorState next, float crossfadeSeconds = 0.25f)
    {
        Frozen.Check(frozen, Name);
        ArgumentNullException.ThrowIfNull(next);
        if (!(crossfadeSeconds >= 0f) || !float.IsFinite(crossfadeSeconds))
            throw new ArgumentOutOfRangeException(nameof(crossfadeSeconds), crossfadeSeconds, "Crossfade time must be a finite value >= 0.");
        NextState = next;
        NextStateCrossfade = crossfadeSeconds;
        return this;
    }

    /// <summary>
    /// Adds a clip to a one-dimensional blend on <see cref="BlendParameter"/>: the parameter's value picks the two
    /// clips whose thresholds surround it and mixes them; below the lowest or above the highest, that clip plays alone.
    /// </summary>
    public AnimatorState AddBlendClip(AnimationClip clip, float threshold)
    {
        Frozen.Check(frozen, Name);
        ArgumentNullException.ThrowIfNull(clip);
        int at = blendThresholds.Count;
        while (at > 0 && blendThresholds[at - 1] > threshold) at--;
        blendThresholds.Insert(at, threshold);
        blendClips.Insert(at, clip);
        return this;
    }

    internal void Freeze()
    {
        frozen = true;
        clip?.Freeze();
        foreach (var c in blendClips) c.Freeze();
    }

    private bool Unfrozen()
    {
        Frozen.Check(frozen, Name);
        return true;
    }

    public AnimationClip GetBlendClip(int index) => blendClips[index];

    public float GetBlendThreshold(int index) => blendThresholds[index];
}
