using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Fills in the game-over card when a level ends: "Level N of M", and after the last level is won, that every
/// level is done. Replay moves to the card's middle when it is the only button.
/// </summary>
public sealed class GameOverProgress : Component
{
    /// <summary>The controller whose ended levels the card reports (authored).</summary>
    public StateGameController? gameController;

    public Text? progress;
    public Text? finished;
    public RectTransform? replay;
    public SceneObject? next;

    private StateGameController? listening;

    protected override void OnFirstFrame()
    {
        listening = gameController;
        if (listening is not null) listening.StateChanged += OnStateChanged;
    }

    protected override void OnDestroy()
    {
        if (listening is not null) listening.StateChanged -= OnStateChanged;
    }

    protected override void OnLateUpdate()
    {
        // After the loop manager set the buttons: a lone Replay stands in the middle.
        if (replay is null || next is null) return;
        float x = next.ActiveSelf ? -GameOverScreen.ButtonSpacing : 0f;
        if (replay.AnchoredPosition.X != x) replay.AnchoredPosition = new Vector2(x, replay.AnchoredPosition.Y);
    }

    private void OnStateChanged()
    {
        var controller = listening!;
        if (controller.CurrentState != StateGameController.State.GameEnded || controller.CurrentSession is not { } session) return;
        var storage = controller.LevelStorage;
        int index = storage?.GetLevelIndex(session.LevelAsset) ?? -1;
        int count = storage?.levelAssets.Count ?? 0;
        bool won = session.LevelController.IsVictory();
        if (progress is not null)
        {
            if (index >= 0) LocalizedText.On(progress).Show(TextId.Progress, LocalizedText.Arg("level", index + 1), LocalizedText.Arg("count", count));
            else LocalizedText.On(progress).Clear();
        }
        if (finished is not null)
        {
            if (won && index == count - 1) LocalizedText.On(finished).Show(TextId.AllDone, LocalizedText.Arg("count", count));
            else LocalizedText.On(finished).Clear();
        }
    }
}
