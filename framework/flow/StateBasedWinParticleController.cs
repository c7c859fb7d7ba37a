using Quillfern.Engine;

namespace Quillfern;

/// <summary>Plays a particle effect when a level is won.</summary>
public sealed class StateBasedWinParticleController : Component
{
    /// <summary>Played on a win (authored).</summary>
    public ParticleSystem? winParticle;

    /// <summary>The controller listened to (authored; while editing, filled from the same scene object when empty).</summary>
    public StateGameController? gameController;

    protected override void OnCreate()
    {
        if (Platform.IsEditing) gameController ??= GetComponent<StateGameController>();
        var controller = gameController ?? throw new InvalidOperationException($"Win particles '{SceneObject.Name}' have no game controller set.");
        controller.StateChanged += OnStateChanged;
    }

    protected override void OnDestroy()
    {
        if (gameController is not null) gameController.StateChanged -= OnStateChanged;
    }

    private void OnStateChanged()
    {
        var controller = gameController!;
        if (controller.CurrentState != StateGameController.State.GameEnded) return;
        if (controller.CurrentSession is { } session && session.LevelController.IsVictory()) winParticle?.Play();
    }
}
