namespace Quillfern.Desktop;

/// <summary>Draws one part of the engine's model into the picture; called between begin and end of the frame.</summary>
internal interface IFrameRenderer : IDisposable
{
    /// <summary>Draws into the current target, which is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    void Draw(int width, int height);
}
