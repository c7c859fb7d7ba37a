using System.Numerics;

namespace Quillfern.Desktop;

/// <summary>
/// Where the fixed-aspect picture sits inside a window of any size: as large as fits, centred, with bars
/// on the other axis. Window coordinates have their origin at the top-left.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 1, 1);
        long byWidth = (long)windowWidth * aspectHeight;
        long byHeight = (long)windowHeight * aspectWidth;
        int w, h;
        if (byWidth > byHeight)
        {
            // Window is wider than the picture: bars left and right.
            h = windowHeight;
            w = Math.Max(1, (int)(byHeight / aspectHeight));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)(byWidth / aspectWidth));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window position (top-left origin) as a picture position in pixels with the origin at the bottom-left.</summary>
    public Vector2 ToPicture(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
