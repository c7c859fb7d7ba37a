/*
 * Runs the patrol, chase and idle behaviours on a physical character and checks where they steer
 * it, how fast, and what they write to the animator. Walker lays a floor, and its Run method
 * builds the hero with a body, controller, animator and the behaviour under test, all driven by a
 * state machine with that one state. Tests then advance the platform and read the behaviour's
 * target, the controller's velocity and the blend value. Routes and sight zones are prepared
 * before Run, so the behaviour finds them when its state is entered.
 */
#pragma warning disable CS0618 // the component kit is retired but kept working
using System.Numerics;
using Quillfern.Engine;
using Quillfern.StateMachineBehaviour;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.StateMachine;

public class SteeringTests
{
    /// <summary>A walker of mass 1 on a frictionless floor, its controller at the default speed of 10, run by a one-state machine.</summary>
    private sealed class Walker : IDisposable
    {
        public readonly TestPlatform T = new();
        /// <summary>
        /// Null until Run has built the hero, and so is the animator. Position and Blend read
        /// through them and fail if used earlier.
        /// </summary>
        public ForceBasedCharacterController Controller = null!;
        public Animator Animator = null!;

        public Walker()
        {
            var floor = T.Object("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            var box = floor.AddComponent<BoxCollider>();
            // One unit thick and centred at y = -0.5, so the walking surface lies at y = 0.
            box.Size = new Vector3(60f, 1f, 60f);
            box.Friction = 0f;
        }

        /// <summary>
        /// Builds the hero in one Build callback: the shared references are set first, then the
        /// author callback adds the test's own settings, and the state and machine come last. The
        /// author can therefore rely on the controller and animator being assigned.
        /// </summary>
        public B Run<B>(Action<B> author, Vector3 at = default) where B : StateBehaviour, new()
        {
            var made = T.Scene.Build(s =>
            {
                var hero = s.CreateObject("Hero");
                hero.Transform.Position = at;
                var body = s.CreateObject("Body", hero.Transform);
                body.Transform.LocalPosition = Vector3.Zero;
                body.Layer = PhysicsLayers.IgnoreRaycast;
                // With radius 0.3 and centre height 0.3 the ball just touches the surface at y = 0
                // when the hero is placed there.
                var ball = body.AddComponent<SphereCollider>();
                (ball.Radius, ball.Center, ball.Friction) = (0.3f, new Vector3(0f, 0.3f, 0f), 0f);
                var c = hero.AddComponent<ForceBasedCharacterController>();
                c.rb = body.AddComponent<Rigidbody>();
                (Controller, Animator) = (c, hero.AddComponent<Animator>());
                var b = hero.AddComponent<B>();
                // The behaviours share no common field for the controller and animator here, so a
                // new behaviour type needs its own case or it runs without them.
                switch (b)
                {
                    case Idle i: (i.characterController, i.animator) = (c, Animator); break;
                    case Patrol p: (p.characterController, p.animator) = (c, Animator); break;
                    case Chasing ch: (ch.characterController, ch.animator) = (c, Animator); break;
                }
                author(b);
                var state = hero.AddComponent<State>();
                state.Behaviour = b;
                hero.AddComponent<StateMachineController>().entryState = state;
                return b;
            });
            return made;
        }

        public PolyPath Route(params Vector3[] points)
        {
            var path = T.Object("Route").AddComponent<PolyPath>();
            path.points.Clear();
            foreach (var p in points) path.points.Add(new PolyPath.Point { position = p });
            return path;
        }

        public Vector3 Position => Controller.Transform.Position;
        public float Blend => Animator.GetFloat("MovingBlendKey");
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_patrol_loops_its_route_in_order_at_its_speed_with_the_blend_on_it()
    {
        using var w = new Walker();
        var route = w.Route(Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f));
        // The hero starts on the first point, so the second is the first goal. The loop is about
        // 13.7 units long, which takes roughly 7 s at speed 2 and fits well within the 12 s run.
        var patrol = w.Run<Patrol>(p => p.patrolRoute = route);
        var goals = new List<Vector3>();
        for (int i = 0; i < 60 * 12; i++)
        {
            w.T.Step();
            if (goals.Count == 0 || goals[^1] != patrol.TargetPosition) goals.Add(patrol.TargetPosition);
            // One second in, the hero is past its acceleration and still on the first leg. The
            // allowed difference is one decimal place.
            if (i == 60) Assert.Equal(2f, w.Controller.rb.Velocity.Length(), 1);
        }
        // Four goals show the order and the wrap to the start. More may follow in the remaining
        // time, so the rest of the list is not compared.
        Assert.Equal(new[] { route.points[1].position, route.points[2].position, route.points[0].position, route.points[1].position }, goals.Take(4));
        // The blend is the patrol speed as a share of the controller's: 2 / 10 = 0.2.
        Assert.Equal(0.2f, w.Blend, 4);
    }

