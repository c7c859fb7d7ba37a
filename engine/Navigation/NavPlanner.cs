using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Shortest paths for agents of one radius on one area. The agent's centre moves in free space: the walkable
/// polygons shrunk by the radius minus the obstacles grown by it. The graph's nodes are the corners that can
/// bend a shortest path (obstacles' outer corners, walkable ground's inner corners), set a hair outside the
/// grown shapes so that paths along an edge do not graze it; edges join the nodes that see each other.
/// Paths are found with A*. All query memory is made here, so queries do not allocate.
/// </summary>
internal sealed class NavPlanner
{
    /// <summary>How far nodes sit outside the grown obstacles, so visibility tests never run along a boundary.</summary>
    private const float Margin = 0.01f;

    private readonly Vector2[][] walk;
    private readonly Vector2[][] blocks;
    private readonly Vector2[][] outlines; // margin shapes, for projecting points into free space
    private readonly Vector2[] edgeA, edgeB;
    private readonly Vector2[] nodes;
    private readonly float[] cost; // nodes × nodes; infinity where the two do not see each other
    private readonly float[] crossings;

    // Query scratch over nodes plus the start (index n) and the goal (index n + 1).
    private readonly float[] g;
    private readonly int[] parent;
    private readonly bool[] open, closed;
    private readonly float[] startCost, goalCost;

    public NavPlanner(List<Vector2[]> walkable, List<Vector2[]> obstacles, float radius)
    {
        Radius = radius;
        walk = new Vector2[walkable.Count][];
        blocks = new Vector2[obstacles.Count][];
        outlines = new Vector2[walkable.Count + obstacles.Count][];
        var nodeList = new List<Vector2>();
        int edges = 0;
        for (int i = 0; i < walkable.Count; i++)
        {
            walk[i] = NavGeometry.Offset(walkable[i], -radius);
            outlines[i] = NavGeometry.Offset(walkable[i], -(radius + Margin));
            edges += walk[i].Length;
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            blocks[i] = NavGeometry.Offset(obstacles[i], radius);
            outlines[walkable.Count + i] = NavGeometry.Offset(obstacles[i], radius + Margin);
            edges += blocks[i].Length;
        }
        edgeA = new Vector2[edges];
        edgeB = new Vector2[edges];
        int e = 0;
        foreach (var poly in walk) AddEdges(poly, ref e);
        foreach (var poly in blocks) AddEdges(poly, ref e);
        crossings = new float[edges + 2];

        for (int i = 0; i < walkable.Count; i++) AddCorners(walkable[i], outlines[i], wantConvex: false, nodeList);
        for (int i = 0; i < obstacles.Count; i++) AddCorners(obstacles[i], outlines[walkable.Count + i], wantConvex: true, nodeList);
        nodes = nodeList.ToArray();

        int n = nodes.Length;
        cost = new float[n * n];
        for (int a = 0; a < n; a++)
        {
            cost[a * n + a] = float.PositiveInfinity;
            for (int b = a + 1; b < n; b++)
            {
                float c = SegmentFree(nodes[a], nodes[b]) ? Vector2.Distance(nodes[a], nodes[b]) : float.PositiveInfinity;
                cost[a * n + b] = c;
                cost[b * n + a] = c;
            }
        }
        g = new float[n + 2];
        parent = new int[n + 2];
        open = new bool[n + 2];
        closed = new bool[n + 2];
        startCost = new float[n];
        goalCost = new float[n];
    }

    public float Radius { get; }

    public int NodeCount => nodes.Length;

    /// <summary>The point is a legal place for the agent's centre.</summary>
    public bool IsFree(Vector2 p)
    {
        bool on = false;
        for (int i = 0; i < walk.Length && !on; i++) on = NavGeometry.Contains(walk[i], p);
        if (!on) return false;
        for (int i = 0; i < blocks.Length; i++)
            if (NavGeometry.Contains(blocks[i], p)) return false;
        return true;
    }

    /// <summary>The straight move from <paramref name="a"/> to <paramref name="b"/> stays in free space.</summary>
    public bool SegmentFree(Vector2 a, Vector2 b)
    {
        // Split the segment where it crosses a boundary; each piece then lies wholly in or out of free space.
        int count = 0;
        crossings[count++] = 0f;
        crossings[count++] = 1f;
        for (int i = 0; i < edgeA.Length; i++)
        {
            float t = NavGeometry.Intersect(a, b, edgeA[i], edgeB[i]);
            if (t > 0f && t < 1f) crossings[count++] = t;
        }
        for (int i = 1; i < count; i++)
        {
            float v = crossings[i];
            int j = i - 1;
            while (j >= 0 && crossings[j] > v) { crossings[j + 1] = crossings[j]; j--; }
            crossings[j + 1] = v;
        }
        for (int i = 1; i < count; i++)
        {
            float t0 = crossings[i - 1], t1 = crossings[i];
            if (t1 - t0 < 1e-6f) continue;
            if (!IsFree(Vector2.Lerp(a, b, (t0 + t1) * 0.5f))) return false;
        }
        return true;
    }

