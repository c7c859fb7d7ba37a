using Quillfern.Engine;

namespace Quillfern.StateMachineBehaviour;

/// <summary>
/// Runs a machine of <see cref="State"/> components: enters the entry state before its first frame, ticks the
/// current state's behaviour every frame, and switches the moment one of the current state's transitions fires.
/// </summary>
[Obsolete(ComponentKit.Obsolete)]
public sealed class StateMachineController : Component
{
    /// <summary>The state entered before the first frame (authored); without one the machine stays idle.</summary>
    public State? entryState;

    private State? currentState;
    private Action<State>? onChange;

    public State? CurrentState => currentState;

    protected override void OnFirstFrame()
    {
        if (entryState is null) return;
        onChange = Switch;
        currentState = entryState;
        currentState.ChangeState += onChange;
        currentState.EnterState();
    }

    private void Switch(State newState)
    {
        var old = currentState!;
        old.LeaveState();
        old.ChangeState -= onChange;
        currentState = newState;
        newState.ChangeState += onChange;
        newState.EnterState();
    }

    protected override void OnUpdate()
    {
        var behaviour = currentState?.Behaviour;
        if (behaviour is not null && !behaviour.IsDestroyed) behaviour.UpdateBehaviour();
    }

    protected override void OnDestroy()
    {
        if (currentState is null) return;
        currentState.LeaveState();
        currentState.ChangeState -= onChange;
    }
}
