using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Keeps its object beside a target every frame. Normally the own x stays and y and z follow the target plus
/// <see cref="offset"/>; with <see cref="special"/> the target's world x and y (plus offset) go into the local
/// position and z is held at offset.z + 0.45.
/// </summary>
public class FollowXY : Component
{
    /// <summary>Added to the fixed local z in the special mode.</summary>
    public const float SpecialDepth = 0.45f;

    /// <summary>The object followed (authored); nothing happens without one.</summary>
    public Transform? target;

    /// <summary>Added to the followed coordinates (authored).</summary>
    public Vector3 offset;

    /// <summary>Selects the mode that writes the target's world x and y into the local position (authored).</summary>
    public bool special;

    protected override void OnUpdate()
    {
        if (target is null) return;
        var t = target.Position;
        if (special)
        {
            Transform.LocalPosition = new Vector3(t.X + offset.X, t.Y + offset.Y, offset.Z + SpecialDepth);
        }
        else
        {
            var own = Transform.Position;
            Transform.Position = new Vector3(own.X + offset.X, t.Y + offset.Y, t.Z + offset.Z);
        }
    }
}
