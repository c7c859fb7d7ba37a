using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The eleven bodies of a character's ragdoll. Enabled, they are simulated with their colliders on (the
/// character is limp); disabled, they are frozen with their colliders off and follow the animated skeleton.
/// </summary>
public sealed class DragdollController : Component
{
    // Authored, in this order.
    public Rigidbody pelvis = null!, lHip = null!, lKnee = null!, rHip = null!, rKnee = null!,
        lArm = null!, lElbow = null!, rArm = null!, rElbow = null!, mSpine = null!, head = null!;

    public Rigidbody RootRb => pelvis;

    /// <summary>A new array of the eleven bodies: pelvis, hips and knees (left, right), arms and elbows (left, right), spine, head.</summary>
    private Rigidbody[] rigidbodies => [pelvis, lHip, lKnee, rHip, rKnee, lArm, lElbow, rArm, rElbow, mSpine, head];

    protected override void OnCreate()
    {
        foreach (var body in rigidbodies)
        {
            if (body is null) throw new InvalidOperationException($"'{Name}': every one of the eleven ragdoll bodies must be given.");
            if (body.GetComponent<Collider>() is null) throw new InvalidOperationException($"'{Name}': the ragdoll body '{body.Name}' has no collider.");
        }
    }

    protected override void OnEnable() => SetSimulated(true);

    protected override void OnDisable() => SetSimulated(false);

    private void SetSimulated(bool simulated)
    {
        foreach (var body in rigidbodies)
        {
            if (body is null || body.IsDestroyed) continue;
            body.IsKinematic = !simulated;
            var collider = body.GetComponent<Collider>();
            if (collider is not null) collider.Enabled = simulated;
        }
    }

    /// <summary>
    /// Pushes every body with <paramref name="force"/> scaled by 1 − distance / <paramref name="falloff"/> (none at or
    /// beyond it), applied at <paramref name="position"/>. A force that is not finite is refused before any body is pushed.
    /// </summary>
    public void AddForce(Vector3 force, Vector3 position, float falloff, ForceMode mode)
    {
        if (!(falloff > 0f)) throw new ArgumentOutOfRangeException(nameof(falloff), falloff, "A ragdoll push's falloff must be > 0.");
        if (!MathUtil.IsFinite(force) || !MathUtil.IsFinite(position)) throw new ArgumentException("A ragdoll push must be made of finite numbers.", nameof(force));
        foreach (var body in rigidbodies)
        {
            float k = Math.Clamp(1f - Vector3.Distance(body.Position, position) / falloff, 0f, 1f);
            body.AddForceAtPosition(force * k, position, mode);
        }
    }

}
