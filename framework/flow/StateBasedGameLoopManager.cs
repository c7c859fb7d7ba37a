using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Turns the game state controller into a playable loop: starts the first level, makes the state UI follow the
/// game state, and wires the game-over screen's Replay and Next back into the controller.
/// </summary>
public sealed class StateBasedGameLoopManager : Component
{
    /// <summary>The controller it drives (authored; while editing, filled from the same scene object when empty).</summary>
    public StateGameController? gameController;

    /// <summary>The state UI whose game-over screen it wires (authored).</summary>
    public StateUIController? stateUI;

    protected override void OnCreate()
    {
        if (Platform.IsEditing) gameController ??= GetComponent<StateGameController>();
        var controller = gameController ?? throw new InvalidOperationException($"Game loop '{SceneObject.Name}' has no game controller set.");
        var ui = stateUI ?? throw new InvalidOperationException($"Game loop '{SceneObject.Name}' has no state UI set.");
        controller.StateChanged += ShowStateUI;
        controller.StateChanged += SetGameOverButtons;
        ui.GameOverUI.Replay += ReplayLevel;
        ui.GameOverUI.Next += PlayNextLevel;
    }

    protected override void OnFirstFrame() => gameController!.StartNextLevel();

    private void ShowStateUI() => stateUI!.SetState(gameController!.CurrentState);

    // Replay is always offered, Next only after a win.
    private void SetGameOverButtons()
    {
        var session = gameController!.CurrentSession;
        bool enableNext = session is not null && session.LevelController.IsVictory();
        stateUI!.GameOverUI.SetButtonGroup(true, enableNext);
    }

    private void ReplayLevel()
    {
        var session = gameController!.CurrentSession;
        if (session is null)
        {
            // Only reachable if the screen is shown before any level was played.
            Log.Warning("Replay ignored: no level has been played yet.");
            return;
        }
        gameController.StartLevel(session.LevelAsset);
    }

    private void PlayNextLevel() => gameController!.StartNextLevel();
}
