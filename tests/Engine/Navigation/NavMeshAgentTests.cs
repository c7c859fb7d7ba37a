/*
 * Checks path planning for an agent on flat walkable ground with box obstacles. Most tests take a
 * standard floor, place the agent, ask for a path and look at its status, corners and length.
 * Paths have to keep the agent's radius away from obstacles, so expected positions are an edge
 * moved by 0.5 plus a small margin. A target out of reach gives a partial path, while an agent off
 * the mesh gets none.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Navigation;

public class NavMeshAgentTests
{
    private const float Radius = 0.5f;

    /// <summary>A 20 × 20 floor at height 0 with a 2 × 6 box at the centre (x ±1, z ±3).</summary>
    private static (TestPlatform T, NavigationArea Area, NavMeshAgent Agent) Floor(Vector3 agentAt)
    {
        // The platform goes back to the caller in the tuple, and the caller has to dispose it; the
        // tests do so through a using variable.
        var t = new TestPlatform();
        var area = t.Object("floor").AddComponent<NavigationArea>();
        area.AddWalkableRectangle(new Vector2(-10, -10), new Vector2(10, 10));
        area.AddBoxObstacle(Vector3.Zero, new Vector2(2, 6));
        var agent = t.Object("walker").AddComponent<NavMeshAgent>();
        agent.Radius = Radius;
        agent.Transform.Position = agentAt;
        return (t, area, agent);
    }

    /// <summary>Distance from a point to the 2 × 6 box's footprint (0 inside).</summary>
    private static float DistanceToBox(Vector3 p)
    {
        // Each axis counts only what lies beyond the half size. For (4, 0, 7) that is 3 and 4, so
        // the distance is 5.
        float dx = MathF.Max(0f, MathF.Abs(p.X) - 1f), dz = MathF.Max(0f, MathF.Abs(p.Z) - 3f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Samples 51 points on each segment, ends included, and allows a millimetre of rounding. Pass
    /// 1 as fromSegment when the agent starts closer to the box than its radius, because its first
    /// segment is then bound to break the rule.
    /// </summary>
    private static void AssertClearOfBox(NavPath path, int fromSegment)
    {
        for (int i = fromSegment; i + 1 < path.Corners.Count; i++)
            for (int k = 0; k <= 50; k++)
            {
                var p = Vector3.Lerp(path.Corners[i], path.Corners[i + 1], k / 50f);
                Assert.True(DistanceToBox(p) >= Radius - 1e-3f, $"segment {i} comes within {DistanceToBox(p)} of the box at {p}");
            }
    }

    [Fact]
    public void Path_goes_around_the_box_by_the_shortest_way_keeping_the_radius_clear()
    {
        var (t, _, agent) = Floor(new Vector3(-5, 0, 0));
        using var _t = t;
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(5, 0, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The start, two corners at one end of the box, and the target.
        Assert.Equal(4, path.Corners.Count);
        Assert.Equal(new Vector3(-5, 0, 0), path.Corners[0]);
        Assert.Equal(new Vector3(5, 0, 0), path.Corners[^1]);
        AssertClearOfBox(path, 0);
        // Around one end of the inflated box: corners at (±1.5, ±3.5) plus a hair.
        float shortest = 2f * MathF.Sqrt(3.5f * 3.5f + 3.5f * 3.5f) + 3f;
        // Two legs of √(3.5² + 3.5²) ≈ 4.95 and one of 3 along the box's end make about 12.90; the
        // extra 0.1 leaves room for the margin at the corners.
        Assert.InRange(path.Length, shortest, shortest + 0.1f);
    }

    [Fact]
    public void An_agent_standing_on_its_target_gets_a_complete_path_of_that_point_twice()
    {
        var (t, _, agent) = Floor(new Vector3(-5, 0, 2));
        using var _t = t;
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(-5, 0, 2), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Even a path of no length has a start and an end, so callers can count on two corners
        // here.
        Assert.Equal(new[] { new Vector3(-5, 0, 2), new Vector3(-5, 0, 2) }, path.Corners);
        Assert.Equal(0f, path.Length);
    }

    [Fact]
    public void A_start_closer_than_the_radius_first_steps_out_then_goes_around()
    {
        var (t, _, agent) = Floor(new Vector3(-1.2f, 0, 0.5f));
        using var _t = t;
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(1.2f, 0, 0.5f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status); // the target itself is too close to the box
        Assert.Equal(new Vector3(-1.2f, 0, 0.5f), path.Corners[0]);
        // The start is 1.2 − 1 = 0.2 from the box's side, less than the radius of 0.5, so the
        // segment that steps out is left unchecked.
        AssertClearOfBox(path, 1);
        Assert.True(path.Corners[^1].X > 1.5f);
    }

    [Fact]
    public void Straight_line_when_nothing_is_in_the_way()
    {
        var (t, _, agent) = Floor(new Vector3(-5, 0, -8));
        using var _t = t;
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(5, 3, -8), path)); // the target's height is not used
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new[] { new Vector3(-5, 0, -8), new Vector3(5, 0, -8) }, path.Corners);
    }

    /// <summary>
    /// The expected ends are the nearest edge moved by the radius and a hundredth: 1 + 0.5 + 0.01 =
    /// 1.51 beside the box, and 10 − 0.5 − 0.01 = 9.49 inside the floor's edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.51f, 0f)]     // inside the box: ends beside its nearest side
    [InlineData(20f, 0f, 9.49f, 0f)]    // beyond the floor: ends at its edge, a radius inside
    public void Unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point(float tx, float tz, float endX, float endZ)
    {
        var (t, _, agent) = Floor(new Vector3(-5, 0, 0));
        using var _t = t;
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(tx, 0, tz), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // The box's centre is equally far from its left and right sides, so either one is
        // accepted; hence the absolute value.
        Assert.Equal(endX, MathF.Abs(end.X), 2);
        Assert.Equal(endZ, end.Z, 2);
        AssertClearOfBox(path, 0);
    }

    [Fact]
    public void Target_in_a_walled_off_pocket_gives_a_partial_path_to_the_closest_reached_corner()
    {
        var (t, area, agent) = Floor(new Vector3(-5, 0, 0));
        using var _t = t;
        // Four walls around a pocket centred on (5, 5).
        area.AddBoxObstacle(new Vector3(3, 0, 5), new Vector2(0.4f, 4.4f));
        area.AddBoxObstacle(new Vector3(7, 0, 5), new Vector2(0.4f, 4.4f));
        area.AddBoxObstacle(new Vector3(5, 0, 3), new Vector2(4.4f, 0.4f));
        area.AddBoxObstacle(new Vector3(5, 0, 7), new Vector2(4.4f, 0.4f));
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(5, 0, 5), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // The walls' outer faces lie 2 + 0.2 = 2.2 from the pocket's centre, so an end beyond that
        // on either axis is outside.
        Assert.True(MathF.Abs(end.X - 5f) > 2.2f || MathF.Abs(end.Z - 5f) > 2.2f, $"ended inside the pocket at {end}");
        // With the radius added, the outer corners lie 2.7 out on both axes, about 3.82 from the
        // centre, so a limit of 4 lets the path end at one of them.
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(5, 5)) < 4f, $"ended far from the pocket at {end}");
    }

    [Fact]
    public void Path_bends_at_the_inner_corner_of_an_L_shaped_floor()
    {
        using var t = new TestPlatform();
        var area = t.Object("floor").AddComponent<NavigationArea>();
        area.AddWalkable([new(0, 0), new(0, 10), new(4, 10), new(4, 4), new(10, 4), new(10, 0)]); // clockwise is accepted too
        var agent = t.Object("walker").AddComponent<NavMeshAgent>();
        agent.Transform.Position = new Vector3(8, 0, 2);
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(2, 0, 8), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(3, path.Corners.Count);
        // The inner corner is at (4, 4), and the bend lies about 0.5 inside it on both axes.
        // Radius is not set in this test, so the expected point depends on the agent's default.
        Assert.True(Vector3.Distance(new Vector3(3.49f, 0, 3.49f), path.Corners[1]) < 0.01f, $"bent at {path.Corners[1]}");
    }

    [Theory]
    [InlineData(-5f, 0f, 0f, true)]
    [InlineData(-5f, 0.4f, 0f, true)]    // within the vertical tolerance
    [InlineData(-5f, 2f, 0f, false)]     // too high above the ground
    [InlineData(0f, 0f, 0f, false)]      // inside the box
    [InlineData(-1.2f, 0f, 0f, true)]    // beside the box, even closer than the radius
    [InlineData(12f, 0f, 0f, false)]     // off the floor
    public void Agent_is_on_the_mesh_only_on_walkable_ground_outside_obstacles(float x, float y, float z, bool on)
    {
        var (t, _, agent) = Floor(new Vector3(x, y, z));
        using var _t = t;
        Assert.Equal(on, agent.IsOnNavMesh);
        var path = new NavPath();
        // The target is on open floor, clear of the box, so the result depends on the start alone.
        Assert.Equal(on, agent.CalculatePath(new Vector3(-8, 0, -8), path));
        if (!on)
        {
            // A failed plan still writes to the path it was given, leaving it invalid and without
            // corners.
            Assert.Equal(NavPathStatus.Invalid, path.Status);
            Assert.Empty(path.Corners);
        }
    }

    [Fact]
    public void Warp_moves_only_onto_the_mesh_and_a_disabled_agent_plans_nothing()
    {
        var (t, area, agent) = Floor(new Vector3(-5, 0, 0));
        using var _t = t;
        Assert.True(agent.Warp(new Vector3(6, 0, 6)));
        Assert.Equal(new Vector3(6, 0, 6), agent.Transform.Position);
        // This point is inside the box; a refused warp has to leave the agent where the last one
        // put it.
        Assert.False(agent.Warp(new Vector3(0, 0, 1)));
        Assert.Equal(new Vector3(6, 0, 6), agent.Transform.Position);

        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.Warp(new Vector3(5, 0, 5)));
        var path = new NavPath();
        Assert.False(agent.CalculatePath(Vector3.Zero, path));

        agent.Enabled = true;
        // The agent is enabled again first, so it is the missing area alone that takes it off the
        // mesh.
        area.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void Bad_polygons_are_refused()
    {
        using var t = new TestPlatform();
        var area = t.Object("floor").AddComponent<NavigationArea>();
        Assert.Throws<ArgumentException>(() => area.AddWalkable([new(0, 0), new(1, 1)]));
        // Three points on one line enclose no area, so having enough points is not sufficient.
        Assert.Throws<ArgumentException>(() => area.AddObstacle([new(0, 0), new(1, 1), new(2, 2)]));
        Assert.Throws<ArgumentException>(() => area.AddBoxObstacle(Vector3.Zero, new Vector2(0, 1)));
    }
}
