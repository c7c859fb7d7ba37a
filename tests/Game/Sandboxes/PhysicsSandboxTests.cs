/*
 * Lets the "physics" sandbox settle for 180 frames, then taps its crate stack and checks the blast
 * and the status text. It is one continuous run: the status expects exactly one blast and no
 * dropped balls, so another tap added on the way would break the last checks.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sandboxes;

public class PhysicsSandboxTests
{
    [Fact]
    public void The_crates_stand_the_ragdoll_falls_and_a_tap_on_the_crates_blasts_them_over()
    {
        using var t = new TestPlatform();
        t.Platform.LoadScene(SandboxCatalog.Find("physics")!.Build);
        t.Step(180);
        var bodies = new List<Rigidbody>();
        t.Scene.FindAll(bodies);
        var crates = bodies.Where(b => b.Name == "Crate").ToList();
        Assert.Equal(10, crates.Count);
        // The highest crate stands for the whole stack: had it toppled, none would still be above
        // 5.5.
        var top = crates.OrderByDescending(c => c.Position.Y).First();
        Assert.True(top.Position.Y > 5.5f, $"the stack stands (its top at {top.Position.Y})");
        var head = t.Scene.Find("head")!.Transform;
        Assert.True(head.Position.Y < 0.6f, $"the ragdoll lies on the floor (its head at {head.Position.Y})");

        var screen = t.Platform.Module<CameraSystem>().Main!.WorldToScreenPoint(top.Position - new Vector3(0, 0.6f, 0));
        t.Input.Tap(new Vector2(screen.X, screen.Y));
        t.Step(60);
        // The column stands at X -4, Z 4, so this is each crate's level distance from it. A crate
        // at X -3.4, Z 4 is 0.6 away and counts.
        int scattered = crates.Count(c => new Vector2(c.Position.X + 4f, c.Position.Z - 4f).Length() > 0.5f);
        Assert.True(scattered >= 3, $"the blast knocks crates off the stack ({scattered} crates left the column)");

        // Like the other sandboxes: a title, what a tap does, and a status line that follows the world.
        var texts = new List<Text>();
        t.Scene.FindAll(texts);
        Assert.Contains(texts, x => x.Content == "Physics sandbox");
        var status = texts.Single(x => x.Name == "Status").Content;
        Assert.StartsWith(EnglishText.Of(TextId.PhysicsHint), status);
        var world = t.Platform.Module<PhysicsWorld>();
        // Both numbers come from the physics world after the last step, so a status line that lags
        // behind it fails.
        Assert.Contains($"{world.AwakeBodyCount} moving, {world.BodyCount - world.AwakeBodyCount} at rest", status);
        Assert.Contains("Blasts 1, balls dropped 0", status);
        Assert.Empty(t.Errors);
    }
}
