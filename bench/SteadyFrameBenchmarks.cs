/*
 * Measures one engine feature per benchmark by running a prepared per-frame delegate. The
 * benchmark methods share one body, so the GlobalSetup whose Target names a benchmark decides what
 * it measures. That setup creates the platform, builds its scene and hands a delegate to Warm,
 * which stores it in step and runs it 120 times. The measured calls then carry on from the same
 * frame counter. A setup must finish its scene before Warm, because warming already runs the
 * delegate.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>
/// Frames in steady state, one feature at a time: once warm, none of them may allocate. Each benchmark has its own
/// small scene; the baseline is a bare engine frame.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private Platform platform = null!;
    /// <summary>
    /// Passed to step and then incremented. It isn't reset after warming, so the first measured
    /// call gets 120 and the modulo patterns in the delegates continue unbroken.
    /// </summary>
    private int frame;
    /// <summary>
    /// Created once in a setup and kept here with the objects it captures, so calling it from a
    /// benchmark builds no new closure.
    /// </summary>
    private Action<int> step = null!;

    /// <summary>
    /// The lambda reads the platform field when it is called, not when it is created, so it may be
    /// written before Begin assigns that field.
    /// </summary>
    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => Begin(_ => platform.Step(Frame));

    [GlobalSetup(Target = nameof(PosingFrame))]
    public void SetupPosing()
    {
        Begin(null);
        var scene = platform.Scene;
        var shoulder = scene.CreateObject("shoulder");
        var elbow = scene.CreateObject("elbow", shoulder.Transform).Transform;
        // Each bone is 1 long, which gives the arm a reach of 2.
        elbow.LocalPosition = Vector3.UnitY;
        var hand = scene.CreateObject("hand", elbow).Transform;
        hand.LocalPosition = Vector3.UnitY;
        var target = scene.CreateObject("target").Transform;
        target.Rotation = Rotations.Euler(0f, 0f, 40f);
        var hint = scene.CreateObject("hint").Transform;
        hint.Position = new Vector3(0f, 1f, 1f);
        var ik = scene.CreateObject("ik").AddComponent<TwoBoneIKConstraint>();
        ik.Root = shoulder.Transform; ik.Mid = elbow; ik.Tip = hand; ik.Target = target; ik.Hint = hint;

        var controller = new AnimatorController();
        var idle = controller.BaseLayer.AddState("Idle", new AnimationClip("idle", true)
            .AddRotationKey("elbow", 0f, Quaternion.Identity).AddRotationKey("elbow", 1f, Rotations.Euler(20f, 0f, 0f)));
        var wave = controller.BaseLayer.AddState("Wave", new AnimationClip("wave").AddRotationKey("elbow", 0.3f, Rotations.Euler(0f, 40f, 0f)));
        wave.ThenGoTo(idle, 0.1f);
        controller.BaseLayer.AddAnyStateTransition("Wave", wave, 0.1f);
        controller.AddLayer("Upper", 0.5f).AddState("Hold", new AnimationClip("hold", true).AddRotationKey("hand", 0f, Rotations.Euler(10f, 0f, 0f)));
        var animator = shoulder.AddComponent<Animator>();
        animator.Controller = controller;
        var rig = shoulder.AddComponent<Rig>();
        // The elbow is now driven from three sides: the clips' keys, this rig at half weight, and
        // the two-bone constraint that has it as its middle joint.
        rig.SetJointRotation("elbow", new Vector3(0f, 30f, 0f));
        rig.Weight = 0.5f;
        var follower = scene.CreateObject("follower").AddComponent<ParentConstraint>();
        follower.AddSource(hand);
        follower.IsActive = true;
        Warm(i =>
        {
            // Fires on frames 0, 40 and 80 of the warm-up and again on the first measured one,
            // 120. Forty frames are 0.67 s, longer than the wave's last key at 0.3 s plus the two
            // 0.1 s transitions.
            if (i % 40 == 0) animator.SetTrigger("Wave");
            animator.SetFloat("speed", i % 100);
            // Moves z through 0 to 0.45, so the target is at most √(1 + 1 + 0.2025) ≈ 1.48 from
            // the origin, less than the arm's length of 2.
            target.Position = new Vector3(1f, 1f, (i % 10) * 0.05f);
            platform.Step(Frame);
        });
    }

    [GlobalSetup(Target = nameof(RestingPhysicsFrame))]
    public void SetupRestingPhysics()
    {
        Begin(null);
        var scene = platform.Scene;
        var floor = scene.CreateObject("floor");
        // Half of the floor's height of 1 lies above its centre, so its top is at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var body = scene.CreateObject("body");
        body.Transform.Position = new Vector3(0, 1, 0);
        body.AddComponent<CapsuleCollider>();
        body.AddComponent<Rigidbody>();
        body.AddComponent<CollisionCounter>();
        var zone = scene.CreateObject("zone");
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.AddComponent<TriggerCounter>();
        Warm(_ => platform.Step(Frame));
    }

    [GlobalSetup(Target = nameof(PathQueries))]
    public void SetupPathQueries()
    {
        Begin(null);
        var area = platform.Scene.CreateObject("floor").AddComponent<NavigationArea>();
        area.AddWalkableRectangle(new Vector2(-10, -10), new Vector2(10, 10));
        // The obstacle lies at the origin, between the walker at x = -5 and the goals at x = 5
        // with z from 0 to 1.9. The straight line is blocked, so a path has to bend.
        area.AddBoxObstacle(Vector3.Zero, new Vector2(2, 6));
        var agent = platform.Scene.CreateObject("walker").AddComponent<NavMeshAgent>();
        agent.Transform.Position = new Vector3(-5, 0, 0);
        // One path object serves every query. No frame is stepped here, so only the queries are
        // measured.
        var path = new NavPath();
        Warm(i =>
        {
            agent.CalculatePath(new Vector3(5, 0, (i % 20) * 0.1f), path);
            _ = agent.IsOnNavMesh;
        });
    }

    [GlobalSetup(Target = nameof(TweenStartedEveryFrame))]
    public void SetupTweens()
    {
        Begin(null);
        var head = platform.Scene.CreateObject("head").Transform;
        var light = platform.Scene.CreateObject("light").AddComponent<Light>();
        Action onDone = () => { };
        Warm(i =>
        {
            // A tween of 0.5 s spans 30 frames and a new one starts in each, so starts overlap.
            // The 120 warm-up frames last four times that long, which takes in completions as well
            // as starts.
            head.TweenLocalRotation(new Vector3(-360f, i % 30, i % 7), 0.5f, shortestPath: true).SetEase(Ease.OutQuad).OnComplete(onDone);
            head.TweenLocalMoveY(i % 3, 0.5f);
            light.TweenIntensity(i % 2, 0.25f);
            platform.Step(Frame);
        });
    }

    [GlobalSetup(Target = nameof(ParticlesAndDrawList))]
    public void SetupParticles()
    {
        Begin(null);
        var ps = platform.Scene.CreateObject("fx").AddComponent<ParticleSystem>();
        // At 100 particles a second living 0.3 s, about 30 are alive at once, and the burst adds
        // 20.
        ps.EmissionRate = 100f;
        ps.Lifetime = 0.3f;
        ps.AddBurst(0.5f, 20);
        platform.Scene.CreateObject("box").AddComponent<MeshRenderer>();
        var list = new List<Renderer>();
        var rendering = platform.Module<RenderingSystem>();
        Warm(_ =>
        {
            platform.Step(Frame);
            rendering.GetDrawList(list);
        });
    }

    [GlobalSetup(Target = nameof(SubscriptionEventInvoke))]
    public void SetupSubscriptionEvent()
    {
        Begin(null);
        var e = new SubscriptionEvent();
        int calls = 0;
        Action count = () => calls++;
        e.Subscribe(count);
        e.Subscribe(count);
        Warm(_ => e.Invoke());
    }

    [GlobalSetup(Target = nameof(ClicksWithinOneFrame))]
    public void SetupClicks()
    {
        // Begin is bypassed because this platform needs scripted input, so the frame counter is
        // reset here too.
        platform = new Platform(new PlatformOptions { LogToConsole = false, Input = new ScriptedInput() });
        frame = 0;
        var scene = platform.Scene;
        platform.SetScreenSize(1080, 1920);
        var camera = scene.CreateObject("camera");
        camera.Tag = CameraSystem.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        scene.CreateObject("ball").AddComponent<SphereCollider>();
        var canvas = scene.CreateObject("canvas").AddComponent<Canvas>();
        var rect = scene.CreateObject("button", canvas.Transform).AddComponent<RectTransform>();
        rect.SetAnchors(new Vector2(0.5f, 0.9f));
        rect.SizeDelta = new Vector2(200f);
        rect.AddComponent<Image>();
        int clicks = 0;
        rect.AddComponent<Button>().Clicked.AddListener(() => clicks++);
        var input = platform.ScriptedInput!;
        // Each frame: a click on the button, a press dragged and let go on the ball, and a key struck, all within the frame.
        Warm(i =>
        {
            // The button's anchor at 0.5 and 0.9 of a 1080 × 1920 screen is the point (540, 1728).
            // The press below goes to the screen's centre.
            input.Click(new Vector2(540f, 1728f));
            input.Press(new Vector2(540f, 960f));
            input.MoveBy(new Vector2(i % 2 == 0 ? 20f : -20f, 0f));
            input.Release();
            input.StrikeKey(Key.Escape);
            platform.Step(Frame);
        });
        // Warming makes one click per frame, so 120 must match the loop count in Warm. Throwing
        // here leaves the benchmark without a result, which TargetCheck reports as a failure.
        if (clicks != 120) throw new InvalidOperationException($"{clicks} of 120 clicks reached the button");
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    /// <summary>
    /// A new benchmark needs a setup that targets it by name, or step is still null when it runs.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame() => step(frame++);

    [Benchmark]
    [MaxAllocatedBytes(0)]
    public void PosingFrame() => step(frame++);

    [Benchmark]
    [MaxAllocatedBytes(0)]
    public void RestingPhysicsFrame() => step(frame++);

    [Benchmark]
    [MaxAllocatedBytes(0)]
    public void PathQueries() => step(frame++);

    [Benchmark]
    [MaxAllocatedBytes(0)]
    public void TweenStartedEveryFrame() => step(frame++);

    [Benchmark]
    [MaxAllocatedBytes(0)]
    public void ParticlesAndDrawList() => step(frame++);

    [Benchmark]
    [MaxAllocatedBytes(0)]
    public void SubscriptionEventInvoke() => step(frame++);

    [Benchmark]
    [MaxAllocatedBytes(0)]
    public void ClicksWithinOneFrame() => step(frame++);

    /// <summary>
    /// Pass null when the scene has still to be built; the caller then calls Warm itself.
    /// </summary>
    private void Begin(Action<int>? frameStep)
    {
        platform = new Platform(new PlatformOptions { LogToConsole = false });
        frame = 0;
        if (frameStep is not null) Warm(frameStep);
    }

    // Pools, lists and caches reach their size in the first frames.
    private void Warm(Action<int> frameStep)
    {
        step = frameStep;
        for (int i = 0; i < 120; i++) step(frame++);
    }

    public sealed class CollisionCounter : Component, ICollisionHandler
    {
        public int Count;
        public void OnCollisionEnter(Collision c) => Count++;
        public void OnCollisionStay(Collision c) => Count++;
        public void OnCollisionExit(Collision c) => Count++;
    }

    public sealed class TriggerCounter : Component, ITriggerHandler
    {
        public int Count;
        public void OnTriggerEnter(Collider other) => Count++;
        public void OnTriggerStay(Collider other) => Count++;
        public void OnTriggerExit(Collider other) => Count++;
    }
}
