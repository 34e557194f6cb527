using System.IO.Compression;
using System.Text.Json;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.Testing;

namespace Quillfen.Tools.Autoplay;

/// <summary>
/// How much the live-ops engine remembers: its state as the checkpoint writes it, what that text holds unpacked
/// against the reader's budgets, the envelope that the progress keeps, and the engine's long lists.
/// </summary>
internal static class EngineStateReport
{
    public static string Describe(GameDriver game)
    {
        if (game.Get<LiveOpsDirector>().ReadSnapshot() is not { } state)
            return "no live-ops state";

        var text = game.Get<LiveOpsProgressMapper>().WriteState(state);
        var journal = state.Journal;
        return $"live-ops state {text.Length} characters ({Unpacked(text)}), "
            + $"envelope {Envelope(game.Progress.LiveOps?.EnvelopeJson)}: "
            + $"{journal.Inputs.Count} stamps, {state.Points.Count} points, {journal.Attempts.Count} attempts, "
            + $"{state.Receipts.Count} receipts; generation {state.Generation}, "
            + game.Get<LiveOpsRuntimeHost>().StatusCode;
    }

    // A large state is stored deflated; the reader takes it back under budgets of bytes and values unpacked.
    private static string Unpacked(string text)
    {
        var bytes = Inflated(text, "decodedBytes", Convert.FromBase64String) ?? System.Text.Encoding.UTF8.GetBytes(text);
        return $"{bytes.Length} bytes and {Values(bytes)} values unpacked";
    }

    // The envelope holds the state's texts several times over, and its budget is on the sealed text before deflation.
    private static string Envelope(string? stored)
    {
        if (stored is null)
            return "none";

        var sealedText = Inflated(stored, "decodedBytes", FromBase64Url);
        return $"{stored.Length} characters stored, {sealedText?.Length ?? stored.Length} bytes sealed";
    }

    private static byte[]? Inflated(string text, string lengthMember, Func<string, byte[]> decode)
    {
        using var wrapper = JsonDocument.Parse(text);
        if (!wrapper.RootElement.TryGetProperty(lengthMember, out var length)
            || !wrapper.RootElement.TryGetProperty("data", out var data))
            return null;

        using var deflated = new DeflateStream(new MemoryStream(decode(data.GetString()!)), CompressionMode.Decompress);
        var bytes = new byte[length.GetInt32()];
        deflated.ReadExactly(bytes);
        return bytes;
    }

    private static byte[] FromBase64Url(string data)
    {
        var text = data.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(text.PadRight(text.Length + (4 - text.Length % 4) % 4, '='));
    }

    // What the strict reader counts: every value, objects and arrays among them, but not the members' names.
    private static int Values(byte[] json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 256 });
        var values = 0;
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.PropertyName or JsonTokenType.EndObject
                or JsonTokenType.EndArray))
                values++;
        }

        return values;
    }
}
