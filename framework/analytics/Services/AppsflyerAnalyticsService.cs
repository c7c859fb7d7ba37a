#if Quillfern_AppsFlyer
using System.Globalization;

namespace Quillfern;

/// <summary>
/// Sends the hub's events to the attribution SDK as in-app events with text values; a won level goes as
/// "af_level_achieved". Sets the SDK up before its first frame and receives its conversion data.
/// </summary>
[OptionalDependency("Quillfern.AttributionSdk", "Quillfern_AppsFlyer")]
public sealed class AppsflyerAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, AttributionSdk.IConversionDataReceiver
{
    /// <summary>This back end is compiled in.</summary>
    public const bool ServiceIsAvailable = true;

    /// <summary>The developer key at the attribution service (authored; empty by default).</summary>
    public string DevKey = "";

    /// <summary>The app's id at the attribution service (authored; empty by default).</summary>
    public string AppId = "";

    private AttributionSdk Sdk => Platform.Module<AttributionSdk>();

    protected override void OnFirstFrame()
    {
        var sdk = Sdk;
        sdk.SetIsDebug(logger.IsEnabled);
        sdk.InitSdk(DevKey, AppId, this);
        sdk.StartSdk();
    }

    public override void SendEventLog(string eventKey, Dictionary<string, object> additionData)
    {
        ArgumentNullException.ThrowIfNull(additionData);
        logger.Log(Platform, "Appsflyer Custom event " + eventKey);
        var values = new Dictionary<string, string>(additionData.Count, StringComparer.Ordinal);
        foreach (var entry in additionData)
            values[entry.Key] = Convert.ToString(entry.Value, CultureInfo.InvariantCulture) ?? "";
        Sdk.SendInAppEvent(eventKey, values);
    }

    public void LevelAchieved(int levelIndex)
    {
        logger.Log(Platform, $"Appsflyer Level achieved: {levelIndex}");
        Sdk.SendInAppEvent("af_level_achieved", new Dictionary<string, string>
        {
            ["af_level"] = levelIndex.ToString(CultureInfo.InvariantCulture),
        });
    }

    public void OnConversionDataSuccess(string conversionData)
    {
        Sdk.LogCallback("onConversionDataSuccess", conversionData);
        Sdk.ParseCallbackData(conversionData);
    }

    public void OnConversionDataFail(string error) => Sdk.LogCallback("onConversionDataFail", error);

    public void OnAppOpenAttribution(string attributionData)
    {
        Sdk.LogCallback("onAppOpenAttribution", attributionData);
        Sdk.ParseCallbackData(attributionData);
    }

    public void OnAppOpenAttributionFailure(string error) => Sdk.LogCallback("onAppOpenAttributionFailure", error);
}
#endif
