using System.Numerics;

namespace Quillfern.Engine;

/// <summary>Projects world points through the main camera's current pose; points behind it do not project.</summary>
public sealed class MainCameraProjector(Platform platform) : IWorldToScreen
{
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        var camera = platform.FindModule<CameraSystem>()?.Main;
        if (camera is null) { screen = default; return false; }
        var p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > camera.NearClip;
    }
}
