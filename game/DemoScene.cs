using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>A small scene that shows the frame loop running until the game's own scenes exist.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var spinner = scene.CreateObject("Spinner");
        spinner.AddComponent<Spinner>();
        scene.CreateObject("Heartbeat").AddComponent<Heartbeat>();
    }

    private sealed class Spinner : Component
    {
        protected override void OnUpdate() =>
            Transform.LocalRotation *= Rotations.Euler(0f, 90f * Time.DeltaTime, 0f);
    }

    /// <summary>Logs once a second, so a headless run shows that time passes.</summary>
    private sealed class Heartbeat : Component
    {
        protected override void OnFirstFrame() => StartRoutine(Beat());

        private System.Collections.IEnumerator Beat()
        {
            var second = Wait.Seconds(1f);
            while (true)
            {
                yield return second;
                Log.Info($"{Time.TimeF:0.0} s, frame {Time.FrameCount}");
            }
        }
    }
}
