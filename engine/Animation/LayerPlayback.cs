namespace Quillfern.Engine;

/// <summary>The running state of one animator layer: the state playing, the one fading out, and the layer weight.</summary>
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

    internal bool Fading => Previous is not null;

    internal void CrossfadeTo(AnimatorState to, float seconds)
    {
        if (seconds > 0f && Current is not null)
        {
            Previous = Current;
            PreviousTime = CurrentTime;
            Fade = 0f;
            FadeDuration = seconds;
        }
        else
        {
            Previous = null;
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
