namespace Quillfern.Engine;

/// <summary>
/// The running state of one animator layer: the state playing, the one fading out, and the layer weight. A fade
/// that starts while another is under way fades from the pose the layer last showed, so nothing jumps.
/// </summary>
internal sealed class LayerPlayback
{
    internal LayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        Current = layer.DefaultState;
    }

    internal AnimatorLayer Layer { get; }
    internal float Weight;
    internal AnimatorState? Current;
    internal float CurrentTime;
    internal AnimatorState? Previous;
    internal float PreviousTime;
    internal float Fade;
    internal float FadeDuration;
    /// <summary>Set once the current one-shot has handed over to its next state, so it does so only once.</summary>
    internal bool EndHandled;

    /// <summary>What the layer showed last frame, and the still pose a fade begun mid-fade starts from.</summary>
    internal AnimationPose? Shown, Held;
    internal bool HasShown;
    /// <summary>True while the fade starts from <see cref="Held"/> rather than from a playing state.</summary>
    internal bool FromHeld;

    /// <summary>Makes the pose buffers for <paramref name="joints"/> joints; what was shown is forgotten.</summary>
    internal void Bind(int joints)
    {
        Shown = new AnimationPose(joints);
        Held = new AnimationPose(joints);
        HasShown = false;
        FromHeld = false;
    }

    internal bool Fading => Previous is not null;

    /// <summary>Back to the layer's default state and weight, as when made; the pose buffers are kept.</summary>
    internal void Restart()
    {
        Weight = Layer.DefaultWeight;
        Current = Layer.DefaultState;
        CurrentTime = PreviousTime = Fade = FadeDuration = 0f;
        Previous = null;
        EndHandled = HasShown = FromHeld = false;
    }

    internal void CrossfadeTo(AnimatorState to, float seconds)
    {
        if (seconds > 0f && Current is not null)
        {
            // Mid-fade, the layer shows a mix of two states; starting from it as it stands avoids a jump.
            FromHeld = Previous is not null && HasShown;
            if (FromHeld) Held!.CopyFrom(Shown!);
            Previous = Current;
            PreviousTime = CurrentTime;
            Fade = 0f;
            FadeDuration = seconds;
        }
        else
        {
            Previous = null;
            FromHeld = false;
        }
        Current = to;
        CurrentTime = 0f;
        EndHandled = false;
    }

    internal void Advance(float dt, Animator animator)
    {
        if (Current is not null) CurrentTime += dt * animator.SpeedOf(Current);
        if (Previous is null) return;
        PreviousTime += dt * animator.SpeedOf(Previous);
        Fade += dt;
        if (Fade >= FadeDuration) Previous = null;
    }
}
