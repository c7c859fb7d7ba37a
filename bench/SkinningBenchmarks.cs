/*
 * Opens a window on a scene with a camera, a light and two characters, and measures one host frame
 * in two drawing modes. Setup puts a plain mesh renderer beside each body's skinned one, with the
 * same mesh and material, and keeps the pairs in a list. Each benchmark calls Show to enable one
 * renderer of each pair and disable the other, then draws a frame.
 */
using BenchmarkDotNet.Attributes;
using Quillfern.Desktop;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// One window frame of both characters standing and breathing (animation, skinning, drawing), with their bodies
/// skinned against the same bodies drawn unskinned in their built pose. Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private Platform platform = null!;
    private DesktopHost host = null!;
    private readonly List<(SkinnedMeshRenderer Skinned, MeshRenderer Plain)> bodies = new();

    [GlobalSetup]
    public void Setup()
    {
        // The platform and the host are both given this one input object, so it is created before
        // either.
        var input = DesktopHost.CreateInput();
        platform = new Platform(new PlatformOptions { LogToConsole = false, Input = input });
        platform.LoadScene(scene =>
        {
            var cam = scene.CreateObject("camera");
            cam.Tag = CameraSystem.MainCameraTag;
            cam.AddComponent<Camera>();
            cam.Transform.Position = new System.Numerics.Vector3(0f, 1f, -3.5f);
            scene.CreateObject("sun").AddComponent<Light>();
            foreach (var (kind, x) in new[] { (CharacterKind.Girl, -0.5f), (CharacterKind.Boy, 0.5f) })
            {
                var c = CharacterBuilder.Build(scene, kind, position: new System.Numerics.Vector3(x, 0f, 0f));
                var plain = c.Body.SceneObject.AddComponent<MeshRenderer>();
                plain.Mesh = c.Body.SharedMesh;
                plain.Material = c.Body.Material;
                bodies.Add((c.Body, plain));
            }
        });
        host = new DesktopHost(platform, new DesktopOptions { Title = "bench", TargetFps = 0 }, input);
        host.Open();
        // Sixty steps of 1/60 s play one second of game time, which keeps first-use work out of
        // the measured frames.
        for (int i = 0; i < 60; i++) host.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        platform.Dispose();
    }

    private void Show(bool skinned)
    {
        foreach (var (s, p) in bodies)
        {
            // Enabled is written only when it differs, so repeated calls in the same mode only
            // compare and add no switching work to the measured frame.
            if (s.Enabled != skinned) s.Enabled = skinned;
            if (p.Enabled == skinned) p.Enabled = !skinned;
        }
    }

    [Benchmark(Baseline = true)]
    public void Unskinned()
    {
        Show(false);
        host.Frame(1f / 60f);
    }

    [Benchmark]
    [MaxRatio(1.5)]
    [MaxAllocatedBytes(0)]
    public void Skinned()
    {
        Show(true);
        host.Frame(1f / 60f);
    }
}
