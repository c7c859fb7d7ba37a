using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Contact reports. A pair is reported when at least one side has a rigid body (kinematic counts for triggers)
/// and the sides do not share a body. A trigger pair is one where either side is a trigger and the shapes overlap;
/// a collision pair has two solids, at least one on a dynamic body, closer than <see cref="ContactOffset"/>.
/// A pair that no longer qualifies (apart, disabled or destroyed) gets its exit at the next step. Reports go to
/// the live handler components of both colliders' objects, pair by pair in creation order of the colliders,
/// the earlier-created side first.
/// </summary>
public sealed partial class PhysicsWorld
{
    private struct ContactPair
    {
        public Collider A, B;
        public bool Trigger;
        public Vector3 Normal, Point;
    }

    private enum Phase { Enter, Stay, Exit }

    private List<ContactPair> previousPairs = new();
    private List<ContactPair> currentPairs = new();

    private void FindPairs()
    {
        UpdateShapes();
        currentPairs.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            var ba = a.attachedBody;
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                var bb = b.attachedBody;
                if (ba == bb) continue; // both static, or parts of one body
                bool trigger = a.IsTrigger || b.IsTrigger;
                if (!trigger && !IsDynamic(ba) && !IsDynamic(bb)) continue;
                float depth = ShapeMath.Penetration(shapes[i], shapes[j], out var n, out var p);
                if (trigger ? depth <= 0f : depth <= -ContactOffset) continue;
                currentPairs.Add(new ContactPair { A = a, B = b, Trigger = trigger, Normal = n, Point = p });
            }
        }
    }

    private static int Compare(in ContactPair x, in ContactPair y)
    {
        if (x.A.id != y.A.id) return x.A.id < y.A.id ? -1 : 1;
        if (x.B.id != y.B.id) return x.B.id < y.B.id ? -1 : 1;
        return x.Trigger == y.Trigger ? 0 : x.Trigger ? 1 : -1;
    }

    // Both lists are sorted by collider ids, so one merge pass finds enters, stays and exits.
    private void Report()
    {
        int i = 0, j = 0;
        while (i < previousPairs.Count || j < currentPairs.Count)
        {
            int cmp = i >= previousPairs.Count ? 1 : j >= currentPairs.Count ? -1 : Compare(previousPairs[i], currentPairs[j]);
            if (cmp < 0) Deliver(previousPairs[i++], Phase.Exit);
            else if (cmp > 0) Deliver(currentPairs[j++], Phase.Enter);
            else { Deliver(currentPairs[j], Phase.Stay); i++; j++; }
        }
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        currentPairs.Clear();
    }

    private void Deliver(in ContactPair pair, Phase phase)
    {
        if (pair.Trigger)
        {
            DeliverTrigger(pair.A.SceneObject, pair.B, phase);
            DeliverTrigger(pair.B.SceneObject, pair.A, phase);
            return;
        }
        var relative = VelocityOf(pair.A) - VelocityOf(pair.B);
        DeliverCollision(pair.A.SceneObject, new Collision(pair.A, pair.B, pair.Point, pair.Normal, relative), phase);
        DeliverCollision(pair.B.SceneObject, new Collision(pair.B, pair.A, pair.Point, -pair.Normal, -relative), phase);
    }

    private static Vector3 VelocityOf(Collider c) => c.attachedBody?.Velocity ?? Vector3.Zero;

    private void DeliverTrigger(SceneObject target, Collider other, Phase phase)
    {
        for (int k = 0; k < target.ComponentCount; k++)
        {
            var comp = target.GetComponentAt(k);
            if (comp is not ITriggerHandler h || !comp.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: h.OnTriggerEnter(other); break;
                    case Phase.Stay: h.OnTriggerStay(other); break;
                    default: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Platform.ReportError(comp, "OnTrigger" + phase, e);
            }
        }
    }

    private void DeliverCollision(SceneObject target, in Collision collision, Phase phase)
    {
        for (int k = 0; k < target.ComponentCount; k++)
        {
            var comp = target.GetComponentAt(k);
            if (comp is not ICollisionHandler h || !comp.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: h.OnCollisionEnter(collision); break;
                    case Phase.Stay: h.OnCollisionStay(collision); break;
                    default: h.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                Platform.ReportError(comp, "OnCollision" + phase, e);
            }
        }
    }
}
