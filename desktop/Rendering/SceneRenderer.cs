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
    private readonly GpuMeshCache meshes = new();
    private readonly LitShader shader = new();
    private readonly ShapeTextures shapes = new();
    private readonly List<Renderer> drawList = new();
    private readonly List<Engine.Light> lights = new();
    private readonly List<Vector3> linePoints = new();
    private readonly (Vector3, Vector3, float)[] pointLights = new (Vector3, Vector3, float)[LitShader.MaxPointLights];
    private Raylib_cs.Material material;
    private Camera3D view;
    private Vector3 viewPosition;

    public SceneRenderer(Platform platform)
    {
        this.platform = platform;
        material = Raylib.LoadMaterialDefault();
        if (shader.IsValid) material.Shader = shader.Shader;
        else platform.Log.Warning("The lighting shader did not compile; meshes are drawn unlit.");
    }

    public void Draw(int width, int height)
    {
        var camera = platform.FindModule<CameraSystem>()?.Main;
        Raylib.ClearBackground(Colors.From(camera?.ClearColor ?? new Vector4(0.5f, 0.7f, 0.9f, 1f)));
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

        var rendering = platform.FindModule<RenderingSystem>();
        if (rendering is null) return;
        rendering.GetDrawList(drawList);
        Raylib.BeginMode3D(view);
        for (int i = 0; i < drawList.Count; i++)
        {
            switch (drawList[i])
            {
                case MeshRenderer m: DrawMesh(m); break;
                case SpriteRenderer s: DrawSprite(s); break;
                case LineRenderer l: DrawLine(l); break;
                case Engine.ParticleSystem p: DrawParticles(p); break;
            }
        }
        Raylib.EndMode3D();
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
            else if (light.Kind == LightKind.Point && points < pointLights.Length)
            {
                pointLights[points++] = (Handedness.Point(light.Position), c, light.Range);
            }
        }
        shader.SetScene(Handedness.Point(viewPosition), new Vector3(ambient.X, ambient.Y, ambient.Z), direction, color);
        shader.SetPointLights(pointLights.AsSpan(0, points));
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        if (!meshes.TryGet(renderer.DrawnMesh, out var gpu)) return;
        var m = renderer.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.From(m.Color);
        var emission = m.Look == MaterialLook.Emissive
            ? new Vector3(m.EmissionColor.X, m.EmissionColor.Y, m.EmissionColor.Z) * m.EmissionStrength
            : Vector3.Zero;
        shader.SetSurface(m.Look switch { MaterialLook.Unlit => 1, MaterialLook.Emissive => 2, _ => 0 }, emission, m.RimLight);
        Raylib.DrawMesh(gpu, material, Handedness.ModelMatrix(renderer.WorldMatrix));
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
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var world = local ? system.Transform.TransformPoint(p.Position) : p.Position;
            var size = new Vector2(p.Size);
            var color = p.Color;
            if (system.Shape == ParticleShape.Confetti) color *= ConfettiTint(i);
            Raylib.DrawBillboardPro(view, texture, source, Handedness.Point(world), view.Up, size, size * 0.5f, p.Rotation, Colors.From(color));
        }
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
        for (int s = 0; s < segments; s++)
        {
            var a = linePoints[s];
            var b = linePoints[(s + 1) % n];
            float ta = (float)s / segments, tb = (float)(s + 1) / segments;
            float wa = MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, ta) * 0.5f;
            float wb = MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, tb) * 0.5f;
            // A ribbon facing the camera: its side is across both the segment and the view direction.
            var side = Vector3.Cross(b - a, viewPosition - (a + b) * 0.5f);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            var color = Colors.From(Vector4.Lerp(line.StartColor, line.EndColor, (ta + tb) * 0.5f) * line.Material.Color);
            var a0 = Handedness.Point(a - side * wa);
            var a1 = Handedness.Point(a + side * wa);
            var b0 = Handedness.Point(b - side * wb);
            var b1 = Handedness.Point(b + side * wb);
            Raylib.DrawTriangle3D(a0, b0, b1, color);
            Raylib.DrawTriangle3D(a0, b1, a1, color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        meshes.Dispose();
        shapes.Dispose();
        shader.Dispose();
    }
}
