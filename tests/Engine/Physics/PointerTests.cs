/*
 * Checks how pointer presses and releases find their way to components on colliders. Scene puts a
 * sphere in front of a wall as seen by the main camera, each with a Handle that records its calls
 * in order. Tests queue input on the platform, step frames to have it delivered, and compare the
 * recorded lists; BlockingUI can claim the pointer in between.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Physics;

public class PointerTests
{
    private sealed class Handle : Component, IPointerPressHandler, IPointerReleaseHandler
    {
        public List<string> Calls = new();
        public void OnPointerPressed() => Calls.Add("pressed");
        public void OnPointerReleased() => Calls.Add("released");
    }

    /// <summary>Stands in for the UI: claims the pointer during the input phase, before colliders see it.</summary>
    private sealed class BlockingUI : PlatformModule
    {
        public bool Block;
        public override int Order => ModuleOrder.UserInterface;
        protected internal override void OnInput()
        {
            // Marks the queued events one by one besides setting the pointer's state, because a
            // single frame can hold several presses and releases.
            if (!Block) return;
            Platform.Input.PointerOverUI = true;
            for (int i = 0; i < Platform.Input.Events.Count; i++) Platform.Input.MarkEventOverUI(i);
        }
    }

    private static (TestPlatform, Handle near, Handle far) Scene()
    {
        var t = new TestPlatform();
        var cam = t.Object("camera");
        cam.Tag = CameraSystem.MainCameraTag;
        // Looking from z = -10, the camera meets the sphere at the origin before the wall at z =
        // 5, so a press on the sphere also has the wall behind it.
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var near = t.Object("near");
        near.AddComponent<SphereCollider>();
        var far = t.Object("far");
        far.Transform.Position = new Vector3(0, 0, 5);
        far.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 1);
        return (t, near.AddComponent<Handle>(), far.AddComponent<Handle>());
    }

    /// <summary>
    /// Screen point whose ray meets the sphere.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_press_reaches_the_nearest_collider_and_the_release_follows_wherever_the_pointer_is()
    {
        var (t, near, far) = Scene();
        // A tuple cannot be deconstructed into a using declaration, so this second variable is
        // what disposes the platform.
        using var _ = t;
        t.Input.Press(Centre);
        t.Step();
        Assert.Equal(new[] { "pressed" }, near.Calls);
        // Off the sphere and over the wall: the release must still go to the collider that took
        // the press, and the wall must hear nothing.
        t.Input.MoveTo(new Vector2(10, 10));
        t.Step(3);
        t.Input.Release();
        t.Step();
        Assert.Equal(new[] { "pressed", "released" }, near.Calls);
        Assert.Empty(far.Calls);

        t.Input.Tap(new Vector2(20, 20)); // misses the sphere, lands on the wall behind
        t.Step(2);
        Assert.Equal(new[] { "pressed", "released" }, far.Calls);
    }

    [Fact]
    public void Presses_and_releases_within_one_frame_each_reach_the_collider_under_them_in_order()
    {
        var (t, near, far) = Scene();
        using var __ = t;
        t.Input.Click(Centre);
        t.Input.Click(new Vector2(20, 20)); // misses the sphere, lands on the wall behind
        // Both clicks are handled in this single step, so four events must be told apart by their
        // own positions rather than by where the pointer ends up.
        t.Step();
        Assert.Equal(new[] { "pressed", "released" }, near.Calls);
        Assert.Equal(new[] { "pressed", "released" }, far.Calls);
        Assert.Null(t.Platform.Module<ColliderPointerInput>().Pressed);
    }

    [Fact]
    public void A_press_over_the_UI_reaches_no_collider_but_a_release_over_it_still_arrives()
    {
        var (t, near, _) = Scene();
        using var __ = t;
        var ui = t.Platform.Module<BlockingUI>();
        ui.Block = true;
        t.Input.Tap(Centre);
        t.Step(2);
        Assert.Empty(near.Calls);

        ui.Block = false;
        // The press has to land before the UI starts blocking, otherwise there would be no pressed
        // collider to receive the release.
        t.Input.Press(Centre);
        t.Step();
        ui.Block = true;
        t.Input.Release();
        t.Step();
        Assert.Equal(new[] { "pressed", "released" }, near.Calls);
    }

    [Theory]
    [InlineData(1e20f, 1e20f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(float.NaN, 480f)]
    [InlineData(float.NegativeInfinity, float.PositiveInfinity)]
    public void Presses_at_absurd_positions_log_nothing_and_the_next_real_press_still_lands(float x, float y)
    {
        var (t, near, _) = Scene();
        using var __ = t;
        for (int i = 0; i < 20; i++)
        {
            t.Input.Tap(new Vector2(x, y));
            t.Step(2);
        }

        Assert.Empty(t.Lines);
        // Whether an absurd tap reached the sphere is left open; clearing the list makes the last
        // check depend on the real tap alone.
        near.Calls.Clear();
        t.Input.Tap(Centre);
        t.Step(2);
        Assert.Equal(new[] { "pressed", "released" }, near.Calls);
    }
}

