/*
 * Steps small scene behaviours on a test platform and compares positions, scales and light
 * intensity with values worked out by hand. Each test builds its own platform, sets up the
 * objects, advances a number of steps and then reads the result. The durations assume 60 steps to
 * the second, so 45 steps are 0.75 s.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sound;

public class SceneEffectTests
{
    [Fact]
    public void FollowXY_keeps_its_own_x_and_follows_the_target_in_y_and_z()
    {
        using var t = new TestPlatform();
        var target = t.Object("target").Transform;
        target.Position = new Vector3(5f, 2f, 3f);
        var follower = t.Object("follower").AddComponent<FollowXY>();
        follower.Transform.Position = new Vector3(1f, 9f, 9f);
        follower.target = target;
        follower.offset = new Vector3(0f, 0.5f, -1f);
        t.Step();
        // x stays at the follower's own 1; y is 2 + 0.5 and z is 3 - 1, target plus offset.
        Assert.Equal(new Vector3(1f, 2.5f, 2f), follower.Transform.Position);

        target.Position = new Vector3(-4f, 2f, 3f); // along x only
        t.Step();
        Assert.Equal(new Vector3(1f, 2.5f, 2f), follower.Transform.Position);
    }

    [Fact]
    public void FollowXY_special_writes_the_target_world_x_and_y_into_its_local_position_at_a_fixed_depth()
    {
        using var t = new TestPlatform();
        var parent = t.Object("parent").Transform;
        // The parent is moved so that local and world positions differ. Had the result been
        // written as a world position, the local x would come out as 2.25 - 10 = -7.75.
        parent.Position = new Vector3(10f, 0f, 0f);
        var target = t.Object("target").Transform;
        target.Position = new Vector3(2f, 3f, 4f);
        var o = t.Scene.CreateObject("follower", parent);
        var follower = o.AddComponent<FollowXY>();
        follower.special = true;
        follower.offset = new Vector3(0.25f, 0.5f, 0.25f);
        t.Step();
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition); // no target yet: nothing happens

        follower.target = target;
        t.Step();
        // x is 2 + 0.25 and y is 3 + 0.5. Depth is 0.7 whatever the target's z and the offset's z,
        // which would add up to 4.25.
        Assert.Equal(new Vector3(2.25f, 3.5f, 0.7f), o.Transform.LocalPosition);
    }

    [Fact]
    public void TextAnimation_from_a_non_unit_scale_first_grows_to_1_1_then_pulses_between_1_1_and_1()
    {
        using var t = new TestPlatform();
        var title = t.Object("title").AddComponent<RectTransform>();
        title.Transform.LocalScale = new Vector3(0.5f);
        title.AddComponent<TextAnimation>();
        var scales = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            t.Step();
            scales.Add(title.Transform.LocalScale.X);
        }

        Assert.True(scales[0] < 0.6f);
        int firstPeak = scales.FindIndex(s => s > 1.0999f);
        // 45 steps are expected, with two either way for rounding and the zero-based index.
        // FindIndex gives -1 if the peak is never reached, so this check has to come before
        // GetRange uses the index.
        Assert.InRange(firstPeak, 43, 47); // 0.75 s
        var after = scales.GetRange(firstPeak, scales.Count - firstPeak);
        Assert.True(after.TrueForAll(s => s >= 0.9999f && s <= 1.1001f));
        int trough = after.FindIndex(s => s < 1.0001f);
        Assert.InRange(trough, 43, 47);
        // Indices in this list count from the first peak, so the trough is due near 45 and the
        // next peak near 90. The search starts at the trough because the list's first entry is
        // itself a peak.
        int secondPeak = after.FindIndex(trough, s => s > 1.0999f);
        Assert.InRange(secondPeak, 88, 92); // period 1.5 s
        Assert.Equal(title.Transform.LocalScale.X, title.Transform.LocalScale.Y);
    }

    [Fact]
    public void LightPingPong_rises_and_falls_once_a_second()
    {
        using var t = new TestPlatform();
        var o = t.Object("lamp");
        var light = o.AddComponent<Light>();
        o.AddComponent<LightPingPong>();
        // Intensity climbs for 60 steps and falls for 60, so it passes 0.5 at step 30, 1 at 60,
        // 0.5 at 90 and is back at 0 at 120.
        t.Step(30);
        Assert.Equal(0.5f, light.Intensity, 2);
        t.Step(30);
        Assert.Equal(1f, light.Intensity, 2);
        t.Step(30);
        Assert.Equal(0.5f, light.Intensity, 2);
        t.Step(30);
        Assert.Equal(0f, light.Intensity, 2);
    }
}
