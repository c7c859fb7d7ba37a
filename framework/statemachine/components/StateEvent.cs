using Quillfern.Engine;

namespace Quillfern.StateMachineBehaviour;

/// <summary>
/// Something that fires a state's transition. It may fire at any time; the machine listens only to the current
/// state's transitions. A state that lists it calls <see cref="EnableTrigger"/> on entering and <see cref="DisableTrigger"/> on leaving.
/// </summary>
[Obsolete(ComponentKit.Obsolete)]
public class StateEvent : Component
{
    private static readonly Action Nothing = () => { };

    public event Action Triggered = Nothing;

    protected void Trigger() => Triggered();

    public virtual void EnableTrigger() { }

    public virtual void DisableTrigger() { }
}
