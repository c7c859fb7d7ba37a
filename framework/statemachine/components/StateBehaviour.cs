using Quillfern.Engine;

namespace Quillfern.StateMachineBehaviour;

/// <summary>What a state does while it is current: ticked once a frame by the machine, told when its state is entered and left.</summary>
[Obsolete(ComponentKit.Obsolete)]
public abstract class StateBehaviour : Component
{
    public abstract void UpdateBehaviour();

    public virtual void OnBehaviourEnable() { }

    public virtual void OnBehaviourDisable() { }
}
