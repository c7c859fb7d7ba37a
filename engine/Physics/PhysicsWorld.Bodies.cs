using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Bodies through the step: read from the transforms (a caller's move since the last step counts as a teleport),
/// velocities from gravity and forces, positions from velocities, islands to sleep, and the write back.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float PoseTolerance = 1e-5f;

    private int[] depth = new int[32];
    private int[] writeOrder = new int[32];
    private int[] depthCount = new int[16];
    private int[] island = new int[32];
    private float[] islandStill = new float[32];
    private BodyState?[] islandRing = new BodyState?[32];
    private Joint[] activeJoints = new Joint[8];
    private int activeJointCount;

    // A collider belongs to the nearest live body on its object or above it; each body lists its colliders.
    private void AttachColliders()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].attached.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var b = c.FindBody();
            if (b != c.attachedBody)
            {
                if (c.attachedBody is { } old) BodyState.Wake(old.state);
                if (b is not null) BodyState.Wake(b.state);
                c.attachedBody = b;
            }
            b?.attached.Add(c);
        }
    }

    private void ReadBodies(float dt)
    {
        int n = bodies.Count;
        Grow(ref depth, n);
        Grow(ref writeOrder, n);
        for (int i = 0; i < n; i++)
        {
            var body = bodies[i];
            var st = body.state;
            st.Index = i;
            var t = body.Transform;
            var p = t.Position;
            var q = t.Rotation;
            depth[i] = Depth(t);
            // A pose that is not a number (a caller's mistake) leaves the body out until it is set right.
            st.Unusable = !MathUtil.IsFinite(p) || !float.IsFinite(q.X + q.Y + q.Z + q.W);
            if (st.Unusable)
            {
                if (!st.WarnedUnusable) Platform.Log.Warning($"'{body.Name}' has a position or rotation that is not a number; physics leaves it alone.");
                st.WarnedUnusable = true;
                st.Active = false;
                st.InvMass = 0f;
                st.InvInertia = Mat3.Zero;
                st.V = st.W = st.KinematicV = st.KinematicW = st.CarriedV = st.CarriedW = Vector3.Zero;
                st.HasPose = false;
                body.ClearForces();
                continue;
            }
            st.WarnedUnusable = false;
            bool moved = !st.HasPose || Differs(p, st.WrittenPosition) || Differs(q, st.WrittenRotation);
            if (moved || body.IsKinematic)
            {
                st.Position = p;
                st.Rotation = q;
            }
            if (body.IsKinematic)
            {
                ReadKinematic(body, st, dt);
            }
            else
            {
                if (st.TypeSwitched)
                {
                    // Was frozen: carry on with the velocity it was moved with, its contacts start afresh.
                    st.V = st.CarriedV;
                    st.W = st.CarriedW;
                }
                if (st.Sleeping && (moved || body.HasPendingForces || body.pendingPosition.HasValue || body.pendingRotation.HasValue))
                    BodyState.Wake(st);
                // A dynamic body told to move goes there at once, so its shapes are found where it now is.
                if (body.pendingPosition is { } mp) { st.Position = mp; t.Position = mp; body.pendingPosition = null; }
                if (body.pendingRotation is { } mr) { st.Rotation = mr; t.Rotation = mr; body.pendingRotation = null; }
                st.InvMass = 1f / body.Mass;
                st.Active = !st.Sleeping;
            }
            if (!st.Active)
            {
                st.InvMass = 0f;
                st.InvInertia = Mat3.Zero;
                // A frozen body turns about its position; a sleeping one keeps its centre of mass.
                st.Com = body.IsKinematic ? st.Position : st.Position + Vector3.Transform(st.LocalCom, st.Rotation);
            }
            st.HasPose = true;
        }
    }

    /// <summary>A frozen body seen moving faster than this by its transform was put somewhere, not carried.</summary>
    private const float TeleportSpeed = 50f;

    // A frozen body moves to where it is told during the step, and meets others with that velocity. How its
    // transform carried it since the last step is kept too, so a body made dynamic carries on at that speed.
    private static void ReadKinematic(Rigidbody body, BodyState st, float dt)
    {
        st.Active = false;
        if (st.Sleeping) BodyState.Wake(st);
        var v = Vector3.Zero;
        var w = Vector3.Zero;
        bool told = false;
        st.TargetPosition = st.Position;
        st.TargetRotation = st.Rotation;
        if (body.pendingPosition is { } tp)
        {
            v = (tp - st.Position) / dt;
            st.TargetPosition = tp;
            body.pendingPosition = null;
            told = true;
        }
        if (body.pendingRotation is { } tq)
        {
            w = Turn(st.Rotation, tq, dt);
            st.TargetRotation = tq;
            body.pendingRotation = null;
            told = true;
        }
        st.V = st.KinematicV = v;
        st.W = st.KinematicW = w;
        if (told || !st.HasPose)
        {
            st.CarriedV = v;
            st.CarriedW = w;
        }
        else
        {
            st.CarriedV = (st.Position - st.WrittenPosition) / dt;
            st.CarriedW = Turn(st.WrittenRotation, st.Rotation, dt);
            if (st.CarriedV.Length() > TeleportSpeed) st.CarriedV = st.CarriedW = Vector3.Zero;
        }
        body.ClearForces();
    }

    // The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in dt.
    private static Vector3 Turn(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = -d;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        return s > 1e-7f ? new Vector3(d.X, d.Y, d.Z) / s * (2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f)) / dt) : Vector3.Zero;
    }


    private static bool Differs(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        float tol = PoseTolerance * (1f + MathF.Max(MathF.Abs(b.X), MathF.Max(MathF.Abs(b.Y), MathF.Abs(b.Z))));
        return d.X > tol || d.Y > tol || d.Z > tol;
    }

    private static bool Differs(Quaternion a, Quaternion b)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return MathF.Abs(a.X - b.X) > PoseTolerance || MathF.Abs(a.Y - b.Y) > PoseTolerance
            || MathF.Abs(a.Z - b.Z) > PoseTolerance || MathF.Abs(a.W - b.W) > PoseTolerance;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private void BindJoints()
    {
        activeJointCount = 0;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.Bind()) continue;
            var a = j.body!.state;
            var b = j.connected?.state;
            // A joint wakes a sleeping side when the other side is awake or frozen and moving.
            if (a.Sleeping && b is not null && !b.Sleeping) BodyState.Wake(a);
            else if (b is not null && b.Sleeping && !a.Sleeping) BodyState.Wake(b);
        }
    }

    // Mass properties from this step's shapes, then gravity, forces and drag.
    private void PrepareActiveBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var st = body.state;
            if (body.IsKinematic || st.Unusable) continue;
            if (st.Sleeping) { body.ClearForces(); st.V = st.W = Vector3.Zero; continue; }
            st.Active = true;
            MassProperties.Compute(body, shapes);
            // Forces act over the whole step at once; gravity and drag act substep by substep.
            st.V += (body.pendingForce * dt + body.pendingImpulse) * st.InvMass;
            st.W += st.InvInertia.Times(body.pendingTorque * dt + body.pendingAngularImpulse)
                + body.pendingAngularAcceleration * dt + body.pendingAngularVelocityChange;
            body.ClearForces();
            ClampSpeeds(st);
        }
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.body is null || !j.configured) continue;
            if (!j.body.state.Active && !(j.connected?.state.Active ?? false)) continue;
            if (activeJointCount == activeJoints.Length) Array.Resize(ref activeJoints, activeJoints.Length * 2);
            activeJoints[activeJointCount++] = j;
        }
    }

    private void ApplyGravityAndDrag(float h)
    {
        var g = Gravity * h;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var st = body.state;
            if (!st.Active) continue;
            if (body.UseGravity) st.V += g;
            if (body.Drag > 0f) st.V *= MathF.Max(0f, 1f - body.Drag * h);
            if (body.AngularDrag > 0f) st.W *= MathF.Max(0f, 1f - body.AngularDrag * h);
        }
    }

    private void IntegratePositions(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var st = bodies[i].state;
            if (bodies[i].IsKinematic)
            {
                st.Position = st.TargetPosition;
                st.Rotation = st.TargetRotation;
                continue;
            }
            if (!st.Active) continue;
            ClampSpeeds(st);
            var w = st.W + st.PW;
            var com = st.Com + (st.V + st.PV) * dt;
            st.PV = st.PW = Vector3.Zero;
            var q = st.Rotation;
            float speed = w.Length();
            var offset = st.Position - st.Com;
            if (speed > 1e-9f)
            {
                var dq = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
                q = Quaternion.Normalize(dq * q);
                offset = Vector3.Transform(offset, dq);
            }
            st.Position = com + offset;
            st.Rotation = q;
            st.Com = com;
        }
    }

    private void ClampSpeeds(BodyState st)
    {
        if (!float.IsFinite(st.V.X + st.V.Y + st.V.Z + st.W.X + st.W.Y + st.W.Z))
        {
            st.V = st.W = Vector3.Zero;
            return;
        }
        float v2 = st.V.LengthSquared();
        if (v2 > MaxSpeed * MaxSpeed) st.V *= MaxSpeed / MathF.Sqrt(v2);
        float w2 = st.W.LengthSquared();
        if (w2 > MaxAngularSpeed * MaxAngularSpeed) st.W *= MaxAngularSpeed / MathF.Sqrt(w2);
    }

    // Bodies joined by touching contacts or joints form islands; an island sleeps when all of it has rested long enough.
    private void UpdateSleep(float dt)
    {
        int n = bodies.Count;
        Grow(ref island, n);
        Grow(ref islandStill, n);
        Grow(ref islandRing, n);
        float lin2 = SleepSpeed * SleepSpeed;
        for (int i = 0; i < n; i++)
        {
            island[i] = i;
            var st = bodies[i].state;
            if (!st.Active) continue;
            // wᵀ I w / m is the squared speed that carries the turning's energy.
            float turning = Vector3.Dot(st.W, st.Inertia.Times(st.W)) * st.InvMass;
            bool still = st.V.LengthSquared() < lin2 && turning < lin2;
            st.StillTime = still ? st.StillTime + dt : 0f;
        }
        if (!SleepingEnabled) return;
        for (int m = 0; m < manifoldCount; m++)
        {
            ref readonly var mf = ref manifolds[m];
            if (mf.A.Active && mf.B.Active && MinSeparation(mf) <= ContactOffset) Union(mf.A.Index, mf.B.Index);
        }
        for (int k = 0; k < activeJointCount; k++)
        {
            var j = activeJoints[k];
            if (j.A.Active && j.B.Active) Union(j.A.Index, j.B.Index);
        }
        for (int i = 0; i < n; i++) { islandStill[i] = float.PositiveInfinity; islandRing[i] = null; }
        for (int i = 0; i < n; i++)
        {
            var st = bodies[i].state;
            if (!st.Active) continue;
            int r = Find(i);
            islandStill[r] = MathF.Min(islandStill[r], st.StillTime);
        }
        for (int i = 0; i < n; i++)
        {
            var st = bodies[i].state;
            if (!st.Active) continue;
            int r = Find(i);
            if (islandStill[r] < TimeToSleep) continue;
            st.Sleeping = true;
            st.V = st.W = Vector3.Zero;
            var head = islandRing[r];
            if (head is null) { islandRing[r] = st; st.NextAsleep = st; }
            else { st.NextAsleep = head.NextAsleep; head.NextAsleep = st; }
        }
    }

    private int Find(int i)
    {
        while (island[i] != i)
        {
            island[i] = island[island[i]];
            i = island[i];
        }
        return i;
    }

    private void Union(int a, int b)
    {
        a = Find(a);
        b = Find(b);
        if (a == b) return;
        if (a < b) island[b] = a; else island[a] = b;
    }

    // Parents before children: a child's world pose is written after its parent has moved it.
    private void WriteBodies()
    {
        int n = bodies.Count;
        int maxDepth = 0;
        for (int i = 0; i < n; i++) maxDepth = Math.Max(maxDepth, depth[i]);
        Grow(ref depthCount, maxDepth + 2);
        Array.Clear(depthCount, 0, maxDepth + 2);
        for (int i = 0; i < n; i++) depthCount[depth[i] + 1]++;
        for (int d = 0; d <= maxDepth; d++) depthCount[d + 1] += depthCount[d];
        for (int i = 0; i < n; i++) writeOrder[depthCount[depth[i]]++] = i;

        for (int k = 0; k < n; k++)
        {
            var body = bodies[writeOrder[k]];
            var st = body.state;
            bool moves = st.Active || (body.IsKinematic && (st.KinematicV != Vector3.Zero || st.KinematicW != Vector3.Zero));
            if (moves)
            {
                var t = body.Transform;
                t.Rotation = st.Rotation;
                t.Position = st.Position;
                // The bounds found this step were grown by the move, so they still hold the body's shapes.
                for (int c = 0; c < body.attached.Count; c++) MarkQueryFresh(body.attached[c]);
            }
            st.WrittenPosition = st.Position;
            st.WrittenRotation = st.Rotation;
            st.TypeSwitched = false;
            st.Active = false;
        }
    }

    private static void Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n) Array.Resize(ref array, Math.Max(n, array.Length * 2));
    }
}
