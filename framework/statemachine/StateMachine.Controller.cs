namespace Quillfern.StateMachine;

public partial class StateMachine
{
    /// <summary>
    /// The running machine: holds the current state, forwards the owner's tick to it and switches synchronously
    /// when a transition fires. After <see cref="Stop"/> the stopped state stays current.
    /// </summary>
    public class Controller : State.IEventCallback
    {
        public State? CurrentState { get; private set; }

        /// <summary>Stops the current state, if any, then makes <paramref name="state"/> current and starts it.</summary>
        public void Start(State state)
        {
            ArgumentNullException.ThrowIfNull(state);
            CurrentState?.Stop();
            CurrentState = state;
            state.Start(this);
        }

        public virtual void StateChanged(State newState) => Start(newState);

        public void Update() => CurrentState?.Update();

        public void Stop() => CurrentState?.Stop();
    }
}
