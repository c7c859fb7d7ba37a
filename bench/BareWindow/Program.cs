using System.Globalization;
using BareWindow;
using Raylib_cs;

// Opens the game's window with the game's flags and draws, for --frames N frames or --seconds S seconds, either a
// few primitives, two rounded panels and two text lines, or, given --meshes/--triangles/--shapes/--text-lines, as
// many lit meshes, triangles, rounded panels and text lines as the game says it drew; then closes.
int frames = int.MaxValue;
double seconds = double.MaxValue;
string? fontPath = null;
var counts = default(SceneCounts);
for (int i = 0; i + 1 < args.Length; i += 2)
{
    string value = args[i + 1];
    int Count() => int.Parse(value, CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--frames": frames = Count(); break;
        case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
        case "--font": fontPath = value; break;
        case "--meshes": counts = counts with { Meshes = Count() }; break;
        case "--triangles": counts = counts with { Triangles = Count() }; break;
        case "--shapes": counts = counts with { Shapes = Count() }; break;
        case "--text-lines": counts = counts with { TextLines = Count() }; break;
        default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
    }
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
var scene = counts != default ? new CountedScene(counts, font) : null;
for (int frame = 0; frame < frames && Raylib.GetTime() < seconds && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginTextureMode(target);
    Raylib.ClearBackground(new Color(250, 237, 219, 255));
    if (scene is not null) scene.Draw();
    else FewPrimitives.Draw(font);
    Raylib.EndTextureMode();
    Raylib.BeginDrawing();
    Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, 540, -960), System.Numerics.Vector2.Zero, Color.White);
    Raylib.EndDrawing();
}
scene?.Dispose();
if (fontPath is not null) Raylib.UnloadFont(font);
Raylib.UnloadRenderTexture(target);
Raylib.CloseWindow();
return 0;
