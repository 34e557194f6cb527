/*
 * Logs an event with its parameters as one JSON object. Parameters writes that object straight
 * from the list and settles repeated names by scanning the list again, so the work grows with the
 * square of its length.
 */
using System.Text.Json;
using Quillfen.Platform.Analytics;

namespace Quillfen.Sandbox.Analytics;

/// <summary>Writes events with flat parameters to <c>analytics-events.jsonl</c>.</summary>
public sealed class SandboxEventAnalytics(SandboxPaths paths) : IEventAnalytics
{
    public AnalyticsLog Log { get; } = new(paths, "analytics-events.jsonl");

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters) =>
        Log.Write(name, new Parameters(parameters));

    /// <summary>
    /// The parameters as a map of their names, or null when there are none. A name given twice keeps its first place
    /// and its last value.
    /// </summary>
    private readonly record struct Parameters(IReadOnlyList<EventParameter> List) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            if (List.Count == 0)
            {
                writer.WriteNullValue();
                return;
            }

            writer.WriteStartObject();
            for (var i = 0; i < List.Count; i++)
            {
                // Skips a name that an earlier entry has written. For a=1, b=2, a=3, index 0
                // writes a as 3, index 1 writes b as 2, and index 2 finds a at 0 and is skipped.
                if (IndexOf(List[i].Name) < i)
                    continue;

                writer.WritePropertyName(List[i].Name);
                var value = LastValueOf(List[i].Name, i);
                // JSON has no NaN or infinity and the writer throws on them, so such a double
                // becomes null and the event is kept.
                JsonLinesFile.WriteValue(writer, IsWritable(value) ? value : null);
            }

            writer.WriteEndObject();
        }

        private int IndexOf(string name)
        {
            var index = 0;
            // Needs no bound: the name comes from this list, so the search ends at its own index
            // at the latest.
            while (!string.Equals(List[index].Name, name, StringComparison.Ordinal))
                index++;
            return index;
        }

        private object LastValueOf(string name, int first)
        {
            var value = List[first].Value;
            for (var i = first + 1; i < List.Count; i++)
            {
                if (string.Equals(List[i].Name, name, StringComparison.Ordinal))
                    value = List[i].Value;
            }

            return value;
        }

        private static bool IsWritable(object value) => value is not double number || double.IsFinite(number);
    }
}
