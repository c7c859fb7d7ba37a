/*
 * Checks components that filter colliders by tag, keep a list of those inside and raise events on
 * enter, stay and exit. Two tests call the trigger handlers directly, which isolates filter and
 * list from collision detection; the last one lets a moving body cross a trigger zone and hit a
 * wall, so that the physics step makes the calls. Handlers attached before the first contact write
 * a log, and the tests compare its lines and the list.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Characters;

public class TriggerEventTests
{
    private static Collider Tagged(TestPlatform t, string tag)
    {
        var o = t.Object(tag + " thing");
        o.Tag = tag;
        return o.AddComponent<SphereCollider>();
    }

    // Each event writes what it saw and the list's length at that moment.
    private static List<string> Record(TriggerEvent zone)
    {
        var log = new List<string>();
        // The count shows the order inside the component: an entering collider is already listed
        // when the event is raised, and a leaving one is already gone.
        zone.OnTriggerEnteredEvent += c => log.Add($"enter {c.SceneObject.Tag} {zone.GetEnteredObjects().Count}");
        zone.OnTriggerStayEvent += c => log.Add($"stay {c.SceneObject.Tag}");
        zone.OnTriggerExitedEvent += c => log.Add($"exit {c.SceneObject.Tag} {zone.GetEnteredObjects().Count}");
        return log;
    }

    /// <summary>
    /// Matching is case-sensitive, and a tag that stands on both lists is refused, so exclusion
    /// wins over acceptance.
    /// </summary>
    [Theory]
    [InlineData("", "", "Player", true)]
    [InlineData("Player", "", "Player", true)]
    [InlineData("Player", "", "player", false)]
    [InlineData("Player,Enemy", "Player", "Player", false)]
    [InlineData("", "Enemy", "Enemy", false)]
    [InlineData("", "Enemy", "Player", true)]
    public void The_tag_filter_accepts_or_ignores_enter_stay_and_exit_alike(string accept, string refuse, string tag, bool accepted)
    {
        using var t = new TestPlatform();
        var zone = t.Object("zone").AddComponent<TriggerEvent>();
        if (accept != "") zone.TagFilter.AddRange(accept.Split(','));
        if (refuse != "") zone.TagFilterExclude.AddRange(refuse.Split(','));
        var log = Record(zone);
        var other = Tagged(t, tag);

        zone.OnTriggerEnter(other);
        zone.OnTriggerStay(other);
        Assert.Equal(accepted ? 1 : 0, zone.GetEnteredObjects().Count);
        zone.OnTriggerExit(other);
        Assert.Equal(accepted ? new[] { $"enter {tag} 1", $"stay {tag}", $"exit {tag} 0" } : [], log);
    }

    [Fact]
    public void Entering_twice_stands_twice_one_exit_removes_one_and_an_exit_of_a_stranger_still_raises()
    {
        using var t = new TestPlatform();
        var zone = t.Object("zone").AddComponent<TriggerEvent>();
        var log = Record(zone);
        var a = Tagged(t, "A");
        var b = Tagged(t, "B");

        zone.OnTriggerEnter(a);
        zone.OnTriggerEnter(b);
        zone.OnTriggerEnter(a);
        Assert.Equal(new[] { a, b, a }, zone.GetEnteredObjects());
        // Exit takes out the first match only: from a, b, a it leaves b, a.
        zone.OnTriggerExit(a);
        Assert.Equal(new[] { b, a }, zone.GetEnteredObjects());
        // The stranger was never listed, so the count stays 2, yet the event is raised.
        zone.OnTriggerExit(Tagged(t, "C"));
        Assert.Equal("exit C 2", log[^1]);
    }

    [Fact]
    public void A_body_moving_through_a_trigger_zone_is_listed_while_inside_and_collisions_reach_the_collider_events()
    {
        using var t = new TestPlatform();
        var zoneObject = t.Object("zone");
        zoneObject.AddComponent<BoxCollider>().IsTrigger = true;
        var zone = zoneObject.AddComponent<TriggerEvent>();
        var log = Record(zone);

        var wall = t.Object("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        var hits = wall.AddComponent<ColliderEvent>();
        hits.TagFilterExclude.Add("Ghost");
        var wallLog = new List<string>();
        hits.OnColliderEnteredEvent += c => wallLog.Add("hit " + c.SceneObject.Name + " " + hits.GetEnteredObjects().Count);
        hits.OnColliderExitedEvent += c => wallLog.Add("off " + c.SceneObject.Name + " " + hits.GetEnteredObjects().Count);

        var ball = t.Object("ball");
        ball.Tag = "Player";
        ball.Transform.Position = new Vector3(0f, 0f, -3f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, 0f, 4f);

        // At 4 units a second from z = -3 the ball's centre is at z = 0.6 after 0.9 s, still
        // overlapping the zone around the origin.
        t.Platform.RunFor(0.9f);
        Assert.Equal("enter Player 1", log[0]);
        Assert.Contains(ball.GetComponent<Collider>(), zone.GetEnteredObjects());
        // The wall's near face is at z = 2.75, so the ball of radius 0.3 touches it with its
        // centre at 2.45, about 1.36 s after the start and well within this run.
        t.Platform.RunFor(2f);
        Assert.Empty(zone.GetEnteredObjects());
        Assert.Equal("exit Player 0", log[^1]);
        Assert.Equal("hit ball 1", wallLog[0]);
    }
}
