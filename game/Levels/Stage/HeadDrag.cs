using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Carries a drag control's moves over to a character. The control moves a plain marker under the level root (so
/// its local axes are the level's); the character leans its upper body so that its head follows the marker's
/// sideways offset, and its head takes the marker's tilt. The marker is kept within the control's limits, so the
/// head never runs on unseen, and a head let go comes back upright.
/// </summary>
public sealed class HeadDrag : Component
{
    /// <summary>Furthest lean either way, in degrees.</summary>
    public const float MaxLean = 40f;

    /// <summary>Furthest the drag's tilt may tip the head, in degrees: a fast flick must not leave it lying over.</summary>
    public const float MaxTilt = 16f;

    /// <summary>How quickly a released head comes back upright (and, once ended, back to its start), per second.</summary>
    public const float SettleRate = 6f;

    public Transform? marker;
    public Character? character;
    /// <summary>The drag control that moves the marker; its limits bound the marker.</summary>
    public PartsController? control;
    /// <summary>The level the control plays in.</summary>
    public Level? level;
    /// <summary>Seconds into the level's ending after which the marker goes back to its start (the character stands up again); negative: never.</summary>
    public float settleAfter = -1f;
    /// <summary>The drag control's tilt yaw, taken back out so only the tilt reaches the head.</summary>
    public float tiltYaw;

    private Vector3 markerStart;
    private float markerStartZ;
    private Quaternion markerRest;
    private float leanHeight;
    private float endedFor;

    protected override void OnCreate()
    {
        if (marker is null || character is null) return;
        markerStart = marker.Position;
        markerStartZ = marker.LocalPosition.Z;
        markerRest = marker.Rotation;
        leanHeight = MathF.Max(0.1f, character.Head.Position.Y - character.BodyPivot.Position.Y);
    }

    // Runs after the drag control's update and before the frame's animation, which poses on top of it.
    protected override void OnUpdate()
    {
        if (marker is null || character is null) return;
        Bound(marker);
        float offset = marker.Position.Z - markerStart.Z;
        float lean = Math.Clamp(MathF.Atan2(offset, leanHeight) * Rotations.Rad2Deg, -MaxLean, MaxLean);
        // The pivots are world-aligned at rest: a positive pitch tips their up axis towards +z.
        character.BodyPivot.Rotation = Rotations.Euler(lean, 0f, 0f);
        var tilt = marker.Rotation * Quaternion.Inverse(Rotations.Euler(0f, tiltYaw, 0f));
        character.HeadPivot.Rotation = Limit(tilt, MaxTilt);
    }

    private void Bound(Transform m)
    {
        if (control is null) return;
        var p = m.LocalPosition;
        float z = Math.Clamp(p.Z, MathF.Min(control.minLimit, control.maxLimit), MathF.Max(control.minLimit, control.maxLimit));
        float settle = 1f - MathF.Exp(-SettleRate * Time.DeltaTime);
        if (level is not null && level.gameState != Level.GameState.Playing) endedFor += Time.DeltaTime;
        if (settleAfter >= 0f && endedFor > settleAfter) z += (markerStartZ - z) * settle;
        if (z != p.Z) m.LocalPosition = new Vector3(p.X, p.Y, z);
        if (control.isHead || MathF.Abs(Quaternion.Dot(m.Rotation, markerRest)) > 0.999999f) return;
        // Let go: the tilt eases back upright instead of staying where the last flick left it.
        m.KillTweens();
        m.Rotation = Quaternion.Slerp(m.Rotation, markerRest, settle);
    }

    private static Quaternion Limit(Quaternion q, float maxDegrees)
    {
        q = Quaternion.Normalize(q);
        if (q.W < 0f) q = -q;
        float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * Rotations.Rad2Deg;
        return angle <= maxDegrees ? q : Quaternion.Slerp(Quaternion.Identity, q, maxDegrees / angle);
    }
}
