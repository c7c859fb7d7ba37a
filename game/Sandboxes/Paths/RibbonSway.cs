using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Sways the middle point of the ribbon's curve up and down, so its loft rebuilds while the scene plays.</summary>
public sealed class RibbonSway : Component
{
    private Bezier curve = null!;
    private Vector3 rest;

    protected override void OnCreate()
    {
        curve = GetComponent<Bezier>()!;
        rest = curve.controlPoints[1].position;
    }

    protected override void OnUpdate()
    {
        var middle = curve.controlPoints[1];
        var offset = new Vector3(0f, MathF.Sin(Time.TimeF * 1.3f) * 0.9f, 0f);
        var handle = middle.outTangentHandle - middle.position;
        middle.position = rest + offset;
        middle.inTangentHandle = middle.position - handle;
        middle.outTangentHandle = middle.position + handle;
        middle.inTangentTwistHandle = middle.inTangentHandle + Vector3.UnitY;
        middle.outTangentTwistHandle = middle.outTangentHandle + Vector3.UnitY;
    }
}
