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
            var size = rng.Next(10) == 0 ? new Vector3(rng.NextSingle() * 30, 0.5f, 1f) : new Vector3(0.2f + rng.NextSingle());
            if (i > 0 && rng.Next(8) == 0) at = boxes[i - 1].Min; // exactly touching corners
            boxes[i] = new Aabb(at, at + size);
            ids[i] = i * 3 + 1;
            isStatic[i] = rng.Next(4) == 0;
        }
        return (boxes, ids, isStatic);
    }

    [Property(MaxTest = 60)]
    public bool The_grid_lists_exactly_the_overlapping_pairs_once_each_in_key_order(int seed, byte size)
    {
        int count = size % 150;
        var (boxes, ids, isStatic) = Scene(seed, count);
        var grid = new BroadPhase();
        grid.Build(boxes, ids, isStatic);
        var expected = new List<ulong>();
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
                if (!(isStatic[i] && isStatic[j]) && boxes[i].Overlaps(boxes[j]))
                    expected.Add(((ulong)(uint)ids[i] << 32) | (uint)ids[j]);
        var found = grid.Pairs.ToArray().Select(p => p.Key).ToList();
        var pairsMatchTheirKeys = grid.Pairs.ToArray().All(p => p.Key == (((ulong)(uint)ids[p.A] << 32) | (uint)ids[p.B]));
        return found.SequenceEqual(expected) && pairsMatchTheirKeys;
    }
}
