namespace Quillfern.Engine;

/// <summary>
/// Where each feature module runs within a frame phase (lower first). One table, so the order between
/// modules is read in one place.
/// </summary>
public static class ModuleOrder
{
    /// <summary>Input phase, before everything: a finished remote settings refresh is applied before the frame reads values.</summary>
    public const int RemoteSettings = -200;

    /// <summary>Input phase: the UI takes the pointer first, so it can keep it from the world.</summary>
    public const int UserInterface = -100;

    /// <summary>Input phase: pointer presses on colliders, after the UI.</summary>
    public const int PointerOnColliders = 100;

    /// <summary>Physics phase: simulation and its reports.</summary>
    public const int Physics = 0;

    /// <summary>After-update phase: tweens first, so animation and rigs see this frame's values.</summary>
    public const int Tweens = 100;

    public const int Animation = 200;

    /// <summary>After-update phase: particles after everything that moves their emitters.</summary>
    public const int Rendering = 300;

    /// <summary>Late phase: cameras follow what moved this frame.</summary>
    public const int Cameras = 100;

    /// <summary>End-of-frame phase: playback state after the frame's plays and stops.</summary>
    public const int Audio = 100;
}
