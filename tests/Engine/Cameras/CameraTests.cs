/*
 * Checks Camera's mapping between world and screen, the choice of the main camera, and the
 * CameraBrain that moves a camera to the live VirtualCamera. MainCamera and Shot build the
 * objects. The brain tests then change priorities or enabled states and call Step, because the
 * brain picks and blends there. One step is 1/60 s, so the frame counts translate directly into
 * blend times.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Cameras;

public class CameraTests
{
    private static Camera MainCamera(TestPlatform t, Vector3 at, Quaternion rotation)
    {
        var o = t.Object("camera");
        // Tag and pose are set before the Camera is added, so the component starts with both in
        // place.
        o.Tag = CameraSystem.MainCameraTag;
        o.Transform.SetPositionAndRotation(at, rotation);
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// The order of calls to this helper matters, because shots of equal priority are ranked by
    /// when they were enabled.
    /// </summary>
    private static VirtualCamera Shot(TestPlatform t, string name, Vector3 at, int priority, float? fov = null)
    {
        var o = t.Object(name);
        o.Transform.Position = at;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    [Fact]
    public void Points_right_of_and_above_the_view_appear_on_the_right_and_upper_half_of_the_screen()
    {
        using var t = new TestPlatform();
        var cam = MainCamera(t, new Vector3(3, 1, -4), Rotations.Euler(20, 35, 0));
        var pos = cam.Transform.Position;
        var ahead = pos + cam.Transform.Forward * 10f;

        var centre = cam.WorldToScreenPoint(ahead);
        Assert.Equal(t.Platform.ScreenWidth / 2f, centre.X, 2);
        Assert.Equal(t.Platform.ScreenHeight / 2f, centre.Y, 2);
        // Z of a screen point is depth along the view direction in world units, here the 10 units
        // stepped forward.
        Assert.Equal(10f, centre.Z, 3);

        var right = cam.WorldToScreenPoint(ahead + cam.Transform.Right);
        var up = cam.WorldToScreenPoint(ahead + cam.Transform.Up);
        Assert.True(right.X > t.Platform.ScreenWidth / 2f);
        Assert.Equal(centre.Y, right.Y, 2);
        Assert.True(up.Y > t.Platform.ScreenHeight / 2f);
        Assert.Equal(centre.X, up.X, 2);

        // The matrices a renderer uses agree with the screen mapping.
        var p = ahead + cam.Transform.Right * 2f - cam.Transform.Up;
        // Vectors are rows here, so the view matrix comes first and the projection second.
        // Dividing by W gives -1 to 1 across the screen where the viewport gives 0 to 1, hence the
        // times 2 minus 1, and depth must land in 0 to 1.
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.WorldToCameraMatrix * cam.ProjectionMatrix);
        var viewport = cam.WorldToViewportPoint(p);
        Assert.Equal(viewport.X * 2f - 1f, clip.X / clip.W, 3);
        Assert.Equal(viewport.Y * 2f - 1f, clip.Y / clip.W, 3);
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(540f, 960f, 12f)]
    [InlineData(100f, 800f, 0.5f)]
    public void Screen_point_to_ray_and_world_to_screen_round_trip(float x, float y, float distance)
    {
        using var t = new TestPlatform();
        var cam = MainCamera(t, new Vector3(1, 2, 3), Rotations.Euler(-10, 200, 5));
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Just x and y are compared here: distance runs along the ray, which leans away from the
        // view axis off centre, so it need not equal the depth. ScreenToWorldPoint below takes the
        // depth itself, so z must come back too.
        var back = cam.WorldToScreenPoint(ray.GetPoint(distance));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);

        var world = cam.ScreenToWorldPoint(new Vector3(x, y, distance));
        var again = cam.WorldToScreenPoint(world);
        Assert.Equal(new Vector3(x, y, distance).X, again.X, 1);
        Assert.Equal(distance, again.Z, 3);
    }

    [Fact]
    public void Main_is_the_first_camera_tagged_main_else_the_first_camera()
    {
        using var t = new TestPlatform();
        var system = t.Platform.Module<CameraSystem>();
        Assert.Null(system.Main);
        // The untagged camera is created first, so the tagged one winning afterwards shows that
        // the tag outranks creation order. Disabling the tagged one hands the role back.
        var plain = t.Object("plain").AddComponent<Camera>();
        Assert.Same(plain, system.Main);
        var tagged = MainCamera(t, Vector3.Zero, Quaternion.Identity);
        Assert.Same(tagged, system.Main);
        tagged.Enabled = false;
        Assert.Same(plain, system.Main);
    }

    [Fact]
    public void The_brain_cuts_to_the_first_shot_then_blends_to_a_higher_priority_one_over_the_blend_time()
    {
        using var t = new TestPlatform();
        var cam = MainCamera(t, Vector3.Zero, Quaternion.Identity);
        var brain = cam.SceneObject.AddComponent<CameraBrain>();
        brain.BlendTime = 0.5f;
        var wide = Shot(t, "wide", new Vector3(0, 0, -10), 1, fov: 60f);
        var close = Shot(t, "close", new Vector3(0, 2, 0), 0, fov: 30f);
        close.Transform.Rotation = Rotations.Euler(0, 90, 0);
        t.Step();
        Assert.Same(wide, brain.LiveCamera);
        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.Position);

        close.Priority = 2;
        t.Step();  // the change is seen: the blend starts from the wide pose
        Assert.True(brain.IsBlending);
        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.Position);
        // Half the time is also half way under the easing, so the expected values are plain
        // midpoints: height 1, z -5, a field of view of 45 between 60 and 30, and 45 of 90
        // degrees.
        t.Step(15); // half of 0.5 s
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 1, -5), cam.Transform.Position), 2);
        Assert.Equal(45f, cam.FieldOfView, 1);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, cam.Transform.Rotation), 1);

        t.Step(15);
        Assert.False(brain.IsBlending);
        // Exact equality: at the end the camera must hold the shot's own position, not a nearly
        // finished blend.
        Assert.Equal(new Vector3(0, 2, 0), cam.Transform.Position);
        Assert.Equal(30f, cam.FieldOfView, 3);
        Assert.Equal(0f, Rotations.Angle(close.Transform.Rotation, cam.Transform.Rotation), 2);
        Assert.True(close.IsLive);
        Assert.False(wide.IsLive);
    }

    [Fact]
    public void The_blend_eases_in_and_out_with_smoothstep()
    {
        using var t = new TestPlatform();
        var cam = MainCamera(t, Vector3.Zero, Quaternion.Identity);
        var brain = cam.SceneObject.AddComponent<CameraBrain>();
        brain.BlendTime = 1f;
        Shot(t, "from", Vector3.Zero, 1);
        var to = Shot(t, "to", new Vector3(0, 0, 10), 0);
        t.Step();
        to.Priority = 2;
        t.Step(); // the blend starts
        t.Step(15);
        Assert.Equal(1.5625f, cam.Transform.Position.Z, 2); // 3t² − 2t³ at a quarter: 0.15625
        // Now 45 of 60 frames have passed, three quarters: 3 × 0.5625 − 2 × 0.421875 = 0.84375 of
        // the 10 units.
        t.Step(30);
        Assert.Equal(8.4375f, cam.Transform.Position.Z, 2);
        Assert.Equal(0.15625f, CameraBrain.Ease(0.25f), 5);
    }

    [Fact]
    public void Equal_priorities_go_to_the_shot_enabled_last_and_blends_follow_scaled_time()
    {
        using var t = new TestPlatform();
        var cam = MainCamera(t, Vector3.Zero, Quaternion.Identity);
        var brain = cam.SceneObject.AddComponent<CameraBrain>();
        var a = Shot(t, "a", new Vector3(0, 0, 0), 5);
        var b = Shot(t, "b", new Vector3(10, 0, 0), 5);
        t.Step();
        Assert.Same(b, brain.LiveCamera);
        // Switching a off and on makes it the latest enabled, which breaks the tie in its favour
        // without a priority change.
        a.Enabled = false;
        a.Enabled = true;
        t.Platform.Time.TimeScale = 0f;
        t.Step(120);
        Assert.Same(a, brain.LiveCamera);
        Assert.True(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), cam.Transform.Position); // time stands still
        t.Platform.Time.TimeScale = 1f;
        // One frame over a second of scaled time, enough to finish the blend with the brain's
        // default BlendTime.
        t.Step(61);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
    }

    [Fact]
    public void Follow_and_look_at_targets_place_the_shot()
    {
        using var t = new TestPlatform();
        var target = t.Object("target");
        target.Transform.Position = new Vector3(5, 0, 5);
        var shot = Shot(t, "shot", Vector3.Zero, 1);
        shot.Follow = target.Transform;
        shot.FollowOffset = new Vector3(0, 0, -4);
        shot.LookAt = target.Transform;
        t.Step();
        // This is (5, 0, 5) plus the offset (0, 0, -4). From there the target is straight along
        // +Z, which the forward check confirms.
        Assert.Equal(new Vector3(5, 0, 1), shot.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(shot.Transform.Forward, Vector3.UnitZ), 3);
    }
}
