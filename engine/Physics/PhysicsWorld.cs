using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// The physics simulation. Each physics step (after the components' physics-step callbacks) it moves the live
/// rigid bodies, pushes dynamic bodies out of static and kinematic solids, then reports trigger and collision
/// enter / stay / exit to the <see cref="ITriggerHandler"/> and <see cref="ICollisionHandler"/> components of
/// both objects. Colliders and bodies are visited in creation order, so runs repeat exactly.
/// </summary>
public sealed partial class PhysicsWorld : PlatformModule
{
    private readonly List<Collider> colliders = new();

    public override int Order => ModuleOrder.Physics;
    private readonly List<Rigidbody> bodies = new();
    private WorldShape[] shapes = new WorldShape[32];
    private int nextColliderId, nextBodyId;

    /// <summary>Acceleration of bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Gap below which two solid colliders still count as touching for collision reports.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Push-out passes per body and step; more passes settle corners and stacks better.</summary>
    public int SolverIterations { get; set; } = 4;

    /// <summary>Live colliders.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Live rigid bodies.</summary>
    public int BodyCount => bodies.Count;

    internal void Add(Collider c)
    {
        if (c.id < 0) c.id = nextColliderId++;
        InsertById(colliders, c, static x => x.id);
    }

    internal void Remove(Collider c) => colliders.Remove(c);

    internal void Add(Rigidbody b)
    {
        if (b.id < 0) b.id = nextBodyId++;
        InsertById(bodies, b, static x => x.id);
    }

    internal void Remove(Rigidbody b) => bodies.Remove(b);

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
        for (int i = 0; i < colliders.Count; i++) colliders[i].attachedBody = colliders[i].FindBody();
        for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt, Gravity);
        ResolveContacts();
        FindPairs();
        Report();
    }

    private void UpdateShapes()
    {
        if (shapes.Length < colliders.Count) Array.Resize(ref shapes, Math.Max(colliders.Count, shapes.Length * 2));
        for (int i = 0; i < colliders.Count; i++) shapes[i] = colliders[i].GetWorldShape();
    }

    private static bool IsDynamic(Rigidbody? b) => b is not null && !b.IsKinematic;

    // Dynamic bodies against static and kinematic solids only: bodies do not push each other.
    private void ResolveContacts()
    {
        UpdateShapes();
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            var body = bodies[bi];
            if (body.IsKinematic) continue;
            for (int pass = 0; pass < SolverIterations; pass++)
            {
                bool moved = false;
                for (int i = 0; i < colliders.Count; i++)
                {
                    var c = colliders[i];
                    if (c.attachedBody != body || c.IsTrigger) continue;
                    var own = c.GetWorldShape();
                    for (int j = 0; j < colliders.Count; j++)
                    {
                        var o = colliders[j];
                        if (o.IsTrigger || IsDynamic(o.attachedBody)) continue;
                        float depth = ShapeMath.Penetration(own, shapes[j], out var n, out _);
                        if (depth <= 0f) continue;
                        body.Transform.Position += n * depth;
                        var v = body.Velocity;
                        float into = Vector3.Dot(v, n);
                        if (into < 0f) body.Velocity = v - n * into;
                        own = c.GetWorldShape();
                        moved = true;
                    }
                }
                if (!moved) break;
            }
        }
    }
}
