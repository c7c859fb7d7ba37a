/*
 * Checks that a PivotDrive passes the change in its own rotation or position on to a character's
 * pivot. A drive is a separate object that drag controls turn in world angles, and the pivot
 * follows at the next step. Each test creates the drives, steps once to take a baseline, changes a
 * drive and steps again. The characters are built with a yaw of -90, so they face +x and world
 * axes don't match their own.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Characters;

public sealed class PivotDriveTests : IDisposable
{
    private readonly TestPlatform t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Both q and -q describe the same rotation, hence the absolute dot. The clamp matters because
    /// rounding can push the dot just past 1, where Acos returns NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * Rotations.Rad2Deg;

    [Theory]
    // A drive that starts at an angle far from zero (the nod-or-shake yaw) still leaves the head as built.
    [InlineData(0f, 0f)]
    [InlineData(15f, 320f)]
    public void A_drive_at_its_start_angles_leaves_the_part_as_authored_and_turns_it_by_the_change(float pitch, float yaw)
    {
        var c = CharacterBuilder.Build(t.Scene, CharacterKind.Girl, null, Vector3.Zero, -90f);
        var root = t.Scene.CreateObject("Level").Transform;
        var authored = c.Head.Rotation;
        var drive = PivotDrive.Create(t.Scene, root, c.HeadPivot, "Head Drive", Rotations.Euler(pitch, yaw, 0f));
        t.Step();
        Assert.True(AngleBetween(authored, c.Head.Rotation) < 0.5f, "at its start the drive leaves the head as built");

        // A drag control writes absolute world angles on the drive: 12 degrees more pitch.
        drive.Rotation = Rotations.Euler(pitch + 12f, yaw, 0f);
        var built = c.Head.Rotation;
        t.Step();
        // The yaw doesn't alter the size of the turn: from pitch 15 to 27 is 12 degrees at yaw 320
        // as well. One degree either way is left for the idle motion between the two frames.
        Assert.InRange(AngleBetween(built, c.Head.Rotation), 11f, 13f);
    }

    [Fact]
    public void A_leaning_body_carries_a_turned_head_and_axes_turn_a_pitch_into_a_nod()
    {
        var c = CharacterBuilder.Build(t.Scene, CharacterKind.Boy, null, Vector3.Zero, -90f);
        var root = t.Scene.CreateObject("Level").Transform;
        var body = PivotDrive.Create(t.Scene, root, c.BodyPivot, "Body Drive", Quaternion.Identity);
        // The character faces +x: a nod is a turn about world z.
        var head = PivotDrive.Create(t.Scene, root, c.HeadPivot, "Head Drive", Quaternion.Identity, Rotations.Euler(0f, 90f, 0f));
        t.Step();
        var headAt = c.Head.Position;
        var up = c.Head.Up;

        body.Rotation = Rotations.Euler(20f, 0f, 0f);
        t.Step();
        Assert.True(c.Head.Position.Z > headAt.Z + 0.1f, "a positive body pitch leans the head towards +z");
        // A pitch of 20 degrees gives the up axis a z part of about sin 20 = 0.34, well above the
        // limit.
        Assert.True(Vector3.Dot(c.Head.Up, Vector3.UnitZ) > 0.25f, "the head leans with the body");

        // The body goes back upright first, so that the tilt measured next comes from the head
        // drive alone.
        body.Rotation = Quaternion.Identity;
        head.Rotation = Rotations.Euler(20f, 0f, 0f);
        t.Step();
        var tipped = c.Head.Up - up;
        // The 90 degree axes turn the drive's pitch from world x to world z, so the head's up axis
        // tips along x and hardly at all along z.
        Assert.True(MathF.Abs(tipped.X) > 0.2f && MathF.Abs(tipped.Z) < 0.05f, $"the head nods towards or away from the camera, moved {tipped}");
    }

    [Fact]
    public void Moving_a_drive_moves_its_pivot_by_the_scaled_distance()
    {
        var c = CharacterBuilder.Build(t.Scene, CharacterKind.Girl, null, Vector3.Zero, -90f);
        var root = t.Scene.CreateObject("Level").Transform;
        var drive = PivotDrive.Create(t.Scene, root, c.HeadPivot, "Recoil", Quaternion.Identity, moveScale: 0.25f);
        t.Step();
        var at = c.HeadPivot.Position;
        drive.Position += new Vector3(0f, 0f, -0.4f);
        t.Step();
        // The drive moved by -0.4, and a scale of 0.25 makes that -0.1 at the pivot.
        Assert.Equal(-0.1f, c.HeadPivot.Position.Z - at.Z, 3);
    }
}
