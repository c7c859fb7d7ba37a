using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The game scene's accessibility objects in one place: the options, the drag pointer, keyboard play with its focus ring, the interface scale and the captions.</summary>
public static class AccessibilityScene
{
    /// <summary>
    /// Makes them under one "Accessibility" object. Made before the levels, so the drag pointer and the keys update
    /// before the drag controls every frame.
    /// </summary>
    public static AccessibilityOptions Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Build(s =>
        {
            var root = s.CreateObject("Accessibility");
            var options = root.AddComponent<AccessibilityOptions>();
            var pointer = root.AddComponent<DragPointer>();
            var keys = root.AddComponent<KeyboardPlay>();
            keys.pointer = pointer;
            root.AddComponent<InterfaceScale>();
            FocusRing.Build(s, keys);
            Captions.Build(s);
            return options;
        });
    }
}
