/*
 * Compares two groups of path followers that are set up alike except that one has a NavMeshAgent
 * for each follower. Setup builds the floor, obstacles and route, then wires planned[i] to
 * walkers[i] and straight[i] to straightWalkers[i]. Each benchmark passes one such pair of arrays
 * to Frame, which updates a follower and then moves its walker. Positions are not reset between
 * calls, so each frame carries on where the group's last one stopped.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;
using Quillfern.StateMachine;

namespace Quillfern.Bench;

/// <summary>
/// One frame of 100 actors following a looped route round four boxes: each drops itself to the ground, plans
/// on the navigation area and steers at the next corner. The baseline is the same actors steering straight at
/// their goals with no planner. Once warm, a frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PathFollowingBenchmarks
{
    private const int Actors = 100;
    private Platform platform = null!;
    private readonly FollowPath[] planned = new FollowPath[Actors], straight = new FollowPath[Actors];
    private readonly Walker[] walkers = new Walker[Actors], straightWalkers = new Walker[Actors];

    private sealed class Walker : FollowPath.IMovingActor
    {
        public Vector3 Position, Move;

        public void SetMoveDirection(Vector3 velocity) => Move = velocity;

        public Vector3 GetPosition() => Position;
    }

    [GlobalSetup]
    public void Setup()
    {
        platform = new Platform(new PlatformOptions { LogToConsole = false });
        var floor = platform.Scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        floor.AddComponent<BoxCollider>();
        var area = platform.Scene.CreateObject("area").AddComponent<NavigationArea>();
        area.AddWalkableRectangle(new Vector2(-20f), new Vector2(20f));
        // b runs through the four corners: 0 gives (-6, -6), 1 gives (6, -6), 2 gives (-6, 6) and
        // 3 gives (6, 6), inside the route's square with corners at 12 either way.
        for (int b = 0; b < 4; b++) area.AddBoxObstacle(new Vector3(b % 2 == 0 ? -6f : 6f, 0f, b < 2 ? -6f : 6f), new Vector2(3f, 3f), 20f * b);
        var route = platform.Scene.CreateObject("route").AddComponent<PolyPath>();
        route.points.Clear();
        foreach (var p in new[] { new Vector3(-12, 0, -12), new Vector3(12, 0, -12), new Vector3(12, 0, 12), new Vector3(-12, 0, 12) })
            route.points.Add(new PolyPath.Point { position = p });
        // The fixed seed repeats the same starts on each run. Next leaves out its upper bound, so
        // coordinates are whole numbers from -15 to 14.
        var random = new Random(4);
        for (int i = 0; i < Actors; i++)
        {
            var start = new Vector3(random.Next(-15, 15), 0f, random.Next(-15, 15));
            var agent = platform.Scene.CreateObject("agent").AddComponent<NavMeshAgent>();
            agent.Transform.Position = new Vector3(0f, 0f, 0f);
            walkers[i] = new Walker { Position = start };
            planned[i] = new FollowPath { movingPath = route, navMeshAgent = agent, loop = true };
            planned[i].Init(walkers[i]);
            planned[i].Enable();
            // A separate Walker with the same start, because a shared one would be moved by both
            // groups.
            straightWalkers[i] = new Walker { Position = start };
            straight[i] = new FollowPath { movingPath = route, loop = true };
            straight[i].Init(straightWalkers[i]);
            straight[i].Enable();
        }
        for (int f = 0; f < 30; f++)
        {
            StraightFrame();
            PlannedFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark(Baseline = true)]
    public float StraightFrame() => Frame(straight, straightWalkers);

    [Benchmark]
    [MaxRatio(15)]
    [MaxAllocatedBytes(0)]
    public float PlannedFrame() => Frame(planned, walkers);

    private static float Frame(FollowPath[] behaviours, Walker[] actors)
    {
        float sum = 0f;
        for (int i = 0; i < behaviours.Length; i++)
        {
            behaviours[i].Update();
            // A Walker only stores the direction it is given, so the move is made here; a Move of
            // length 1 shifts it by about 0.067.
            actors[i].Position += actors[i].Move * (4f / 60f);
            sum += actors[i].Position.X;
        }
        // The sum depends on every actor, and returning it keeps the work from being dropped as
        // unused.
        return sum;
    }
}
