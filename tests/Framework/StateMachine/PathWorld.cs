using System.Numerics;
using Quillfern.Engine;
using Quillfern.StateMachine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.StateMachine;

/// <summary>
/// A floor whose top is at y = 0 (a wide box collider), a walkable area on it, an agent on its own object and
/// an actor that moves by its wanted motion at a fixed speed each 1/60 s step.
/// </summary>
internal sealed class PathWorld : IDisposable
{
    public PathWorld(float halfSize = 10f)
    {
        var floor = T.Object("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        floor.AddComponent<BoxCollider>();
        Area = T.Object("Area").AddComponent<NavigationArea>();
        Area.AddWalkableRectangle(new Vector2(-halfSize), new Vector2(halfSize));
        Agent = T.Object("Agent").AddComponent<NavMeshAgent>();
        Agent.Radius = 0.3f;
    }

    public TestPlatform T { get; } = new();
    public NavigationArea Area { get; }
    public NavMeshAgent Agent { get; }
    public Walker Actor { get; } = new();

    public PolyPath Path(params Vector3[] points)
    {
        var path = T.Object("Path").AddComponent<PolyPath>();
        path.points.Clear();
        foreach (var p in points) path.points.Add(new PolyPath.Point { position = p });
        return path;
    }

    /// <summary>A box standing on the floor: a collider to stand on and an obstacle on the area.</summary>
    public void Box(Vector3 centre, Vector3 size)
    {
        var box = T.Object("Box");
        box.Transform.Position = centre + new Vector3(0f, size.Y * 0.5f, 0f);
        box.Transform.LocalScale = size;
        box.AddComponent<BoxCollider>();
        Area.AddBoxObstacle(centre, new Vector2(size.X, size.Z));
    }

    /// <summary>Updates the behaviour and moves the actor, <paramref name="steps"/> times; checks every position is a number.</summary>
    public void Run(global::Quillfern.StateMachine.StateMachine.Behaviour behaviour, int steps, Action<Vector3>? eachPosition = null)
    {
        for (int i = 0; i < steps; i++)
        {
            behaviour.Update();
            Actor.Step(TestPlatform.Frame);
            Assert.True(float.IsFinite(Actor.Position.X + Actor.Position.Y + Actor.Position.Z), $"step {i}: {Actor.Position}");
            eachPosition?.Invoke(Actor.Position);
        }
    }

    public void Dispose() => T.Dispose();

    internal sealed class Walker : FollowPath.IMovingActor, GoToTargetPosition.IMoveActor
    {
        public Vector3 Position;
        public Vector3 Move;
        public float Speed = 4f;

        public void SetMoveDirection(Vector3 velocity) => Move = velocity;

        public Vector3 GetPosition() => Position;

        public void Step(float seconds) => Position += Move * Speed * seconds;
    }
}
