/*
 * Records metrics calls as named lines of one analytics log, and keeps the activation
 * configuration and a count of buffer sends in memory. Revenue goes through small structs that
 * write their own members. CopiedJson does the harder work: it encodes the caller's JSON text into
 * a pooled buffer, reads it token by token and repeats each token on the log's writer, with a
 * second pooled buffer for unescaped strings. Both buffers go back to the pool even when the text
 * fails to parse.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Quillfen.Platform.Analytics;

namespace Quillfen.Sandbox.Analytics;

/// <summary>Writes event trees and revenue to <c>analytics-metrics.jsonl</c>. The key is kept out of it.</summary>
public sealed class SandboxProductMetrics(SandboxPaths paths) : IProductMetrics
{
    public AnalyticsLog Log { get; } = new(paths, "analytics-metrics.jsonl");

    /// <summary>What the service was activated with, once it has been.</summary>
    public MetricsConfiguration? Configuration { get; private set; }

    /// <summary>
    /// How often it was asked to send its buffer. Events are written as they come, so that is all it does.
    /// </summary>
    public int BufferSends { get; private set; }

    public void Activate(MetricsConfiguration configuration)
    {
        Configuration = configuration;
        // A dictionary takes the object overload of Write, which writes it by hand as a map. This
        // flag is the one setting that reaches the file.
        Log.Write("activation", new Dictionary<string, object?>
        {
            ["firstActivationAsUpdate"] = configuration.FirstActivationAsUpdate,
        });
    }

    public void ReportEvent(string name) => Log.Write(name);

    /// <summary>
    /// Malformed text throws out of this call, because the log absorbs file errors only. A line is
    /// serialized before the file is opened, so nothing of a bad one is written.
    /// </summary>
    public void ReportEvent(string name, string parametersJson) => Log.Write(name, new CopiedJson(parametersJson));

    public void SendEventsBuffer() => BufferSends++;

    public void ReportRevenue(long priceMicros, string? currency) =>
        Log.Write("revenue", new Revenue(priceMicros, currency));

    public void ReportAdRevenue(MetricsAdRevenue revenue) => Log.Write("ad_revenue", new AdRevenue(revenue));

    /// <summary>
    /// A JSON text written as the log's own JSON, token by token, as a parsed element would write itself. A text that
    /// is not JSON fails as the parser would.
    /// </summary>
    private readonly record struct CopiedJson(string Json) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            // The maximum count is an upper bound, which lets the text be encoded in one pass
            // without measuring it. The rented array may be longer still, so the reader gets only
            // the bytes that GetBytes reports.
            var utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(Json.Length));
            try
            {
                Copy(new Utf8JsonReader(utf8.AsSpan(0, Encoding.UTF8.GetBytes(Json, utf8))), writer, utf8.Length);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(utf8);
            }
        }

        private static void Copy(Utf8JsonReader reader, Utf8JsonWriter writer, int longestText)
        {
            // Unescaping never lengthens a string, so a buffer at least as long as the whole
            // encoded text holds any one string in it.
            var text = ArrayPool<byte>.Shared.Rent(longestText);
            try
            {
                // Copying tokens drops the whitespace between them, so a text laid out over
                // several lines still takes one line of the log.
                while (reader.Read())
                    CopyToken(ref reader, writer, text);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(text);
            }
        }

        private static void CopyToken(ref Utf8JsonReader reader, Utf8JsonWriter writer, byte[] text)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    writer.WriteStartObject();
                    break;
                case JsonTokenType.EndObject:
                    writer.WriteEndObject();
                    break;
                case JsonTokenType.StartArray:
                    writer.WriteStartArray();
                    break;
                case JsonTokenType.EndArray:
                    writer.WriteEndArray();
                    break;
                case JsonTokenType.PropertyName:
                    writer.WritePropertyName(text.AsSpan(0, reader.CopyString(text)));
                    break;
                case JsonTokenType.String:
                    writer.WriteStringValue(text.AsSpan(0, reader.CopyString(text)));
                    break;
                case JsonTokenType.Number:
                    // The digits are copied as they stand, so 1.50 stays 1.50 and a long number
                    // loses no precision. The reader has already checked them, which is why
                    // validation is skipped.
                    writer.WriteRawValue(reader.ValueSpan, skipInputValidation: true);
                    break;
                case JsonTokenType.True or JsonTokenType.False:
                    writer.WriteBooleanValue(reader.GetBoolean());
                    break;
                case JsonTokenType.Null:
                    writer.WriteNullValue();
                    break;
            }
        }
    }

    private readonly record struct Revenue(long PriceMicros, string? Currency) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteNumber("priceMicros", PriceMicros);
            // A null currency is written as a JSON null, so the member is present in every revenue
            // record.
            writer.WriteString("currency", Currency);
            writer.WriteEndObject();
        }
    }

    private readonly record struct AdRevenue(MetricsAdRevenue Impression) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteNumber("revenue", Impression.Revenue);
            writer.WriteString("currency", Impression.Currency);
            writer.WriteString("network", Impression.Network);
            writer.WriteString("placementName", Impression.PlacementName);
            writer.WriteString("adType", Impression.AdType.ToString());
            writer.WriteString("adUnitId", Impression.AdUnitId);
            writer.WriteString("precision", Impression.Precision);
            writer.WriteEndObject();
        }
    }
}
