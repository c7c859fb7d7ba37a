namespace Quillfern.StateMachine;

public partial class StateMachine
{
    /// <summary>
    /// One state: a behaviour and the transitions that leave it, in priority order. Transitions are attached to
    /// their events only after the behaviour and the events are enabled, so an event fired while enabling reaches
    /// none of them; <see cref="StateStarted"/> subscribers can switch the machine.
    /// </summary>
    public partial class State
    {
        private readonly Action<Transition> onTransitionTrigger;
        private Behaviour behaviour;
        private IEventCallback? eventCallback;

        public State(Behaviour behaviour)
        {
            this.behaviour = behaviour ?? throw new ArgumentNullException(nameof(behaviour));
            onTransitionTrigger = OnTransitionTrigger;
        }

        public event Action<State> StateStarted = Nothing;

        public event Action<State> StateEnded = Nothing;

        public Behaviour Behaviour
        {
            get => behaviour;
            set => behaviour = value ?? throw new ArgumentNullException(nameof(value));
        }

        /// <summary>Must not change while this state walks it (during its start, update or stop).</summary>
        public List<Transition> Transitions { get; set; } = new();

        /// <summary>A state's transition asks its machine to go to another state.</summary>
        public interface IEventCallback
        {
            void StateChanged(State targetState);
        }

        public void Start(IEventCallback callback)
        {
            foreach (var t in Transitions) t.EventTriggered += onTransitionTrigger;
            behaviour.Enable();
            foreach (var t in Transitions) t.TriggerEvent.Enable();
            foreach (var t in Transitions) t.Sub();
            eventCallback = callback;
            StateStarted(this);
        }

        /// <summary>Ticks the behaviour, then each transition's event; the first event that fires switches the machine.</summary>
        public void Update()
        {
            behaviour.Update();
            foreach (var t in Transitions) t.TriggerEvent.Update();
        }

        public void Stop()
        {
            behaviour.Disable();
            foreach (var t in Transitions) t.TriggerEvent.Disable();
            foreach (var t in Transitions) t.UnSub();
            foreach (var t in Transitions) t.EventTriggered -= onTransitionTrigger;
            eventCallback = null;
            StateEnded(this);
        }

        private void OnTransitionTrigger(Transition transition) => eventCallback?.StateChanged(transition.TargetState);
    }
}
