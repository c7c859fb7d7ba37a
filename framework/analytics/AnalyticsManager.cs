using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The analytics hub: fans each reported event out to <see cref="services"/>, in list order, through the
/// event's own interface where a service implements it and through <see cref="AnalyticsService.SendEventLog"/>
/// otherwise. The first manager of a platform wins and survives scene loads; a later one there destroys its own
/// scene object.
/// </summary>
public class AnalyticsManager : Component
{
    /// <summary>The hub's logger (authored; off, tag "default").</summary>
    public InternalLogger logger = new();

    /// <summary>The back ends, in dispatch order (authored).</summary>
    public List<AnalyticsService> services = new();

    /// <summary>The manager of <paramref name="platform"/>'s game, if one was created there and is not destroyed.</summary>
    public static AnalyticsManager? LiveIn(Platform platform) => FirstComponent<AnalyticsManager>.In(platform);

    protected override void OnCreate()
    {
        if (!FirstComponent<AnalyticsManager>.TryClaim(this))
        {
            // At once, not at the end of the frame: the back ends beside it must never start their SDKs.
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }
        SceneObject.SurviveSceneLoads();
    }

    /// <summary>
    /// Dispatches one event to every enabled service: <paramref name="callbackWithRequiredService"/> with the
    /// service as <typeparamref name="T"/> where <paramref name="castFunc"/> yields it, else
    /// <paramref name="callbackWithDefaultService"/> with the service. An error stops the dispatch where it is raised.
    /// </summary>
    public void LogEvent<T>(Func<AnalyticsService, T?> castFunc, Action<T>? callbackWithRequiredService,
        Action<AnalyticsService>? callbackWithDefaultService) where T : class
    {
        ArgumentNullException.ThrowIfNull(castFunc);
        for (int i = 0; i < services.Count; i++)
        {
            var service = services[i]
                ?? throw new InvalidOperationException($"Analytics manager '{Name}' has an empty entry at {i} of its services.");
            if (!service.EnableAnalyticsLogging) continue;
            var specific = castFunc(service);
            if (specific is not null) callbackWithRequiredService?.Invoke(specific);
            else callbackWithDefaultService?.Invoke(service);
        }
    }

    /// <summary>Runs one event's dispatch; an error from a service is logged and goes no further.</summary>
    internal void Report<T>(Func<AnalyticsService, T?> castFunc, Action<T> callbackWithRequiredService,
        Action<AnalyticsService> callbackWithDefaultService) where T : class
    {
        try
        {
            LogEvent(castFunc, callbackWithRequiredService, callbackWithDefaultService);
        }
        catch (Exception e)
        {
            Log.Error($"{e.GetType().Name} while sending an analytics event: {e.Message}", e);
        }
    }
}
