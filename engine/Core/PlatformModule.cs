namespace Quillfern.Engine;

/// <summary>
/// An engine facility that takes part in the frame (physics, tweens, animation, cameras, audio, UI).
/// Modules run in ascending <see cref="Order"/> within each phase; see the frame order in <see cref="Platform.Step"/>.
/// </summary>
public abstract class PlatformModule
{
    public Platform Platform { get; internal set; } = null!;

    /// <summary>Position among modules in every phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Once, when the platform adds the module (its <see cref="Platform"/> is set): read what it starts from.</summary>
    protected internal virtual void OnAdded() { }

    /// <summary>After input is sampled, before physics (pointer routing, UI events).</summary>
    protected internal virtual void OnInput() { }

    /// <summary>After the components' physics-step callbacks of one step (simulation, then its reports).</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>After per-frame callbacks and routines, before after-update callbacks (tweens, animation).</summary>
    protected internal virtual void OnAfterUpdate() { }

    /// <summary>After the after-update callbacks (camera blending, layout).</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>After end-of-frame destruction (audio, reading the finished frame).</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>Once, when the platform shuts down.</summary>
    protected internal virtual void OnShutdown() { }
}
