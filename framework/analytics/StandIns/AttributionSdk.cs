using System.Text.Json;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Stand-in for the attribution SDK, one per platform (<c>platform.Module&lt;AttributionSdk&gt;()</c>): records
/// each call in the <see cref="AnalyticsCallLog"/>. Once started it delivers one organic conversion-data
/// callback to the receiver on the next frame, as the real service does after its first contact.
/// </summary>
public sealed class AttributionSdk : PlatformModule
{
    public const string SdkName = "attribution";

    /// <summary>The callbacks by which the SDK delivers conversion data.</summary>
    public interface IConversionDataReceiver
    {
        void OnConversionDataSuccess(string conversionData);
        void OnConversionDataFail(string error);
        void OnAppOpenAttribution(string attributionData);
        void OnAppOpenAttributionFailure(string error);
    }

    private IConversionDataReceiver? receiver;
    private bool conversionPending;

    public bool IsDebug { get; private set; }
    public bool IsStarted { get; private set; }

    /// <summary>The conversion data the stand-in delivers after start.</summary>
    public string ConversionData { get; set; } = "{\"af_status\":\"Organic\",\"is_first_launch\":true}";

    private AnalyticsCallLog Calls => Platform.Module<AnalyticsCallLog>();

    public void SetIsDebug(bool isDebug)
    {
        IsDebug = isDebug;
        Calls.Record(SdkName, "SetIsDebug", ("isDebug", isDebug));
    }

    /// <summary>Sets the SDK up; the keys are recorded redacted.</summary>
    public void InitSdk(string devKey, string appId, IConversionDataReceiver? conversionDataReceiver)
    {
        receiver = conversionDataReceiver;
        Calls.Record(SdkName, "InitSdk", ("devKey", AnalyticsCallLog.Redact(devKey)), ("appId", AnalyticsCallLog.Redact(appId)),
            ("receiver", conversionDataReceiver?.GetType().Name));
    }

    public void StartSdk()
    {
        IsStarted = true;
        conversionPending = receiver is not null;
        Calls.Record(SdkName, "StartSdk");
    }

    /// <summary>Sends one in-app event with text values.</summary>
    public void SendInAppEvent(string eventName, Dictionary<string, string> eventValues)
    {
        ArgumentNullException.ThrowIfNull(eventValues);
        Calls.Record(SdkName, "SendInAppEvent", ("eventName", eventName), ("eventValues", eventValues));
    }

    /// <summary>The SDK's own logging function for callback results.</summary>
    public void LogCallback(string methodName, string text) =>
        Calls.Record(SdkName, "LogCallback", ("methodName", methodName), ("text", text));

    /// <summary>Parses callback data (a JSON object) into a map; text that is not an object gives an empty map.</summary>
    public Dictionary<string, object?> ParseCallbackData(string text)
    {
        Calls.Record(SdkName, "ParseCallbackData", ("text", text));
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return map;
            foreach (var property in doc.RootElement.EnumerateObject())
                map[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : property.Value.GetRawText();
        }
        catch (JsonException)
        {
            // Bad data from the service is not the game's problem.
        }
        return map;
    }

    protected override void OnInput()
    {
        if (!conversionPending) return;
        conversionPending = false;
        receiver!.OnConversionDataSuccess(ConversionData);
    }
}
