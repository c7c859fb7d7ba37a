using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The component at the root of a level's scene objects: reports the level's start, end, pause and resume,
/// and answers whether the level was won.
/// </summary>
public class LevelController : Component
{
    /// <summary>Raised by <see cref="EndLevel"/>.</summary>
    public event Action<LevelController>? LevelEnded;

    /// <summary>Raised by <see cref="StartLevel"/>.</summary>
    public event Action<LevelController>? LevelStarted;

    /// <summary>Raised by <see cref="PauseLevel"/>.</summary>
    public event Action<LevelController>? LevelPaused;

    /// <summary>Raised by <see cref="ResumeLevel"/>.</summary>
    public event Action<LevelController>? LevelResumed;

    /// <summary>
    /// Raised by <see cref="UnloadLevel"/> while the level's objects are still whole, just before they are taken
    /// out of the scene: what the level borrowed (say characters from a pool) goes back now.
    /// </summary>
    public event Action<LevelController>? LevelUnloading;

    /// <summary>Announces that the level has started.</summary>
    public virtual void StartLevel() => LevelStarted?.Invoke(this);

    /// <summary>Announces that the level has ended; the game flow then reads <see cref="IsVictory"/>.</summary>
    public virtual void EndLevel() => LevelEnded?.Invoke(this);

    /// <summary>Announces that the level is paused.</summary>
    public virtual void PauseLevel() => LevelPaused?.Invoke(this);

    /// <summary>Announces that the level goes on after a pause.</summary>
    public virtual void ResumeLevel() => LevelResumed?.Invoke(this);

    /// <summary>Announces that the level is about to be taken out of the scene; level assets call it as they unload.</summary>
    public virtual void UnloadLevel() => LevelUnloading?.Invoke(this);

    /// <summary>Whether the level was won; always true here.</summary>
    public virtual bool IsVictory() => true;
}
