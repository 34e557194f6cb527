using System.Text;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Forms;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// A level hand-back as the routing journal keeps it: the mapping, catalog and target it was made under, the engine's
/// profile, whether the engine stopped the offer, and the levels at which it consumed it, in ascending order.
/// </summary>
internal sealed record LiveOpsLevelHandoffProof(
    int Version,
    string? Mapping,
    string? Catalog,
    string? Target,
    string? Profile,
    bool IsStopped,
    IReadOnlyList<long> Levels)
{
    public const int CurrentVersion = 1;

    private const int MaximumDepth = 8;
    private const int MaximumNodes = 65_536;
    private const int MaximumBytes = 131_072;

    private static readonly UTF8Encoding StrictEncoding = new(false, throwOnInvalidBytes: true);

    public static RecordForm<LiveOpsLevelHandoffProof> Form { get; } = new(m => new LiveOpsLevelHandoffProof(
        m.Int("version", v => v.Version),
        m.Text("mapping", v => v.Mapping),
        m.Text("catalog", v => v.Catalog),
        m.Text("target", v => v.Target),
        m.Text("profile", v => v.Profile),
        m.Flag("stopped", v => v.IsStopped),
        m.Value("levels", new ValueListForm<long>(ValueForms.Long), v => v.Levels)));

    public string Write() => Form.Encode(this).ToJson();

    /// <summary>The stored proof, which must be an object of exactly its members; a fault is a format error.</summary>
    public static LiveOpsLevelHandoffProof Read(string text) => Form.ReadRequired(
        LiveOpsStrictJson.Parse(StrictEncoding.GetBytes(text), MaximumDepth, MaximumNodes, MaximumBytes));
}
