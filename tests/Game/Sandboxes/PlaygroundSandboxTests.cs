/*
 * Plays the "playground" sandbox by dragging, pressing Space and placing the girl by hand, then
 * checks where she, the boy, the crates, the coin and the door end up. Open loads the scene and
 * runs two frames before a test looks anything up. StandAt only puts her somewhere, so the tests
 * run frames after it before they read what the scene made of it.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sandboxes;

public class PlaygroundSandboxTests
{
    private static TestPlatform Open()
    {
        var t = new TestPlatform();
        t.Platform.LoadScene(SandboxCatalog.Find("playground")!.Build);
        t.Step(2);
        return t;
    }

    private static LimpControl Limp(TestPlatform t) => t.Scene.FindFirst<LimpControl>()!;
    private static Transform Girl(TestPlatform t) => Limp(t).girl.Character.Transform;
    private static string BoyDoing(TestPlatform t) => t.Scene.FindFirst<BoyMind>()!.Doing;

    /// <summary>
    /// The press has its own frame, then the pointer jumps the full offset at once and is held
    /// there, so the seconds measure how long she is steered and not how fast the pointer moves.
    /// </summary>
    private static void Drag(TestPlatform t, Vector2 from, Vector2 by, float seconds)
    {
        t.Input.Press(from);
        t.Step();
        t.Input.MoveTo(from + by);
        t.Platform.RunFor(seconds);
        t.Input.Release();
        t.Step();
    }

    [Fact]
    public void A_drag_up_and_right_walks_her_along_plus_z_and_plus_x_facing_her_way_and_the_boy_sets_off_on_his_round()
    {
        using var t = Open();
        var start = Girl(t).Position;
        Drag(t, new Vector2(270f, 300f), new Vector2(0f, 150f), 1f);
        var p = Girl(t).Position;
        Assert.True(p.Z - start.Z > 2f && MathF.Abs(p.X - start.X) < 0.3f, $"from {start} to {p}");
        // Her face points along negative Forward. A dot product above 0.9 lets her be off by about
        // 25 degrees.
        Assert.True(Vector3.Dot(-Girl(t).Forward, Vector3.UnitZ) > 0.9f);

        // Measured from p, where the first drag left her, so the two directions are judged apart.
        Drag(t, new Vector2(270f, 300f), new Vector2(150f, 0f), 0.5f);
        Assert.True(Girl(t).Position.X - p.X > 1f, $"to {Girl(t).Position}");
        t.Platform.RunFor(1.5f);
        Assert.Equal("Patrolling", BoyDoing(t));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Space_makes_her_go_limp_and_blasts_the_crates_near_her_and_she_gets_up_by_herself()
    {
        using var t = Open();
        var limp = Limp(t);
        var crates = new List<Rigidbody>();
        t.Scene.FindAll(crates);
        crates = crates.Where(b => b.Name == "Crate").ToList();
        // Noted before she is placed and before the blast; the later check pairs crates and
        // positions by index, so both lists must keep their order.
        var before = crates.Select(c => c.Position).ToList();
        limp.girl.Switch.StandAt(new Vector3(-1.6f, 0.02f, 1.2f)); // beside the crate stack
        t.Step(30);
        t.Input.PressKey(Key.Space);
        t.Step();
        Assert.True(limp.Limp);
        t.Platform.RunFor(1.5f);
        Assert.Contains(crates.Select((c, i) => Vector3.Distance(c.Position, before[i])), d => d > 0.5f);
        Assert.True(limp.girl.Ragdoll.head.Position.Y < 0.8f, $"her head at {limp.girl.Ragdoll.head.Position}");
        // No input is sent in these three seconds, so getting up can't be the answer to a key.
        t.Platform.RunFor(3f);
        Assert.False(limp.Limp);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_coin_counts_her_walking_through_and_the_door_opens_while_she_stands_in_its_zone()
    {
        using var t = Open();
        var coin = t.Scene.FindFirst<CoinPickup>()!;
        var door = t.Scene.FindFirst<SlidingDoor>()!;
        var girl = Limp(t).girl;
        girl.Switch.StandAt(new Vector3(3.8f, 0.02f, -0.5f));
        t.Step(10);
        Assert.Equal(1, coin.Collected);
        // Takes her from the coin into the door's zone. The count is read again at the end, to
        // show that one visit counted once.
        girl.Switch.StandAt(new Vector3(-3.5f, 0.02f, -1.8f));
        t.Step(60);
        Assert.True(door.Open);
        Assert.True(t.Scene.Find("Door Panel")!.Transform.Position.Y > 2f);
        girl.Switch.StandAt(new Vector3(0f, 0.02f, -4f));
        t.Step(60);
        Assert.False(door.Open);
        Assert.Equal(1, coin.Collected);
    }

    [Fact]
    public void The_boy_chases_her_when_she_comes_near_and_knocks_her_down_when_he_reaches_her()
    {
        using var t = Open();
        t.Platform.RunFor(3f);
        var boy = t.Scene.Find("Boy")!.Transform;
        var limp = Limp(t);
        // About 2.2 units from the boy, measured where he is now, since he has been walking for
        // three seconds.
        limp.girl.Switch.StandAt(boy.Position + new Vector3(-2f, 0f, -1f));
        t.Step(5);
        Assert.Equal("Chasing", BoyDoing(t));
        bool knocked = false;
        // Stops at the first limp frame, as she could be up again by the end of the 180.
        for (int i = 0; i < 180 && !knocked; i++) { t.Step(); knocked = limp.Limp; }
        Assert.True(knocked, "he caught her");
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_drag_off_the_window_a_release_outside_it_a_fall_off_the_world_and_limp_every_frame_break_nothing()
    {
        using var t = Open();
        t.Input.Press(new Vector2(270f, 300f));
        t.Step();
        t.Input.MoveTo(new Vector2(-5000f, 1e7f));
        t.Step(10);
        // Positions that aren't numbers reach the drag while it is still held, and the release
        // follows with the pointer there.
        t.Input.MoveTo(new Vector2(float.NaN, float.PositiveInfinity));
        t.Step(10);
        t.Input.Release();
        t.Step();
        var limp = Limp(t);
        for (int i = 0; i < 120; i++)
        {
            // Space goes down on every second frame, 60 times in all.
            if (i % 2 == 0) t.Input.PressKey(Key.Space);
            t.Step();
        }
        // The presses may have left her limp or standing; this sets a known state before she is
        // placed.
        limp.girl.Switch.SetLimp(false);
        limp.girl.Switch.StandAt(new Vector3(20f, 5f, 0f)); // beside the floor, in the air
        t.Platform.RunFor(4f);
        var p = Girl(t).Position;
        Assert.True(Vector3.Distance(p, PlaygroundSandbox.GirlSpawn) < 1.5f, $"she is back near her start, at {p}");
        Assert.Empty(t.Errors);
    }
}
