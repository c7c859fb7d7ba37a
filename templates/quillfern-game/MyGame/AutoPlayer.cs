using System.Numerics;
using Quillfern.Engine;

namespace MyGame;

/// <summary>
/// Plays the game as a person would, through the platform's scripted input: in each level, press on the ring, drag
/// it past the goal over half a second, let go. Used by --headless and by the tests.
/// </summary>
public static class AutoPlayer
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Drags the current level's ring to its goal and steps until it is won or <paramref name="maxSeconds"/> have passed.</summary>
    public static bool PlayLevel(Platform platform, float maxSeconds)
    {
        var input = platform.ScriptedInput ?? throw new InvalidOperationException("The platform reads real input.");
        platform.Step(FrameSeconds);
        var handle = platform.Scene.FindFirst<DragHandle>() ?? throw new InvalidOperationException("The level has no drag handle.");
        var ending = platform.Scene.FindFirst<WinEnding>()!;
        double until = platform.Time.Time + maxSeconds;

        Vector2 from = handle.ScreenPosition, to = handle.GoalScreenPosition;
        input.Press(from);
        platform.Step(FrameSeconds);
        const int strokeFrames = 30;
        for (int i = 1; i <= strokeFrames; i++)
        {
            input.MoveTo(Vector2.Lerp(from, to, i / (float)strokeFrames));
            platform.Step(FrameSeconds);
        }
        input.Release();
        while (!ending.Won && platform.Time.Time < until) platform.Step(FrameSeconds);
        return ending.Won;
    }

    /// <summary>
    /// Plays every level from the current one to the last; <paramref name="won"/> hears each level's index and game
    /// time as it is won. False when a level is not won within <paramref name="maxSecondsPerLevel"/>.
    /// </summary>
    public static bool PlayToEnd(Platform platform, float maxSecondsPerLevel, Action<int, double>? won = null)
    {
        while (true)
        {
            if (!PlayLevel(platform, maxSecondsPerLevel)) return false;
            var ending = platform.Scene.FindFirst<WinEnding>()!;
            won?.Invoke(ending.LevelIndex, ending.WonAt);
            if (ending.IsLastLevel) return true;
            // The ending hands over to the next level after a moment.
            while (ReferenceEquals(platform.Scene.FindFirst<WinEnding>(), ending)) platform.Step(FrameSeconds);
        }
    }
}
