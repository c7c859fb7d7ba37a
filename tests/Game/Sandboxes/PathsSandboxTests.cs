/*
 * Drives the "paths" sandbox on a test platform with simulated taps and drags, and checks what its
 * curves, lofts and walker do. Open gives each test a platform of its own, with the scene loaded
 * and stepped once, so components and meshes can be read at once. Tests aim at world points, which
 * Screen projects through the main camera into pointer positions. WalkUntil then steps frame by
 * frame until the walker reports the state that is waited for. That state is the plain text in
 * Doing: "route", "target" or "waiting".
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sandboxes;

public class PathsSandboxTests
{
    [Fact]
    public void The_scene_plays_without_errors_rebuilding_only_the_loft_whose_curve_moves_and_lays_twelve_crates()
    {
        using var t = Open();
        var road = t.Scene.Find("Road")!.GetComponent<BezierLoft>()!;
        var ribbon = t.Scene.Find("Ribbon")!.GetComponent<BezierLoft>()!;
        // Taken after Open's first step, so the meshes already exist and their first build doesn't
        // count as a change.
        int roadVersion = road.mesh!.Version, ribbonVersion = ribbon.mesh!.Version;

        t.Platform.RunFor(3f);
        Assert.Empty(t.Errors);
        Assert.Equal(roadVersion, road.mesh.Version);
        Assert.NotEqual(ribbonVersion, ribbon.mesh.Version);
        Assert.Equal(12, t.Scene.Find("Crates")!.Transform.ChildCount);
        Assert.Equal("route", Walker(t).Doing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // pressed and let go between two frames
    public void A_tap_on_the_ground_sends_her_there_round_the_crates_and_she_then_goes_back_to_the_route(bool withinOneFrame)
    {
        using var t = Open();
        var walker = Walker(t);
        var spot = new Vector3(-3.5f, 0f, -4f); // below the crates, seen from where she starts beyond them
        walker.Transform.Position = new Vector3(-2.5f, 0f, 0.5f);
        Tap(t, spot, withinOneFrame);
        Assert.Equal("target", walker.Doing);
        // The crate check runs after every step, so a short cut through the stack fails on the
        // frame that enters it, even if she ends at the right spot.
        WalkUntil(t, () => walker.Doing == "waiting", 8f, p => Assert.False(InCrates(p), $"walked into the crates at {p}"));
        Assert.True(Vector3.Distance(walker.Transform.Position, spot) < 0.5f, $"stopped at {walker.Transform.Position}");
        // The wait must end within these 1.5 seconds for the next check to find her on the route
        // again.
        t.Platform.RunFor(1.5f);
        Assert.Equal("route", walker.Doing);
        Assert.Empty(t.Errors);
    }

    [Theory]
    [InlineData(2.4f, 0f, 5.6f)]   // the middle of the pond
    [InlineData(-2.5f, 2f, -2f)]   // on top of the crates
    [InlineData(-4.9f, 0f, 9.9f)]  // the floor's far corner, outside the walkable area
    public void A_spot_she_cannot_reach_leaves_her_at_the_nearest_point_and_she_goes_back_to_the_route(float x, float y, float z)
    {
        using var t = Open();
        var walker = Walker(t);
        Tap(t, new Vector3(x, y, z));
        WalkUntil(t, () => walker.Doing == "waiting", 15f, _ => { });
        Assert.StartsWith("Can't get there", walker.status!.Content);
        t.Platform.RunFor(1.5f);
        Assert.Equal("route", walker.Doing);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Dragging_a_knob_moves_its_curve_point_and_the_road_with_it_without_sending_her_anywhere()
    {
        using var t = Open();
        var road = t.Scene.Find("Road")!;
        var curve = road.GetComponent<Bezier>()!;
        var loft = road.GetComponent<BezierLoft>()!;
        var start = curve.controlPoints[1].position;
        int version = loft.mesh!.Version;

        // The press gets a frame of its own before the pointer moves, so the drag begins on the
        // knob.
        t.Input.Press(Screen(t, road.Transform.TransformPoint(start)));
        t.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Aims from the starting point, not from where the knob is now, so a lagging curve
            // can't shift the path. Ten moves of 0.2 add up to 2 units along the road's local
            // negative X.
            t.Input.MoveTo(Screen(t, road.Transform.TransformPoint(start + new Vector3(-0.2f * i, 0f, 0f))));
            t.Step();
        }
        t.Input.Release();
        t.Step();

        Assert.Equal(start.X - 2f, curve.controlPoints[1].position.X, 1);
        Assert.Equal(start.Z, curve.controlPoints[1].position.Z, 1);
        // The handle must travel with its point: it still sits 3 units along Z from it.
        Assert.Equal(curve.controlPoints[1].position + new Vector3(0f, 0f, 3f), curve.controlPoints[1].outTangentHandle);
        Assert.NotEqual(version, loft.mesh.Version);
        Assert.Equal("route", Walker(t).Doing);
        // An inactive target marker shows that the drag wasn't also taken for a tap on the ground.
        Assert.False(Walker(t).goTo.targetPosition!.SceneObject.ActiveSelf);
    }

    private static TestPlatform Open()
    {
        var t = new TestPlatform();
        t.Platform.LoadScene(SandboxCatalog.Find("paths")!.Build);
        t.Step();
        return t;
    }

    private static RouteWalker Walker(TestPlatform t) => t.Scene.FindFirst<RouteWalker>()!;

    private static Vector2 Screen(TestPlatform t, Vector3 world)
    {
        var screen = t.Platform.Module<CameraSystem>().Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static void Tap(TestPlatform t, Vector3 world, bool withinOneFrame = false)
    {
        if (withinOneFrame) t.Input.Click(Screen(t, world));
        else t.Input.Tap(Screen(t, world));
        t.Step(2);
    }

    private static void WalkUntil(TestPlatform t, Func<bool> done, float seconds, Action<Vector3> check)
    {
        var walker = Walker(t);
        // The condition is tested before each step, so no frame runs if it already holds. Running
        // out of time only ends the loop; the assertion after it turns that into a failure.
        for (float s = 0f; s < seconds && !done(); s += TestPlatform.Frame)
        {
            t.Step();
            var p = walker.Transform.Position;
            // A NaN or an infinity in one coordinate spoils the sum, so a single test covers all
            // three.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"position {p}");
            check(p);
        }
        Assert.True(done(), $"still {walker.Doing} at {walker.Transform.Position}");
    }

    /// <summary>
    /// Looks at the footprint only and ignores height. CrateGrid holds full widths, hence the half
    /// on each side of the centre; a point exactly on the edge counts as outside.
    /// </summary>
    private static bool InCrates(Vector3 p) =>
        MathF.Abs(p.X - PathsSandbox.CratesAt.X) < PathsSandbox.CrateGrid.X * 0.5f && MathF.Abs(p.Z - PathsSandbox.CratesAt.Z) < PathsSandbox.CrateGrid.Z * 0.5f;
}
