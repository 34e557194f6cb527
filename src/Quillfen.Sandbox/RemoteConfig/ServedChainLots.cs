using System.Text.Json;
using Quillfen.Engine.Assets;

namespace Quillfen.Sandbox.RemoteConfig;

/// <summary>A paid lot of the purchase chain as <c>remote-config.json</c> serves it: its step and the product it sells.</summary>
internal sealed record ServedChainLot(long Step, string ProductId);

/// <summary>
/// The paid lots that the sandbox's server serves for the purchase chain, so that the store's catalogue can be held to
/// them. Whatever is wrong with the lots themselves is the game's to refuse when it reads them, and a remote file that
/// cannot be read is a failed fetch: neither stops the check, both give no lots.
/// </summary>
internal static class ServedChainLots
{
    public const string Key = "purchase_chain_lots_json";

    private const string FileName = "remote-config.json";

    public static IReadOnlyList<ServedChainLot> Read(SandboxPaths paths)
    {
        try
        {
            var values = paths.LoadSettings<Dictionary<string, JsonElement>>(FileName);
            return values.TryGetValue(Key, out var served) ? LotsOf(served) : [];
        }
        catch (Exception unread) when (unread is ContentException or JsonException)
        {
            return [];
        }
    }

    // A value that is not a string is served as its JSON text, so a server may send the lots either way.
    private static List<ServedChainLot> LotsOf(JsonElement served)
    {
        if (served.ValueKind == JsonValueKind.String)
        {
            using var parsed = JsonDocument.Parse(served.GetString()!);
            return LotsOf(parsed.RootElement);
        }

        return served.ValueKind != JsonValueKind.Array
            ? []
            : [.. served.EnumerateArray().Select(Paid).OfType<ServedChainLot>()];
    }

    private static ServedChainLot? Paid(JsonElement lot) =>
        lot.ValueKind == JsonValueKind.Object
        && lot.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String
        && kind.GetString() == "purchase"
        && lot.TryGetProperty("product_id", out var product) && product.ValueKind == JsonValueKind.String
        && lot.TryGetProperty("step", out var step) && step.ValueKind == JsonValueKind.Number
        && step.TryGetInt64(out var number)
            ? new ServedChainLot(number, product.GetString()!)
            : null;
}
