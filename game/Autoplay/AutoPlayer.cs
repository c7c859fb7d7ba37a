using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Plays the game by itself through the real input path, as a person could: it waits for the handles, presses
/// one through the camera and strokes the finger at a hand's speed, at most a third of the screen at a time and
/// never out of the window, lifting and pressing again when a stroke runs out. It steers by what a player sees:
/// which way the other character stands on screen, and whether the head still moves under the finger (a part
/// that stops has reached its end, so the stroke turns or the next handle is taken). On the game-over screen it
/// clicks Next after a win and Replay after a loss. Levels that cannot be lost are won.
/// Commands go to a scripted input source and reach the game on the next frame.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>The longest stroke, as a share of the screen's width.</summary>
    public const float StrokeShare = 1f / 3f;
    /// <summary>Finger speed in screen widths per second: a quick swipe for moving a head, a slow pull for turning one.</summary>
    public const float SwipeSpeed = 1.35f, TurnSpeed = 0.35f;
    /// <summary>Frames the watched head must stay still under a moving finger before the player believes it is at its end.</summary>
    public const int StallFrames = 6;
    private const float StallPixels = 1f;
    private const float EdgeShare = 0.04f;

    public StateGameController? gameController;
    public ScriptedInput? input;
    public readonly List<AutoplayOutcome> plan = new();

    private int levelsStarted;
    private AutoplayOutcome current;
    private Level? level;
    private GameOverUI? gameOver;
    private float gameOverShownFor;
    private bool choiceMade;

    // The finger.
    private bool holding;
    private Circle? held;
    private Vector2 finger;
    private float stroked;
    private int stepIndex;
    private float wiggle = 1f;
    private readonly Vector2[] seen = new Vector2[StallFrames + 1];
    private int seenCount;

    /// <summary>The outcome played for the current level: the plan in turn, its last entry once it runs out.</summary>
    public AutoplayOutcome CurrentOutcome => current;

    protected override void OnCreate()
    {
        if (gameController is not null) gameController.StateChanged += OnStateChanged;
    }

    protected override void OnDestroy()
    {
        if (gameController is not null) gameController.StateChanged -= OnStateChanged;
    }

    private void OnStateChanged()
    {
        if (gameController!.CurrentState != StateGameController.State.Playing) return;
        current = plan.Count == 0 ? AutoplayOutcome.Win : plan[Math.Min(levelsStarted, plan.Count - 1)];
        levelsStarted++;
        level = null;
        holding = false;
        held = null;
        heads.Clear();
        stepIndex = 0;
        wiggle = 1f;
        seenCount = 0;
        gameOverShownFor = 0f;
        choiceMade = false;
    }

    protected override void OnLateUpdate()
    {
        if (gameController is null || input is null) return;
        switch (gameController.CurrentState)
        {
            case StateGameController.State.Playing:
                PlayLevel();
                break;
            case StateGameController.State.GameEnded:
                Lift();
                ChooseOnGameOver();
                break;
        }
    }

    /// <summary>One stroke of the plan: which handle, which way the finger goes, and whether it turns back at an end.</summary>
    private readonly record struct Step(Circle Handle, Vector2 Direction, bool Wiggles);

    private void PlayLevel()
    {
        // Each level is looked up once, when it first shows.
        if (level is null || level.IsDestroyed) level = gameController!.CurrentSession?.LevelController.GetComponent<Level>();
        if (level is null || !level.InPlay || level.gameState != Level.GameState.Playing)
        {
            Lift();
            return;
        }
        bool lose = current == AutoplayOutcome.Lose && level.CanLose;
        if (!TryStep(level, lose, out var step)) return;
        if (!step.Handle.SceneObject.ActiveInHierarchy) return;

        if (held != step.Handle)
        {
            Lift();
            Grip(step.Handle);
            return;
        }
        if (!holding)
        {
            Grip(step.Handle);
            return;
        }

        float width = Platform.ScreenWidth;
        float speed = (level is Level1 or Level2 ? SwipeSpeed : TurnSpeed) * width * Time.DeltaTime;
        var move = step.Direction * (step.Wiggles ? wiggle : 1f) * speed;
        var next = finger + move;
        float edge = EdgeShare * width;
        bool offScreen = next.X < edge || next.X > width - edge || next.Y < edge || next.Y > Platform.ScreenHeight - edge;
        // The head stopped under the finger, or there is no room left that way: it is at its end.
        if (Watch(step.Handle) || (offScreen && stroked == 0f))
        {
            seenCount = 0;
            stroked = 0f;
            if (step.Wiggles)
            {
                wiggle = -wiggle;
                return;
            }
            stepIndex++;
            Lift();
            return;
        }
        if (stroked + speed > StrokeShare * width || offScreen)
        {
            // The stroke ran out: lift the finger and take the handle again where it now is.
            Lift();
            return;
        }
        finger = next;
        stroked += speed;
        input!.MoveTo(finger);
    }

    /// <summary>The stroke the plan calls for now, read from the level as a player sees it.</summary>
    private bool TryStep(Level level, bool lose, out Step step)
    {
        step = default;
        switch (level)
        {
            case Level3 l3 when l3.cirle_1 is { } head && l3.cirle_2 is { } body:
                {
                    // Lean her body his way, then tip her head: back from him for a kiss, towards him for a bump.
                    var towards = TowardsOther(level, head);
                    bool first = stepIndex % 2 == 0;
                    var handle = lose == first ? head : body;
                    var direction = lose || first ? towards : -towards;
                    step = new Step(handle, direction, false);
                    return true;
                }
            case Level4 l4 when l4.circle_head?.GetComponent<Circle>() is { } head:
                // Yes is a nod (up and down), no is a shake (side to side).
                step = new Step(head, lose ? Vector2.UnitX : Vector2.UnitY, true);
                return true;
            case Level2 when level.circle is { } handle:
                step = new Step(handle, Vector2.UnitX, true);
                return true;
            case Level1 when level.circle is { } handle:
                step = new Step(handle, TowardsOther(level, handle), false);
                return true;
        }
        return false;
    }

    /// <summary>Sideways on screen from the held character's head towards the other character's head.</summary>
    private Vector2 TowardsOther(Level level, Circle handle)
    {
        var mine = HeadUnder(handle);
        var girlHead = HeadOf(level.girl_animator);
        var other = mine is not null && mine == girlHead ? HeadOf(level.boy_animator) : girlHead;
        if (mine is null || other is null || !TryScreenPoint(mine.Position, out var a) || !TryScreenPoint(other.Position, out var b))
            return Vector2.UnitX;
        return new Vector2(b.X >= a.X ? 1f : -1f, 0f);
    }

    // Heads are looked up once per character and handle; the skeletons do not change during a level.
    private readonly Dictionary<Transform, Transform?> heads = new();

    private Transform? HeadOf(Animator? animator) => animator is null ? null : HeadBelow(animator.Transform);

    /// <summary>The head a handle's player watches: the handle's own target, or the head above a body handle's.</summary>
    private Transform? HeadUnder(Circle handle)
    {
        var target = handle.followTarget;
        if (target is null) return null;
        if (target.SceneObject.Name == JointNames.Head) return target;
        // Body handles follow the spine; look from each parent down until a head turns up.
        for (var up = target.Parent; up is not null; up = up.Parent)
            if (HeadBelow(up) is { } head) return head;
        return null;
    }

    private Transform? HeadBelow(Transform root)
    {
        if (heads.TryGetValue(root, out var head)) return head;
        head = Find(root, JointNames.Head);
        heads[root] = head;
        return head;
    }

    private static Transform? Find(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            if (Find(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Notes where the held character's head is on screen (a point on its forehead, which moves with a lean, a
    /// tilt, a nod and a shake) and says whether it has stayed still for the last few frames.
    /// </summary>
    private bool Watch(Circle handle)
    {
        var head = HeadUnder(handle);
        if (head is null || !TryScreenPoint(head.TransformPoint(new Vector3(0f, 0.45f, -0.2f)), out var now)) return false;
        if (seenCount < seen.Length) seen[seenCount++] = now;
        else
        {
            Array.Copy(seen, 1, seen, 0, seen.Length - 1);
            seen[^1] = now;
        }
        return seenCount == seen.Length && Vector2.Distance(seen[0], now) < StallPixels;
    }

    private void Grip(Circle handle)
    {
        if (!TryScreenPoint(handle.Transform.Position, out var at)) return;
        finger = at;
        input!.Press(at);
        // Pressing again on the same handle keeps watching the head: a re-grip does not make it move.
        if (held != handle) seenCount = 0;
        holding = true;
        held = handle;
        stroked = 0f;
    }

    private bool TryScreenPoint(Vector3 world, out Vector2 screen)
    {
        var camera = Platform.FindModule<CameraSystem>()?.Main;
        screen = default;
        if (camera is null) return false;
        var p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }

    private void Lift()
    {
        if (!holding) return;
        input!.Release();
        holding = false;
    }

    private void ChooseOnGameOver()
    {
        if (choiceMade) return;
        // The screen lives in the game scene for the whole run; find it once.
        var screen = gameOver ??= FindFirst<GameOverUI>();
        var group = screen is null ? null : GameOverScreen.Group(screen);
        if (screen is null || group is null || group.Alpha < 1f) return;
        gameOverShownFor += Time.DeltaTime;
        // A person reads the title for a moment before choosing.
        if (gameOverShownFor < 0.5f) return;
        bool won = gameController!.CurrentSession?.LevelController.IsVictory() ?? false;
        var next = screen.nextButton;
        var button = won && next is not null && next.SceneObject.ActiveInHierarchy ? next : screen.replayButton;
        if (button is null) return;
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        input!.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        choiceMade = true;
    }
}
