using System.Numerics;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// The library's plain textured-and-tinted shading, with every fragment outside a rect in one plane thrown away.
/// World-space canvases draw through it: screen scissors cannot follow a turned or tilted canvas, but a rect in
/// the canvas's own units can, whatever shape is drawn inside it.
/// </summary>
internal sealed class PlaneClipShader : IDisposable
{
    // The batch holds vertices already moved into the world by the pushed model matrix, so the plane's units are
    // found again with that matrix's inverse.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 worldToPlane;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 planePosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            planePosition = (worldToPlane * vec4(vertexPosition, 1.0)).xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 planePosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 clipRect;       // min x, min y, max x, max y in the plane's units
        out vec4 finalColor;
        void main()
        {
            if (planePosition.x < clipRect.x || planePosition.y < clipRect.y || planePosition.x > clipRect.z || planePosition.y > clipRect.w) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private static readonly Vector4 everywhere = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
    private readonly int worldToPlaneLoc, clipLoc;
    private Vector4 clip;

    public PlaneClipShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        worldToPlaneLoc = Raylib.GetShaderLocation(Shader, "worldToPlane");
        clipLoc = Raylib.GetShaderLocation(Shader, "clipRect");
    }

    public Shader Shader { get; }

    public bool IsValid => Shader.Id != 0 && worldToPlaneLoc >= 0 && clipLoc >= 0;

    /// <summary>
    /// Takes the plane's units from <paramref name="modelMatrix"/> (the library's form, columns are axes) and clips
    /// nothing yet; false when the plane has no area, so nothing drawn in it shows.
    /// </summary>
    public bool BeginPlane(Matrix4x4 modelMatrix)
    {
        // Only the plane's own axes matter; a flattened depth axis is swapped for the normal so the matrix inverts.
        var normal = Vector3.Cross(new Vector3(modelMatrix.M11, modelMatrix.M21, modelMatrix.M31), new Vector3(modelMatrix.M12, modelMatrix.M22, modelMatrix.M32));
        modelMatrix.M13 = normal.X;
        modelMatrix.M23 = normal.Y;
        modelMatrix.M33 = normal.Z;
        if (!Matrix4x4.Invert(modelMatrix, out var inverse)) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValueMatrix(Shader, worldToPlaneLoc, inverse);
        clip = everywhere;
        Raylib.SetShaderValue(Shader, clipLoc, clip, ShaderUniformDataType.Vec4);
        return true;
    }

    /// <summary>Clips what is drawn next to <paramref name="min"/>..<paramref name="max"/> in the plane's units.</summary>
    public void Clip(Vector2 min, Vector2 max) => SetClip(new Vector4(min.X, min.Y, max.X, max.Y));

    public void ClipNothing() => SetClip(everywhere);

    // Shapes already batched must draw with the clip they were given, so a change flushes the batch first.
    private void SetClip(Vector4 value)
    {
        if (value == clip) return;
        Rlgl.DrawRenderBatchActive();
        clip = value;
        Raylib.SetShaderValue(Shader, clipLoc, clip, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
    }
}
