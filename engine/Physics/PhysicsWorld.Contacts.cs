/*
 * Turns the colliders' poses into contact points for the solver and pair entries for the reports.
 * UpdateShapes refreshes per-collider arrays from which the broadphase is then built; WakeTouched
 * and FindContacts walk its candidate pairs, whose A and B index those arrays. FindContacts swaps
 * the current and previous buffers, then fills manifolds, points and currentPairs, carrying
 * impulses over from matching old points. Its merge cursors move forward only, so pairs have to
 * arrive in ascending key order. Solve and Report read the results later in the same step.
 */
using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Shapes and bounds of every live collider, the broadphase over them, and the contact points of each candidate
/// pair. A pair whose sides are both at rest (static or asleep) keeps last step's report without a test.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How close two contact points must be (in A's body space) to count as the same point next step.</summary>
    private const float MatchDistanceSq = 0.05f * 0.05f;

    private readonly BroadPhase broadPhase = new();
    /// <summary>
    /// Slot i of shapes, boxes, ids, isStatic and growth belongs to colliders[i] as the list stood
    /// at the last UpdateShapes.
    /// </summary>
    private WorldShape[] shapes = new WorldShape[32];
    private Aabb[] boxes = new Aabb[32];
    private int[] ids = new int[32];
    private bool[] isStatic = new bool[32];
    private float[] growth = new float[32];
    /// <summary>
    /// The counts, not the array lengths, bound the valid entries; slots past them hold leftovers
    /// from earlier steps.
    /// </summary>
    private ContactManifold[] manifolds = new ContactManifold[32];
    private ContactManifold[] previousManifolds = new ContactManifold[32];
    private int manifoldCount, previousManifoldCount;
    private ContactPoint[] points = new ContactPoint[64];
    private ContactPoint[] previousPoints = new ContactPoint[64];
    private int pointCount;

    /// <summary>
    /// Reads the current points buffer, so m must be one of this step's manifolds. An empty
    /// manifold gives positive infinity.
    /// </summary>
    private float MinSeparation(in ContactManifold m)
    {
        float s = float.PositiveInfinity;
        for (int i = 0; i < m.Count; i++) s = MathF.Min(s, points[m.First + i].Separation);
        return s;
    }

    private void UpdateShapes(float dt)
    {
        int n = colliders.Count;
        Grow(ref shapes, n);
        Grow(ref boxes, n);
        Grow(ref ids, n);
        Grow(ref isStatic, n);
        Grow(ref growth, n);
        // Speed gained in one step, times the step: at 9.81 and 0.02 s this is about 0.004 units.
        float fall = Gravity.Length() * dt * dt;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            // List positions shift as colliders come and go, so the index is renewed each step;
            // queries compare it with the grid's slot.
            c.proxy = i;
            ref var s = ref shapes[i];
            s = c.GetWorldShape();
            MarkQueryFresh(c);
            ids[i] = c.id;
            var body = c.attachedBody;
            // A kinematic body still makes its collider non-static here.
            isStatic[i] = body is null;
            var box = Aabb.Of(s);
            // Bounds grow by how far the shape may move this step, so contacts are found before shapes meet.
            float g = 0.005f;
            if (body is not null)
            {
                var st = body.state;
                // Half the box diagonal serves as the lever arm of the spin. For a 2 x 2 x 1 box
                // it is 1.5, so at speed 3, spin 2 and dt 0.02 the margin is 0.01 + 0.02 * (3 + 3)
                // = 0.13 plus fall.
                float reach = (box.Size * 0.5f).Length();
                g = 0.01f + dt * (st.V.Length() + st.W.Length() * reach) + fall;
                // A NaN or infinite velocity falls back to the base margin, which keeps the sum
                // FindContacts passes to the narrowphase finite.
                if (!float.IsFinite(g)) g = 0.01f;
            }
            growth[i] = g;
            boxes[i] = box.Grown(g);
            // A shape that is not a number meets nothing.
            if (!MathUtil.IsFinite(boxes[i].Min) || !MathUtil.IsFinite(boxes[i].Max)) boxes[i] = Aabb.Empty;
        }
    }

    // A sleeping body that an awake or moving body reaches wakes, with the bodies it fell asleep with.
    private void WakeTouched()
    {
        var pairs = broadPhase.Pairs;
        for (int k = 0; k < pairs.Length; k++)
        {
            var ca = colliders[pairs[k].A];
            var cb = colliders[pairs[k].B];
            if (ca.IsTrigger || cb.IsTrigger) continue;
            var a = ca.attachedBody?.state;
            var b = cb.attachedBody?.state;
            // Both sides need a body, so resting on bodyless scenery does not wake a sleeper.
            if (a is null || b is null) continue;
            if (a.Sleeping && Moving(b)) BodyState.Wake(a);
            else if (b.Sleeping && Moving(a)) BodyState.Wake(b);
        }
    }

    /// <summary>
    /// A kinematic velocity counts even when the state is not Active; a kinematic body standing
    /// still does not count through it.
    /// </summary>
    private static bool Moving(BodyState s) => s.Active || s.KinematicV != Vector3.Zero || s.KinematicW != Vector3.Zero;

    private void FindContacts(float dt)
    {
        (manifolds, previousManifolds) = (previousManifolds, manifolds);
        (points, previousPoints) = (previousPoints, points);
        previousManifoldCount = manifoldCount;
        manifoldCount = 0;
        pointCount = 0;
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        // After the swap this list holds the pairs of two steps ago.
        currentPairs.Clear();
        int prevManifold = 0, prevPair = 0;
        var pairs = broadPhase.Pairs;
        for (int k = 0; k < pairs.Length; k++)
        {
            var pair = pairs[k];
            var ca = colliders[pair.A];
            var cb = colliders[pair.B];
            var ba = ca.attachedBody;
            var bb = cb.attachedBody;
            // Also true when both are null, which drops pairs of two bodyless colliders.
            if (ba == bb) continue;
            var sa = ba?.state ?? BodyState.Static;
            var sb = bb?.state ?? BodyState.Static;
            bool trigger = ca.IsTrigger || cb.IsTrigger;
            if (trigger)
            {
                bool liveA = ba is not null && (sa.Active || ba.IsKinematic), liveB = bb is not null && (sb.Active || bb.IsKinematic);
                // Without this, a resting pair would be missing from currentPairs and Report would
                // send an exit.
                if (!liveA && !liveB) { KeepReport(pair.Key, ref prevPair); continue; }
                // Shapes that merely touch do not count. No manifold is made, so the solver does
                // not push triggers apart.
                if (ShapeMath.Penetration(shapes[pair.A], shapes[pair.B], out _, out _) > 0f)
                    currentPairs.Add(new ContactPair { Key = pair.Key, A = ca, B = cb, Trigger = true });
                continue;
            }
            bool dynA = ba is not null && !ba.IsKinematic, dynB = bb is not null && !bb.IsKinematic;
            if (!dynA && !dynB) continue;
            if (ba is not null && bb is not null && !JointsLetCollide(ba, bb)) continue;
            // No manifold is stored while both rest, so a pair that wakes later starts without
            // carried impulses.
            if (!sa.Active && !sb.Active) { KeepReport(pair.Key, ref prevPair); continue; }

            Grow(ref manifolds, manifoldCount + 1);
            // Growing may replace an array, so it comes before the ref and the span are taken.
            Grow(ref points, pointCount + ContactManifold.MaxPoints);
            ref var m = ref manifolds[manifoldCount];
            m.First = pointCount;
            m.Count = Narrowphase.Collide(shapes[pair.A], shapes[pair.B], growth[pair.A] + growth[pair.B],
                points.AsSpan(pointCount, ContactManifold.MaxPoints));
            // manifoldCount has not been raised yet, so the next pair reuses this slot.
            if (m.Count == 0) continue;
            m.Key = pair.Key;
            m.ColliderA = ca;
            m.ColliderB = cb;
            m.A = sa;
            m.B = sb;
            // Geometric mean: 0.4 and 0.9 give 0.6, and a zero on either side gives zero.
            m.Friction = MathF.Sqrt(ca.Friction * cb.Friction);
            m.Restitution = MathF.Max(ca.Bounciness, cb.Bounciness);
            m.RollingLever = RollingResistance.Lever(MathF.Sqrt(ca.RollingFriction * cb.RollingFriction), shapes[pair.A], shapes[pair.B]);
            var inv = Quaternion.Conjugate(sa.Rotation);
            for (int i = 0; i < m.Count; i++)
            {
                ref var p = ref points[m.First + i];
                p.LocalA = ba is null ? p.Point : Vector3.Transform(p.Point - sa.Position, inv);
            }
            while (prevManifold < previousManifoldCount && previousManifolds[prevManifold].Key < pair.Key) prevManifold++;
            // CarryImpulses reads First, LocalA and RollingLever, so those are set before this
            // point.
            if (prevManifold < previousManifoldCount && previousManifolds[prevManifold].Key == pair.Key && !sa.TypeSwitched && !sb.TypeSwitched)
                CarryImpulses(m, previousManifolds[prevManifold]);
            manifoldCount++;
            pointCount += m.Count;

            int deepest = 0;
            for (int i = 1; i < m.Count; i++) if (points[m.First + i].Separation < points[m.First + deepest].Separation) deepest = i;
            ref readonly var dp = ref points[m.First + deepest];
            // Halfway between the two surfaces: with normal (0, 1, 0), point at the origin and
            // separation -0.02, A's surface is at y = 0.02 and mid at y = 0.01.
            var mid = dp.Point - dp.Normal * (dp.Separation * 0.5f);
            // Taken before Solve changes the velocities. m still refers to the stored slot, so the
            // write reaches the manifold counted above.
            m.RelativeVelocity = sa.PointVelocity(mid) - sb.PointVelocity(mid);
            // A wider gap drops just the report; the manifold stays for the solver.
            if (dp.Separation <= ContactOffset)
            {
                currentPairs.Add(new ContactPair
                {
                    Key = pair.Key,
                    A = ca,
                    B = cb,
                    Normal = -dp.Normal,
                    PointOnB = dp.Point,
                    PointOnA = dp.Point - dp.Normal * dp.Separation,
                    RelativeVelocity = m.RelativeVelocity,
                });
            }
        }
    }

    private static bool JointsLetCollide(Rigidbody a, Rigidbody b)
    {
        var list = a.joints;
        // One joint that refuses is enough; an empty list lets the bodies collide.
        for (int i = 0; i < list.Count; i++) if (!list[i].Collides(a, b)) return false;
        return true;
    }

    private void KeepReport(ulong key, ref int cursor)
    {
        while (cursor < previousPairs.Count && previousPairs[cursor].Key < key) cursor++;
        // The entry is copied whole, old normal and velocity included. A pair not reported last
        // step stays unreported.
        if (cursor < previousPairs.Count && previousPairs[cursor].Key == key) currentPairs.Add(previousPairs[cursor]);
    }

    private void CarryImpulses(in ContactManifold m, in ContactManifold old)
    {
        for (int i = 0; i < m.Count; i++)
        {
            ref var p = ref points[m.First + i];
            int best = -1;
            // Starts at the limit, so it is both threshold and running minimum: 0.03 away matches
            // (0.0009 < 0.0025), 0.06 does not (0.0036).
            float bestD = MatchDistanceSq;
            for (int j = 0; j < old.Count; j++)
            {
                float d = Vector3.DistanceSquared(p.LocalA, previousPoints[old.First + j].LocalA);
                if (d < bestD) { bestD = d; best = j; }
            }
            if (best < 0) continue;
            ref readonly var o = ref previousPoints[old.First + best];
            p.NormalImpulse = o.NormalImpulse;
            // Friction and rolling resistance carry over along the old tangents, re-expressed in this point's basis.
            ContactSolver.Tangents(p.Normal, out var t1, out var t2);
            Reexpress(o.Tangent1 * o.TangentImpulse1 + o.Tangent2 * o.TangentImpulse2, t1, t2, out p.TangentImpulse1, out p.TangentImpulse2);
            if (m.RollingLever > 0f)
                Reexpress(o.Tangent1 * o.RollingImpulse1 + o.Tangent2 * o.RollingImpulse2, t1, t2, out p.RollingImpulse1, out p.RollingImpulse2);
        }
    }

    private static void Reexpress(Vector3 impulse, Vector3 t1, Vector3 t2, out float along1, out float along2)
    {
        // Any part along the new normal is lost: impulse (3, 4, 0) on tangents x and z gives 3 and
        // 0.
        along1 = Vector3.Dot(impulse, t1);
        along2 = Vector3.Dot(impulse, t2);
    }
}
