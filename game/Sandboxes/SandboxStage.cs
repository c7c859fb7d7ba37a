using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>What every sandbox scene starts with: a main camera with a sun, and a title with a status panel.</summary>
public static class SandboxStage
{
    public static Camera CameraAndSun(Scene scene, Vector3 position, Vector3 lookAt, Vector4 clearColor, Vector3 sunEuler)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = CameraSystem.MainCameraTag;
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        var view = camera.AddComponent<Camera>();
        view.ClearColor = clearColor;

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(sunEuler);
        sun.AddComponent<Light>().Intensity = 1.05f;
        return view;
    }

    /// <summary>A screen canvas with the title at the top and a status line in a panel at the bottom.</summary>
    /// <remarks>The status shows <paramref name="status"/> until the sandbox writes its own line.</remarks>
    public static (Canvas Canvas, Text Status) Hud(Scene scene, string name, TextId title, TextId? status, float panelHeight, float fontSize)
    {
        var canvas = UIFactory.ScreenCanvas(scene, name);
        var heading = Labels.Text(
            UIFactory.Element(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 110f), new Vector2(0.5f, 1f)),
            title, 72f, Palette.Plum);
        heading.Bold = true;
        var panel = UIFactory.Element(canvas, "Status Panel", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1020f, panelHeight), new Vector2(0.5f, 0f));
        UIFactory.Image(panel, new Vector4(1f, 0.98f, 0.95f, 0.85f), ImageShape.RoundedRectangle).CornerRadius = 40f;
        var line = UIFactory.Text(UIFactory.Stretch(panel, "Status", 20f), "", fontSize, Palette.Plum);
        line.MinFontSize = fontSize * Labels.MinScale;
        if (status is { } shown) LocalizedText.On(line).Show(shown);
        return (canvas, line);
    }
}
