using Quillfern.Engine;

namespace Quillfern.StateMachineBehaviour;

/// <summary>Fires when a collider of the wanted tag (any with an empty <see cref="tagCompare"/>) passes a trigger zone's edge.</summary>
[Obsolete(ComponentKit.Obsolete)]
public abstract class ZoneTrigger : StateEvent
{
    /// <summary>The zone to watch (authored).</summary>
    public TriggerEvent trigger = null!;

    /// <summary>The tag to fire for, compared exactly (authored); empty fires for every collider the zone accepts.</summary>
    public string tagCompare = "";

    private Action<Collider>? onZone;

    protected abstract void Watch(TriggerEvent zone, Action<Collider> handler, bool on);

    protected override void OnCreate()
    {
        if (trigger is null) throw new InvalidOperationException($"'{Name}': a zone event needs its trigger zone.");
        Watch(trigger, onZone = OnZone, true);
    }

    protected override void OnDestroy()
    {
        if (trigger is not null && onZone is not null) Watch(trigger, onZone, false);
    }

    private void OnZone(Collider other)
    {
        if (string.IsNullOrEmpty(tagCompare) || string.Equals(other.SceneObject.Tag, tagCompare, StringComparison.Ordinal)) Trigger();
    }
}

/// <summary>Fires when a collider enters the watched zone.</summary>
[Obsolete(ComponentKit.Obsolete)]
public sealed class EnterTrigger : ZoneTrigger
{
    protected override void Watch(TriggerEvent zone, Action<Collider> handler, bool on)
    {
        if (on) zone.OnTriggerEnteredEvent += handler;
        else zone.OnTriggerEnteredEvent -= handler;
    }
}

/// <summary>Fires when a collider leaves the watched zone.</summary>
[Obsolete(ComponentKit.Obsolete)]
public sealed class ExitTrigger : ZoneTrigger
{
    protected override void Watch(TriggerEvent zone, Action<Collider> handler, bool on)
    {
        if (on) zone.OnTriggerExitedEvent += handler;
        else zone.OnTriggerExitedEvent -= handler;
    }
}
