using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Larger text: every screen-space canvas is laid out on a design resolution <see cref="AccessibilityOptions.LargerTextScale"/>
/// times smaller, so the whole interface (text, buttons and cards alike) grows together and keeps its layout.
/// Canvases made later, as each level's title, follow from the next frame.
/// </summary>
public sealed class InterfaceScale : Component
{
    /// <summary>The design resolution every screen canvas of the game is made with.</summary>
    public static readonly Vector2 DesignResolution = new(1080f, 1920f);

    protected override void OnUpdate()
    {
        if (Platform.FindModule<UISystem>() is not { } ui) return;
        bool larger = AccessibilityOptions.In(Platform)?.LargerText ?? false;
        var resolution = larger ? DesignResolution / AccessibilityOptions.LargerTextScale : DesignResolution;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode == CanvasRenderMode.ScreenSpace && c.ReferenceResolution != resolution) c.ReferenceResolution = resolution;
        }
    }
}
