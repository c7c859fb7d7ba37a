using Quillfern.Engine;

namespace Quillfern;

/// <summary>Shows the game-over screen when a level has ended and hides it in every other state, with the screen's animation.</summary>
public sealed class StateUIController : Component
{
    /// <summary>The game-over screen (authored); its scene object carries an <see cref="IUIVisibilityController"/>.</summary>
    public GameOverUI? gameOverUI;

    public GameOverUI GameOverUI =>
        gameOverUI ?? throw new InvalidOperationException($"State UI '{SceneObject.Name}' has no game-over screen set.");

    /// <summary>Hides the game-over screen in <see cref="StateGameController.State.Prepare"/>, Playing and Pause; shows it in GameEnded.</summary>
    public void SetState(StateGameController.State state)
    {
        switch (state)
        {
            case StateGameController.State.Prepare: SetPrepareUI(); break;
            case StateGameController.State.Playing: SetPlayingUI(); break;
            case StateGameController.State.Pause: SetPauseUI(); break;
            case StateGameController.State.GameEnded: SetGameOverUI(); break;
        }
    }

    private void SetPrepareUI() => ScreenVisibility()?.Hide();

    private void SetPlayingUI() => ScreenVisibility()?.Hide();

    // There is no separate pause screen.
    private void SetPauseUI() => ScreenVisibility()?.Hide();

    private void SetGameOverUI() => ScreenVisibility()?.Show();

    private IUIVisibilityController? ScreenVisibility()
    {
        var screen = GameOverUI;
        var visibility = screen.GetComponent<IUIVisibilityController>();
        // Logged rather than thrown: this runs inside the game loop's state change, which must go on.
        if (visibility is null) Log.Warning($"Game-over screen '{screen.Name}' carries no visibility controller.");
        return visibility;
    }
}
