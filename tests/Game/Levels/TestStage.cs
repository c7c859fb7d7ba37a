using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

/// <summary>Pieces every level test scene needs: the main camera and a drag handle in the middle of the screen.</summary>
internal static class TestStage
{
    /// <summary>The middle of the test screen, where the handle sits in front of the camera.</summary>
    public static readonly Vector2 ScreenCentre = new(270f, 480f);

    /// <summary>Puts the finger down on the handle and lets a frame run.</summary>
    public static void Press(TestPlatform t)
    {
        t.Input.Press(ScreenCentre);
        t.Step();
    }

    /// <summary>Moves the finger by <paramref name="pixels"/> sideways on each of <paramref name="frames"/> frames.</summary>
    public static void Drag(TestPlatform t, float pixels, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            t.Input.MoveBy(new Vector2(pixels, 0f));
            t.Step();
        }
    }

    public static void Release(TestPlatform t)
    {
        t.Input.Release();
        t.Step();
    }

    public static void AddCamera(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = CameraSystem.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
    }

    /// <summary>A handle at the world origin with a collider and a sprite, driving <paramref name="control"/>.</summary>
    public static T AddHandle<T>(Scene scene, PartsController? control, bool autoGet = true) where T : Circle, new()
    {
        var o = scene.CreateObject("Handle");
        o.AddComponent<SphereCollider>();
        o.AddComponent<SpriteRenderer>();
        var handle = o.AddComponent<T>();
        handle.AutoGetComponent = autoGet;
        handle.partsController = control;
        return handle;
    }
}

/// <summary>
/// A drag control on a root object with its head part and a head handle in front of the camera; the pointer is
/// driven through scripted input, so presses reach the handle through the real collider path.
/// </summary>
internal sealed class DragScene : IDisposable
{
    public const float DragSpeed = 6f;

    public DragScene(Action<PartsController> setup, Action<SceneObject>? decorateRoot = null)
    {
        Test.Scene.Build(s =>
        {
            TestStage.AddCamera(s);
            Root = s.CreateObject("Level");
            decorateRoot?.Invoke(Root);
            Head = s.CreateObject("Head", Root.Transform).Transform;
            Head.LocalPosition = new Vector3(0f, 3f, 0f);
            Control = Root.AddComponent<PartsController>();
            Control.headPos = Head;
            Control.dragSpeed = DragSpeed;
            Control.Enabled = false;
            setup(Control);
            Handle = TestStage.AddHandle<CircleHead>(s, Control);
            return 0;
        });
        Test.Step();
    }

    public TestPlatform Test { get; } = new();
    public SceneObject Root { get; private set; } = null!;
    public Transform Head { get; private set; } = null!;
    public PartsController Control { get; private set; } = null!;
    public CircleHead Handle { get; private set; } = null!;

    /// <summary>How far the part moves in one frame.</summary>
    public static float StepLength => TestPlatform.Frame * DragSpeed;

    public void Press() => TestStage.Press(Test);

    public void Drag(float pixels, int frames) => TestStage.Drag(Test, pixels, frames);

    public void Release() => TestStage.Release(Test);

    public void Dispose() => Test.Dispose();
}
