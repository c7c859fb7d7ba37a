/*
 * Relays a trigger event's firing to EventTriggered between Sub and UnSub, passing the transition
 * itself so that a subscriber can read TargetState.
 */
namespace Quillfern.StateMachine;

public partial class StateMachine
{
    public partial class State
    {
        /// <summary>An edge: when <see cref="TriggerEvent"/> fires while attached, its state asks to go to <see cref="TargetState"/>.</summary>
        public class Transition
        {
            private readonly Action onTriggered;

            public Transition(Event triggerEvent, State targetState)
            {
                TriggerEvent = triggerEvent ?? throw new ArgumentNullException(nameof(triggerEvent));
                TargetState = targetState ?? throw new ArgumentNullException(nameof(targetState));
                // Kept in a field so that Sub and UnSub pass the same delegate without allocating
                // one per call.
                onTriggered = OnTriggered;
            }

            public event Action<Transition> EventTriggered = Nothing;

            public Event TriggerEvent { get; }

            public State TargetState { get; }

            /// <summary>
            /// Calls add up: after two, one firing raises EventTriggered twice, and each UnSub
            /// takes away only one.
            /// </summary>
            public void Sub() => TriggerEvent.Triggered += onTriggered;

            public void UnSub() => TriggerEvent.Triggered -= onTriggered;

            private void OnTriggered() => EventTriggered(this);
        }
    }
}
