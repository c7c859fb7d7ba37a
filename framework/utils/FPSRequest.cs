using Quillfern.Engine;

namespace Quillfern;

/// <summary>Asks the host for <see cref="targetFPS"/> frames per second, with vertical sync off so the rate applies.</summary>
public sealed class FPSRequest : Component
{
    public int targetFPS = 60;

    protected override void OnCreate()
    {
        Platform.Display.TargetFrameRate = targetFPS;
        Platform.Display.VSyncCount = 0;
    }
}
