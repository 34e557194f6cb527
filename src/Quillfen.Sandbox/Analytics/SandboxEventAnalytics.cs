using Quillfen.Platform.Analytics;

namespace Quillfen.Sandbox.Analytics;

/// <summary>Writes events with flat parameters to <c>analytics-events.jsonl</c>.</summary>
public sealed class SandboxEventAnalytics(SandboxPaths paths) : IEventAnalytics
{
    public AnalyticsLog Log { get; } = new(paths, "analytics-events.jsonl");

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters)
    {
        var data = new Dictionary<string, object?>();
        foreach (var parameter in parameters)
            data[parameter.Name] = IsWritable(parameter.Value) ? parameter.Value : null;
        Log.Write(name, data.Count > 0 ? data : null);
    }

    private static bool IsWritable(object value) => value is not double number || double.IsFinite(number);
}
