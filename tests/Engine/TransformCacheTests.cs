using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine;

/// <summary>World rotation and scale are kept between reads; every change above must still reach them.</summary>
public class TransformCacheTests
{
    [Fact]
    public void Cached_world_rotation_and_scale_follow_every_change_up_the_chain()
    {
        using var t = new TestPlatform();
        var chain = new Transform[5];
        chain[0] = t.Object("n0").Transform;
        for (int i = 1; i < chain.Length; i++) chain[i] = t.Scene.CreateObject($"n{i}", chain[i - 1]).Transform;
        var spare = t.Object("spare").Transform;
        var random = new Random(21);

        for (int step = 0; step < 300; step++)
        {
            var target = chain[random.Next(chain.Length)];
            switch (random.Next(5))
            {
                case 0: target.LocalRotation = Rotations.Euler(random.Next(360), random.Next(360), random.Next(360)); break;
                case 1: target.LocalScale = new Vector3(0.5f + random.Next(4), 1f, 0.25f * (1 + random.Next(4))); break;
                case 2: target.Rotation = Rotations.Euler(0f, random.Next(360), 0f); break;
                // Moving a middle node under a spare root and back changes everything below it.
                case 3: chain[2].SetParent(random.Next(2) == 0 ? spare : chain[1], worldPositionStays: random.Next(2) == 0); break;
                default: spare.LocalRotation = Rotations.Euler(random.Next(360), 0f, 0f); break;
            }
            // Reading some nodes between changes leaves clean caches behind for the next change to clear.
            _ = chain[random.Next(chain.Length)].Rotation;
            var leaf = chain[^1];
            var (rotation, scale) = Uncached(leaf);
            Assert.True(Rotations.Angle(rotation, leaf.Rotation) < 0.01f, $"step {step}: rotation {leaf.Rotation} vs {rotation}");
            Assert.True(Vector3.Distance(scale, leaf.LossyScale) < 1e-4f * scale.Length(), $"step {step}: scale {leaf.LossyScale} vs {scale}");
        }
    }

    // The definition: products of the local values from the root down.
    private static (Quaternion, Vector3) Uncached(Transform t)
    {
        if (t.Parent is null) return (t.LocalRotation, t.LocalScale);
        var (r, s) = Uncached(t.Parent);
        return (Quaternion.Normalize(r * t.LocalRotation), s * t.LocalScale);
    }
}
