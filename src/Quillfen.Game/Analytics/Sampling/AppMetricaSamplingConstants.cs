/*
 * Gathers the bounds, default, storage prefix and configuration key of event sampling in one
 * place; the default percentage, the JSON key and the list of sampled events are taken from the
 * remote configuration's own constants.
 */
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Analytics.Sampling;

/// <summary>The limits and names of event sampling.</summary>
internal static class AppMetricaSamplingConstants
{
    public const int MinPercent = 0;
    public const int MaxPercent = 100;
    public const int DefaultPercent = RemoteConfigDefaults.SamplingPercent;
    public const string PreferencesKeyPrefix = "appmetrica_sampling_rand_";
    public const string RemoteConfigJsonKey = RemoteConfigKeys.AnalyticsSampling;
    public const int MaxPendingEventsBufferSize = 256;
    public const float RemoteConfigTimeoutSeconds = 10;

    public static IReadOnlyList<string> SampledRootEvents => RemoteConfigDefaults.SampledEvents;
}
