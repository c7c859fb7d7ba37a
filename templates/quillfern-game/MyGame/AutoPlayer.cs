using System.Numerics;
using Quillfern.Engine;

namespace MyGame;

/// <summary>
/// Plays the level as a person would, through the platform's scripted input: press on the ring, drag it to the heart
/// over half a second, let go. Used by --headless and by the tests.
/// </summary>
public static class AutoPlayer
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Steps the platform until the level is won or <paramref name="maxSeconds"/> have passed; true when won.</summary>
    public static bool PlayToEnd(Platform platform, float maxSeconds)
    {
        var input = platform.ScriptedInput ?? throw new InvalidOperationException("The platform reads real input.");
        platform.Step(FrameSeconds);
        var handle = platform.Scene.FindFirst<DragHandle>() ?? throw new InvalidOperationException("The scene has no drag handle.");
        var ending = platform.Scene.FindFirst<WinEnding>()!;

        Vector2 from = handle.ScreenPosition;
        var camera = platform.FindModule<CameraSystem>()!.Main!;
        var goal = camera.WorldToScreenPoint(GameScene.GoalPosition + new Vector3(0.2f, 0f, 0f));
        input.Press(from);
        platform.Step(FrameSeconds);
        const int strokeFrames = 30;
        for (int i = 1; i <= strokeFrames; i++)
        {
            input.MoveTo(Vector2.Lerp(from, new Vector2(goal.X, from.Y), i / (float)strokeFrames));
            platform.Step(FrameSeconds);
        }
        input.Release();
        while (!ending.Won && platform.Time.Time < maxSeconds) platform.Step(FrameSeconds);
        return ending.Won;
    }
}
