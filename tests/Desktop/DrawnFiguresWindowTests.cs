/*
 * Checks the debug line in which DesktopHost reports the busiest frame drawn during its first
 * moments. A small scene with two meshes, one panel and one two-line label is drawn for a few
 * frames, then one mesh is hidden and more frames follow. The log listener collects the matching
 * lines, and the final comparison covers both their text and their number.
 */
using System.Numerics;
using Quillfern.Desktop;
using Quillfern.Engine;

namespace Quillfern.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class DrawnFiguresWindowTests
{
    // The resident-memory benchmark reads this line to size its baseline, so a wrong count or a line per frame matters.
    [WindowFact]
    public void The_busiest_frame_so_far_is_logged_once_when_the_time_comes()
    {
        var input = DesktopHost.CreateInput();
        using var platform = new Platform(new PlatformOptions { LogToConsole = false, Input = input });
        var drawn = new List<string>();
        // The listener is attached before the host exists, so a line logged too early or twice is
        // caught as well.
        platform.Log.Written += (level, message) => { if (level == LogLevel.Debug && message.StartsWith("drawn:")) drawn.Add(message); };
        MeshRenderer ball = null!, box = null!;
        platform.LoadScene(scene =>
        {
            var cam = scene.CreateObject("camera");
            cam.Tag = CameraSystem.MainCameraTag;
            cam.AddComponent<Camera>();
            ball = Shape(scene, PrimitiveShape.Sphere, new Vector3(-1f, 0f, 6f));
            box = Shape(scene, PrimitiveShape.Cube, new Vector3(1f, 0f, 6f));
            var canvas = UIFactory.ScreenCanvas(scene, "ui");
            UIFactory.Image(UIFactory.Element(canvas, "panel", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 100f)), Vector4.One);
            UIFactory.Text(UIFactory.Element(canvas, "label", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 200f)), "one\ntwo", 30f, Vector4.One);
        });
        using var host = new DesktopHost(platform, new DesktopOptions { Title = "drawn", TargetFps = 0, LogDrawnAfterSeconds = 0.1f }, input);

        // Three frames of 1/60 s make 0.05 s, short of the 0.1 s limit, so the full scene is drawn
        // before the line is due.
        for (int i = 0; i < 3; i++) host.Frame(1f / 60f);
        // Three indices make one triangle; the count comes from the meshes in use, so a change in
        // their detail does not break the test.
        int triangles = (ball.DrawnMesh!.IndexCount + box.DrawnMesh!.IndexCount) / 3;
        box.SceneObject.SetActive(false); // later frames draw less; the line still tells the busiest
        // Ten more frames bring the total to about 0.22 s, well past the limit, leaving room for
        // an unwanted second line to appear.
        for (int i = 0; i < 10; i++) host.Frame(1f / 60f);

        Assert.Equal([$"drawn: 2 meshes, {triangles} triangles, 1 UI shapes, 2 text lines (the busiest frame of the first 0.1 s)"], drawn);
    }

    private static MeshRenderer Shape(Scene scene, PrimitiveShape shape, Vector3 at)
    {
        var o = scene.CreateObject(shape.ToString());
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        return r;
    }
}
