using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Prints one line per ended level, "Level &lt;number&gt; &lt;won|lost&gt; after &lt;seconds&gt; s" (numbered from 1, as the
/// README names them; seconds of game time from its load), and quits the
/// game once the asked number of levels have ended.
/// </summary>
public sealed class LevelReport : Component
{
    public StateGameController? gameController;
    /// <summary>Levels to play before quitting; 0 plays on.</summary>
    public int quitAfterLevels;
    public TextWriter output = Console.Out;

    private double levelStartedAt;
    private int ended;

    /// <summary>Levels ended so far.</summary>
    public int EndedLevels => ended;

    /// <summary>Raised with each line as a level ends, before the game may quit on it.</summary>
    public event Action<string>? LevelEnded;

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
        var c = gameController!;
        if (c.CurrentState == StateGameController.State.Playing)
        {
            levelStartedAt = Time.Time;
            return;
        }
        if (c.CurrentState != StateGameController.State.GameEnded || c.CurrentSession is null) return;
        int index = c.LevelStorage?.GetLevelIndex(c.CurrentSession.LevelAsset) ?? -1;
        string outcome = c.CurrentSession.LevelController.IsVictory() ? "won" : "lost";
        string line = FormattableString.Invariant($"Level {index + 1} {outcome} after {Time.Time - levelStartedAt:0.0} s");
        output.WriteLine(line);
        ended++;
        LevelEnded?.Invoke(line);
        if (quitAfterLevels > 0 && ended >= quitAfterLevels) Platform.Quit();
    }
}
