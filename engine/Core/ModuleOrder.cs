namespace Quillfern.Engine;

/// <summary>
/// Where each feature module runs within a frame phase (lower first). One table, in frame order, with one number
/// per module, so the order between modules never depends on which was made first.
/// </summary>
public static class ModuleOrder
{
    /// <summary>Input phase, before everything: a finished remote settings refresh is applied before the frame reads values.</summary>
    public const int RemoteSettings = -300;

    /// <summary>Input phase: the UI takes the pointer first, so it can keep it from the world. Late phase: layout groups.</summary>
    public const int UserInterface = -200;

    /// <summary>Input phase: pointer presses on colliders, after the UI.</summary>
    public const int PointerOnColliders = -100;

    /// <summary>Physics phase: simulation and its reports.</summary>
    public const int Physics = 0;

    /// <summary>After-update phase: tweens first, so animation and rigs see this frame's values.</summary>
    public const int Tweens = 100;

    /// <summary>After-update phase: animators, rigs and constraints, after the tweens.</summary>
    public const int Animation = 200;

    /// <summary>After-update phase: particles after everything that moves their emitters.</summary>
    public const int Rendering = 300;

    /// <summary>Late phase: cameras follow what moved this frame, after the UI's layout groups.</summary>
    public const int Cameras = 400;

    /// <summary>End-of-frame phase: playback state after the frame's plays and stops.</summary>
    public const int Audio = 500;
}
