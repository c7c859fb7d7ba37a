namespace Quillfern.Desktop;

/// <summary>
/// What the renderers drew in one frame, and the busiest frame so far (the most mesh triangles). A software
/// rasteriser keeps memory for every triangle of a frame, so these are the figures a memory baseline has to draw.
/// </summary>
internal sealed class DrawFigures
{
    private Counts frame, busiest;

    public void BeginFrame() => frame = default;

    public void Mesh(int triangles)
    {
        frame.Meshes++;
        frame.Triangles += triangles;
    }

    public void Shape() => frame.Shapes++;

    public void TextLine() => frame.TextLines++;

    public void EndFrame()
    {
        if (frame.Triangles > busiest.Triangles || frame.Triangles == busiest.Triangles && frame.Shapes + frame.TextLines > busiest.Shapes + busiest.TextLines)
            busiest = frame;
    }

    /// <summary>The busiest frame as one log line; read back by the resident-memory benchmark, so keep its wording.</summary>
    public string Describe(float seconds) =>
        $"drawn: {busiest.Meshes} meshes, {busiest.Triangles} triangles, {busiest.Shapes} UI shapes, {busiest.TextLines} text lines " +
        $"(the busiest frame of the first {seconds:0.##} s)";

    private struct Counts
    {
        public int Meshes, Triangles, Shapes, TextLines;
    }
}
