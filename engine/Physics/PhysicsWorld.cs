using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// The physics simulation. Each physics step (after the components' physics-step callbacks) runs a fixed
/// pipeline: read the bodies from their transforms, find candidate pairs in the broadphase, build contact
/// points, solve contacts and joints with sequential impulses, move the bodies, put resting islands to sleep,
/// write the bodies back to their transforms (parents before children, so every body moves exactly once),
/// then report trigger and collision enter / stay / exit to the <see cref="ITriggerHandler"/> and
/// <see cref="ICollisionHandler"/> components of both objects. Everything is visited in creation order, so
/// runs repeat bit for bit.
/// </summary>
public sealed partial class PhysicsWorld : PlatformModule
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Joint> joints = new();
    private int nextColliderId, nextBodyId, nextJointId;
    private int solverIterations = 2, relaxIterations = 1, substeps = 4;

    public override int Order => ModuleOrder.Physics;

    /// <summary>Acceleration of bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Gap below which two solid colliders still count as touching for collision reports.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>
    /// Each step is solved in this many substeps, sharing its contact points: gravity, the solver passes and the
    /// move are repeated at the substep's time. More substeps hold tall stacks and long chains of joints stiffer.
    /// </summary>
    public int Substeps
    {
        get => substeps;
        set => substeps = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "At least one substep is needed.");
    }

    /// <summary>Velocity passes of the solver per substep.</summary>
    public int SolverIterations
    {
        get => solverIterations;
        set => solverIterations = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "At least one solver pass is needed.");
    }

    /// <summary>Passes per substep, after the bodies moved, that take the joints' drift-correcting push back out of their velocities.</summary>
    public int RelaxIterations
    {
        get => relaxIterations;
        set => relaxIterations = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Relax passes must be >= 0.");
    }

    /// <summary>Whether islands of bodies at rest fall asleep.</summary>
    public bool SleepingEnabled { get; set; } = true;

    /// <summary>Seconds an island must stay slower than the sleep speeds before it sleeps.</summary>
    public float TimeToSleep { get; set; } = 0.5f;

    /// <summary>
    /// A body rests while its centre moves slower than this (units per second) and its turning carries no more
    /// energy than moving at this speed would: a thin limb rolling slowly about its length counts as resting.
    /// </summary>
    public float SleepSpeed { get; set; } = 0.08f;

    /// <summary>Bodies never move faster than this (units per second), so a huge force cannot tear the world apart.</summary>
    public float MaxSpeed { get; set; } = 500f;

    /// <summary>Bodies never turn faster than this (radians per second).</summary>
    public float MaxAngularSpeed { get; set; } = 60f;

    /// <summary>Live colliders.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Live rigid bodies.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Live bodies awake at the end of the last step.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < bodies.Count; i++) if (!bodies[i].IsKinematic && !bodies[i].state.Sleeping) n++;
            return n;
        }
    }

    /// <summary>Contact pairs solved in the last step.</summary>
    public int ContactPairCount => manifoldCount;

    internal void Add(Collider c)
    {
        if (c.id < 0) c.id = nextColliderId++;
        InsertById(colliders, c, static x => x.id);
    }

    internal void Remove(Collider c)
    {
        colliders.Remove(c);
        if (c.attachedBody is { } b) BodyState.Wake(b.state);
    }

    internal void Add(Rigidbody b)
    {
        if (b.id < 0) b.id = nextBodyId++;
        InsertById(bodies, b, static x => x.id);
    }

    internal void Remove(Rigidbody b) => bodies.Remove(b);

    internal void Add(Joint j)
    {
        if (j.id < 0) j.id = nextJointId++;
        InsertById(joints, j, static x => x.id);
    }

    internal void Remove(Joint j) => joints.Remove(j);

    private static void InsertById<T>(List<T> list, T item, Func<T, int> id)
    {
        int at = list.Count;
        int key = id(item);
        while (at > 0 && id(list[at - 1]) > key) at--;
        list.Insert(at, item);
    }

    protected internal override void OnPhysicsStep()
    {
        float dt = Platform.Time.FixedDeltaTime;
        queryStamp++;
        AttachColliders();
        ReadBodies(dt);
        BindJoints();
        UpdateShapes(dt);
        BuildBroadPhase();
        WakeTouched();
        PrepareActiveBodies(dt);
        FindContacts(dt);
        Solve(dt);
        UpdateSleep(dt);
        WriteBodies();
        Report();
    }

    private Collider?[] gridColliders = new Collider?[32];

    private void BuildBroadPhase()
    {
        int n = colliders.Count;
        // What each grid index stands for until the next build, whatever joins or leaves the list meanwhile.
        Grow(ref gridColliders, n);
        Array.Clear(gridColliders);
        for (int i = 0; i < n; i++) gridColliders[i] = colliders[i];
        broadPhase.Build(boxes.AsSpan(0, n), ids.AsSpan(0, n), isStatic.AsSpan(0, n));
    }

    private void Solve(float dt)
    {
        var manifolds = this.manifolds.AsSpan(0, manifoldCount);
        var points = this.points.AsSpan(0, pointCount);
        ContactSolver.Prepare(manifolds, points);
        float h = dt / substeps;
        for (int sub = 0; sub < substeps; sub++)
        {
            ApplyGravityAndDrag(h);
            for (int i = 0; i < activeJointCount; i++) activeJoints[i].Prepare(h);
            for (int i = 0; i < activeJointCount; i++) activeJoints[i].WarmStart();
            ContactSolver.WarmStart(manifolds, points);
            for (int it = 0; it < solverIterations; it++)
            {
                for (int i = 0; i < activeJointCount; i++) activeJoints[i].Solve(h, useBias: true);
                ContactSolver.Solve(manifolds, points, h, backwards: (it & 1) == 1);
            }
            // One pass of position-only pushes per substep is enough: resting overlaps sit under the slop.
            ContactSolver.ClearPositionImpulses(manifolds, points);
            ContactSolver.Solve(manifolds, points, h, backwards: false, positions: true);
            ContactSolver.UpdateSeparations(manifolds, points, h);
            IntegratePositions(h);
            for (int it = 0; it < relaxIterations; it++)
                for (int i = 0; i < activeJointCount; i++) activeJoints[i].Solve(h, useBias: false);
        }
        ContactSolver.Bounce(manifolds, points);
    }
}
