using System.Numerics;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Smooths the finished picture's edges with a fast approximate anti-aliasing pass: each pixel looks at its four
/// diagonal neighbours, finds the local edge direction from their brightness and blends along it. Window
/// multisampling is only a hint that many drivers (virtual displays among them) ignore, so the picture itself
/// is filtered; the filter works the same on every driver. It runs in the draw that shows the picture, and in a
/// pass of its own only for a screenshot.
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
        const float reduceMin = 1.0 / 128.0;
        const float reduceMul = 1.0 / 8.0;
        const float spanMax = 8.0;
        void main()
        {
            vec2 uv = fragTexCoord;
            // The edge test reads whole texels (no filtering, the cheap fetch); only the blend samples between them.
            ivec2 last = textureSize(texture0, 0) - ivec2(1);
            ivec2 p = clamp(ivec2(uv * vec2(last + ivec2(1))), ivec2(0), last);
            vec4 centre = texelFetch(texture0, p, 0);
            float lumaNW = dot(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb, lumaWeights);
            float lumaNE = dot(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb, lumaWeights);
            float lumaSW = dot(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb, lumaWeights);
            float lumaSE = dot(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb, lumaWeights);
            float lumaM = dot(centre.rgb, lumaWeights);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            // Flat areas keep their pixel: nothing to smooth, and text stays crisp.
            if (lumaMax - lumaMin < max(0.03, lumaMax * 0.08)) { finalColor = vec4(centre.rgb, 1.0); return; }
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * reduceMul, reduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-spanMax), vec2(spanMax)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lumaB = dot(b, lumaWeights);
            finalColor = vec4((lumaB < lumaMin || lumaB > lumaMax) ? a : b, 1.0);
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
    /// Smooths what is drawn from <paramref name="picture"/> until <see cref="EndShowing"/>: wrap the one draw of
    /// the picture at its own size, so the filter costs no extra pass.
    /// </summary>
    public void BeginShowing(RenderTexture2D picture)
    {
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / picture.Texture.Width, 1f / picture.Texture.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
    }

    public void EndShowing() => Raylib.EndShaderMode();

    /// <summary>
    /// Filters <paramref name="picture"/> into the pass's own target of the same size and returns that target,
    /// stored the same way up as the picture.
    /// </summary>
    public RenderTexture2D Apply(RenderTexture2D picture)
    {
        int w = picture.Texture.Width, h = picture.Texture.Height;
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(shader);
        // Drawing a render texture flips it; drawing it flipped back keeps the stored orientation.
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        return target;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (shader.Id != 0) Raylib.UnloadShader(shader);
    }
}
