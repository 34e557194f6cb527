/*
 * Shows testers the sampling percentage and stored cohort of each sampled event, and lets them
 * overwrite or remove cohorts. Percentages come from remote config and cohorts from preferences,
 * and both are read anew on each call, so nothing here goes stale. Reads are clamped to the valid
 * range except in LogCohorts, and each change is flushed to preferences before it is logged.
 */
using System.Globalization;
using Quillfen.Game.Analytics;
using Quillfen.Game.Analytics.Sampling;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Platform.Preferences;
using static Quillfen.Game.Analytics.Sampling.AppMetricaSamplingConstants;

namespace Quillfen.Game.QA.Analytics;

/// <summary>
/// Reads the sampling percentages and the device's cohorts as the sampler sees them, and lets testers set or clear
/// the cohorts under the sampler's own keys. It never draws a cohort: that stays the sampler's first send.
/// </summary>
internal sealed class AnalyticsSamplingCohorts(IRemoteConfigService? remoteConfig, IPreferences preferences)
{
    private const string Tag = "[AnalyticsSampling][Debug] ";

    public static IReadOnlyList<string> SampledEvents => SampledRootEvents;

    /// <summary>
    /// Built again on every access. A missing cohort appears as false with 0, which keeps it apart
    /// from a stored cohort of 0.
    /// </summary>
    public IReadOnlyList<AnalyticsSamplingRow> Rows =>
    [
        .. SampledEvents.Select(name => TryGetCohort(name, out var cohort)
            ? new AnalyticsSamplingRow(name, GetPercent(name), true, cohort)
            : new AnalyticsSamplingRow(name, GetPercent(name), false, 0)),
    ];

    /// <summary>
    /// The default applies when there is no config service, no percentage table or no entry for the
    /// event. A configured value beyond the limits is pulled to the nearest one.
    /// </summary>
    public int GetPercent(string eventName) =>
        remoteConfig?.AnalyticsSamplingPercentages is { } percentages
        && percentages.TryGetValue(eventName, out var percent)
            ? Math.Clamp(percent, MinPercent, MaxPercent)
            : DefaultPercent;

    /// <summary>
    /// The out value is 0 when nothing is stored, so only the return value tells a missing cohort
    /// from a real 0.
    /// </summary>
    public bool TryGetCohort(string eventName, out int cohort)
    {
        var key = PreferencesKeyPrefix + eventName;
        // A cohort stops one short of MaxPercent: a stored value equal to MaxPercent reads as
        // MaxPercent - 1.
        cohort = preferences.Contains(key) ? Math.Clamp(preferences.ReadInt(key), MinPercent, MaxPercent - 1) : 0;
        return preferences.Contains(key);
    }

    public void SetCohort(string eventName, int value)
    {
        // Clamped before writing, so the log shows the value stored, which may differ from the one
        // asked for.
        value = Math.Clamp(value, MinPercent, MaxPercent - 1);
        preferences.WriteInt(PreferencesKeyPrefix + eventName, value);
        preferences.FlushOrWarn();
        Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "Set cohort {0}={1}", eventName, value));
    }

    public void ClearCohort(string eventName)
    {
        preferences.Remove(PreferencesKeyPrefix + eventName);
        preferences.FlushOrWarn();
        Log.Info(Tag + "Cleared cohort " + eventName);
    }

    public void ClearAll()
    {
        foreach (var name in SampledEvents)
            preferences.Remove(PreferencesKeyPrefix + name);
        // One flush covers all the removals.
        preferences.FlushOrWarn();
        Log.Info(Tag + "Sampling cohorts cleared.");
    }

    public void LogPercentages() => Log.Info(Tag + "Percentages: " + string.Join(", ", SampledEvents.Select(name =>
        string.Format(CultureInfo.InvariantCulture, "{0}={1}", name, GetPercent(name)))));

    /// <summary>The raw stored values, unclamped, so that a corrupt cohort can be seen for what it is.</summary>
    public void LogCohorts()
    {
        foreach (var name in SampledEvents)
        {
            var key = PreferencesKeyPrefix + name;
            var stored = preferences.Contains(key)
                ? preferences.ReadInt(key).ToString(CultureInfo.InvariantCulture)
                : "<missing>";
            Log.Info(Tag + "Cohort " + name + "=" + stored);
        }
    }

    /// <summary>
    /// Built from Rows, so the cohorts here are clamped. To see a stored value that is out of
    /// range, use LogCohorts.
    /// </summary>
    public void LogSummary()
    {
        foreach (var row in Rows)
        {
            Log.Info(string.Format(
                CultureInfo.InvariantCulture, Tag + "{0}: percent={1} cohort={2} willSend={3}", row.EventName,
                row.Percent, row.CohortValueText, row.WillSendText));
        }
    }
}
