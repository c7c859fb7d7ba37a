using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Contact reports. A pair is reported when at least one side has a rigid body (kinematic counts for triggers)
/// and the sides do not share a body. A trigger pair is one where either side is a trigger and the shapes overlap;
/// a collision pair has two solids, at least one on a dynamic body, closer than <see cref="ContactOffset"/>, and not
/// joined by a joint that turns their collision off.
/// A pair that no longer qualifies (apart, disabled or destroyed) gets its exit at the next step. Reports go to
/// the live handler components of both colliders' objects, pair by pair in creation order of the colliders,
/// the earlier-created side first.
/// </summary>
public sealed partial class PhysicsWorld
{
    private struct ContactPair
    {
        public ulong Key;
        public Collider A, B;
        public bool Trigger;
        public Vector3 Normal, PointOnA, PointOnB, RelativeVelocity;
    }

    private enum Phase { Enter, Stay, Exit }

    private List<ContactPair> previousPairs = new();
    private List<ContactPair> currentPairs = new();

    // Both lists are sorted by pair key (the colliders' creation ids), so one merge pass finds enters, stays and exits.
    private void Report()
    {
        int i = 0, j = 0;
        while (i < previousPairs.Count || j < currentPairs.Count)
        {
            int cmp = i >= previousPairs.Count ? 1 : j >= currentPairs.Count ? -1 : previousPairs[i].Key.CompareTo(currentPairs[j].Key);
            if (cmp < 0) Deliver(previousPairs[i++], Phase.Exit);
            else if (cmp > 0) Deliver(currentPairs[j++], Phase.Enter);
            else if (previousPairs[i].Trigger != currentPairs[j].Trigger)
            {
                // A collider turned into a trigger (or back): the old kind of contact ends, the new one begins.
                Deliver(previousPairs[i++], Phase.Exit);
                Deliver(currentPairs[j++], Phase.Enter);
            }
            else { Deliver(currentPairs[j], Phase.Stay); i++; j++; }
        }
    }

    private void Deliver(in ContactPair pair, Phase phase)
    {
        if (pair.Trigger)
        {
            DeliverTrigger(pair.A.SceneObject, pair.B, phase);
            DeliverTrigger(pair.B.SceneObject, pair.A, phase);
            return;
        }
        DeliverCollision(pair.A.SceneObject, new Collision(pair.A, pair.B, pair.PointOnB, pair.Normal, pair.RelativeVelocity), phase);
        DeliverCollision(pair.B.SceneObject, new Collision(pair.B, pair.A, pair.PointOnA, -pair.Normal, -pair.RelativeVelocity), phase);
    }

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
