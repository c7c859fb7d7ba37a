using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The sandbox's title and the line that says what to try.</summary>
public static class PathsHud
{
    public static Text Build(Scene scene) =>
        SandboxStage.Hud(scene, "Paths UI", TextId.PathsTitle, TextId.PathsIntro, 190f, 42f).Status;
}
