using System.Text;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Forms;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// A shared-owner hand-back as the routing journal keeps it: the contract, mapping, route and catalog it was made
/// under, the committed engine state it was made from (profile, cut-over, generation and active revision), and the
/// player's history at that moment.
/// </summary>
internal sealed record LiveOpsSharedOwnerHandoffProof(
    int Version,
    string? Contract,
    string? Mapping,
    int Route,
    string? Catalog,
    string? Profile,
    string? Cutover,
    long Generation,
    string? Package,
    string? Revision,
    string? Hash,
    LiveOpsSharedOwnerHistory? History)
{
    public const int CurrentVersion = 1;
    public const int MaximumBytes = 32_768;

    private const int MaximumDepth = 8;
    private const int MaximumNodes = 4_096;

    private static readonly UTF8Encoding StrictEncoding = new(false, throwOnInvalidBytes: true);

    public static RecordForm<LiveOpsSharedOwnerHandoffProof> Form { get; } = new(m => new LiveOpsSharedOwnerHandoffProof(
        m.Int("version", v => v.Version),
        m.Text("contract", v => v.Contract),
        m.Text("mapping", v => v.Mapping),
        m.Int("route", v => v.Route),
        m.Text("catalog", v => v.Catalog),
        m.Text("profile", v => v.Profile),
        m.Text("cutover", v => v.Cutover),
        m.Long("generation", v => v.Generation),
        m.Text("package", v => v.Package),
        m.Text("revision", v => v.Revision),
        m.Text("hash", v => v.Hash),
        m.Value("history", LiveOpsSharedOwnerHistory.Form, v => v.History)));

    public string Write() => Form.Encode(this).ToJson();

    /// <summary>The stored proof, which must be an object of exactly its members; a fault is a format error.</summary>
    public static LiveOpsSharedOwnerHandoffProof Read(string text) => Form.ReadRequired(
        LiveOpsStrictJson.Parse(StrictEncoding.GetBytes(text), MaximumDepth, MaximumNodes, MaximumBytes));
}
