using System.Numerics;
using Quillfern.Desktop;
using Quillfern.Engine;
using Raylib_cs;
using SweetNudge;
using EngineMesh = Quillfern.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Quillfern.Bench;

/// <summary>
/// The game opened in a window at one level, played to the moment play begins, and a copy of what it draws there
/// for a bare loop: each mesh (uploaded once) in its place, each UI shape's rect and each text line. Everything
/// here runs on the thread that opened the window.
/// </summary>
internal sealed unsafe class LevelScene : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "level-bench-" + Guid.NewGuid().ToString("N"));
    private readonly List<(GpuMesh Mesh, Raylib_cs.Material Material, Matrix4x4 Model)> meshes = new();
    private readonly List<Rectangle> shapes = new();
    private readonly List<(string Text, Vector2 At, int Size)> texts = new();
    private readonly Platform platform;
    private readonly DesktopHost host;
    private readonly RenderTexture2D target;
    private Camera3D camera;
    private int width, height;

    /// <summary>The level played, 1 to 4.</summary>
    public int Level { get; }

    public LevelScene(int level)
    {
        Level = level;
        Directory.CreateDirectory(dataFolder);
        var input = DesktopHost.CreateInput();
        platform = new Platform(new PlatformOptions { LogToConsole = false, Input = input, DataFolder = dataFolder });
        // The stored level is the one before: the game starts with the level after it.
        platform.Preferences.SetInt(Quillfern.StateGameController.PlayerAchievedLevelKey, Level - 2);
        GameApp.LoadGame(platform);
        host = new DesktopHost(platform, new DesktopOptions { Title = "bench", TargetFps = 0 }, input);
        host.Open();
        // Through the opening to the moment play begins, when the title, the handle and the hint show.
        var flow = platform.Scene.FindFirst<Quillfern.StateGameController>()!;
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Frame(1f / 60f);
            if (flow.CurrentSession?.LevelController.GetComponent<SweetNudge.Level>() is { InPlay: true }) break;
        }
        for (int i = 0; i < 60; i++) host.Frame(1f / 60f);
        width = platform.ScreenWidth;
        height = platform.ScreenHeight;
        CopyScene();
        target = Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Takes what the level draws now: each mesh in its place, each UI shape's rect and each text line.</summary>
    private void CopyScene()
    {
        var main = platform.FindModule<CameraSystem>()!.Main!;
        var at = main.Transform.Position;
        camera = new Camera3D(Handedness.Point(at), Handedness.Point(at + Rotations.Rotate(main.Transform.Rotation, Vector3.UnitZ)),
            Handedness.Point(Rotations.Rotate(main.Transform.Rotation, Vector3.UnitY)), main.FieldOfView, CameraProjection.Perspective);
        var drawn = new List<Renderer>();
        platform.Module<RenderingSystem>().GetDrawList(drawn);
        foreach (var r in drawn)
        {
            EngineMesh? mesh = r switch { MeshRenderer m => m.DrawnMesh, SkinnedMeshRenderer s => s.DrawnMesh, _ => null };
            if (mesh is null || mesh.VertexCount == 0 || mesh.IndexCount == 0) continue;
            var material = Raylib.LoadMaterialDefault();
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(r.Material.Color.X * 255), (byte)(r.Material.Color.Y * 255), (byte)(r.Material.Color.Z * 255), (byte)(r.Material.Color.W * 255));
            meshes.Add((Upload(mesh), material, Handedness.ModelMatrix(r.WorldMatrix)));
        }
        var canvases = new List<Canvas>();
        var items = new List<UIDrawItem>();
        var lines = new List<TextLine>();
        platform.Module<UISystem>().GetCanvasesInDrawOrder(canvases);
        foreach (var canvas in canvases)
        {
            canvas.GetDrawList(items);
            foreach (var item in items)
            {
                if (!item.OnScreen || item.Color.W <= 0.001f) continue;
                var rect = new Rectangle(item.ScreenRect.X, height - item.ScreenRect.Y - item.ScreenRect.Height, item.ScreenRect.Width, item.ScreenRect.Height);
                if (item.Graphic is Engine.Image) shapes.Add(rect);
                else if (item.Graphic is Text label && label.Content.Length > 0)
                {
                    float size = label.LayOut(lines) * (item.CanvasRect.Width > 0f ? item.ScreenRect.Width / item.CanvasRect.Width : 1f);
                    for (int i = 0; i < lines.Count; i++)
                        texts.Add((label.Content.Substring(lines[i].Start, lines[i].Length), new Vector2(rect.X, rect.Y + i * size * 1.2f), (int)size));
                }
            }
        }
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var gpu = new GpuMesh(mesh.VertexCount, mesh.IndexCount / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        var v = gpu.VerticesAs<float>();
        var n = gpu.NormalsAs<float>();
        var src = mesh.Vertices;
        var normals = mesh.Normals;
        for (int i = 0; i < src.Length; i++)
        {
            var p = Handedness.Point(src[i]);
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            var q = normals.Length == src.Length ? Handedness.Point(normals[i]) : Vector3.UnitY;
            n[i * 3] = q.X; n[i * 3 + 1] = q.Y; n[i * 3 + 2] = q.Z;
        }
        var idx = gpu.IndicesAs<ushort>();
        var tris = mesh.Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            idx[t] = (ushort)tris[t];
            idx[t + 1] = (ushort)tris[t + 2];
            idx[t + 2] = (ushort)tris[t + 1];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (mesh, _, _) in meshes) Raylib.UnloadMesh(mesh);
        meshes.Clear();
        Raylib.UnloadRenderTexture(target);
        host.Dispose();
        platform.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>One frame of the same meshes, shapes and texts drawn straight through the graphics library.</summary>
    public void DrawBare()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(250, 240, 225, 255));
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < meshes.Count; i++) Raylib.DrawMesh(meshes[i].Mesh, meshes[i].Material, meshes[i].Model);
        Raylib.EndMode3D();
        for (int i = 0; i < shapes.Count; i++) Raylib.DrawRectangleRounded(shapes[i], 0.5f, 12, new Color(255, 255, 255, 200));
        for (int i = 0; i < texts.Count; i++) Raylib.DrawText(texts[i].Text, (int)texts[i].At.X, (int)texts[i].At.Y, texts[i].Size, Color.DarkGray);
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>One frame of the game, smoothed or not.</summary>
    public void Frame(bool smoothed)
    {
        host.Antialiasing = smoothed;
        host.Frame(1f / 60f);
    }
}
