namespace Quillfern.StateMachine;

public partial class StateMachine
{
    /// <summary>What a state does while it is current. Overrides call the base so <see cref="Enabled"/> stays true to it.</summary>
    public class Behaviour
    {
        public bool Enabled { get; private set; }

        public virtual void Enable() => Enabled = true;

        public virtual void Disable() => Enabled = false;

        public virtual void Update() { }
    }

    /// <summary>A behaviour assembled from three callables, each of which may be left empty.</summary>
    public class ActionBehaviour : Behaviour
    {
        public ActionBehaviour() { }

        public ActionBehaviour(Action? onEnable, Action? onDisable, Action? onUpdate)
        {
            OnEnable = onEnable;
            OnDisable = onDisable;
            OnUpdate = onUpdate;
        }

        public Action? OnEnable { get; set; }
        public Action? OnDisable { get; set; }
        public Action? OnUpdate { get; set; }

        public override void Enable()
        {
            base.Enable();
            OnEnable?.Invoke();
        }

        public override void Disable()
        {
            base.Disable();
            OnDisable?.Invoke();
        }

        /// <summary>Calls <see cref="OnUpdate"/> whether or not the behaviour is enabled.</summary>
        public override void Update() => OnUpdate?.Invoke();
    }
}
