using System.Numerics;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Smooths the finished picture's edges: each pixel reads its three-by-three block and averages each two-by-two
/// corner of it, and where the corners' brightness differs like an edge's it shows their average, a soft
/// three-by-three blend; elsewhere it shows itself. Nine plain reads (clamped at the picture's border): on a
/// software rasteriser they cost about two thirds of the same four corners read through the bilinear filter, and
/// smooth curved outlines and eyes at least as well as a directional filter's six reads. Window multisampling is
/// only a hint that many drivers (virtual displays among them) ignore, so the picture itself is filtered; the filter
/// works the same on every driver. It runs in the draw that shows the picture, and in a pass of its own only for a
/// screenshot, and only where a <see cref="SmoothingMask"/> says edges need it.
/// </summary>
internal sealed class AntialiasPass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 lumaWeights = vec3(0.299, 0.587, 0.114);
        ivec2 last;
        vec3 at(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb; }
        void main()
        {
            ivec2 c = ivec2(fragTexCoord / texel);
            last = textureSize(texture0, 0) - 1;
            vec3 own = at(c);
            vec3 n = at(c + ivec2(0, -1)), s = at(c + ivec2(0, 1)), w = at(c + ivec2(-1, 0)), e = at(c + ivec2(1, 0));
            vec3 nw = 0.25 * (at(c + ivec2(-1, -1)) + n + w + own);
            vec3 ne = 0.25 * (at(c + ivec2(1, -1)) + n + e + own);
            vec3 sw = 0.25 * (at(c + ivec2(-1, 1)) + s + w + own);
            vec3 se = 0.25 * (at(c + ivec2(1, 1)) + s + e + own);
            float a = dot(nw, lumaWeights), b = dot(ne, lumaWeights), cc = dot(sw, lumaWeights), d = dot(se, lumaWeights);
            float lumaMin = min(min(a, b), min(cc, d));
            float lumaMax = max(max(a, b), max(cc, d));
            // A factor, not a branch: a software rasteriser runs both sides of a branch for every block of pixels.
            // Flat areas keep their own pixel, so faint shading and text away from edges stay crisp.
            float edge = step(max(0.03, lumaMax * 0.08), lumaMax - lumaMin);
            finalColor = vec4(mix(own, 0.25 * (nw + ne + sw + se), edge), 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelLoc;
    private RenderTexture2D target;

    public AntialiasPass()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>False when the shader did not compile; the picture is then shown as drawn.</summary>
    public bool IsValid => shader.Id != 0;

    /// <summary>
    /// Draws <paramref name="picture"/> upright at its own size with its top-left corner at <paramref name="at"/>,
    /// smoothed within <paramref name="areas"/> and shown as drawn in <paramref name="plain"/> (picture pixels,
    /// origin top-left; together the whole picture): the filter runs in the draw that shows the picture, on only
    /// the part of it that needs it, and no pixel is drawn twice.
    /// </summary>
    public void Show(RenderTexture2D picture, Vector2 at, IReadOnlyList<Rectangle> areas, IReadOnlyList<Rectangle> plain)
    {
        if (areas.Count == 0)
        {
            ShowAsDrawn(picture, at);
            return;
        }
        int w = picture.Texture.Width, h = picture.Texture.Height;
        BeginCopy();
        // Copied pixel for pixel, the picture needs no filtering, which a software rasteriser copies much faster;
        // the filter reads whole pixels too.
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
        for (int i = 0; i < plain.Count; i++) DrawPart(picture, at, plain[i], h);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        for (int i = 0; i < areas.Count; i++) DrawPart(picture, at, areas[i], h);
        Raylib.EndShaderMode();
        EndCopy();
    }

    /// <summary>Draws <paramref name="picture"/> upright at its own size with its top-left corner at <paramref name="at"/>.</summary>
    public static void ShowAsDrawn(RenderTexture2D picture, Vector2 at)
    {
        BeginCopy();
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
        DrawPart(picture, at, new Rectangle(0, 0, picture.Texture.Width, picture.Texture.Height), picture.Texture.Height);
        EndCopy();
    }

    // The picture's colours are final, but its alpha is less than one wherever something see-through was drawn:
    // blended onto the window it would darken there, so it is copied without blending.
    private static void BeginCopy()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    private static void EndCopy()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Render textures are stored bottom-up: a negative source height shows them upright.
    private static void DrawPart(RenderTexture2D picture, Vector2 at, Rectangle a, int h) =>
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(a.X, h - a.Y - a.Height, a.Width, -a.Height),
            new Rectangle(at.X + a.X, at.Y + a.Y, a.Width, a.Height), Vector2.Zero, 0f, Color.White);

    /// <summary>
    /// Shows <paramref name="picture"/> as <see cref="Show"/> does into the pass's own target of the same size and
    /// returns that target, stored the same way up as the picture.
    /// </summary>
    public RenderTexture2D Apply(RenderTexture2D picture, IReadOnlyList<Rectangle> areas, IReadOnlyList<Rectangle> plain)
    {
        int w = picture.Texture.Width, h = picture.Texture.Height;
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(target);
        Show(picture, Vector2.Zero, areas, plain);
        Raylib.EndTextureMode();
        return target;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (shader.Id != 0) Raylib.UnloadShader(shader);
    }
}
