/*
 * Times three ways of putting one 540 by 960 picture on screen through a single window. Setup
 * opens that window through the host, and the bare loop needs it open too, since it draws into its
 * own render texture and then copies that to the same window. The two showcase cases share one
 * platform and host, so scene state carries over from call to call and they differ only in the
 * smoothing switch.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Desktop;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Bench;

/// <summary>
/// One frame of the showcase scene (engine update plus draw) against a bare loop that draws the same
/// primitives, quads and text straight through the graphics library. Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    private Platform platform = null!;
    private DesktopHost host = null!;
    private RenderTexture2D target;
    private Camera3D camera;

    [GlobalSetup]
    public void Setup()
    {
        // The platform and the host must get the same input object: the host writes the letterbox
        // into it, and the platform's pointer positions are worked out from that.
        var input = DesktopHost.CreateInput();
        platform = new Platform(new PlatformOptions { LogToConsole = false, Input = input });
        platform.LoadScene(ShowcaseScene.Build);
        // A target of 0 leaves out the vertical sync hint and the frame cap, so waiting does not
        // count as frame time.
        host = new DesktopHost(platform, new DesktopOptions { Title = "bench", TargetFps = 0 }, input);
        host.Open();
        for (int i = 0; i < 120; i++) host.Frame(1f / 60f); // meshes uploaded, pools warm
        // Loaded after Open because it needs the window's graphics context; the size equals the
        // default window options, so both sides fill equally many pixels.
        target = Raylib.LoadRenderTexture(540, 960);
        camera = new Camera3D(new Vector3(0f, 1.6f, 7f), new Vector3(0f, 0.6f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Released first, while the context still exists: disposing the host closes the window.
        Raylib.UnloadRenderTexture(target);
        host.Dispose();
        platform.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(250, 237, 219, 255));
        Raylib.BeginMode3D(camera);
        Raylib.DrawPlane(Vector3.Zero, new Vector2(6f, 6f), new Color(190, 215, 180, 255));
        Raylib.DrawSphere(new Vector3(-1.6f, 0.6f, 0f), 0.6f, new Color(240, 150, 165, 255));
        Raylib.DrawCube(new Vector3(1.6f, 0.5f, -0.5f), 1f, 1f, 1f, new Color(140, 180, 240, 255));
        Raylib.DrawCapsule(new Vector3(0f, 0.75f, -1.2f), new Vector3(0f, 1.25f, -1.2f), 0.3f, 12, 8, new Color(250, 215, 115, 255));
        Raylib.DrawSphere(new Vector3(0f, 2.6f, -1.2f), 0.175f, new Color(255, 240, 150, 255));
        // Fifteen segments of a third of a unit join end to end from x = -2.5 to 2.5.
        for (int i = 0; i < 15; i++)
            Raylib.DrawLine3D(new Vector3(-2.5f + i / 3f, 0.2f, 1.5f), new Vector3(-2.5f + (i + 1) / 3f, 0.2f, 1.5f), new Color(115, 90, 190, 255));
        for (int i = 0; i < 41; i++)
            Raylib.DrawCubeV(new Vector3(-1.6f + i * 0.02f, 1.4f, 0f), new Vector3(0.18f), new Color(255, 120, 140, 255));
        Raylib.EndMode3D();
        Raylib.DrawRectangleRounded(new Rectangle(45, 30, 450, 100), 0.5f, 12, new Color(250, 140, 158, 255));
        Raylib.DrawText("Every drawn kind", 100, 60, 40, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(100, 160, 240, 70), 0.5f, 12, Color.White);
        Raylib.DrawText("Hello there!", 120, 180, 24, Color.DarkGray);
        Raylib.DrawRectangleRounded(new Rectangle(70, 780, 400, 30), 1f, 12, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(74, 784, 300, 22), 1f, 12, Color.Green);
        Raylib.DrawRectangleRounded(new Rectangle(140, 855, 260, 70), 1f, 12, Color.Blue);
        Raylib.DrawText("Tap me", 220, 875, 32, Color.White);
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        // Render textures are stored bottom-up, so the negative source height shows the picture
        // upright.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, 540, -960), Vector2.Zero, Color.White);
        Raylib.EndDrawing();
    }

    [Benchmark]
    [MaxRatio(1.3)]
    [MaxAllocatedBytes(0)]
    public void ShowcaseFrame()
    {
        // Set on each call because the unsmoothed case switches it off on the same host.
        host.Antialiasing = true;
        host.Frame(1f / 60f);
    }

    /// <summary>The same frame without the anti-aliasing pass: the difference is that pass's cost.</summary>
    [Benchmark]
    public void ShowcaseFrameUnsmoothed()
    {
        host.Antialiasing = false;
        host.Frame(1f / 60f);
    }
}
