using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;
using EngineCamera = Quillfern.Engine.Camera;
using EngineMaterial = Quillfern.Engine.Material;

namespace Quillfern.Desktop;

/// <summary>
/// Draws the 3D scene through the main camera's current (blended) pose: meshes with the lit shader,
/// sprites and particles as camera-facing quads, and lines as camera-facing ribbons. Reuses its lists and
/// uploads a mesh again only when it changed, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IFrameRenderer
{
    private readonly Platform platform;
    private readonly DrawFigures figures;
    private readonly SilhouetteMarks marks;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly LitShader shader = new();
    private readonly ShapeTextures shapes = new();
    private readonly List<Renderer> drawList = new();
    private readonly List<(float Distance, Engine.Mesh Mesh, Renderer Renderer)> opaque = new();
    private readonly List<Renderer> blended = new();
    private readonly List<Engine.Light> lights = new();
    private readonly List<Vector3> linePoints = new();
    private readonly (Vector3, Vector3, float)[] pointLights = new (Vector3, Vector3, float)[LitShader.MaxPointLights];
    // The same point lights in the scene's own space: where they are and how far they reach.
    private readonly (Vector3 Position, float Range)[] pointReach = new (Vector3, float)[LitShader.MaxPointLights];
    private int pointCount;
    private Raylib_cs.Material material;
    private readonly Shader plainShader;
    private bool lit = true, warned;
    private readonly Texture2D plainTexture;
    private Camera3D view;
    private bool hasView;

    /// <summary>The camera of the last scene drawn, for what draws in the scene after it; null without a main camera.</summary>
    public Camera3D? View => hasView ? view : null;
    private Vector3 viewPosition;

    /// <param name="marks">Where what is drawn is marked for smoothing.</param>
    public SceneRenderer(Platform platform, DrawFigures figures, SilhouetteMarks marks)
    {
        this.platform = platform;
        this.figures = figures;
        this.marks = marks;
        material = Raylib.LoadMaterialDefault();
        plainShader = material.Shader;
        plainTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public void Draw(int width, int height)
    {
        var camera = platform.FindModule<CameraSystem>()?.Main;
        Raylib.ClearBackground(Colors.From(camera?.ClearColor ?? new Vector4(0.5f, 0.7f, 0.9f, 1f)));
        hasView = camera is not null;
        if (camera is null) return;

        viewPosition = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        view = new Camera3D
        {
            Position = Handedness.Point(viewPosition),
            Target = Handedness.Point(viewPosition + Rotations.Rotate(rotation, Vector3.UnitZ)),
            Up = Handedness.Point(Rotations.Rotate(rotation, Vector3.UnitY)),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        SetLights();
        marks.SetView(camera, width, height);

        var rendering = platform.FindModule<RenderingSystem>();
        if (rendering is null) return;
        rendering.GetDrawList(drawList);
        SplitOpaque();
        Raylib.BeginMode3D(view);
        // Solid meshes nearest first, so hidden surfaces behind them fail the depth test before they are shaded;
        // then everything blended in the scene's own draw order.
        DrawOpaque();
        for (int i = 0; i < blended.Count; i++)
        {
            switch (blended[i])
            {
                case MeshRenderer m: DrawMesh(m.DrawnMesh, m); break;
                case SkinnedMeshRenderer k: DrawMesh(k.DrawnMesh, k); break;
                case SpriteRenderer s: DrawSprite(s); break;
                case LineRenderer l: DrawLine(l); break;
                case Engine.ParticleSystem p: DrawParticles(p); break;
            }
        }
        Raylib.EndMode3D();
    }

    // A software rasteriser starts drawing a frame only at a flush: sending the solid meshes in three parts lets it
    // draw each part while the next is still being sent. A level's frame is about 3 % quicker so; every flush costs
    // the rasteriser a pass over the picture, and six parts already cost more than they save.
    private const int SolidParts = 3;

    private void DrawOpaque()
    {
        int total = 0;
        for (int i = 0; i < opaque.Count; i++) total += opaque[i].Mesh.IndexCount / 3;
        int part = Math.Max(1, (total + SolidParts - 1) / SolidParts), sent = 0, nextFlush = part;
        for (int i = 0; i < opaque.Count; i++)
        {
            DrawMesh(opaque[i].Mesh, opaque[i].Renderer);
            sent += opaque[i].Mesh.IndexCount / 3;
            if (sent < nextFlush || i == opaque.Count - 1) continue;
            DriverFlush.Now();
            nextFlush = sent + part;
        }
    }

    /// <summary>Sorts the draw list into solid meshes by distance from the eye and the blended rest, in order.</summary>
    private void SplitOpaque()
    {
        opaque.Clear();
        blended.Clear();
        for (int i = 0; i < drawList.Count; i++)
        {
            var r = drawList[i];
            Engine.Mesh? mesh = r switch { MeshRenderer m => m.DrawnMesh, SkinnedMeshRenderer k => k.DrawnMesh, _ => null };
            if (mesh is not null) marks.Mark(r, mesh);
            if (mesh is null || r.Material.Color.W < 0.999f || mesh.HasTranslucentColors)
            {
                blended.Add(r);
                continue;
            }
            float distance = Vector3.DistanceSquared(viewPosition, r.Transform.Position);
            int at = opaque.Count;
            opaque.Add((distance, mesh, r));
            while (at > 0 && opaque[at - 1].Distance > distance)
            {
                opaque[at] = opaque[at - 1];
                at--;
            }
            opaque[at] = (distance, mesh, r);
        }
    }

    private void SetLights()
    {
        var rendering = platform.FindModule<RenderingSystem>();
        var ambient = rendering?.AmbientColor ?? new Vector4(0.4f);
        rendering?.GetLights(lights);
        var direction = new Vector3(0f, -1f, 0f);
        var color = Vector3.Zero;
        int points = 0;
        bool haveSun = false;
        foreach (var light in lights)
        {
            var c = new Vector3(light.Color.X, light.Color.Y, light.Color.Z) * light.Intensity;
            if (light.Kind == LightKind.Directional && !haveSun)
            {
                direction = Handedness.Point(light.Direction);
                color = c;
                haveSun = true;
            }
            // A light of no colour adds nothing anywhere.
            else if (light.Kind == LightKind.Point && points < pointLights.Length && c != Vector3.Zero)
            {
                pointReach[points] = (light.Position, MathF.Max(light.Range, LightReach.ShortestRange));
                pointLights[points++] = (Handedness.Point(light.Position), c, light.Range);
            }
        }
        pointCount = points;
        lit = shader.SetLights(Handedness.Point(viewPosition), new Vector3(ambient.X, ambient.Y, ambient.Z), direction, color, pointLights.AsSpan(0, points));
        material.Shader = lit ? shader.Shader : plainShader;
        if (lit || warned) return;
        warned = true;
        platform.Log.Warning("The lighting shader did not compile; meshes are drawn unlit.");
    }

    private void DrawMesh(Engine.Mesh mesh, Renderer renderer)
    {
        if (!meshes.TryGet(mesh, out var gpu)) return;
        figures.Mesh(gpu.TriangleCount);
        var m = renderer.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.From(m.Color);
        var emission = m.Look == MaterialLook.Emissive
            ? new Vector3(m.EmissionColor.X, m.EmissionColor.Y, m.EmissionColor.Z) * m.EmissionStrength
            : Vector3.Zero;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture is { } texture ? textures.Get(texture) : plainTexture;
        var world = renderer.WorldMatrix;
        if (lit)
        {
            // Each mesh is lit only by the point lights that reach it: the vertex stage pays for every light it adds.
            uint reaching = m.Look == MaterialLook.Unlit ? 0u : LightReach.Reaching(mesh.Bounds, world, pointReach.AsSpan(0, pointCount));
            material.Shader = shader.Choose(reaching);
            shader.SetSurface(m.Look != MaterialLook.Unlit, emission, m.RimLight, m.TextureTiling, m.TextureOffset);
        }
        Raylib.DrawMesh(gpu, material, Handedness.ModelMatrix(world));
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        var texture = shapes.Sprite(sprite.Shape);
        var scale = sprite.Transform.LossyScale;
        var size = sprite.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var source = new Rectangle(0, 0, sprite.FlipX ? -texture.Width : texture.Width, sprite.FlipY ? -texture.Height : texture.Height);
        var tint = sprite.Tint * sprite.Material.Color;
        Raylib.DrawBillboardPro(view, texture, source, Handedness.Point(sprite.Transform.Position), view.Up, size, size * 0.5f, 0f, Colors.From(tint));
    }

    private void DrawParticles(Engine.ParticleSystem system)
    {
        var texture = shapes.Particle(system.Shape);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        bool local = !system.SimulateInWorldSpace;
        var particles = system.Particles;
        if (particles.Length == 0) return;
        // Particles test depth but leave none behind: their soft, see-through corners must not punch holes in
        // what is drawn after them (speech bubbles among it).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var world = local ? system.Transform.TransformPoint(p.Position) : p.Position;
            var size = new Vector2(p.Size);
            var color = p.Color;
            if (system.Shape == ParticleShape.Confetti) color *= ConfettiTint(i);
            Raylib.DrawBillboardPro(view, texture, source, Handedness.Point(world), view.Up, size, size * 0.5f, p.Rotation, Colors.From(color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // Confetti reads as confetti only in many colours; the particle's slot picks one.
    private static Vector4 ConfettiTint(int index) => (index % 5) switch
    {
        0 => new Vector4(1f, 0.45f, 0.55f, 1f),
        1 => new Vector4(1f, 0.85f, 0.3f, 1f),
        2 => new Vector4(0.45f, 0.8f, 1f, 1f),
        3 => new Vector4(0.6f, 0.95f, 0.5f, 1f),
        _ => new Vector4(0.8f, 0.6f, 1f, 1f),
    };

    private void DrawLine(LineRenderer line)
    {
        line.GetWorldPoints(linePoints);
        int n = linePoints.Count;
        if (n < 2) return;
        int segments = line.Loop ? n : n - 1;
        Rlgl.DisableBackfaceCulling();
        var side = Vector3.UnitY;
        var (a0, a1) = RibbonEdge(line, 0, segments, ref side);
        for (int s = 0; s < segments; s++)
        {
            var (b0, b1) = RibbonEdge(line, s + 1, segments, ref side);
            float t = (s + 0.5f) / segments;
            var color = Colors.From(Vector4.Lerp(line.StartColor, line.EndColor, t) * line.Material.Color);
            Raylib.DrawTriangle3D(a0, b0, b1, color);
            Raylib.DrawTriangle3D(a0, b1, a1, color);
            marks.MarkQuad(Handedness.Point(a0), Handedness.Point(b0), Handedness.Point(b1), Handedness.Point(a1));
            (a0, a1) = (b0, b1);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // The ribbon's two edges at point k (of a strip with that many segments), facing the camera. The side is
    // across the direction through the point's neighbours, so neighbouring pieces share their edge and a bend
    // shows no gap; where the direction vanishes (repeated points) the previous side is kept.
    private (Vector3, Vector3) RibbonEdge(LineRenderer line, int k, int segments, ref Vector3 side)
    {
        int n = linePoints.Count;
        var p = linePoints[k % n];
        var before = linePoints[line.Loop ? (k + n - 1) % n : Math.Max(k - 1, 0)];
        var after = linePoints[line.Loop ? (k + 1) % n : Math.Min(k + 1, n - 1)];
        var across = Vector3.Cross(after - before, viewPosition - p);
        if (across.LengthSquared() > 1e-12f) side = Vector3.Normalize(across);
        float half = MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, (float)k / segments) * 0.5f;
        return (Handedness.Point(p - side * half), Handedness.Point(p + side * half));
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shapes.Dispose();
        shader.Dispose();
    }
}
