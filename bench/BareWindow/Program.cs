using System.Globalization;
using System.Numerics;
using Raylib_cs;

// Opens the game's window with the game's flags and draws a scene comparable to the game's (lit-looking
// primitives, rounded panels, text) for --frames N frames or --seconds S seconds, then closes.
int frames = int.MaxValue;
double seconds = double.MaxValue;
string? fontPath = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--font") fontPath = args[i + 1];
    else { Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2; }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Sweet Nudge");
Raylib.SetTargetFPS(60);
var target = Raylib.LoadRenderTexture(540, 960);
// The game's text: one TrueType font loaded once at a large size, Latin-1, mipmapped.
var font = Raylib.GetFontDefault();
if (fontPath is not null)
{
    var codepoints = Enumerable.Range(32, 224).ToArray();
    font = Raylib.LoadFontEx(fontPath, 96, codepoints, codepoints.Length);
    Raylib.GenTextureMipmaps(ref font.Texture);
    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
}
var camera = new Camera3D(new Vector3(0f, 1.6f, 7f), new Vector3(0f, 0.6f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
for (int frame = 0; frame < frames && Raylib.GetTime() < seconds && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginTextureMode(target);
    Raylib.ClearBackground(new Color(250, 237, 219, 255));
    Raylib.BeginMode3D(camera);
    Raylib.DrawPlane(Vector3.Zero, new Vector2(6f, 6f), new Color(190, 215, 180, 255));
    Raylib.DrawSphere(new Vector3(-1.6f, 0.6f, 0f), 0.6f, new Color(240, 150, 165, 255));
    Raylib.DrawCube(new Vector3(1.6f, 0.5f, -0.5f), 1f, 1f, 1f, new Color(140, 180, 240, 255));
    Raylib.DrawCapsule(new Vector3(0f, 0.75f, -1.2f), new Vector3(0f, 1.25f, -1.2f), 0.3f, 12, 8, new Color(250, 215, 115, 255));
    Raylib.EndMode3D();
    Raylib.DrawRectangleRounded(new Rectangle(45, 30, 450, 100), 0.5f, 12, new Color(250, 140, 158, 255));
    Raylib.DrawTextEx(font, "AMAZING!", new Vector2(100, 60), 40, 1, Color.White);
    Raylib.DrawRectangleRounded(new Rectangle(140, 855, 260, 70), 1f, 12, Color.Blue);
    Raylib.DrawTextEx(font, "Next", new Vector2(220, 875), 32, 1, Color.White);
    Raylib.EndTextureMode();
    Raylib.BeginDrawing();
    Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, 540, -960), Vector2.Zero, Color.White);
    Raylib.EndDrawing();
}
if (fontPath is not null) Raylib.UnloadFont(font);
Raylib.UnloadRenderTexture(target);
Raylib.CloseWindow();
return 0;
