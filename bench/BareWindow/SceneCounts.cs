namespace BareWindow;

/// <summary>How much the counted scene draws each frame: the figures the game logs as "drawn: ...".</summary>
internal readonly record struct SceneCounts(int Meshes, int Triangles, int Shapes, int TextLines);
