using Quillfern.Engine;
using static Quillfern.StateGameController.State;

namespace Quillfern;

/// <summary>
/// Reports a level start each time the game enters Playing (a resume too), and a won or lost level when it
/// enters GameEnded, with the level's position in the level storage (from 0). Reports nothing without a manager.
/// </summary>
public sealed class StateBasedAnalyticsEmitter : Component
{
    /// <summary>The controller listened to (authored; when empty, the one on the same scene object).</summary>
    public StateGameController? gameController;

    private StateGameController? subscribed;

    protected override void OnCreate()
    {
        var controller = gameController ??= GetComponent<StateGameController>()
            ?? throw new InvalidOperationException($"Analytics emitter '{Name}' has no game controller set or beside it.");
        controller.StateChanged += OnLevelStarted;
        controller.StateChanged += OnLevelEnded;
        subscribed = controller;
    }

    protected override void OnDestroy()
    {
        if (subscribed is null) return;
        subscribed.StateChanged -= OnLevelStarted;
        subscribed.StateChanged -= OnLevelEnded;
    }

    private void OnLevelStarted()
    {
        if (subscribed!.CurrentState != Playing) return;
        var manager = AnalyticsManager.LiveIn(Platform);
        if (manager is not null) manager.LevelStarted(CurrentLevelIndex());
    }

    private void OnLevelEnded()
    {
        if (subscribed!.CurrentState != GameEnded) return;
        bool won = subscribed.CurrentSession!.LevelController.IsVictory();
        var manager = AnalyticsManager.LiveIn(Platform);
        if (manager is null) return;
        if (won) manager.LevelAchieved(CurrentLevelIndex());
        else manager.LevelFailed(CurrentLevelIndex());
    }

    // The storage position counted from 0; -1 when the level is not in the storage.
    private int CurrentLevelIndex() =>
        subscribed!.LevelStorage?.GetLevelIndex(subscribed.CurrentSession!.LevelAsset) ?? -1;
}
