using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The level report (and, with a plan, the built-in player) on one object that outlives the levels.</summary>
public static class RunTools
{
    /// <param name="quitAfterLevels">Levels to end before the game quits; 0 plays on.</param>
    /// <param name="plan">Outcomes for the built-in player, level by level; empty leaves the playing to a person.</param>
    public static LevelReport? Add(Platform platform, int quitAfterLevels, IReadOnlyList<AutoplayOutcome> plan, TextWriter? output = null)
    {
        var controller = platform.Scene.FindFirst<StateGameController>();
        if (controller is null) return null;
        return platform.Scene.Build(scene =>
        {
            var tools = scene.CreateObject("Run Tools");
            tools.SurviveSceneLoads();
            var report = tools.AddComponent<LevelReport>();
            report.gameController = controller;
            report.quitAfterLevels = quitAfterLevels;
            if (output is not null) report.output = output;
            if (plan.Count > 0)
            {
                var player = tools.AddComponent<AutoPlayer>();
                player.gameController = controller;
                player.input = platform.ScriptedInput;
                player.plan.AddRange(plan);
            }
            return report;
        });
    }
}
