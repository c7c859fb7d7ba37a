using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The recording overlay of --finger-overlay: a finger marker above everything, and the touch diagnostics line.</summary>
public static class FingerOverlay
{
    /// <summary>Drawn above every other canvas.</summary>
    public const int SortOrder = 1000;

    /// <summary>Marker size in canvas units at scale 1; it idles at scale 3 and shrinks to 0.9 while pressed.</summary>
    public const float MarkerSize = 30f;

    public static VideoRecordingFingerController Build(Scene scene)
    {
        var canvas = UIFactory.ScreenCanvas(scene, "Finger Overlay", SortOrder);
        canvas.SceneObject.SurviveSceneLoads();

        var marker = UIFactory.Element(canvas, "Finger", Vector2.Zero, Vector2.Zero, new Vector2(MarkerSize));
        marker.Transform.LocalScale = new Vector3(3f);
        var fill = UIFactory.Image(marker, new Vector4(1f, 1f, 1f, 0.45f), ImageShape.Circle);
        // The marker shows touches; it must never take them.
        fill.RaycastTarget = false;
        var ring = UIFactory.Image(UIFactory.Stretch(marker, "Ring"), new Vector4(0.2f, 0.2f, 0.25f, 0.55f), ImageShape.Ring);
        ring.Thickness = 0.16f;
        ring.RaycastTarget = false;

        var lazy = marker.AddComponent<LazyTransform>();
        lazy.delayTime = 0.06f;
        marker.AddComponent<ScreenPixelPlacement>();

        var controller = canvas.AddComponent<VideoRecordingFingerController>();
        controller.lazyTransform = lazy;
        canvas.AddComponent<TestTouch>().onlyWhenChanged = true;
        return controller;
    }
}
