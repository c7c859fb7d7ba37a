/*
 * Checks that text drawn in a real window covers the width that the font stack measured for it.
 * Each case renders one black line on white, scans the picture for dark pixels, and compares their
 * extent and centre with the measurement. The scene callback passes the measured width out through
 * a captured local.
 */
using System.Numerics;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Tests.Desktop;

/// <summary>Text laid out with the carried fonts is drawn from them, glyph by glyph where the layout put it.</summary>
[Collection(WindowCollection.Name)]
public sealed class CarriedFontWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "carried-font-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [WindowTheory]
    [InlineData("ja", "彼女の頭")]
    [InlineData("ru", "Привет")]
    [InlineData("ko", "한국어")]
    [InlineData("zh-CN", "简体中文")]
    public void A_line_in_any_script_is_inked_across_the_width_the_layout_measured(string code, string line)
    {
        float measured = 0f;
        var picture = SceneShot.Take(folder, code, scene =>
        {
            var stack = GameFonts.For(Languages.Find(code)!);
            // The stack that lays out the text also supplies the expected width below, so both
            // sides of the comparison share one source.
            scene.Platform.Module<UISystem>().TextMeasurer = stack;
            var cam = scene.CreateObject("camera");
            cam.Tag = CameraSystem.MainCameraTag;
            cam.AddComponent<Camera>().ClearColor = Vector4.One;
            var canvas = UIFactory.ScreenCanvas(scene, "canvas");
            var text = UIFactory.Text(UIFactory.Element(canvas, "line", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 300f)), line, 160f, new Vector4(0f, 0f, 0f, 1f));
            // A wrapped line would be narrower than its measured width.
            text.Wrap = false;
            measured = stack.MeasureWidth(line, 160f, false);
        });

        // Canvas units are twice the picture's pixels at the default window size.
        int left = picture.Width, right = -1, inked = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.At(x, y);
                // Channels sum to 765 on the white background and 0 in solid ink; the cut at 200
                // drops the paler edge pixels.
                if (c.R + c.G + c.B > 200) continue;
                inked++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        // For example, 640 canvas units in a picture 540 pixels wide give 320 expected pixels, so
        // 256 to about 326 pass.
        float width = right - left + 1, expected = measured * picture.Width / 1080f;
        Assert.True(inked > 300, $"{inked} dark pixels: the line is not drawn");
        // The range leans low because a measured width normally includes blank space beside the
        // outer glyphs, which leaves no ink.
        Assert.InRange(width, expected * 0.8f, expected * 1.02f);
        Assert.InRange((left + right) / 2f, picture.Width / 2f - 6f, picture.Width / 2f + 6f);
    }
}
