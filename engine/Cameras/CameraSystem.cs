namespace Quillfern.Engine;

/// <summary>
/// Knows the live cameras, virtual cameras and camera brains. In the late phase it moves the virtual cameras onto
/// their targets and then lets every brain follow the best shot: the highest priority, ties going to the shot
/// enabled most recently.
/// </summary>
public sealed class CameraSystem : PlatformModule
{
    /// <summary>Tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    public override int Order => ModuleOrder.Cameras;

    private readonly List<Camera> cameras = new();
    private readonly List<VirtualCamera> virtualCameras = new();
    private readonly List<CameraBrain> brains = new();
    private int nextCameraId;
    private long nextActivation;

    /// <summary>The first live camera tagged <see cref="MainCameraTag"/>, else the first live camera (creation order), else null.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.CompareTag(MainCameraTag)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public int CameraCount => cameras.Count;

    public Camera GetCamera(int index) => cameras[index];

    /// <summary>The shot the brains follow now, or null when no virtual camera is live.</summary>
    public VirtualCamera? BestVirtualCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < virtualCameras.Count; i++)
            {
                var v = virtualCameras[i];
                if (best is null || v.Priority > best.Priority || v.Priority == best.Priority && v.activation > best.activation) best = v;
            }
            return best;
        }
    }

    internal void Add(Camera c)
    {
        if (c.id < 0) c.id = nextCameraId++;
        int at = cameras.Count;
        while (at > 0 && cameras[at - 1].id > c.id) at--;
        cameras.Insert(at, c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(VirtualCamera v)
    {
        v.activation = ++nextActivation;
        virtualCameras.Add(v);
    }

    internal void Remove(VirtualCamera v) => virtualCameras.Remove(v);

    internal void Add(CameraBrain b) => brains.Add(b);

    internal void Remove(CameraBrain b) => brains.Remove(b);

    protected internal override void OnLateFrame()
    {
        for (int i = 0; i < virtualCameras.Count; i++) virtualCameras[i].UpdatePose();
        var best = BestVirtualCamera;
        float dt = Platform.Time.DeltaTime;
        for (int i = 0; i < brains.Count; i++) brains[i].Tick(dt, best);
    }
}
