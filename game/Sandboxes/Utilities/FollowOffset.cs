using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Gives a lazy transform a target at an offset from another object every frame, so it trails that object.</summary>
public sealed class FollowOffset : Component
{
    private LazyTransform lazy = null!;
    private Transform target = null!;
    private Vector3 offset;

    public void Setup(LazyTransform follower, Transform followed, Vector3 by)
    {
        lazy = follower;
        target = followed;
        offset = by;
    }

    protected override void OnUpdate() => lazy.Position = target.Position + offset;
}
