using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The level controller whose outcome the level's own script sets. Space ends the level as won
/// (a keyboard shortcut for trying levels out), through the script's own ending when it has one.
/// </summary>
public class CustomLevelController : LevelController
{
    /// <summary>The outcome of a level.</summary>
    public enum State
    {
        Playing = 0,
        Win = 1,
        Lose = 2,
    }

    /// <summary>Set by the level's script when it ends the level.</summary>
    public State LevelState = State.Playing;

    /// <summary>True once the level has ended; it ends only once.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>
    /// Set by a level script that plays its own ending: Space then calls it instead of ending the level at once,
    /// so the ending (and its game-over title) plays as it would after a real win.
    /// </summary>
    public Action? WinShortcut;

    /// <summary>True exactly when <see cref="LevelState"/> is <see cref="State.Win"/>.</summary>
    public override bool IsVictory() => LevelState == State.Win;

    /// <summary>Raises <see cref="LevelController.LevelEnded"/> the first time only: Space and the level's own ending may both get here.</summary>
    public override void EndLevel()
    {
        if (HasEnded) return;
        HasEnded = true;
        base.EndLevel();
    }

    protected override void OnUpdate()
    {
        if (HasEnded || !Input.KeyDown(Key.Space)) return;
        if (WinShortcut is not null)
        {
            WinShortcut();
            return;
        }
        EndLevel();
        LevelState = State.Win;
    }
}
