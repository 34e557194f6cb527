using System.Text;
using System.Text.Json;
using Quillfen.Game.Data.Progress.Envelopes;

namespace Quillfen.Game.Chains.Legacy.Runtime;

/// <summary>
/// The legacy profile epoch and occurrence ids, and the reading of the epoch a stored chain branch carries.
/// </summary>
internal static class LegacyChainProfileEpoch
{
    public const string Prefix = "legacy-chain-";
    public const int MaximumEnvelopeBytes = 262_144;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32, AllowDuplicateProperties = false };

    public static string Create() => Prefix + Guid.NewGuid().ToString("N");

    public static string CreateOccurrenceId(string profileEpoch) => profileEpoch + "/" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// The legacy epoch of a stored branch. A live-ops epoch or any other text is never adopted, so a branch written by
    /// anyone else is left as it is.
    /// </summary>
    public static bool TryRead(ChainFeaturesPD? branch, out string? profileEpoch)
    {
        profileEpoch = null;
        if (branch is not { IsInitialized: true, EnvelopeJson: { } text } || string.IsNullOrWhiteSpace(text))
            return false;
        if (Encoding.UTF8.GetByteCount(text) > MaximumEnvelopeBytes)
            return false;

        try
        {
            using var document = JsonDocument.Parse(text, Options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("ProfileEpoch", out var member)
                || member.ValueKind != JsonValueKind.String
                || member.GetString() is not { } epoch
                || !IsLegacy(epoch))
                return false;

            profileEpoch = epoch;
            return true;
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or FormatException)
        {
            return false;
        }
    }

    private static bool IsLegacy(string epoch) =>
        epoch.StartsWith(Prefix, StringComparison.Ordinal)
        && epoch.Length == Prefix.Length + 32
        && Guid.TryParseExact(epoch[Prefix.Length..], "N", out _);
}
