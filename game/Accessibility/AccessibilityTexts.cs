namespace SweetNudge;

/// <summary>
/// Every player-visible text of the accessibility features, in English, in one place; <c>accessibility.texts</c>
/// beside this file holds them by the same keys in each of the game's languages.
/// </summary>
public static class AccessibilityTexts
{
    public const string TabTitle = "ACCESS";
    public const string TapToGrab = "Tap to grab";
    public const string LargeHandles = "Larger handles";
    public const string LargerText = "Larger text";
    public const string ReducedMotion = "Reduced motion";
    public const string Captions = "Captions";
    public const string KeyboardHelp = "Keys: Tab to choose, arrows to move, Enter to press";

    public const string CaptionCameraClicks = "[camera clicks]";
    public const string CaptionKiss = "[kiss]";
    public const string CaptionLaughter = "[laughter]";
    public const string CaptionThud = "[thud]";
    public const string CaptionSobbing = "[sobbing]";
}
