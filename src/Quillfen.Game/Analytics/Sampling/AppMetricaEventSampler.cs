using System.Diagnostics.CodeAnalysis;
using Quillfen.Platform.Preferences;
using static Quillfen.Game.Analytics.Sampling.AppMetricaSamplingConstants;

namespace Quillfen.Game.Analytics.Sampling;

/// <summary>Decides whether this device reports an event.</summary>
internal interface IAppMetricaEventSampler
{
    bool TryResolveEventName(string? rootEventName, [NotNullWhen(true)] out string? finalEventName);
}

/// <summary>
/// Draws one number per device and event, and keeps it. A device therefore reports all of an event or none of it, and
/// a funnel is never left with holes.
/// </summary>
internal sealed class AppMetricaEventSampler(IPreferences preferences) : IAppMetricaEventSampler
{
    private Dictionary<string, int> _percentages = Complete(null);

    public void SetPercentages(IReadOnlyDictionary<string, int>? percentages) => _percentages = Complete(percentages);

    public bool TryResolveEventName(string? rootEventName, [NotNullWhen(true)] out string? finalEventName)
    {
        finalEventName = !string.IsNullOrEmpty(rootEventName) && Passes(rootEventName) ? rootEventName : null;
        return finalEventName is not null;
    }

    private static Dictionary<string, int> Complete(IReadOnlyDictionary<string, int>? given) =>
        SampledRootEvents.ToDictionary(name => name, name => given?.TryGetValue(name, out var percent) == true
            ? Math.Clamp(percent, MinPercent, MaxPercent)
            : DefaultPercent);

    private bool Passes(string name) =>
        !_percentages.TryGetValue(name, out var percent) || (percent > MinPercent && DrawFor(name) < percent);

    private int DrawFor(string name)
    {
        var key = PreferencesKeyPrefix + name;
        if (!preferences.Contains(key))
        {
            preferences.WriteInt(key, GameEngine.Current.Random.Next(MaxPercent));
            preferences.FlushOrWarn();
        }

        return Math.Clamp(preferences.ReadInt(key), MinPercent, MaxPercent - 1);
    }
}
