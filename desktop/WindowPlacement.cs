namespace Quillfern.Desktop;

/// <summary>
/// Where the window was and how large, kept in the preference store between launches. A placement read back
/// is fitted to the screen it opens on: never larger than the screen, never more than off its edges.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string XKey = "WINDOW_X", YKey = "WINDOW_Y", WidthKey = "WINDOW_WIDTH", HeightKey = "WINDOW_HEIGHT";

    /// <summary>Smallest window kept: enough to see and reach the picture.</summary>
    public const int MinimumSize = 120;

    /// <summary>The stored placement, or none when nothing (or nothing usable) was stored.</summary>
    public static WindowPlacement? Load(Engine.PreferenceStore preferences)
    {
        if (!preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey)) return null;
        var p = new WindowPlacement(preferences.GetInt(XKey), preferences.GetInt(YKey), preferences.GetInt(WidthKey), preferences.GetInt(HeightKey));
        return p.Width > 0 && p.Height > 0 ? p : null;
    }

    public void Save(Engine.PreferenceStore preferences)
    {
        preferences.SetInt(XKey, X);
        preferences.SetInt(YKey, Y);
        preferences.SetInt(WidthKey, Width);
        preferences.SetInt(HeightKey, Height);
    }

    /// <summary>This placement fitted to a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> at the origin.</summary>
    public WindowPlacement ClampTo(int screenWidth, int screenHeight)
    {
        int w = Math.Clamp(Width, Math.Min(MinimumSize, screenWidth), Math.Max(screenWidth, 1));
        int h = Math.Clamp(Height, Math.Min(MinimumSize, screenHeight), Math.Max(screenHeight, 1));
        int x = Math.Clamp(X, 0, Math.Max(screenWidth - w, 0));
        int y = Math.Clamp(Y, 0, Math.Max(screenHeight - h, 0));
        return new WindowPlacement(x, y, w, h);
    }
}
