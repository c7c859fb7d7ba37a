using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Switches a character between driven (controller and animator on, ragdoll frozen) and limp (controller off,
/// ragdoll simulated). Getting up stands the character where its pelvis came to rest, on the ground below it.
/// Safe to switch every frame: each switch only flips the three components and moves the body.
/// </summary>
public sealed class RagdollSwitch : Component
{
    public ForceBasedCharacterController controller = null!;
    public DragdollController ragdoll = null!;
    public Animator animator = null!;

    private const float GroundSearch = 4f;

    public bool Limp => ragdoll.Enabled;

    protected override void OnCreate()
    {
        if (controller is null || ragdoll is null || animator is null)
            throw new InvalidOperationException($"'{Name}': a ragdoll switch needs the controller, the ragdoll and the animator.");
    }

    public void SetLimp(bool limp)
    {
        if (limp == Limp) return;
        if (limp)
        {
            controller.Enabled = false;
            animator.Enabled = false;
            ragdoll.Enabled = true;
            return;
        }
        ragdoll.Enabled = false;
        StandAt(GroundBelow(ragdoll.RootRb.Position));
        ragdoll.GetComponent<RagdollBoneSync>()?.RestoreRestPose();
        animator.Enabled = true;
        controller.Enabled = true;
    }

    /// <summary>Puts the character and its frozen body at <paramref name="feet"/>, at rest, keeping its heading.</summary>
    public void StandAt(Vector3 feet)
    {
        if (!float.IsFinite(feet.X + feet.Y + feet.Z)) return;
        Transform.Position = feet;
        var body = controller.rb;
        body.Position = feet;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private Vector3 GroundBelow(Vector3 pelvis)
    {
        var world = Platform.Module<PhysicsWorld>();
        // The ragdoll's own colliders are off by now, so the ray finds what it lies on.
        if (world.Raycast(pelvis + Vector3.UnitY * 0.5f, -Vector3.UnitY, GroundSearch, PhysicsLayers.DefaultRaycastLayers, out var hit, hitTriggers: false))
            return hit.Point;
        return new Vector3(pelvis.X, controller.rb.Position.Y, pelvis.Z);
    }
}
