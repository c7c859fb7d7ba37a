using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Draws the <see cref="PolyPath"/> on its object as an open line in local space. While editing it rebuilds every
/// frame; in play it rebuilds every frame with <see cref="autoUpdate"/>, and otherwise when the path's points change.
/// </summary>
[RequiresComponent(typeof(PolyPath), typeof(LineRenderer))]
public sealed class PolyPathLineRenderer : Component
{
    /// <summary>Rebuild the line every frame while the game runs (authored).</summary>
    public bool autoUpdate;

    private PolyPath? _polyPath;
    private LineRenderer? _lineRenderer;
    private readonly ChangeWatch built = new();

    public PolyPath polyPath => _polyPath is { IsDestroyed: false } ? _polyPath : _polyPath = GetComponent<PolyPath>() ?? throw Lost(nameof(PolyPath));

    public LineRenderer lineRenderer => _lineRenderer is { IsDestroyed: false } ? _lineRenderer : _lineRenderer = GetComponent<LineRenderer>() ?? throw Lost(nameof(LineRenderer));

    /// <summary>Copies the path's local points into the line renderer.</summary>
    public void Rebuild()
    {
        var path = polyPath;
        var line = lineRenderer;
        line.PointCount = path.points.Count;
        line.UseWorldSpace = false;
        line.Loop = false;
        for (int i = 0; i < path.points.Count; i++) line.SetPoint(i, path.points[i].position);
        Changed();
    }

    protected override void OnLateUpdate()
    {
        if (autoUpdate || Platform.IsEditing || Changed()) Rebuild();
    }

    private bool Changed()
    {
        built.Begin();
        var path = polyPath.points;
        for (int i = 0; i < path.Count; i++) built.Add(path[i].position);
        return built.End();
    }

    private InvalidOperationException Lost(string what) => new($"'{Name}' has lost the {what} it was made with.");
}
