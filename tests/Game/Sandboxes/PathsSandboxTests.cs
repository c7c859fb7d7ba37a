using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sandboxes;

public class PathsSandboxTests
{
    [Fact]
    public void The_paths_scene_plays_without_errors_and_rebuilds_only_the_loft_whose_curve_moves()
    {
        using var t = new TestPlatform();
        t.Platform.LoadScene(SandboxCatalog.Find("paths")!.Build);
        t.Step();
        var road = Loft(t, "Road");
        var ribbon = Loft(t, "Ribbon");
        int roadVersion = road.mesh!.Version, ribbonVersion = ribbon.mesh!.Version;

        t.Platform.RunFor(3f);
        Assert.Empty(t.Errors);
        Assert.Equal(roadVersion, road.mesh.Version);
        Assert.NotEqual(ribbonVersion, ribbon.mesh.Version);
        Assert.True(road.mesh.VertexCount > 0);
    }

    private static BezierLoft Loft(TestPlatform t, string name)
    {
        var o = t.Scene.Find(name);
        Assert.NotNull(o);
        return o.GetComponent<BezierLoft>()!;
    }
}
