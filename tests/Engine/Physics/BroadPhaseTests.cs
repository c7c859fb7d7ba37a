/*
 * Compares the collision grid with plain exhaustive checks on random scenes. The first class
 * builds a BroadPhase from boxes and expects the same pairs as a double loop. The second steps a
 * physics world, changes some colliders afterwards, and expects casts and overlaps to match a test
 * of each collider in turn. All randomness comes from the seed that FsCheck supplies, so a failing
 * seed rebuilds its scene.
 */
using System.Numerics;
using FsCheck.Xunit;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Physics;

public class BroadPhaseTests
{
    // Boxes from a seed: mostly small ones scattered in a room, some long (walls), some at the same spot.
    private static (Aabb[] boxes, int[] ids, bool[] isStatic) Scene(int seed, int count)
    {
        var rng = new Random(seed);
        var boxes = new Aabb[count];
        var ids = new int[count];
        var isStatic = new bool[count];
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(rng.NextSingle() * 20 - 10, rng.NextSingle() * 6, rng.NextSingle() * 20 - 10);
            // About one box in ten is up to 30 long; the rest are cubes with sides from 0.2 to
            // 1.2.
            var size = rng.Next(10) == 0 ? new Vector3(rng.NextSingle() * 30, 0.5f, 1f) : new Vector3(0.2f + rng.NextSingle());
            // Both boxes then have the same Min, so comparisons meet exactly equal bounds.
            if (i > 0 && rng.Next(8) == 0) at = boxes[i - 1].Min; // exactly touching corners
            boxes[i] = new Aabb(at, at + size);
            // Ids run 1, 4, 7 and so on: rising like the indexes but different from them, so
            // mixing up the two shows.
            ids[i] = i * 3 + 1;
            isStatic[i] = rng.Next(4) == 0;
        }
        return (boxes, ids, isStatic);
    }

    [Property(MaxTest = 60)]
    public bool The_grid_lists_exactly_the_overlapping_pairs_once_each_in_key_order(int seed, byte size)
    {
        // Gives 0 to 149 boxes, so the empty scene is covered as well.
        int count = size % 150;
        var (boxes, ids, isStatic) = Scene(seed, count);
        var grid = new BroadPhase();
        grid.Build(boxes, ids, isStatic);
        // The double loop visits i < j and ids rise with the index, so this list is in key order
        // without sorting. The smaller id fills the upper 32 bits: boxes 0 and 2 have ids 1 and 7,
        // and their key is (1 << 32) | 7. Two static boxes make no pair.
        var expected = new List<ulong>();
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
                if (!(isStatic[i] && isStatic[j]) && boxes[i].Overlaps(boxes[j]))
                    expected.Add(((ulong)(uint)ids[i] << 32) | (uint)ids[j]);
        var found = grid.Pairs.ToArray().Select(p => p.Key).ToList();
        var pairsMatchTheirKeys = grid.Pairs.ToArray().All(p => p.Key == (((ulong)(uint)ids[p.A] << 32) | (uint)ids[p.B]));
        // SequenceEqual catches a missing pair, a duplicate and a wrong order alike.
        return found.SequenceEqual(expected) && pairsMatchTheirKeys;
    }
}

/// <summary>
/// Guards the queries against a stale grid: the grid dates from the last step, but answers must
/// reflect the colliders as they are now.
/// </summary>
public class QueryGridTests
{
    // Casts and overlaps through the step's grid find what testing every live collider finds, also after
    // colliders moved, changed, left or joined since the step.
    [Property(MaxTest = 25)]
    public bool Queries_through_the_grid_match_testing_every_collider(int seed)
    {
        using var t = new TestPlatform();
        var world = t.Physics();
        world.Gravity = Vector3.Zero;
        var rng = new Random(seed);
        var all = new List<Collider>();
        // Draws from the shared rng, so the order of calls is part of what a seed reproduces.
        Collider Make()
        {
            var o = t.Object("c");
            o.Transform.Position = new Vector3(rng.NextSingle() * 20 - 10, rng.NextSingle() * 5, rng.NextSingle() * 20 - 10);
            o.Transform.Rotation = Rotations.Euler(rng.Next(360), rng.Next(360), rng.Next(360));
            Collider c = rng.Next(3) switch
            {
                0 => o.AddComponent<SphereCollider>(),
                1 => o.AddComponent<BoxCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            if (c is BoxCollider wall && rng.Next(4) == 0) wall.Size = new Vector3(30, 0.5f, 1); // spans many cells
            if (rng.Next(2) == 0)
                o.AddComponent<Rigidbody>().Velocity = new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * 4;
            return c;
        }
        for (int i = 0; i < 60; i++) all.Add(Make());
        // Steps the world so that a grid exists before the colliders change. No step follows the
        // changes below, which is the point of the test.
        world.Steps(3);
        for (int i = 0; i < 5; i++) all[rng.Next(all.Count)].Transform.Position += new Vector3(3, 0, -2);
        // Applies only to seeds that made number 7 a sphere; it then outgrows the bounds it had at
        // the step.
        if (all[7] is SphereCollider s) s.Radius = 2f;
        all[11].Enabled = false;
        all.Add(Make());

        var mine = new List<RaycastHit>();
        var overlaps = new List<Collider>();
        for (int q = 0; q < 20; q++)
        {
            // Reaches 5 units beyond the area where colliders are placed, so some casts start
            // outside it.
            var o = new Vector3(rng.NextSingle() * 30 - 15, rng.NextSingle() * 6 - 0.5f, rng.NextSingle() * 30 - 15);
            var d = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            float max = rng.Next(3) == 0 ? float.PositiveInfinity : rng.NextSingle() * 25;
            // Half the casts have radius 0, which makes them plain rays.
            float radius = rng.Next(2) == 0 ? 0f : rng.NextSingle();
            world.SphereCastAll(o, radius, d, max, PhysicsLayers.AllLayers, mine);
            // Hits are expected nearest first, with equal distances settled by id, so the order
            // must match as well as the set.
            var expected = all.Where(c => c.IsActiveAndEnabled)
                .Select(c => (c, hit: ShapeMath.Cast(c.GetWorldShape(), o, d, radius, max, out float dist, out _, out _), dist))
                .Where(x => x.hit).OrderBy(x => x.dist).ThenBy(x => x.c.id).Select(x => x.c).ToList();
            // The list is reused for all 20 queries, so a hit left over from the previous one
            // would fail here.
            if (!mine.Select(h => h.Collider).SequenceEqual(expected)) return false;

            world.OverlapSphere(o, radius * 3, PhysicsLayers.AllLayers, overlaps);
            // A rounded shape with both ends at the same point is a ball.
            var ball = WorldShape.Rounded(o, o, radius * 3);
            // A depth of exactly zero counts, so shapes that just touch overlap.
            var inside = all.Where(c => c.IsActiveAndEnabled && ShapeMath.Penetration(ball, c.GetWorldShape(), out _, out _) >= 0f)
                .OrderBy(c => c.id).ToList();
            if (!overlaps.SequenceEqual(inside)) return false;
        }
        return true;
    }
}
