/*
 * Builds a level from two tunable x positions, giving the same goal x to the heart and the drag
 * handle so that picture and win test agree.
 */
using System.Numerics;
using Quillfern.Engine;

namespace MyGame;

/// <summary>The first level: drag her sideways until her head is under the heart.</summary>
public static class ReachTheHeart
{
    /// <summary>
    /// The two ranges never meet (start at most 0, goal at least 0.3), so no accepted tuning starts
    /// the level already won.
    /// </summary>
    public static readonly TuningKey StartX = new("level1.start", -1.2f, -1.8f, 0f);
    public static readonly TuningKey GoalX = new("level1.goal", 1.2f, 0.3f, 1.8f);

    public static IReadOnlyList<TuningKey> Keys { get; } = [StartX, GoalX];

    public static void Build(Scene scene, WinEnding ending)
    {
        var platform = scene.Platform;
        float goalX = GoalX.Read(platform);
        var goal = new Vector3(goalX, 2.2f, 0f);
        Heart.Build(scene, goal);
        var character = Character.Build(scene, new Vector3(StartX.Read(platform), 0f, 0f));
        DragHandle.Build(scene, character, goalX, ending);
        // The ending sits on the confetti's object, so this makes the burst come from the heart.
        ending.Transform.Position = goal;
    }
}
