using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Carries drive nodes over to one of a character's pivots. A drag control or a tween writes absolute angles on a
/// drive node (a plain node outside the skeleton); the pivot takes how far each drive has turned or moved from
/// its rest, on top of the pivot's own rest, so a drive at rest means the part stands as authored and the pivot
/// still follows its parents (a leaning body carries a turned head).
/// </summary>
public sealed class PivotDrive : Component
{
    /// <summary>One drive node and how its motion reaches the pivot.</summary>
    private struct Drive
    {
        public Transform Node;
        public Quaternion RestRotation;
        public Vector3 RestPosition;
        /// <summary>Turns the drive's rotation axes into the pivot's: the drive's pitch can be the character's nod.</summary>
        public Quaternion Axes;
        /// <summary>World units of pivot motion per world unit of drive motion.</summary>
        public float MoveScale;
    }

    /// <summary>The character's pivot (<see cref="Character.HeadPivot"/> or <see cref="Character.BodyPivot"/>).</summary>
    public Transform? pivot;

    private readonly List<Drive> drives = new();
    private Quaternion pivotRestLocal = Quaternion.Identity;
    private Quaternion pivotRestWorld = Quaternion.Identity;
    private Vector3 pivotRestPosition;
    private bool rested;

    /// <summary>How many drive nodes move this pivot.</summary>
    public int DriveCount => drives.Count;

    /// <summary>
    /// Makes a drive node for <paramref name="pivot"/> under <paramref name="parent"/>, at the pivot's place with
    /// world rotation <paramref name="rest"/> (the angles a drag control starts from), and links it.
    /// </summary>
    public static Transform Create(Scene scene, Transform parent, Transform pivot, string name, Quaternion rest, Quaternion? axes = null, float moveScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(pivot);
        var node = scene.CreateObject(name, parent).Transform;
        node.Position = pivot.Position;
        node.Rotation = rest;
        For(pivot).Link(node, axes ?? Quaternion.Identity, moveScale);
        return node;
    }

    /// <summary>The drive component of <paramref name="pivot"/>, made on first use.</summary>
    public static PivotDrive For(Transform pivot)
    {
        ArgumentNullException.ThrowIfNull(pivot);
        var drive = pivot.SceneObject.GetComponent<PivotDrive>();
        if (drive is not null) return drive;
        drive = pivot.SceneObject.AddComponent<PivotDrive>();
        drive.pivot = pivot;
        return drive;
    }

    /// <summary>Links <paramref name="node"/> as it stands now (its rest) to the pivot.</summary>
    public void Link(Transform node, Quaternion axes, float moveScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!rested && pivot is not null)
        {
            pivotRestLocal = pivot.LocalRotation;
            pivotRestWorld = pivot.Rotation;
            pivotRestPosition = pivot.LocalPosition;
            rested = true;
        }
        drives.Add(new Drive { Node = node, RestRotation = node.Rotation, RestPosition = node.Position, Axes = axes, MoveScale = moveScale });
    }

    // Controls write their drives in their update; the pivot follows before the frame's animation and rigs pose
    // on it. A tween of a drive reaches the pivot a frame later.
    protected override void OnUpdate() => Apply();

    /// <summary>Sets the pivot from its rest and every drive's motion from its own rest.</summary>
    public void Apply()
    {
        if (pivot is null || drives.Count == 0) return;
        var turn = Quaternion.Identity;
        var move = Vector3.Zero;
        for (int i = 0; i < drives.Count; i++)
        {
            var d = drives[i];
            // The turn about world axes that takes the drive from its rest to where it is now.
            var delta = Quaternion.Normalize(d.Node.Rotation * Quaternion.Inverse(d.RestRotation));
            turn = Quaternion.Normalize(d.Axes * delta * Quaternion.Inverse(d.Axes)) * turn;
            move += (d.Node.Position - d.RestPosition) * d.MoveScale;
        }
        // The world turn is applied in the pivot's rest frame, so parents that move carry it along.
        var inRest = Quaternion.Inverse(pivotRestWorld) * turn * pivotRestWorld;
        pivot.LocalRotation = Quaternion.Normalize(pivotRestLocal * inRest);
        var parentRest = pivotRestWorld * Quaternion.Inverse(pivotRestLocal);
        pivot.LocalPosition = pivotRestPosition + Vector3.Transform(move, Quaternion.Inverse(parentRest));
    }
}
