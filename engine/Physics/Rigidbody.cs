using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Moves its scene object (and the colliders on it and its children) by velocity, gravity and forces, once per
/// physics step. Position and rotation are the object's transform. Forces act at the object's position; turning
/// treats the body as a uniform ball of radius 0.5 unless <see cref="Inertia"/> is set.
/// </summary>
public sealed class Rigidbody : Component
{
    internal int id = -1;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float? inertia;
    private PhysicsWorld? world;

    // Gathered between steps and applied by the next one.
    internal Vector3 pendingForce, pendingImpulse, pendingTorque, pendingAngularImpulse;
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World angular velocity in radians per second (axis times speed).</summary>
    public Vector3 AngularVelocity { get; set; }

    public float Mass
    {
        get => mass;
        set => mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Mass must be a finite value > 0.");
    }

    /// <summary>Slowing of the velocity, per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set => drag = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Drag must be >= 0.");
    }

    /// <summary>Slowing of the angular velocity, per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Angular drag must be >= 0.");
    }

    /// <summary>Moment of inertia about any axis through the position; defaults to 0.1 × mass.</summary>
    public float Inertia
    {
        get => inertia ?? 0.1f * mass;
        set => inertia = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Inertia must be > 0.");
    }

    /// <summary>A kinematic body is not simulated: only <see cref="MovePosition"/> and its transform move it; it pushes dynamic bodies.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The point forces and torques act about (the object's position).</summary>
    public Vector3 WorldCenterOfMass => Transform.Position;

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step.</summary>
    public void MovePosition(Vector3 position) => pendingPosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => pendingRotation = Quaternion.Normalize(rotation);

    /// <summary>Adds a force for the next physics step; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingImpulse += force * mass; break;
            default: throw new ArgumentException($"Unknown force mode {mode}.", nameof(mode));
        }
    }

    /// <summary>Adds a force at a world point: the force as with <see cref="AddForce"/>, plus the torque it makes about the position.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Adds a world torque for the next physics step, in the same modes as forces.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        float i = Inertia;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += torque * i; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularImpulse += torque * i; break;
            default: throw new ArgumentException($"Unknown force mode {mode}.", nameof(mode));
        }
    }

    protected internal override void OnEnable()
    {
        world = Platform.Module<PhysicsWorld>();
        world.Add(this);
    }

    protected internal override void OnDisable() => world?.Remove(this);

    /// <summary>Advances this body by one step of <paramref name="dt"/> seconds.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        if (pendingPosition is { } p) { Transform.Position = p; pendingPosition = null; }
        if (pendingRotation is { } q) { Transform.Rotation = q; pendingRotation = null; }
        if (IsKinematic)
        {
            ClearForces();
            return;
        }

        var v = Velocity;
        if (UseGravity) v += gravity * dt;
        v += pendingForce / mass * dt + pendingImpulse / mass;
        v *= MathF.Max(0f, 1f - drag * dt);
        Velocity = v;

        float i = Inertia;
        var w = AngularVelocity + pendingTorque / i * dt + pendingAngularImpulse / i;
        w *= MathF.Max(0f, 1f - angularDrag * dt);
        AngularVelocity = w;
        ClearForces();

        if (v != Vector3.Zero) Transform.Position += v * dt;
        float speed = w.Length();
        if (speed > 1e-9f)
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * Transform.Rotation);
    }

    private void ClearForces()
    {
        pendingForce = pendingImpulse = pendingTorque = pendingAngularImpulse = Vector3.Zero;
    }
}