    /// <summary>The free point nearest to <paramref name="p"/>, a hair inside free space; false when there is none.</summary>
    public bool NearestFree(Vector2 p, out Vector2 nearest)
    {
        nearest = p;
        float best = float.MaxValue;
        foreach (var poly in outlines)
        {
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var c = NavGeometry.ClosestOnSegment(p, poly[j], poly[i]);
                float d = Vector2.DistanceSquared(p, c);
                if (d < best && IsFree(c))
                {
                    best = d;
                    nearest = c;
                }
            }
        }
        return best < float.MaxValue;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> (cleared first) with a shortest path from <paramref name="start"/> to
    /// <paramref name="goal"/> at <paramref name="height"/>. A start too close to a wall or obstacle first steps
    /// out to free space; an unreachable goal gives the path to the nearest reachable point.
    /// </summary>
    public NavPathStatus FindPath(Vector2 start, Vector2 goal, float height, List<Vector3> corners)
    {
        corners.Clear();
        var s = start;
        if (!IsFree(s) && !NearestFree(start, out s)) return NavPathStatus.Invalid;
        bool partial = false;
        var target = goal;
        bool hasGoal = true;
        if (!IsFree(target))
        {
            partial = true;
            hasGoal = NearestFree(goal, out target);
        }

        Add(corners, start, height);
        if (s != start) Add(corners, s, height);
        if (hasGoal && SegmentFree(s, target))
        {
            // Always the end as well as the start, even where they coincide: a path is at least two corners.
            Add(corners, target, height);
            return partial ? NavPathStatus.Partial : NavPathStatus.Complete;
        }

        int n = nodes.Length, startIndex = n, goalIndex = n + 1;
        for (int i = 0; i < n; i++)
        {
            startCost[i] = SegmentFree(s, nodes[i]) ? Vector2.Distance(s, nodes[i]) : float.PositiveInfinity;
            goalCost[i] = hasGoal && SegmentFree(nodes[i], target) ? Vector2.Distance(nodes[i], target) : float.PositiveInfinity;
        }
        Array.Fill(g, float.PositiveInfinity);
        Array.Fill(parent, -1);
        Array.Clear(open);
        Array.Clear(closed);
        g[startIndex] = 0f;
        open[startIndex] = true;

        bool reached = false;
        while (true)
        {
            int current = -1;
            float bestF = float.PositiveInfinity;
            for (int i = 0; i < n + 2; i++)
            {
                if (!open[i]) continue;
                float f = g[i] + (hasGoal ? Vector2.Distance(Position(i, s, target), target) : 0f);
                if (f < bestF) { bestF = f; current = i; }
            }
            if (current < 0) break;
            if (current == goalIndex) { reached = true; break; }
            open[current] = false;
            closed[current] = true;
            for (int next = 0; next < n + 1; next++)
            {
                float step = StepCost(current, next == n ? goalIndex : next);
                int to = next == n ? goalIndex : next;
                if (float.IsPositiveInfinity(step) || closed[to]) continue;
                float candidate = g[current] + step;
                if (candidate < g[to])
                {
                    g[to] = candidate;
                    parent[to] = current;
                    open[to] = true;
                }
            }
        }

        int end = goalIndex;
        if (!reached)
        {
            // Unreachable: end at the reached point nearest to the goal.
            partial = true;
            end = startIndex;
            float best = Vector2.DistanceSquared(s, goal);
            for (int i = 0; i < n; i++)
            {
                if (!closed[i]) continue;
                float d = Vector2.DistanceSquared(nodes[i], goal);
                if (d < best) { best = d; end = i; }
            }
        }
        int first = corners.Count;
        for (int i = end; i != startIndex && i >= 0; i = parent[i]) Add(corners, Position(i, s, target), height);
        corners.Reverse(first, corners.Count - first);
        return partial ? NavPathStatus.Partial : NavPathStatus.Complete;
    }

    private float StepCost(int from, int to)
    {
        int n = nodes.Length;
        if (from == n) return to == n + 1 ? float.PositiveInfinity : startCost[to]; // start to goal was tried already
        if (to == n + 1) return goalCost[from];
        return cost[from * n + to];
    }

    private Vector2 Position(int index, Vector2 start, Vector2 goal) =>
        index < nodes.Length ? nodes[index] : index == nodes.Length ? start : goal;

    private static void Add(List<Vector3> corners, Vector2 p, float height) => corners.Add(new Vector3(p.X, height, p.Y));

    private void AddEdges(Vector2[] poly, ref int e)
    {
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            edgeA[e] = poly[j];
            edgeB[e] = poly[i];
            e++;
        }
    }

    // Shortest paths only bend around corners that poke into free space: outer corners of obstacles,
    // inner (reflex) corners of the walkable ground.
    private void AddCorners(Vector2[] original, Vector2[] outline, bool wantConvex, List<Vector2> into)
    {
        int count = original.Length;
        for (int i = 0; i < count; i++)
        {
            Vector2 prev = original[(i + count - 1) % count], cur = original[i], next = original[(i + 1) % count];
            bool convex = NavGeometry.Cross(cur - prev, next - cur) > 0f;
            if (convex == wantConvex && IsFree(outline[i])) into.Add(outline[i]);
        }
    }
}
