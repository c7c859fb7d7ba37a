using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Where face parts sit: on the front (-z) of the head sphere, in the face node's space.</summary>
internal static class FaceGeometry
{
    /// <summary>Radius of the head sphere the face is drawn on.</summary>
    internal const float Radius = 0.27f;

    internal const float EyeX = 0.098f;
    internal const float EyeY = -0.005f;
    internal const float EyeWidth = 0.082f;
    internal const float EyeHeight = 0.108f;
    /// <summary>Height of a shut eye: a dark lash line.</summary>
    internal const float ShutHeight = 0.016f;
    internal const float BrowY = 0.085f;
    internal const float MouthY = -0.105f;
    internal const float MouthHalfWidth = 0.05f;
    internal const float CheekX = 0.165f;
    internal const float CheekY = -0.07f;

    /// <summary>A point on the face at (x, y), <paramref name="lift"/> out from the surface.</summary>
    internal static Vector3 OnSurface(float x, float y, float lift)
    {
        float z = -MathF.Sqrt(MathF.Max(Radius * Radius - x * x - y * y, 0.0001f));
        var n = Vector3.Normalize(new Vector3(x, y, z));
        return n * (Radius + lift);
    }

    /// <summary>Turns a part so its -z faces out of the head at (x, y), then rolls it by <paramref name="rollDegrees"/>.</summary>
    internal static Quaternion Facing(float x, float y, float rollDegrees = 0f)
    {
        var n = Vector3.Normalize(OnSurface(x, y, 0f));
        return Rotations.LookRotation(-n, Vector3.UnitY) * Rotations.Euler(0f, 0f, rollDegrees);
    }
}
