using System.Numerics;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// The one shader for meshes: a directional light plus ambient and up to four point lights, with an unlit
/// and an emissive look. Soft wrap-around lighting suits the game's rounded, pastel characters; a rim light,
/// set per material, brightens the edges a surface turns away from the viewer so figures stand off the wall.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    // One program per number of point lights, made when first asked for: a loop of fixed length costs a software
    // rasteriser's vertex stage far less than one whose length is a uniform.
    private readonly Variant?[] variants = new Variant?[MaxPointLights + 1];
    private Variant current = null!;

    // All light is worked out per vertex (the meshes are dense and rounded, and large surfaces are gridded, so
    // this reads the same). A software rasteriser sets up every value passed to the pixel stage for each triangle,
    // so the vertex stage folds everything into two: the colour the texture is multiplied by, and the tiled texture
    // coordinate carrying the rim strength. Base x light + mix(base, warm, 0.6) x rim is base x (light + 0.4 rim)
    // + 0.6 warm x rim, so the pixel stage only multiplies and adds.
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec2 uvTiling;
        uniform vec2 uvOffset;
        uniform float lit;           // 1 lit, 0 unlit
        uniform float rim;           // rim light strength, 0 for none
        uniform vec3 viewPosition;
        uniform vec3 ambient;
        uniform vec3 lightDirection; // towards where the light shines
        uniform vec3 lightColor;     // colour times intensity; zero without a light
        uniform vec3 pointPosition[POINT_SLOTS];
        uniform vec3 pointColor[POINT_SLOTS];
        uniform float pointRange[POINT_SLOTS];
        out vec4 fragColor;
        out vec3 fragTexCoordRim;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec4 albedo = colDiffuse * vertexColor;
            vec2 uv = vertexTexCoord * uvTiling + uvOffset;
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float wrap = max(dot(n, -lightDirection) * 0.6 + 0.4, 0.0) * 0.8;
            vec3 light = ambient + lightColor * wrap;
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 d = pointPosition[i] - position;
                float inverse = inversesqrt(max(dot(d, d), 1e-8));
                float fall = clamp(1.0 - dot(d, d) * inverse / max(pointRange[i], 0.001), 0.0, 1.0);
                light += pointColor[i] * fall * fall * max(dot(n, d) * inverse, 0.0);
            }
            vec3 toEye = viewPosition - position;
            float facing = clamp(dot(n, toEye) * inversesqrt(max(dot(toEye, toEye), 1e-8)), 0.0, 1.0);
            float edge = 1.0 - facing;
            float rimLight = edge * edge * edge * rim * lit;
            // Unlit surfaces blend to their own colour: a branch for them would cost every vertex more than the light.
            fragColor = vec4(albedo.rgb * mix(vec3(1.0), light + 0.4 * rimLight, lit), albedo.a);
            fragTexCoordRim = vec3(uv, rimLight);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragTexCoordRim;
        uniform sampler2D texture0;  // white unless the material has a texture
        uniform vec3 emission;       // zero unless the look is emissive
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoordRim.xy) * fragColor;
            finalColor = vec4(base.rgb + vec3(0.6, 0.582, 0.552) * fragTexCoordRim.z + emission, base.a);
        }
        """;

    // The frame's lights, as the last SetLights gave them; a program takes them up when it is first chosen in a frame.
    private Vector3 viewPosition, ambient, lightDirection, lightColor;
    private readonly (Vector3 Position, Vector3 Color, float Range)[] points = new (Vector3, Vector3, float)[MaxPointLights];
    private int pointCount, frame;
    private Variant all = null!;

    /// <summary>
    /// Takes the scene's lights for this frame (at most <see cref="MaxPointLights"/> point lights count); false when
    /// the program for all of them did not compile, and <see cref="Shader"/> is then unusable.
    /// </summary>
    public bool SetLights(Vector3 viewPosition, Vector3 ambient, Vector3 lightDirection, Vector3 lightColor,
        ReadOnlySpan<(Vector3 Position, Vector3 Color, float Range)> points)
    {
        this.viewPosition = viewPosition;
        this.ambient = ambient;
        this.lightDirection = lightDirection;
        this.lightColor = lightColor;
        pointCount = Math.Min(points.Length, MaxPointLights);
        points[..pointCount].CopyTo(this.points);
        frame++;
        all = VariantFor(pointCount);
        if (!all.IsValid) return false;
        Choose(AllPoints);
        return true;
    }

    /// <summary>Every point light of the frame, as a set for <see cref="Choose"/>.</summary>
    public uint AllPoints => (1u << pointCount) - 1u;

    /// <summary>
    /// Chooses the program that adds only the point lights in <paramref name="reaching"/> (bit i for the frame's
    /// light i) and gives it the frame's lights; the others are left out, which is only right where they add nothing.
    /// </summary>
    public Shader Choose(uint reaching)
    {
        reaching &= AllPoints;
        var v = VariantFor(BitOperations.PopCount(reaching));
        if (!v.IsValid)
        {
            v = all;
            reaching = AllPoints;
        }
        current = v;
        var shader = v.Shader;
        if (v.Frame != frame)
        {
            Raylib.SetShaderValue(shader, v.View, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, v.Ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, v.LightDirection, lightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, v.LightColor, lightColor, ShaderUniformDataType.Vec3);
            v.Frame = frame;
        }
        else if (v.Points == reaching) return shader;
        v.Points = reaching;
        int slot = 0;
        for (int i = 0; i < pointCount; i++)
        {
            if ((reaching & (1u << i)) == 0) continue;
            Raylib.SetShaderValue(shader, v.PointPosition[slot], points[i].Position, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, v.PointColor[slot], points[i].Color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, v.PointRange[slot], points[i].Range, ShaderUniformDataType.Float);
            slot++;
        }
        return shader;
    }

    private Variant VariantFor(int pointLights) => variants[pointLights] ??= new Variant(pointLights);

    /// <summary>The program chosen last.</summary>
    public Shader Shader => current.Shader;

    /// <summary>Sets one surface's look on the chosen program: lit or not, its own light and its rim light.</summary>
    public void SetSurface(bool lit, Vector3 emission, float rim, Vector2 tiling, Vector2 offset)
    {
        var shader = current.Shader;
        Raylib.SetShaderValue(shader, current.Rim, rim, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, current.Tiling, tiling, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, current.Offset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, current.Lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, current.Emission, emission, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        foreach (var v in variants) v?.Dispose();
    }

    /// <summary>The program for one number of point lights, with its uniforms' locations.</summary>
    private sealed class Variant : IDisposable
    {
        public readonly Shader Shader;
        public readonly int Lit, Emission, Rim, View, Tiling, Offset, Ambient, LightDirection, LightColor;
        public readonly int[] PointPosition, PointColor, PointRange;

        // The frame whose lights it holds, and which of that frame's point lights.
        public int Frame = -1;
        public uint Points;

        public Variant(int pointLights)
        {
            // An array needs at least one slot, even where the loop never reads it.
            string defines = $"#version 330\n#define POINT_LIGHTS {pointLights}\n#define POINT_SLOTS {Math.Max(pointLights, 1)}\n";
            Shader = Raylib.LoadShaderFromMemory(defines + Vertex, Fragment);
            Lit = Raylib.GetShaderLocation(Shader, "lit");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            Rim = Raylib.GetShaderLocation(Shader, "rim");
            View = Raylib.GetShaderLocation(Shader, "viewPosition");
            Tiling = Raylib.GetShaderLocation(Shader, "uvTiling");
            Offset = Raylib.GetShaderLocation(Shader, "uvOffset");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            LightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            PointPosition = new int[pointLights];
            PointColor = new int[pointLights];
            PointRange = new int[pointLights];
            for (int i = 0; i < pointLights; i++)
            {
                PointPosition[i] = Raylib.GetShaderLocation(Shader, $"pointPosition[{i}]");
                PointColor[i] = Raylib.GetShaderLocation(Shader, $"pointColor[{i}]");
                PointRange[i] = Raylib.GetShaderLocation(Shader, $"pointRange[{i}]");
            }
        }

        // The library hands back its own plain program when a shader does not compile.
        public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

        public void Dispose()
        {
            if (IsValid) Raylib.UnloadShader(Shader);
        }
    }
}