    [Fact]
    public void A_route_of_one_point_or_of_points_all_near_keeps_steering_at_the_closest_point()
    {
        using var one = new Walker();
        var single = one.Route(new Vector3(3f, 0f, 0f));
        var patrol = one.Run<Patrol>(p => p.patrolRoute = single);
        // Three units take about 1.5 s at patrol speed, so most of this run checks that the hero
        // stays at the point after arriving.
        one.T.Platform.RunFor(6f);
        Assert.Equal(new Vector3(3f, 0f, 0f), patrol.TargetPosition);
        Assert.True(Vector3.Distance(one.Position, patrol.TargetPosition) < 0.1f, $"at {one.Position}");
        one.Controller.rb.Position = new Vector3(6f, 0f, 0f); // pushed away, she walks back: patrolling never stops by itself
        one.T.Platform.RunFor(2f);
        Assert.Equal(new Vector3(3f, 0f, 0f), patrol.TargetPosition);
        Assert.True(Vector3.Distance(one.Position, patrol.TargetPosition) < 0.1f, $"at {one.Position}");

        using var near = new Walker();
        // From the origin the points are about 0.58, 0.2 and 0.45 away, so the second is the
        // closest and must be the aim. A single step is run, because walking would change these
        // distances.
        var huddle = near.Route(new Vector3(0.5f, 0f, 0.3f), new Vector3(0.2f, 0f, 0f), new Vector3(-0.4f, 0f, 0.2f));
        var p2 = near.Run<Patrol>(p => p.patrolRoute = huddle);
        near.T.Step();
        Assert.Equal(new Vector3(0.2f, 0f, 0f), p2.TargetPosition);
    }

    [Fact]
    public void Chasing_picks_the_first_enemy_in_sight_on_entry_and_keeps_it_and_with_none_stands_still_for_good()
    {
        using var w = new Walker();
        var vision = w.T.Object("Vision").AddComponent<TriggerEvent>();
        Collider Thing(string tag, Vector3 at)
        {
            var o = w.T.Object(tag);
            o.Tag = tag;
            o.Transform.Position = at;
            return o.AddComponent<SphereCollider>();
        }
        var friend = Thing("Friend", new Vector3(0f, 0f, -5f));
        var enemy = Thing("Player", new Vector3(5f, 0f, 0f));
        // Both enter the zone before the chase begins, the friend first, so picking the enemy
        // shows that the tag decides and not just the order of arrival.
        vision.OnTriggerEnter(friend);
        vision.OnTriggerEnter(enemy);
        var chase = w.Run<Chasing>(c => { c.visionTrigger = vision; c.enemyTag = "Player"; });
        w.T.Step();
        Assert.Same(enemy.Transform, chase.Target);
        vision.OnTriggerExit(enemy); // out of sight, still chased
        w.T.Platform.RunFor(1f);
        // The enemy lies along x and the friend along negative z, so little drift in z shows that
        // the hero went for the right one.
        Assert.True(w.Position.X > 3f && MathF.Abs(w.Position.Z) < 0.2f, $"at {w.Position}");
        Assert.Equal(1f, w.Blend, 3);

        using var lonely = new Walker();
        var empty = lonely.T.Object("Vision").AddComponent<TriggerEvent>();
        var c2 = lonely.Run<Chasing>(c => { c.visionTrigger = empty; c.enemyTag = "Player"; });
        lonely.T.Step();
        // The enemy arrives one step after the state was entered with an empty zone. The target is
        // chosen on entry, so it stays null and the hero does not move.
        empty.OnTriggerEnter(Thing("Player", new Vector3(2f, 0f, 0f)));
        lonely.T.Platform.RunFor(1f);
        Assert.Null(c2.Target);
        Assert.Equal(Vector3.Zero, lonely.Controller.TargetXZVelocity);
        Assert.Equal(0f, lonely.Blend);
    }

    [Fact]
    public void Idle_stands_still_and_zeroes_the_blend()
    {
        using var w = new Walker();
        w.Run<Idle>(_ => { });
        // Direction and blend are given non-zero values after Run, so the zeros checked below have
        // to be produced during the ten steps and cannot be leftover defaults.
        w.Controller.SetMoveDirection(Vector3.UnitX);
        w.Animator.SetFloat("MovingBlendKey", 1f);
        w.T.Step(10);
        Assert.Equal(Vector3.Zero, w.Controller.TargetXZVelocity);
        Assert.Equal(0f, w.Blend);
        Assert.True(w.Controller.rb.Velocity.Length() < 0.01f);
    }
}
