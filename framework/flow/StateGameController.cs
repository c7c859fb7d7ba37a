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
    private RoutineHandle gameLoop;
    private LevelEndWatch? levelEnd;

    public State CurrentState
    {
        get => currentState;
        private set
        {
            var old = currentState;
            currentState = value;
            if (old != value) RaiseStateChanged();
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
            // The loop of a level swapped out mid-play would otherwise wait for its end for ever.
            StopRoutine(gameLoop);
            levelEnd?.Stop();
            var unload = currentSession.LevelAsset.UnLoadLevelAsync(currentSession.LevelController);
            yield return Wait.Until(unload.Finished);
        }
        var loading = level.LoadLevelAsync(Scene);
        // Listen from the moment the controller exists: the level's first update comes before the wait resumes.
        var watch = new LevelEndWatch();
        if (loading.Finished()) watch.Listen(loading.GetLevelController());
        yield return Wait.Until(loading.Finished);
        if (!watch.Listening) watch.Listen(loading.GetLevelController());
        var session = new GameSession(level, loading.GetLevelController());
        levelEnd = watch;
        // On the controller, not the runner: the runner is free as soon as the level is loaded.
        gameLoop = StartRoutine(GameLoopCR(session, watch));
    }

    private IEnumerator GameLoopCR(GameSession session, LevelEndWatch watch)
    {
        currentSession = session;
        CurrentState = State.Playing;

        // The outcome is read after the end event, once the level has finished its step.
        yield return Wait.Until(watch.HasEnded);
        watch.Stop();

        CurrentState = State.GameEnded;
        if (session.LevelController.IsVictory()) StoreProgress(session);
        // Written at once, not at a later frame: a crash or a kill right after the ending must not lose the win.
        Platform.SavePreferencesNow();
    }

    private void StoreProgress(GameSession session)
    {
        if (levelStorage is null)
        {
            Log.Warning("LevelStorage is null");
            return;
        }
        int index = levelStorage.GetLevelIndex(session.LevelAsset);
        if (index < 0)
        {
            Log.Warning($"The won level '{session.LevelAsset.Name}' is not in the level storage '{levelStorage.Name}'; the stored progress stays at {playerAchievedLevel.Value}.");
            return;
        }
        playerAchievedLevel.Value = index;
    }

    // A throwing listener is logged; the listeners after it and the game's own bookkeeping still run.
    private void RaiseStateChanged()
    {
        if (StateChanged is not { } listeners) return;
        foreach (Action listener in listeners.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in a StateChanged listener of '{Name}': {e.Message}", e);
            }
        }
    }

    /// <summary>Notes a level's end event; the loop polls it.</summary>
    private sealed class LevelEndWatch
    {
        private LevelController? level;
        private bool ended;

        public bool Listening => level is not null;

        public void Listen(LevelController controller)
        {
            level = controller;
            controller.LevelEnded += OnEnded;
        }

        public bool HasEnded() => ended;

        public void Stop()
        {
            if (level is not null) level.LevelEnded -= OnEnded;
            level = null;
        }

        private void OnEnded(LevelController _) => ended = true;
    }
}
