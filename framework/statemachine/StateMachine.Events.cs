namespace Quillfern.StateMachine;

public partial class StateMachine
{
    /// <summary>Something a transition waits for. <see cref="Trigger"/> fires it whatever <see cref="Enabled"/> says.</summary>
    public class Event
    {
        public event Action Triggered = Nothing;

        public bool Enabled { get; private set; }

        public virtual void Enable() => Enabled = true;

        public virtual void Disable() => Enabled = false;

        public virtual void Update() { }

        protected void Trigger() => Triggered();
    }

    /// <summary>Fires on every update in which its predicate holds, enabled or not.</summary>
    public class PredicateEvent : Event
    {
        private readonly Func<bool> predicate;

        public PredicateEvent(Func<bool> predicate) =>
            this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

        public override void Update()
        {
            if (predicate()) Trigger();
        }
    }

    /// <summary>Fired by a call, but only while enabled (that is, while a state waiting on it is current).</summary>
    public class ManualEvent : Event
    {
        public void InvokeTrigger()
        {
            if (Enabled) Trigger();
        }
    }
}
