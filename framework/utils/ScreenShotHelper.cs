using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Settings for an editing-time capture tool: one screenshot per configured size into its folder when
/// <see cref="captureKeyCode"/> is pressed, with the overlay moved away by <see cref="overcanvasPositionOffset"/>.
/// It does nothing in the game.
/// </summary>
public sealed class ScreenShotHelper : Component
{
    public sealed class ScreenShotConfiguration
    {
        public int width;
        public int height;
        public string destinationFolder = "";
    }

    public List<ScreenShotConfiguration> screenShotConfigurations = new();
    public Key captureKeyCode = Key.Backslash;
    public Vector3 overcanvasPositionOffset = new(9999f, 9999f, 9999f);
}
