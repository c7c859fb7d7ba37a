using Quillfern;

namespace Quillfern.StateMachineBehaviour;

/// <summary>
/// Fires <see cref="time"/> seconds of scaled game time after its state was entered. Leaving the state does not
/// stop the wait; entering again starts it over.
/// </summary>
[Obsolete(ComponentKit.Obsolete)]
public sealed class WaitTrigger : StateEvent
{
    public float time = 1f;

    private Action? fire;

    public override void EnableTrigger()
    {
        StopAllRoutines();
        StartRoutine(CommonCoroutine.Delay(time, false, fire ??= Trigger));
    }
}
