using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The level controller whose outcome the level's own script sets. Space ends the level as won
/// (a keyboard shortcut for trying levels out).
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

    /// <summary>True exactly when <see cref="LevelState"/> is <see cref="State.Win"/>.</summary>
    public override bool IsVictory() => LevelState == State.Win;

    protected override void OnUpdate()
    {
        if (!Input.KeyDown(Key.Space)) return;
        EndLevel();
        LevelState = State.Win;
    }
}
