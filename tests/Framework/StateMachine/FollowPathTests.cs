/*
 * Runs the FollowPath behaviour against a small simulated world and checks which point it aims at,
 * how strongly it moves the actor and how it reacts to obstacles and bad paths. A test gives the
 * behaviour a path, calls Init with the actor and then Enable, which picks the first aim. Updates
 * then write a move direction into the actor, and PathWorld.Run alternates them with actor steps
 * of one frame. Without an agent the route is walked in straight lines.
 */
using System.Numerics;
using Quillfern.StateMachine;
using static Quillfern.Tests.Framework.Curves.CurveFixture;

namespace Quillfern.Tests.Framework.StateMachine;

public class FollowPathTests
{
    /// <summary>
    /// An L of two legs, 4 units each. The actor starts at A with speed 4, so a leg takes about one
    /// second, or 60 steps, at full strength.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0), B = new(4, 0, 0), C = new(4, 0, 4);

    /// <summary>
    /// The goals are indices into A, B, C. They begin at 1 because the actor already stands on A
    /// when the path is enabled.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2 })]
    [InlineData(true, new[] { 1, 2, 0 })]
    public void An_open_path_ends_on_its_last_point_and_a_looped_one_goes_back_to_the_first(bool loop, int[] goals)
    {
        using var w = new PathWorld();
        var follow = new FollowPath { movingPath = w.Path(A, B, C), loop = loop };
        follow.Init(w.Actor);
        follow.Enable();
        Vector3[] points = [A, B, C];
        // Enable has already chosen an aim before the first update, so it is recorded here. The
        // loop then adds an aim when it differs from the last one, and the 600-step cap ends the
        // test if the behaviour gets stuck.
        var seen = new List<Vector3> { follow.TargetPosition };
        for (int i = 0; i < 600 && seen.Count < goals.Length; i++)
        {
            w.Run(follow, 1);
            if (follow.TargetPosition != seen[^1]) seen.Add(follow.TargetPosition);
        }
        // The loop stops as soon as the last aim is chosen, with the actor still a leg away. Two
        // more seconds let it arrive: the movement weakens over the last unit, so it creeps in and
        // does not stop sharply.
        w.Run(follow, 120);
        Assert.Equal(goals.Select(g => points[g]), seen);
        if (!loop)
        {
            Near(C, w.Actor.Position, 0.05f);
            Assert.False(follow.CanRun);
            Assert.True(w.Actor.Move.Length() < 0.05f);
        }
    }

    [Fact]
    public void An_actor_pushed_off_the_route_resumes_from_the_point_nearest_to_it()
    {
        using var w = new PathWorld();
        var follow = new FollowPath { movingPath = w.Path(A, B, C, new Vector3(0, 0, 4)) };
        follow.Init(w.Actor);
        // Set before Enable, since that is where the nearest point is picked. The fourth corner is
        // about 0.7 away and the first about 3.5, so the aim must be the fourth and not the start
        // of the path.
        w.Actor.Position = new Vector3(0.5f, 0, 3.5f);
        follow.Enable();
        Assert.Equal(new Vector3(0, 0, 4), follow.TargetPosition);
    }

    /// <summary>
    /// A distance of 0.5 gives strength 0.5, while 3 is cut to 1. At 0.05 the actor is still
    /// outside the 0.01 reach threshold and still moves, yet CanRun is already false.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(3f, 1f, true)]
    [InlineData(0.05f, 0.05f, false)]
    public void The_strength_is_the_distance_to_the_aim_up_to_one(float distance, float strength, bool canRun)
    {
        using var w = new PathWorld();
        var follow = new FollowPath { movingPath = w.Path(new Vector3(distance, 0, 0)), targetReachThreshold = 0.01f };
        follow.Init(w.Actor);
        follow.Enable();
        follow.Update();
        Near(new Vector3(strength, 0, 0), w.Actor.Move);
        Assert.Equal(canRun, follow.CanRun);
        // Disabling must clear the last direction, or the actor would keep walking on it with
        // nobody updating it.
        follow.Disable();
        Assert.Equal(Vector3.Zero, w.Actor.Move);
    }

    [Fact]
    public void On_the_area_the_actor_walks_around_an_obstacle_and_off_it_straight_at_the_goal()
    {
        using var w = new PathWorld();
        // The box covers x from -2 to 2 and z from 2.5 to 3.5, right across the straight line to
        // the goal. The inside check below uses the same half sizes, so change them together.
        w.Box(new Vector3(0, 0, 3), new Vector3(4, 1, 1));
        var follow = new FollowPath { movingPath = w.Path(new Vector3(0, 0, 6)), navMeshAgent = w.Agent };
        follow.Init(w.Actor);
        follow.Enable();
        follow.Update();
        Assert.NotEqual(0f, w.Actor.Move.X); // the first aim is a corner, not the goal behind the box
        w.Run(follow, 400, p => Assert.False(MathF.Abs(p.X) < 2f && MathF.Abs(p.Z - 3f) < 0.5f, $"inside the obstacle at {p}"));
        Near(new Vector3(0, 0, 6), w.Actor.Position, 0.1f);
        Assert.True(follow.FoundPath);

        w.Agent.Transform.Position = new Vector3(50, 0, 50); // off every area
        // The agent has its own object, so actor and agent are moved separately. The walkable area
        // ends at 10 on both axes, which leaves both outside it, and the goal is far enough for
        // full strength.
        w.Actor.Position = new Vector3(30, 0, 30);
        follow.Update();
        Assert.True(follow.FoundPath);
        Near(Vector3.Normalize(new Vector3(0, 0, 6) - w.Actor.Position), w.Actor.Move);
    }

    [Fact]
    public void A_one_point_path_is_walked_to_and_held_and_an_empty_or_missing_path_is_an_error()
    {
        using var w = new PathWorld();
        var follow = new FollowPath { movingPath = w.Path(new Vector3(2, 0, 1)), navMeshAgent = w.Agent };
        follow.Init(w.Actor);
        follow.Enable();
        w.Run(follow, 240);
        Near(new Vector3(2, 0, 1), w.Actor.Position, 0.05f);

        // Enable checks the path on every call, so one that worked before is refused once it is
        // emptied or removed. The last case has a valid path but skips Init, which is an error as
        // well.
        follow.movingPath.points.Clear();
        Assert.Contains("at least one point", Assert.Throws<InvalidOperationException>(follow.Enable).Message);
        follow.movingPath = null;
        Assert.Throws<InvalidOperationException>(follow.Enable);
        Assert.Throws<InvalidOperationException>(() => new FollowPath { movingPath = w.Path(A) }.Enable());
    }
}
