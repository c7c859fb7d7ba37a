using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Moves a character by forces on its physical body: each physics step pushes the body towards the wanted
/// horizontal velocity and turns it towards its direction of travel at a bounded speed, and the character
/// follows the body through a parent constraint. Callers set the wish with <see cref="SetMoveDirection"/>.
/// </summary>
public sealed class ForceBasedCharacterController : Component
{
    /// <summary>The character's physical body (authored); taken out of the character's hierarchy on creation.</summary>
    public Rigidbody rb = null!;

    /// <summary>Wanted horizontal speed, in units per second, for a move vector of length 1.</summary>
    public float speed = 10f;

    public float adaptiveForceMultiplierMax = 5f;

    /// <summary>Per-second rate that sets the multiplier while the body is off the wanted velocity.</summary>
    public float adaptiveForceIncreaseSpeed = 2f;

    /// <summary>Greatest turn, in degrees per second.</summary>
    public float rotationSpeed = 360f;

    internal float currentAdaptiveForceMultiplier = 1f;
    internal Vector3 targetXZVelocity;
    internal ParentConstraint? constraint;

    private const float GroundCastRadius = 0.2f, GroundCastLift = 0.3f, GroundCastDistance = 0.2f;

    /// <summary>Lets whatever touches the body find the controller that owns it.</summary>
    public sealed class Link : Component
    {
        public ForceBasedCharacterController Controller = null!;
    }

    /// <summary>The last move vector with its vertical part removed.</summary>
    public Vector3 TargetXZVelocity => targetXZVelocity;

    protected override void OnCreate()
    {
        if (rb is null) throw new InvalidOperationException($"'{Name}': a force-based character controller needs its body.");
        var body = rb.SceneObject;
        body.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        body.AddComponent<Link>().Controller = this;
        body.Name = Name + "_" + body.Name;
        constraint = AddComponent<ParentConstraint>();
        constraint.AddSource(rb.Transform, 1f);
    }

    protected override void OnEnable()
    {
        if (constraint is null) return;
        constraint.IsActive = true;
        SetBodySimulated(true);
    }

    protected override void OnDisable()
    {
        if (constraint is null) return;
        constraint.IsActive = false;
        SetBodySimulated(false);
    }

    protected override void OnDestroy()
    {
        if (rb is not null && !rb.SceneObject.IsDestroyed) SceneObject.Destroy(rb.SceneObject);
    }

    private void SetBodySimulated(bool simulated)
    {
        if (rb.IsDestroyed) return;
        var collider = rb.GetComponent<Collider>();
        if (collider is not null) collider.Enabled = simulated;
        rb.IsKinematic = !simulated;
    }

    /// <summary>
    /// The wanted move for the next physics steps: its horizontal part times <see cref="speed"/>. A vector that is
    /// not made of finite numbers stops the character rather than poisoning the body.
    /// </summary>
    public void SetMoveDirection(Vector3 moveVector)
    {
        var flat = moveVector - Vector3.Dot(moveVector, Vector3.UnitY) * Vector3.UnitY;
        targetXZVelocity = float.IsFinite(flat.X) && float.IsFinite(flat.Z) ? flat : Vector3.Zero;
    }

    /// <summary>Turns the body at once to the heading of <paramref name="rotation"/>, dropping its pitch and roll.</summary>
    public void SetRotation(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-12f || !float.IsFinite(forward.LengthSquared())) return;
        rb.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>Whether a small ball dropped from just above the character's feet meets anything solid.</summary>
    public bool OnGround()
    {
        var up = Transform.Up;
        var world = Platform.Module<PhysicsWorld>();
        // Trigger zones are not ground: a coin under her feet must not hold her up in the air.
        return world.SphereCast(Transform.Position + up * GroundCastLift, GroundCastRadius, -up, GroundCastDistance,
            PhysicsLayers.DefaultRaycastLayers, out _, hitTriggers: false);
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        var v = rb.Velocity;
        var h = v - Vector3.Dot(v, Vector3.UnitY) * Vector3.UnitY;
        var wanted = speed * targetXZVelocity;
        if (OnGround())
        {
            var force = (wanted - h) * currentAdaptiveForceMultiplier / dt;
            if (float.IsFinite(force.X) && float.IsFinite(force.Y) && float.IsFinite(force.Z)) rb.AddForce(force);
        }
        currentAdaptiveForceMultiplier = (h - wanted).LengthSquared() < 1e-10f
            ? 1f
            : Math.Clamp(dt * adaptiveForceIncreaseSpeed, 1f, adaptiveForceMultiplierMax);
        if (targetXZVelocity.Length() > 0.01f)
        {
            // Scaled down first: the square of a huge wish would overflow the look rotation's normalising.
            var heading = targetXZVelocity / MathF.Max(MathF.Abs(targetXZVelocity.X), MathF.Abs(targetXZVelocity.Z));
            rb.Rotation = Rotations.RotateTowards(rb.Rotation, Rotations.LookRotation(heading, Vector3.UnitY), dt * rotationSpeed);
        }
        rb.AngularVelocity = Vector3.Zero;
    }
}
