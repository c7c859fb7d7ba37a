using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Carries a drag control's moves over to a character. The control moves a plain marker under the level root (so
/// its local axes are the level's); the character leans its upper body so that its head follows the marker's
/// sideways offset, and its head takes the marker's tilt.
/// </summary>
public sealed class HeadDrag : Component
{
    /// <summary>Furthest lean either way, in degrees.</summary>
    public const float MaxLean = 40f;

    public Transform? marker;
    public Character? character;
    /// <summary>The drag control's tilt yaw, taken back out so only the tilt reaches the head.</summary>
    public float tiltYaw;

    private Vector3 markerStart;
    private float leanHeight;

    protected override void OnCreate()
    {
        if (marker is null || character is null) return;
        markerStart = marker.Position;
        leanHeight = MathF.Max(0.1f, character.Head.Position.Y - character.BodyPivot.Position.Y);
    }

    // Runs after the drag control's update and before the frame's animation, which poses on top of it.
    protected override void OnUpdate()
    {
        if (marker is null || character is null) return;
        float offset = marker.Position.Z - markerStart.Z;
        float lean = Math.Clamp(MathF.Atan2(offset, leanHeight) * Rotations.Rad2Deg, -MaxLean, MaxLean);
        // The pivots are world-aligned at rest: a positive pitch tips their up axis towards +z.
        character.BodyPivot.Rotation = Rotations.Euler(lean, 0f, 0f);
        character.HeadPivot.Rotation = marker.Rotation * Quaternion.Inverse(Rotations.Euler(0f, tiltYaw, 0f));
    }
}
