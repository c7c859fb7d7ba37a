/*
 * Keeps a list for each kind of posing component and walks the lists once per frame in the
 * after-update phase. An Animator adds itself in OnEnable and takes itself out in OnDisable, so
 * list membership decides what gets posed. An exception thrown by one component is caught and
 * logged, and the pass goes on with the next.
 */
namespace Quillfern.Engine;

/// <summary>
/// Poses skeletons in the after-update phase, after <see cref="TweenSystem"/>, on scaled frame time:
/// first every animator, then every rig's pose, then two-bone IK constraints, then separation constraints, then
/// parent constraints, each group in the order its components were enabled.
/// </summary>
public sealed class AnimationSystem : PlatformModule
{
    private readonly List<Animator> animators = new();
    private readonly List<Rig> rigs = new();
    private readonly List<TwoBoneIKConstraint> ikConstraints = new();
    private readonly List<SeparationConstraint> separations = new();
    private readonly List<ParentConstraint> parentConstraints = new();

    public override int Order => ModuleOrder.Animation;

    internal void Add(Animator a) => AddOnce(animators, a);
    internal void Remove(Animator a) => animators.Remove(a);
    internal void Add(Rig r) => AddOnce(rigs, r);
    internal void Remove(Rig r) => rigs.Remove(r);
    internal void Add(TwoBoneIKConstraint c) => AddOnce(ikConstraints, c);
    internal void Remove(TwoBoneIKConstraint c) => ikConstraints.Remove(c);
    internal void Add(SeparationConstraint c) => AddOnce(separations, c);
    internal void Remove(SeparationConstraint c) => separations.Remove(c);
    internal void Add(ParentConstraint c) => AddOnce(parentConstraints, c);
    internal void Remove(ParentConstraint c) => parentConstraints.Remove(c);

    protected internal override void OnAfterUpdate()
    {
        float dt = Platform.Time.DeltaTime;
        // Count is read again at each step, so an animator enabled during the pass is appended and
        // still evaluated this frame; a foreach would throw on that change.
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try { a.Evaluate(dt); }
            catch (Exception e) { Report(a, e); }
        }
        // Must follow the animators: Animator.Write puts its own rotation back on a joint changed
        // since its last write, which would undo a rig's work done earlier.
        for (int i = 0; i < rigs.Count; i++)
        {
            var r = rigs[i];
            try { r.Evaluate(); }
            catch (Exception e) { Report(r, e); }
        }
        for (int i = 0; i < ikConstraints.Count; i++)
        {
            var c = ikConstraints[i];
            try { c.Evaluate(); }
            catch (Exception e) { Report(c, e); }
        }
        for (int i = 0; i < separations.Count; i++)
        {
            var c = separations[i];
            try { c.Evaluate(); }
            catch (Exception e) { Report(c, e); }
        }
        for (int i = 0; i < parentConstraints.Count; i++)
        {
            var c = parentConstraints[i];
            try { c.Evaluate(); }
            catch (Exception e) { Report(c, e); }
        }
    }

    /// <summary>
    /// The component stays registered, so one that keeps throwing is logged again on later frames.
    /// </summary>
    private void Report(Component c, Exception e) =>
        Platform.Log.Error($"{e.GetType().Name} in '{c.SceneObject.Name}' ({c.GetType().Name}) while posing: {e.Message}", e);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        // A second add keeps the first position. Re-enabling moves an item last: A, B, C becomes
        // A, C, B after B is removed and added.
        if (!list.Contains(item)) list.Add(item);
    }
}
