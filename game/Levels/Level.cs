using System.Collections;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Base of the scripted level scenes: the two shots, the characters' animators, the title, the blinking eyes and
/// the drag handle, with the opening and closing camera zooms. Each level scripts its own beginning and ending.
/// </summary>
public abstract class Level : Component
{
    /// <summary>How the level is going.</summary>
    public enum GameState
    {
        Playing = 0,
        Win = 1,
        Lose = 2,
    }

    /// <summary>The title every winning ending writes on the game-over screen.</summary>
    public const TextId WinTitle = TextId.Win;

    /// <summary>The title a losing ending writes on the game-over screen.</summary>
    public const TextId LoseTitle = TextId.Lose;

    // Wait objects are immutable, so the levels share them.
    protected static readonly WaitSeconds HalfSecond = Wait.Seconds(0.5f);
    protected static readonly WaitSeconds OneSecond = Wait.Seconds(1f);
    protected static readonly WaitSeconds TwoSeconds = Wait.Seconds(2f);
    protected static readonly WaitSeconds ThreeSeconds = Wait.Seconds(3f);

    /// <summary>How long a speech bubble takes to open or close.</summary>
    protected const float BubbleSeconds = 0.5f;

    /// <summary>Wide shot of both characters (authored).</summary>
    public VirtualCamera? wideView;

    /// <summary>Close shot while the player drags (authored).</summary>
    public VirtualCamera? playingView;

    /// <summary>The girl's animator (authored).</summary>
    public Animator? girl_animator;

    /// <summary>The boy's animator (authored).</summary>
    public Animator? boy_animator;

    /// <summary>The level's on-screen title, shown when the zoom-in ends (authored).</summary>
    public SceneObject? title;

    /// <summary>Every blinking eye of the level (authored).</summary>
    public CharacterEye[] characterEyesList = [];

    /// <summary>The level's drag handle, shown when the zoom-in ends; may be absent (authored).</summary>
    public Circle? circle;

    /// <summary>Starts at <see cref="GameState.Playing"/>; set to win or lose during play.</summary>
    public GameState gameState = GameState.Playing;

    /// <summary>The drag control on the level's own scene object, if any; taken on creation.</summary>
    protected PartsController? partsController;

    /// <summary>The level controller on the level's own scene object; taken on creation.</summary>
    protected CustomLevelController? customLevelController;

    /// <summary>The first game-over screen in the scene; found on creation.</summary>
    protected GameOverUI? gameOverUI;

    /// <summary>Set when the ending starts, so that it starts once.</summary>
    protected bool isEnd;

    protected override void OnCreate()
    {
        gameOverUI = FindFirst<GameOverUI>();
        customLevelController = GetComponent<CustomLevelController>();
        partsController = GetComponent<PartsController>();
        if (customLevelController is not null) customLevelController.WinShortcut = () => Shortcut(GameState.Win);
    }

    /// <summary>Whether the level has a losing ending (the L shortcut plays it).</summary>
    public virtual bool CanLose => false;

    /// <summary>True once the opening has handed over to the player (the title is shown).</summary>
    public bool InPlay => title is null || title.ActiveSelf;

    /// <summary>
    /// The keyboard shortcuts: Space wins and L loses (where the level can be lost), each through the level's
    /// real ending, as a drag would; only once play has begun and before an ending has started.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!isEnd && Input.KeyDown(Key.L) && CanLose) Shortcut(GameState.Lose);
    }

    private void Shortcut(GameState outcome)
    {
        if (isEnd || !InPlay || gameState != GameState.Playing) return;
        EndWith(outcome);
    }

    protected override void OnFirstFrame() => StartRoutine(ChangeCameraViewZoomIn());

    /// <summary>Cuts to the close shot, then shows the title and the handle.</summary>
    public IEnumerator ChangeCameraViewZoomIn()
    {
        yield return HalfSecond;
        if (wideView is not null) wideView.Priority = 0;
        if (playingView is not null) playingView.Priority = 1;
        yield return HalfSecond;
        title?.SetActive(true);
        circle?.SceneObject.SetActive(true);
    }

    /// <summary>Cuts back to the wide shot.</summary>
    public IEnumerator ChangeCameraViewZoomOut()
    {
        yield return HalfSecond;
        if (wideView is not null) wideView.Priority = 1;
        if (playingView is not null) playingView.Priority = 0;
    }

    /// <summary>The level's scripted opening.</summary>
    public abstract IEnumerator BeginLevel();

    /// <summary>The level's scripted ending; its last step ends the level and writes the game-over title.</summary>
    public abstract IEnumerator EndLevel();

    /// <summary>Stops every eye of the level from blinking.</summary>
    public abstract void StopBlink();

    /// <summary>Starts the ending once, when <paramref name="endCondition"/> holds.</summary>
    protected void EndWhen(bool endCondition)
    {
        if (isEnd || !endCondition) return;
        StartRoutine(EndLevel());
        isEnd = true;
    }

    /// <summary>Records <paramref name="outcome"/> and starts the ending, unless the outcome is still <see cref="GameState.Playing"/>.</summary>
    protected void EndWith(GameState outcome)
    {
        if (outcome == GameState.Playing) return;
        gameState = outcome;
        EndWhen(true);
    }

    /// <summary>Sets <see cref="CharacterEye.stopBlink"/> on every eye in <see cref="characterEyesList"/>.</summary>
    protected void StopEveryEye()
    {
        var eyes = characterEyesList;
        for (int i = 0; i < eyes.Length; i++)
            if (eyes[i] is not null) eyes[i].stopBlink = true;
    }

    /// <summary>How long a bubble that is being replaced takes to close before the next one opens.</summary>
    protected const float ReplacedBubbleSeconds = 0.25f;

    // The bubble opened last: one opening while it still shows waits for it to close.
    private SceneObject? speaking;

    /// <summary>
    /// Opens or closes a speech bubble by scaling it uniformly to <paramref name="scale"/>. A bubble that opens
    /// while the one before it still shows (closing or not) waits for it: the old one closes quickly, then the new one opens,
    /// so two bubbles never stand over each other.
    /// </summary>
    protected void ScaleBubble(SceneObject? bubble, float scale, Ease ease)
    {
        if (bubble is null) return;
        float wait = 0f;
        if (scale > 0f)
        {
            if (speaking is { IsDestroyed: false } previous && previous != bubble && previous.Transform.LocalScale.X != 0f)
            {
                previous.Transform.TweenScale(0f, ReplacedBubbleSeconds).SetEase(Ease.InQuad);
                wait = ReplacedBubbleSeconds;
            }
            speaking = bubble;
        }
        bubble.Transform.TweenScale(scale, BubbleSeconds).SetEase(ease).SetDelay(wait);
    }

    /// <summary>The last step of every ending: ends the level controller, records the outcome and writes the title.</summary>
    protected void FinishLevel(CustomLevelController.State outcome, TextId gameOverTitle)
    {
        // Space may have ended the level during the ending: the outcome reported then stands, and the title follows it.
        if (customLevelController is { HasEnded: true } ended)
        {
            ShowTitle(ended.IsVictory() ? WinTitle : LoseTitle);
            return;
        }
        if (customLevelController is not null)
        {
            customLevelController.EndLevel();
            customLevelController.LevelState = outcome;
        }
        ShowTitle(gameOverTitle);
    }

    private void ShowTitle(TextId title)
    {
        if (gameOverUI?.title is { } text) LocalizedText.On(text).Show(title);
    }
}
