namespace Quillfern.Engine;

/// <summary>Sees each frame's input once it is sampled, before anything acts on it (a recorder, an input history).</summary>
public interface IInputObserver
{
    /// <summary>
    /// Called in each <see cref="Platform.Step"/> right after the input was sampled, with the frame time the step was
    /// given; <see cref="Platform.Input"/>, the focus and the screen size are this frame's.
    /// </summary>
    void OnInputSampled(Platform platform, float frameSeconds);
}
