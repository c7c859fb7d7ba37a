/*
 * Checks GoToTargetPosition in a PathWorld, where an actor with a nav mesh agent heads for a
 * marker. Go builds the state and calls Init and then Enable; after that each Update sets the
 * actor's Move, either called once by hand or repeated through Run. The tests then compare three
 * separate answers: whether a path was found, whether it is clear, and whether the target was
 * reached.
 */
using System.Numerics;
using static Quillfern.Tests.Framework.Curves.CurveFixture;

namespace Quillfern.Tests.Framework.StateMachine;

public class GoToTargetPositionTests
{
    [Fact]
    public void The_actor_reaches_a_target_behind_an_obstacle_with_a_complete_path()
    {
        using var w = new PathWorld();
        w.Box(new Vector3(0, 0, 3), new Vector3(4, 1, 1));
        var go = Go(w, new Vector3(0, 0, 6));
        Assert.True(go.IsClearPathFound());
        Near(new Vector3(0, 0, 6), go.GetNavMeshEndPoint(), 0.01f);

        // The bounds are the box's footprint: centre z 3, size 4 by 1, so x from -2 to 2 and z
        // from 2.5 to 3.5.
        w.Run(go, 400, p => Assert.False(MathF.Abs(p.X) < 2f && MathF.Abs(p.Z - 3f) < 0.5f, $"inside the obstacle at {p}"));
        Assert.True(go.ReachTargetPosition);
        Assert.True(go.PathFound);
    }

    [Fact]
    public void An_actor_placed_exactly_on_a_reachable_target_has_found_its_path_and_reached_it()
    {
        using var w = new PathWorld();
        w.Box(new Vector3(0, 0, 3), new Vector3(4, 1, 1));
        w.Actor.Position = new Vector3(0, 0, 6);
        var go = Go(w, new Vector3(0, 0, 6));

        go.Update();

        Assert.True(go.PathFound);
        Assert.True(go.IsClearPathFound());
        Assert.True(go.ReachTargetPosition);
        Assert.True(w.Actor.Move.Length() < 0.1f, $"moving at {w.Actor.Move}");
        Near(new Vector3(0, 0, 6), go.GetNavMeshEndPoint(), 0.01f);
    }

    [Theory]
    [InlineData(0f, 1f, 3f, "on a ledge")]   // the target stands on the box: its ground point is the box top
    [InlineData(0f, 0f, 25f, "off the area")]
    public void An_unreachable_target_leads_to_the_nearest_reachable_point_without_reaching_or_finding(float x, float y, float z, string where)
    {
        using var w = new PathWorld();
        w.Box(new Vector3(0, 0, 3), new Vector3(4, 1, 1));
        // The marker hangs two units above the point, at (0, 3, 3) for the ledge, so the goal has
        // to come from the ground below it and not from its own height.
        var go = Go(w, new Vector3(x, y + 2f, z));
        w.Run(go, 600);
        Assert.False(go.PathFound, where);
        Assert.False(go.ReachTargetPosition, where);
        Assert.False(go.IsClearPathFound(), where);
        Assert.True(w.Actor.Move.Length() < 0.1f, $"{where}: still moving at {w.Actor.Position}");
        // The actor has stopped at the end of the path it could walk, yet all three flags stay
        // false: standing still does not count as reaching.
        Near(go.GetNavMeshEndPoint(), w.Actor.Position, 0.1f);
    }

    [Fact]
    public void Off_the_area_the_path_counts_as_found_and_a_disabled_agent_finds_no_clear_path()
    {
        using var w = new PathWorld();
        w.Actor.Position = new Vector3(30, 0, 30);
        w.Agent.Transform.Position = new Vector3(30, 0, 30);
        var go = Go(w, new Vector3(30, 0, 33));
        go.Update();
        Assert.True(go.PathFound);
        Assert.True(go.CanRun);
        // With the target three units ahead along z, the actor heads straight for it at unit
        // length.
        Near(Vector3.UnitZ, w.Actor.Move);
        Assert.True(go.IsClearPathFound());

        w.Agent.Enabled = false;
        go.Update();
        Assert.True(go.PathFound);
        Assert.False(go.IsClearPathFound());
        // With the agent disabled, the actor's own position serves as the end point, while
        // PathFound stays true.
        Assert.Equal(w.Actor.Position, go.GetNavMeshEndPoint());
        go.Disable();
        // Disable clears Move, so the actor does not keep walking after the state is left.
        Assert.Equal(Vector3.Zero, w.Actor.Move);
    }

    private static GoToTargetPosition Go(PathWorld w, Vector3 target)
    {
        var marker = w.T.Object("Target");
        marker.Transform.Position = target;
        // The target and the agent are assigned before Init and Enable run, so both are there from
        // the state's first use.
        var go = new GoToTargetPosition { targetPosition = marker.Transform, navMeshAgent = w.Agent };
        go.Init(w.Actor);
        go.Enable();
        return go;
    }
}
