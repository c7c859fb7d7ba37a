using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Plays the game by itself through the real input path, as a person would: it waits for the drag handle,
/// presses on it through the camera, drags sideways between the drag control's limits, and releases; on the
/// game-over screen it clicks Next after a win and Replay after a loss. Levels that cannot be lost are won.
/// Placeholder levels are won with their Space shortcut. Commands go to a scripted input source and reach the
/// game on the next frame.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Pixels the finger moves per frame while dragging.</summary>
    public const float DragStep = 14f;

    public StateGameController? gameController;
    public ScriptedInput? input;
    public readonly List<AutoplayOutcome> plan = new();

    private int levelsStarted;
    private AutoplayOutcome current;
    private float idleSeconds;
    private bool holding;
    private float direction = 1f;
    private bool seekingMax = true;
    private float gameOverShownFor;
    private bool spacePressed;
    private GameOverUI? gameOver;
    private bool choiceMade;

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
        idleSeconds = 0f;
        holding = false;
        direction = 1f;
        seekingMax = true;
        gameOverShownFor = 0f;
        spacePressed = false;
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
                ReleaseIfHolding();
                ChooseOnGameOver();
                break;
        }
    }

    private void PlayLevel()
    {
        var level = gameController!.CurrentSession?.LevelController;
        if (level is null) return;
        idleSeconds += Time.DeltaTime;
        if (level.GetComponent<PlaceholderLevel>() is not null)
        {
            if (idleSeconds >= 0.5f && !spacePressed)
            {
                input!.PressKey(Key.Space);
                spacePressed = true;
            }
            return;
        }
        var gameLevel = level.GetComponent<Level>();
        if (gameLevel is null || gameLevel.gameState != Level.GameState.Playing)
        {
            ReleaseIfHolding();
            return;
        }
        var handle = gameLevel.circle;
        var control = handle?.partsController;
        if (handle is null || control is null || !handle.SceneObject.ActiveInHierarchy) return;
        if (!holding)
        {
            if (!TryScreenPoint(handle.Transform.Position, out var at)) return;
            input!.Press(at);
            holding = true;
            return;
        }
        Steer(control);
        input!.MoveBy(new Vector2(direction * DragStep, 0f));
    }

    /// <summary>Heads for one limit, then the other, moving the finger the way that carries the part there.</summary>
    private void Steer(PartsController control)
    {
        var part = control.headPos;
        if (part is null) return;
        float z = part.LocalPosition.Z;
        if (seekingMax && z >= control.maxLimit) seekingMax = false;
        else if (!seekingMax && z <= control.minLimit) seekingMax = true;
        // A sideways drag moves the part along world z (or x), reversed when the control says so;
        // the limits are on its local z, so look at how that axis lies in its parent.
        var worldAxis = control.zMove ? Vector3.UnitZ : Vector3.UnitX;
        float alongLocalZ = part.Parent is null ? worldAxis.Z : part.Parent.InverseTransformDirection(worldAxis).Z;
        float sign = MathF.Sign(alongLocalZ) * (control.isReverseHead ? -1f : 1f);
        direction = (seekingMax ? 1f : -1f) * (sign == 0f ? 1f : sign);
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

    private void ReleaseIfHolding()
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
        var group = screen?.GetComponent<CanvasGroup>();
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
