using Quillfern.Engine;

namespace Quillfern.StateMachineBehaviour;

/// <summary>
/// One state: a behaviour and transitions, each an event paired with the state to go to. From creation on, any of
/// its events firing raises <see cref="ChangeState"/> with that transition's target, current or not.
/// </summary>
[Obsolete(ComponentKit.Obsolete)]
public sealed class State : Component
{
    private static readonly Action<State> Nothing = _ => { };

    public event Action<State> ChangeState = Nothing;

    /// <summary>What the state does while current (authored); may be empty.</summary>
    public StateBehaviour? Behaviour;

    /// <summary>The transitions in authored order.</summary>
    public List<EventTriggerTransition> TriggerTransitions = new();

    private Action<State>? onEvent;

    /// <summary>An event and the state it leads to, authored in its state's list.</summary>
    [Obsolete(ComponentKit.Obsolete)]
    public sealed class EventTriggerTransition
    {
        public StateEvent Event = null!;
        public State NewState = null!;
        private Action<State>? callback;
        private Action? onTriggered;

        /// <summary>Stores <paramref name="callback"/> (replacing any earlier one) and listens to the event.</summary>
        public void Subscribe(Action<State> callback)
        {
            if (Event is null || NewState is null)
                throw new InvalidOperationException("A state transition needs both its event and its new state.");
            this.callback = callback;
            Event.Triggered += onTriggered ??= OnTriggered;
        }

        /// <summary>Stops listening to the event; the stored callback stays.</summary>
        public void UnSub()
        {
            if (Event is not null && onTriggered is not null) Event.Triggered -= onTriggered;
        }

        private void OnTriggered() => callback?.Invoke(NewState);
    }

    protected override void OnCreate()
    {
        onEvent = OnEventCallback;
        foreach (var transition in TriggerTransitions)
        {
            if (transition is null) throw new InvalidOperationException($"State '{Name}' has an empty transition.");
            transition.Subscribe(onEvent);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var transition in TriggerTransitions) transition?.UnSub();
    }

    private void OnEventCallback(State newState) => ChangeState(newState);

    public void EnterState()
    {
        Behaviour?.OnBehaviourEnable();
        foreach (var transition in TriggerTransitions) Required(transition).EnableTrigger();
    }

    public void LeaveState()
    {
        Behaviour?.OnBehaviourDisable();
        foreach (var transition in TriggerTransitions) Required(transition).DisableTrigger();
    }

    private StateEvent Required(EventTriggerTransition transition) =>
        transition?.Event ?? throw new InvalidOperationException($"State '{Name}' has a transition without its event.");
}
