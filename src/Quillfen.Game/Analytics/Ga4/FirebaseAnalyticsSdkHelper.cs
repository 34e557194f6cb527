/*
 * Turns each name and value into an EventParameter and passes them on in one call.
 */
using Quillfen.Platform.Analytics;

namespace Quillfen.Game.Analytics.Ga4;

/// <summary>Hands a checked event to the service.</summary>
internal sealed class FirebaseAnalyticsSdkHelper(IEventAnalytics events)
{
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        events.LogEvent(eventName, [.. parameters.Select(Convert)]);

    /// <summary>
    /// Long and double stay numeric. For parameters from a FirebaseAnalyticsEventSnapshot, which
    /// admits only those two and strings, the last arm meets only strings.
    /// </summary>
    private static EventParameter Convert(KeyValuePair<string, object> entry) => entry.Value switch
    {
        long number => new(entry.Key, number),
        double number => new(entry.Key, number),
        var other => new(entry.Key, other.ToString() ?? ""),
    };
}
