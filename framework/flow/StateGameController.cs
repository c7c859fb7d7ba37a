using System.Collections;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The spine of the game: picks the level to play from the <see cref="LevelStorage"/>, swaps the previous level
/// out and the new one in, plays it as a <see cref="GameSession"/> until its controller ends it, announces every
/// change of <see cref="CurrentState"/>, and stores the index of the last level won.
/// </summary>
public class StateGameController : Component
{
    /// <summary>The phases of the game.</summary>
    public enum State
    {
        /// <summary>No level has been started yet; never entered again.</summary>
        Prepare = 0,

        /// <summary>A level is running.</summary>
        Playing = 1,

        /// <summary>The running level is paused.</summary>
        Pause = 2,

        /// <summary>The level has ended, won or lost; stays so while the next level loads.</summary>
        GameEnded = 3,
    }

    /// <summary>The preference key of the reached level.</summary>
    public const string PlayerAchievedLevelKey = "PLAYER_ACHIEVED_LEVEL";

    /// <summary>Raised after <see cref="CurrentState"/> has taken a new, different value.</summary>
    public event Action? StateChanged;

    /// <summary>The ordered list of levels (authored).</summary>
    public LevelStorage? levelStorage;

    /// <summary>The storage index of the last level won; -1 while none has been won.</summary>
    public PlayerPrefPersistent.Int playerAchievedLevel => achievedLevel ??= new(Platform.Preferences, PlayerAchievedLevelKey, -1);

    private PlayerPrefPersistent.Int? achievedLevel;

    private State currentState = State.Prepare;
    private GameSession? currentSession;
    private CoroutineRunner? levelLoadingRunner;

    public State CurrentState
    {
        get => currentState;
        private set
        {
            var old = currentState;
            currentState = value;
            if (old != value) StateChanged?.Invoke();
        }
    }

    public LevelStorage? LevelStorage => levelStorage;

    /// <summary>The level being played or last played; null until the first level has been loaded.</summary>
    public GameSession? CurrentSession => currentSession;

    protected override void OnCreate()
    {
        levelLoadingRunner = CoroutineRunner.CreateCoroutineRunner(Scene, false);
        // A child lives and dies with the controller.
        levelLoadingRunner.Transform.SetParent(Transform, false);
    }

    /// <summary>
    /// Starts the level after the last one won, wrapping past the last level to the first. A stored value that
    /// the game never writes (below -1, or too large to advance) is reported and the first level plays.
    /// </summary>
    public void StartNextLevel()
    {
        if (levelStorage is null)
        {
            Log.Warning("LevelStorage is null");
            return;
        }
        int reached = playerAchievedLevel.Value;
        if (reached < -1 || reached == int.MaxValue)
        {
            Log.Warning($"Stored reached level {reached} under \"{PlayerAchievedLevelKey}\" is not a level index; playing the first level.");
            StartLevel(levelStorage.GetLevel(0, LevelStorage.EndOfLevelBehaviour.LoopBack));
            return;
        }
        StartLevel(levelStorage.GetLevel(reached + 1, LevelStorage.EndOfLevelBehaviour.LoopBack));
    }

    /// <summary>Switches to <paramref name="level"/>; dropped while an earlier switch is still running.</summary>
    public void StartLevel(LevelAsset level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (levelLoadingRunner is null)
            throw new InvalidOperationException($"'{Name}' cannot start a level before it has been created on an active object.");
        levelLoadingRunner.StartManagedCoroutine(StartGameLoop(level), CoroutineRunner.InteruptBehaviour.Ignore);
    }

    /// <summary>Pauses the running level; does nothing unless <see cref="State.Playing"/>.</summary>
    public void Pause()
    {
        if (currentState != State.Playing) return;
        currentSession!.LevelController.PauseLevel();
        CurrentState = State.Pause;
    }

    /// <summary>Resumes the paused level; does nothing unless <see cref="State.Pause"/>.</summary>
    public void Resume()
    {
        if (currentState != State.Pause) return;
        currentSession!.LevelController.ResumeLevel();
        CurrentState = State.Playing;
    }

    // Runs on the runner, so a second switch meanwhile is dropped; the state is left alone until the new level plays.
    private IEnumerator StartGameLoop(LevelAsset level)
    {
        if (currentSession is not null)
        {
            var unload = currentSession.LevelAsset.UnLoadLevelAsync(currentSession.LevelController);
            yield return Wait.Until(unload.Finished);
        }
        var loading = level.LoadLevelAsync(Scene);
        yield return Wait.Until(loading.Finished);
        var session = new GameSession(level, loading.GetLevelController());
        // On the controller, not the runner: the runner is free as soon as the level is loaded.
        StartRoutine(GameLoopCR(session));
    }

    private IEnumerator GameLoopCR(GameSession session)
    {
        currentSession = session;
        CurrentState = State.Playing;

        bool gameEnded = false;
        Action<LevelController> onEnded = _ => gameEnded = true;
        session.LevelController.LevelEnded += onEnded;
        // The outcome is read after the end event, once the level has finished its step.
        yield return Wait.Until(() => gameEnded);
        session.LevelController.LevelEnded -= onEnded;

        CurrentState = State.GameEnded;
        if (!session.LevelController.IsVictory()) yield break;
        if (levelStorage is null)
        {
            Log.Warning("LevelStorage is null");
            yield break;
        }
        playerAchievedLevel.Value = levelStorage.GetLevelIndex(session.LevelAsset);
    }
}
