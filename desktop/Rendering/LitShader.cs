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

    // All light is worked out per vertex (the meshes are dense and rounded, and large surfaces are gridded, so
    // this reads the same): a software rasteriser then shades a pixel about as cheaply as the library's plain
    // shader does.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int look;            // 0 lit, 1 unlit, 2 emissive
        uniform float rim;           // rim light strength, 0 for none
        uniform vec3 viewPosition;
        uniform vec3 ambient;
        uniform vec3 lightDirection; // towards where the light shines
        uniform vec3 lightColor;     // colour times intensity; zero without a light
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out float fragRim;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            float wrap = max(dot(n, -lightDirection) * 0.6 + 0.4, 0.0) * 0.8;
            vec3 light = ambient + lightColor * wrap;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - position;
                float dist = length(d);
                float fall = clamp(1.0 - dist / max(pointRange[i], 0.001), 0.0, 1.0);
                light += pointColor[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            fragLight = light;
            float facing = clamp(dot(n, normalize(viewPosition - position)), 0.0, 1.0);
            fragRim = look == 1 ? 0.0 : pow(1.0 - facing, 3.0) * rim;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in float fragRim;
        uniform sampler2D texture0;  // white unless the material has a texture
        uniform vec2 uvTiling;
        uniform vec2 uvOffset;
        uniform vec4 colDiffuse;
        uniform int look;            // 0 lit, 1 unlit, 2 emissive
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvTiling + uvOffset) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (look != 1) color = base.rgb * fragLight + mix(base.rgb, vec3(1.0, 0.97, 0.92), 0.6) * fragRim;
            if (look == 2) color += emission;
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int lookLoc, emissionLoc, rimLoc, viewLoc, tilingLoc, offsetLoc, ambientLoc, lightDirLoc, lightColorLoc, pointCountLoc;
    private readonly int[] pointPositionLoc = new int[MaxPointLights], pointColorLoc = new int[MaxPointLights], pointRangeLoc = new int[MaxPointLights];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lookLoc = Raylib.GetShaderLocation(Shader, "look");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        rimLoc = Raylib.GetShaderLocation(Shader, "rim");
        viewLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        tilingLoc = Raylib.GetShaderLocation(Shader, "uvTiling");
        offsetLoc = Raylib.GetShaderLocation(Shader, "uvOffset");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        pointCountLoc = Raylib.GetShaderLocation(Shader, "pointCount");
        for (int i = 0; i < MaxPointLights; i++)
        {
            pointPositionLoc[i] = Raylib.GetShaderLocation(Shader, $"pointPosition[{i}]");
            pointColorLoc[i] = Raylib.GetShaderLocation(Shader, $"pointColor[{i}]");
            pointRangeLoc[i] = Raylib.GetShaderLocation(Shader, $"pointRange[{i}]");
        }
    }

    public Shader Shader { get; }

    public bool IsValid => Shader.Id != 0;

    public void SetScene(Vector3 viewPosition, Vector3 ambient, Vector3 lightDirection, Vector3 lightColor)
    {
        Raylib.SetShaderValue(Shader, viewLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightDirLoc, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
    }

    public void SetPointLights(ReadOnlySpan<(Vector3 Position, Vector3 Color, float Range)> lights)
    {
        int n = Math.Min(lights.Length, MaxPointLights);
        Raylib.SetShaderValue(Shader, pointCountLoc, n, ShaderUniformDataType.Int);
        for (int i = 0; i < n; i++)
        {
            Raylib.SetShaderValue(Shader, pointPositionLoc[i], lights[i].Position, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, pointColorLoc[i], lights[i].Color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, pointRangeLoc[i], lights[i].Range, ShaderUniformDataType.Float);
        }
    }

    public void SetSurface(int look, Vector3 emission, float rim, Vector2 tiling, Vector2 offset)
    {
        Raylib.SetShaderValue(Shader, rimLoc, rim, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, tilingLoc, tiling, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, offsetLoc, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, lookLoc, look, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
    }
}
