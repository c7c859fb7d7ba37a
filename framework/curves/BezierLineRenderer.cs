using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Draws the <see cref="Bezier"/> on its object through its line renderer, in local space, sampling every
/// segment <see cref="SegmentCount"/> + 1 times (both ends included). Rebuilds at the end of a frame in which the
/// curve or <see cref="segmentCount"/> changed, every frame with <see cref="autoUpdate"/> or while editing.
/// </summary>
[RequiresComponent(typeof(Bezier), typeof(LineRenderer))]
public sealed class BezierLineRenderer : Component
{
    /// <summary>Samples per segment; below 1 counts as 1 (authored).</summary>
    public int segmentCount = 20;

    /// <summary>Rebuild every frame during play (authored).</summary>
    public bool autoUpdate;

    private Bezier? _bezier;
    private LineRenderer? _lineRenderer;
    private readonly ChangeWatch built = new();
    private Vector3[] samples = [];

    public int SegmentCount => Math.Max(segmentCount, 1);

    public Bezier bezier => _bezier is { IsDestroyed: false } ? _bezier : _bezier = GetComponent<Bezier>() ?? throw Lost(nameof(Bezier));

    public LineRenderer lineRenderer => _lineRenderer is { IsDestroyed: false } ? _lineRenderer : _lineRenderer = GetComponent<LineRenderer>() ?? throw Lost(nameof(LineRenderer));

    /// <summary>Refills the line from the curve; a curve without points gives an empty line.</summary>
    public void Rebuild()
    {
        var curve = bezier;
        var points = curve.controlPoints;
        int n = points.Count, s = SegmentCount;
        int segments = curve.SegmentCount;
        int count = segments * (s + 1);
        if (samples.Length < count) samples = new Vector3[count];
        for (int i = 0; i < segments; i++)
        {
            var from = points[i];
            var to = points[(i + 1) % n];
            for (int j = 0; j <= s; j++)
                samples[i * (s + 1) + j] = Bezier.BezierPathCalculation(from.position, from.outTangentHandle, to.inTangentHandle, to.position, (float)j / s);
        }
        var line = lineRenderer;
        line.Loop = curve.loop;
        line.UseWorldSpace = false;
        line.SetPoints(samples.AsSpan(0, count));
        Changed();
    }

    protected override void OnLateUpdate()
    {
        if (autoUpdate || Platform.IsEditing || Changed()) Rebuild();
    }

    private bool Changed()
    {
        built.Begin();
        built.Add(SegmentCount);
        built.Add(bezier);
        return built.End();
    }

    private InvalidOperationException Lost(string what) => new($"'{Name}' has lost the {what} it was made with.");
}
