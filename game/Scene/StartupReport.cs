using System.Diagnostics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Logs once how long after the process started the first frame was reached, so slow start-ups show.</summary>
public sealed class StartupReport : Component
{
    public static void Add(Scene scene)
    {
        var holder = scene.CreateObject("Startup Report");
        holder.SurviveSceneLoads();
        holder.AddComponent<StartupReport>();
    }

    protected override void OnLateUpdate()
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"First frame reached {ms:0} ms after start.");
        Enabled = false;
    }
}
