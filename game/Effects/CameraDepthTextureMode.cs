using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Asks the camera on its own scene object for the depth textures in <see cref="depthTextureMode"/>.</summary>
public class CameraDepthTextureMode : Component
{
    /// <summary>The buffers asked for (authored); depth and depth-with-normals unless set.</summary>
    public DepthTextureMode depthTextureMode = DepthTextureMode.Depth | DepthTextureMode.DepthNormals;

    protected override void OnCreate() => Apply();

    /// <summary>Sets the camera's mode again; editing tools call it after <see cref="depthTextureMode"/> changed.</summary>
    public void Apply()
    {
        var camera = GetComponent<Camera>();
        if (camera is not null) camera.DepthTextureMode = depthTextureMode;
    }
}
