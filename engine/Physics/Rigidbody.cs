using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Moves its scene object (and the colliders on it and its children that have no body of their own) by
/// velocity, gravity, forces and contacts, once per physics step, whatever the hierarchy above it. Mass is
/// spread over the body's solid colliders by volume, which also gives the centre of mass and the inertia;
/// a body without colliders turns like a uniform ball of radius 0.5 about its position.
/// </summary>
public sealed class Rigidbody : Component
{
    internal int id = -1;
    internal readonly BodyState state;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float? inertia;
    private bool isKinematic;
    private PhysicsWorld? world;

    // Gathered between steps and applied by the next one.
    internal Vector3 pendingForce, pendingImpulse, pendingTorque, pendingAngularImpulse, pendingAngularAcceleration,
        pendingAngularVelocityChange;
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;

    // Joints that name this body on either side, so the world can skip contacts between jointed bodies.
    internal readonly List<Joint> joints = new();

    // The live colliders this body moves, kept by the world each step.
    internal readonly List<Collider> attached = new();

    public Rigidbody() => state = new BodyState(this);

    /// <summary>World velocity of the centre of mass, in units per second.</summary>
    public Vector3 Velocity
    {
        get => state.V;
        set
        {
            CheckFinite(value, nameof(value));
            if (value != state.V) WakeUp();
            state.V = value;
        }
    }

    /// <summary>World angular velocity in radians per second (axis times speed).</summary>
    public Vector3 AngularVelocity
    {
        get => state.W;
        set
        {
            CheckFinite(value, nameof(value));
            if (value != state.W) WakeUp();
            state.W = value;
        }
    }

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

    /// <summary>
    /// A moment of inertia used about every axis instead of the one the colliders give; reads back the mean of the
    /// principal moments when not set.
    /// </summary>
    public float Inertia
    {
        get => inertia ?? (InertiaTensor.X + InertiaTensor.Y + InertiaTensor.Z) / 3f;
        set => inertia = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Inertia must be a finite value > 0.");
    }

    internal bool HasExplicitInertia => inertia.HasValue;

    /// <summary>Principal moments of inertia about the centre of mass, along the object's local axes (as of the last step).</summary>
    public Vector3 InertiaTensor { get; internal set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>
    /// A kinematic (frozen) body is not simulated: only <see cref="MovePosition"/> and its transform move it, and it
    /// pushes dynamic bodies. Switching takes effect at the next step; a body made dynamic starts from the
    /// velocity it was last moved with (by <see cref="MovePosition"/> or by its transform, say an animated bone),
    /// so it carries on smoothly; one that was put somewhere far in one step starts at rest.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (value == isKinematic) return;
            isKinematic = value;
            state.TypeSwitched = true;
            WakeUp();
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>True while the body rests and the world does not simulate it; a force, a contact or a move wakes it.</summary>
    public bool IsSleeping => state.Sleeping;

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

    /// <summary>The centre of mass in the object's local space (as of the last step).</summary>
    public Vector3 CenterOfMass => state.LocalCom;

    /// <summary>The point forces and torques act about.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(state.LocalCom, Transform.Rotation);

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => state.V + Vector3.Cross(state.W, worldPoint - WorldCenterOfMass);

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step, sweeping what lies in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        CheckFinite(position, nameof(position));
        pendingPosition = position;
        WakeUp();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
            throw new ArgumentException("A rotation must be finite and not zero.", nameof(rotation));
        pendingRotation = Quaternion.Normalize(rotation);
        WakeUp();
    }

    /// <summary>Adds a force at the centre of mass for the next physics step; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingImpulse += force * mass; break;
            default: throw new ArgumentException($"Unknown force mode {mode}.", nameof(mode));
        }
        WakeUp();
    }

    /// <summary>Adds a force at a world point: the force as with <see cref="AddForce"/>, plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(position, nameof(position));
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Adds a world torque for the next physics step, in the same modes as forces.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
            default: throw new ArgumentException($"Unknown force mode {mode}.", nameof(mode));
        }
        WakeUp();
    }

    /// <summary>
    /// A blast at <paramref name="center"/>: pushes the body away from it with <paramref name="force"/> × (1 − d / radius),
    /// where d is the distance from the blast to the nearest point of the body's colliders (or its centre of mass
    /// without colliders). <paramref name="upwardsModifier"/> moves the blast that far below its centre for the
    /// direction only, which lifts bodies as they fly. Nothing at or beyond the radius is pushed; returns whether
    /// this body was.
    /// </summary>
    public bool AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force)) throw new ArgumentOutOfRangeException(nameof(force), "An explosion force must be finite.");
        if (!(radius > 0f) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), "An explosion radius must be finite and > 0.");
        CheckFinite(center, nameof(center));
        var com = WorldCenterOfMass;
        var nearest = NearestPoint(center, com);
        float d = Vector3.Distance(nearest, center);
        float k = 1f - d / radius;
        if (k <= 0f) return false;
        var from = center - Vector3.UnitY * upwardsModifier;
        var dir = MathUtil.Normalized(com - from);
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        AddForceAtPosition(dir * (force * k), nearest, mode);
        return true;
    }

    // The colliders the world found at the last step; before the first step, those on the body's own object.
    private Vector3 NearestPoint(Vector3 point, Vector3 fallback)
    {
        var best = fallback;
        float bestD = float.PositiveInfinity;
        if (attached.Count > 0)
        {
            for (int i = 0; i < attached.Count; i++) Nearer(attached[i], point, ref best, ref bestD);
            return best;
        }
        var o = SceneObject;
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is Collider c && c.IsActiveAndEnabled) Nearer(c, point, ref best, ref bestD);
        return best;
    }

    private static void Nearer(Collider c, Vector3 point, ref Vector3 best, ref float bestD)
    {
        if (c.IsTrigger) return;
        var p = c.ClosestPoint(point);
        float d = Vector3.DistanceSquared(p, point);
        if (d < bestD) { bestD = d; best = p; }
    }

    /// <summary>Stops simulating the body until something wakes it.</summary>
    public void Sleep()
    {
        if (isKinematic || state.Sleeping) return;
        state.Sleeping = true;
        state.V = state.W = Vector3.Zero;
        state.NextAsleep = null;
    }

    /// <summary>Simulates the body again from the next step (and the bodies that slept with it).</summary>
    public void WakeUp()
    {
        state.StillTime = 0f;
        if (state.Sleeping) BodyState.Wake(state);
    }

    protected internal override void OnEnable()
    {
        world = Platform.Module<PhysicsWorld>();
        world.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        state.HasPose = false;
        if (state.Sleeping) BodyState.Wake(state);
    }

    internal void ClearForces()
    {
        pendingForce = pendingImpulse = pendingTorque = pendingAngularImpulse = pendingAngularAcceleration =
            pendingAngularVelocityChange = Vector3.Zero;
    }

    internal bool HasPendingForces =>
        pendingForce != Vector3.Zero || pendingImpulse != Vector3.Zero || pendingTorque != Vector3.Zero
        || pendingAngularImpulse != Vector3.Zero || pendingAngularAcceleration != Vector3.Zero || pendingAngularVelocityChange != Vector3.Zero;

    private static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException("A physics vector must be finite.", name);
    }
}
