using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Curves;

/// <summary>Curves built point by point, and pose checks that name the failing value.</summary>
internal static class CurveFixture
{
    public static Bezier Curve(TestPlatform t, params Vector3[] positions)
    {
        var curve = t.Object("curve").AddComponent<Bezier>();
        curve.controlPoints.Clear();
        foreach (var p in positions) curve.controlPoints.Add(Straight(p));
        return curve;
    }

    /// <summary>A point whose handles lie one unit behind and ahead of it along z, twisted up.</summary>
    public static Bezier.Point Straight(Vector3 p) => new()
    {
        position = p,
        inTangentHandle = p - Vector3.UnitZ,
        inTangentTwistHandle = p - Vector3.UnitZ + Vector3.UnitY,
        outTangentHandle = p + Vector3.UnitZ,
        outTangentTwistHandle = p + Vector3.UnitZ + Vector3.UnitY,
    };

    /// <summary>One straight segment from a to b with its handles at the given fractions of the chord.</summary>
    public static Bezier Line(TestPlatform t, Vector3 a, Vector3 b, float outAt = 1f / 3f, float inAt = 2f / 3f)
    {
        var curve = Curve(t, a, b);
        curve.controlPoints[0].outTangentHandle = Vector3.Lerp(a, b, outAt);
        curve.controlPoints[0].outTangentTwistHandle = Vector3.Lerp(a, b, outAt) + Vector3.UnitY;
        curve.controlPoints[1].inTangentHandle = Vector3.Lerp(a, b, inAt);
        curve.controlPoints[1].inTangentTwistHandle = Vector3.Lerp(a, b, inAt) + Vector3.UnitY;
        return curve;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    public static void Finite(Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(float.IsFinite(m[r, c]), $"not finite at [{r},{c}]: {m}");
    }

    public static Quaternion Rotation(Matrix4x4 m) => Quaternion.CreateFromRotationMatrix(m);
}
