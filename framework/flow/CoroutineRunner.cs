using System.Collections;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Runs one managed stepped routine at a time and knows whether it is still running;
/// <see cref="InteruptBehaviour"/> decides what a second start does meanwhile.
/// </summary>
public sealed class CoroutineRunner : Component
{
    /// <summary>What starting a routine does while the previous one still runs.</summary>
    public enum InteruptBehaviour
    {
        /// <summary>Stop the running routine and start the new one.</summary>
        Replace = 0,

        /// <summary>Keep the running routine; the new one is never started.</summary>
        Ignore = 1,
    }

    private RoutineHandle currentCoroutine;
    private bool isRunning;

    /// <summary>True from the start of a managed routine until it has run to its end or is stopped.</summary>
    public bool IsRunning => isRunning;

    /// <summary>Makes a scene object named "Coroutine-Runner" with a runner on it, in <paramref name="scene"/>.</summary>
    public static CoroutineRunner CreateCoroutineRunner(Scene scene, bool dontDestroyOnLoad)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = scene.CreateObject("Coroutine-Runner");
        if (dontDestroyOnLoad) holder.SurviveSceneLoads();
        return holder.AddComponent<CoroutineRunner>();
    }

    /// <summary>Runs <paramref name="iEnumerator"/> as the managed routine, unless one runs and <paramref name="interuptBehaviour"/> is Ignore.</summary>
    public void StartManagedCoroutine(IEnumerator iEnumerator, InteruptBehaviour interuptBehaviour)
    {
        ArgumentNullException.ThrowIfNull(iEnumerator);
        if (!currentCoroutine.IsNone && isRunning)
        {
            if (interuptBehaviour == InteruptBehaviour.Ignore) return;
            StopRoutine(currentCoroutine);
            isRunning = false;
        }
        currentCoroutine = StartRoutine(ManagedCoroutineWrapper(iEnumerator));
    }

    /// <summary>Stops the managed routine, with the routine it waits on.</summary>
    public void StopManagedCoroutine()
    {
        if (!currentCoroutine.IsNone) StopRoutine(currentCoroutine);
        isRunning = false;
    }

    // Going inactive stops the wrapper without its last step; the flag must not stay stuck on.
    protected override void OnDisable() => isRunning = false;

    private IEnumerator ManagedCoroutineWrapper(IEnumerator iEnumerator)
    {
        isRunning = true;
        yield return iEnumerator;
        isRunning = false;
    }
}
