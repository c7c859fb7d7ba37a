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

    /// <summary>True once the level has ended; it ends only once.</summary>
    public bool HasEnded { get; private set; }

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
        EndLevel();
        LevelState = State.Win;
    }
}
