/*
 * Checks two components that act merely by being added to an object: one sets the display's frame
 * rate, the other carries its object over a scene load.
 */
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Utils;

public class SmallComponentTests
{
    [Fact]
    public void Frame_rate_request_asks_for_its_rate_with_vertical_sync_off()
    {
        using var t = new TestPlatform();
        Assert.Equal(-1, t.Platform.Display.TargetFrameRate);
        t.Object("fps").AddComponent<FPSRequest>();
        Assert.Equal((60, 0), (t.Platform.Display.TargetFrameRate, t.Platform.Display.VSyncCount));
    }

    [Fact]
    public void Dont_destroy_on_load_keeps_its_object_through_a_scene_load()
    {
        using var t = new TestPlatform();
        var kept = t.Object("kept");
        kept.AddComponent<DontDestroyOnLoad>();
        // This plain object is the control: its loss shows that the load really clears objects.
        var dropped = t.Object("dropped");
        t.Step();
        t.Platform.LoadScene(_ => { });
        t.Step();
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
    }
}
