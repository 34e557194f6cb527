/*
 * Writes, reads and matches the JSON record that admits a bundle. Write pins an approval down to
 * five texts, Read refuses a record whose mode and pin disagree, and IsApproved tests a parsed
 * record against an approval. They all go through Pin, which takes the same shape from either
 * source, so that plain record equality can compare them.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Formats.Json.WireTexts;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.LiveOps.Formats.Envelopes;

/// <summary>
/// The record of what live-ops may do for a profile: run one exact bundle revision, or only recover what is in flight.
/// </summary>
public static class LiveOpsAdmissionWireHelper
{
    private const int Version = 1;
    private const int MaxLength = 8192;
    private const int MaxTextLength = 1024;
    private const string Approved = "approved";
    private const string RecoveryOnly = "recovery-only";

    /// <summary>The record of an approval, or the recovery-only record when there is none.</summary>
    public static string Write(LiveOpsBundleApprovalSD? approval)
    {
        // Without an approval all five texts are null, which is the pin that Read demands of a
        // recovery-only record. Completeness is left to IsValid and Read.
        var pin = Pin.Of(approval);
        return new WireObject
        {
            ["version"] = Version,
            ["mode"] = approval is null ? RecoveryOnly : Approved,
            ["package"] = WriteString(pin.Package),
            ["revision"] = WriteString(pin.Revision),
            ["hash"] = WriteString(pin.Hash),
            ["bytes"] = WriteString(pin.Bytes),
            ["environment"] = WriteString(pin.Environment),
        }.ToJson();
    }

    public static WireObject Read(string? json)
    {
        // The pattern also refuses null, and the limit counts characters here, not bytes.
        if (json is not { Length: > 0 and <= MaxLength })
            throw new FormatException("admission.empty-envelope");

        var data =
            LiveOpsStrictJson.Parse(StrictUtf8.GetBytes(json, UnicodeCode), maxDepth: 4, maxNodes: 32, MaxLength);
        RequireObject(data, "version", "mode", "package", "revision", "hash", "bytes", "environment");
        if (ReadInt(data["version"]) != Version)
            throw new FormatException("admission.unsupported-version");

        var mode = ReadString(data["mode"]);
        var pin = Pin.Of(data, ReadString);
        // The default pin has five nulls, so a recovery-only record that carries even one text is
        // refused, as is an approved one with an incomplete pin.
        return (mode == RecoveryOnly && pin == default) || (mode == Approved && pin.IsComplete)
            ? data
            : throw new FormatException("admission.invalid-mode-or-approval");
    }

    public static bool IsValid([NotNullWhen(true)] LiveOpsBundleApprovalSD? approval) => Pin.Of(approval).IsComplete;

    /// <summary>
    /// Two empty pins would compare equal, so the approval must prove complete first. A member that
    /// is not a string reads as null and cannot match a complete pin.
    /// </summary>
    public static bool IsApproved(WireObject? data, LiveOpsBundleApprovalSD? approval) =>
        data?["mode"] is WireString { Value: Approved }
        && IsValid(approval)
        && Pin.Of(data, token => (token as WireString)?.Value) == Pin.Of(approval);

    /// <summary>The five texts that pin an approval down.</summary>
    private readonly record struct Pin(
        string? Package,
        string? Revision,
        string? Hash,
        string? Bytes,
        string? Environment)
    {
        /// <summary>
        /// The two environment names are matched exactly, including case.
        /// </summary>
        public bool IsComplete =>
            HasText(Package, MaxTextLength)
            && HasText(Revision, MaxTextLength)
            && LiveOpsCanonicalJson.IsDigest(Hash)
            && LiveOpsCanonicalJson.IsDigest(Bytes)
            && Environment is "live" or "test-only";

        /// <summary>
        /// A missing identity or manifest gives null texts instead of an exception, and IsComplete
        /// then turns the pin down.
        /// </summary>
        public static Pin Of(LiveOpsBundleApprovalSD? approval) => new(
            approval?.Identity?.PackageId,
            approval?.Identity?.Revision,
            approval?.Identity?.Hash,
            approval?.BytesHash,
            approval?.Manifest?.Environment);

        public static Pin Of(WireObject data, Func<WireNode?, string?> read) => new(
            read(data["package"]),
            read(data["revision"]),
            read(data["hash"]),
            read(data["bytes"]),
            read(data["environment"]));
    }
}
