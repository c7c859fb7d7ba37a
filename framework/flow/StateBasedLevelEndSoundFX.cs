using Quillfern.Engine;

namespace Quillfern;

/// <summary>Plays the win or the lose sound when a level ends.</summary>
public sealed class StateBasedLevelEndSoundFX : Component
{
    /// <summary>The controller listened to (authored; when empty, the one on the same scene object).</summary>
    public StateGameController? _gameController;

    /// <summary>Played when a level is won (authored).</summary>
    public AudioSource? winSound;

    /// <summary>Played when a level is lost (authored).</summary>
    public AudioSource? loseSound;

    private StateGameController gameController =>
        _gameController ??= GetComponent<StateGameController>()
            ?? throw new InvalidOperationException($"Level-end sound '{SceneObject.Name}' has no game controller set or beside it.");

    protected override void OnCreate() => gameController.StateChanged += OnStateChanged;

    protected override void OnDestroy()
    {
        if (_gameController is not null) _gameController.StateChanged -= OnStateChanged;
    }

    private void OnStateChanged()
    {
        var controller = gameController;
        if (controller.CurrentState != StateGameController.State.GameEnded) return;
        bool won = controller.CurrentSession is { } session && session.LevelController.IsVictory();
        (won ? winSound : loseSound)?.Play();
    }
}
