using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The sandbox's title and the line that says what to try.</summary>
public static class PathsHud
{
    public static Text Build(Scene scene) =>
        SandboxStage.Hud(scene, "Paths UI", "Paths sandbox", "A road lofted along a curve, a swaying ribbon and a route.", 190f, 42f).Status;
}
