/*
 * Draws one fixed frame, the 3D shapes first and the flat panels and text over them, into the
 * render target the caller has already begun; the font stays the caller's to unload.
 */
using System.Numerics;
using Raylib_cs;

namespace BareWindow;

/// <summary>The start-up baseline's frame: four lit-looking primitives, two rounded panels and two text lines.</summary>
internal static class FewPrimitives
{
    private static readonly Camera3D Camera = new(new Vector3(0f, 1.6f, 7f), new Vector3(0f, 0.6f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);

    public static void Draw(Font font)
    {
        Raylib.BeginMode3D(Camera);
        Raylib.DrawPlane(Vector3.Zero, new Vector2(6f, 6f), new Color(190, 215, 180, 255));
        // Sphere and cube rest on the plane at y = 0: centre 0.6 less radius 0.6, centre 0.5 less
        // half of height 1.
        Raylib.DrawSphere(new Vector3(-1.6f, 0.6f, 0f), 0.6f, new Color(240, 150, 165, 255));
        Raylib.DrawCube(new Vector3(1.6f, 0.5f, -0.5f), 1f, 1f, 1f, new Color(140, 180, 240, 255));
        Raylib.DrawCapsule(new Vector3(0f, 0.75f, -1.2f), new Vector3(0f, 1.25f, -1.2f), 0.3f, 12, 8, new Color(250, 215, 115, 255));
        Raylib.EndMode3D();
        // Pixel coordinates need the 3D mode ended; 45 + 450 + 45 centres this panel on the
        // 540-wide target.
        Raylib.DrawRectangleRounded(new Rectangle(45, 30, 450, 100), 0.5f, 12, new Color(250, 140, 158, 255));
        Raylib.DrawTextEx(font, "AMAZING!", new Vector2(100, 60), 40, 1, Color.White);
        // Drawn before its label, which would otherwise be covered.
        Raylib.DrawRectangleRounded(new Rectangle(140, 855, 260, 70), 1f, 12, Color.Blue);
        Raylib.DrawTextEx(font, "Next", new Vector2(220, 875), 32, 1, Color.White);
    }
}
