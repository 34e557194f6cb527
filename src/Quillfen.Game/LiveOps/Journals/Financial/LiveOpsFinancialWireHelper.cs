/*
 * Turns the origins and receipts of the financial journal into sealed JSON text and back. Both
 * lists share one envelope with version, kind, profile and entries, handled by Write and Read,
 * while a record form describes each entry. Reading goes from the outside in: seal and byte
 * budget, version, envelope members, entry count, then each entry's validity and its clashes with
 * earlier ones. One bad entry fails the whole list, so no partial list is returned. The validity
 * checks also serve the code that stages new origins and receipts.
 */
using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Formats.Journals;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Forms;
using static Quillfen.LiveOps.Formats.Json.WireTexts;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressCodecHelper;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.Game.LiveOps.Journals.Financial;

/// <summary>
/// The stored forms of the financial journal's two lists. A failure is a format error with a reason code.
/// </summary>
internal static class LiveOpsFinancialWireHelper
{
    /// <summary>
    /// Read accepts this number only, so raising it also makes every text already stored under the
    /// old number unreadable.
    /// </summary>
    private const int Version = 1;
    private const string Origins = "origins";
    private const string Receipts = "receipts";

    /// <summary>
    /// The position of each text is the numeric value of its state, so "cancelled" at index 1 is
    /// Cancelled = 1. Reordering either side would change the meaning of stored origins.
    /// </summary>
    private static readonly ImmutableArray<string> StateTexts = ["launch-uncertain", "cancelled", "start-rejected"];

    // An origin whose attempt is not one is invalid whatever else it holds, so the rest is read only after it.
    private static readonly RecordForm<StoredOrigin> OriginForm = new(m => new StoredOrigin(
        m.Text("attempt", v => v.Attempt),
        m.Value("product", ValueForms.Deferred(ValueForms.Text), v => v.Product),
        m.Value("provider", ValueForms.Deferred(ValueForms.Text), v => v.Provider),
        m.Value("transaction", ValueForms.Deferred(ValueForms.Text), v => v.Transaction),
        m.Value("state", ValueForms.Deferred(ValueForms.Text), v => v.State),
        m.Value("intent", ValueForms.Deferred(ActionIntentForm), v => v.Intent)));

    // Whether the engine has its receipt matters only to a receipt that is sound and no copy of another.
    private static readonly RecordForm<StoredReceipt> ReceiptForm = new(m => new StoredReceipt(
        new LiveOpsCommittedGrantReceipt(
            m.Text("id", v => v.Receipt.ProducerReceiptId),
            m.Text("producer", v => v.Receipt.ProducerId),
            m.Text("transaction", v => v.Receipt.TransactionOrClaimKey),
            m.Text("profile", v => v.Receipt.ProfileEpoch),
            m.Text("revision", v => v.Receipt.PackageRevision),
            m.Text("intent", v => v.Receipt.IntentId),
            m.Text("source", v => v.Receipt.Source),
            m.Text("proof", v => v.Receipt.CommittedProof)),
        m.Value("acknowledged", ValueForms.Deferred(ValueForms.Flag), v => v.IsAcknowledged)));

    public static string WriteOrigins(string profile, IReadOnlyList<LiveOpsPurchaseOrigin> origins, int maxBytes) =>
        Write(Origins, profile, WriteArray(origins, WriteOrigin), maxBytes);

    public static string WriteReceipts(
        string profile, IReadOnlyList<LiveOpsFinancialReceiptEntry> receipts, int maxBytes) =>
        Write(Receipts, profile, WriteArray(receipts, WriteReceipt), maxBytes);

    public static ImmutableList<LiveOpsPurchaseOrigin> ReadOrigins(
        string? json, string profile, int maxBytes, int maxEntries)
    {
        // These sets live for one read and catch entries that are sound alone but clash with an
        // earlier one.
        HashSet<Guid> attempts = [];
        HashSet<(string, string)> transactions = [];
        var entries = Read(json, Origins, profile, maxBytes, maxEntries);
        // The spread runs through the entries at once and in order, so a failure is thrown here
        // and not later at the caller.
        return [.. entries.Select(entry => Admit(ReadOrigin(entry, profile)))];

        // Many origins may lack a transaction, so null is not compared. Two origins with provider
        // "p" and transaction "T1" conflict, but the same "T1" under another provider does not.
        LiveOpsPurchaseOrigin Admit(LiveOpsPurchaseOrigin origin) =>
            attempts.Add(origin.AttemptId)
            && (origin.TransactionId is null || transactions.Add((origin.Provider, origin.TransactionId)))
                ? origin
                : throw new FormatException("financial.origin-conflict");
    }

    public static ImmutableList<LiveOpsFinancialReceiptEntry> ReadReceipts(
        string? json, string profile, int maxBytes, int maxEntries)
    {
        // Ids and transactions are unique per producer, so both sets pair them with the producer
        // id.
        HashSet<(string, string)> ids = [], transactions = [];
        return [.. Read(json, Receipts, profile, maxBytes, maxEntries).Select(ReadEntry)];

        LiveOpsFinancialReceiptEntry ReadEntry(WireNode entry)
        {
            var (receipt, isAcknowledged) = ReadReceipt(entry, profile);
            // The acknowledged flag is decoded only after both Add calls succeed, so a duplicate
            // with a malformed flag is reported as a conflict.
            return ids.Add((receipt.ProducerId, receipt.ProducerReceiptId))
                && transactions.Add((receipt.ProducerId, receipt.TransactionOrClaimKey))
                    ? new(receipt, isAcknowledged())
                    : throw new FormatException("financial.receipt-conflict");
        }
    }

    /// <summary>
    /// A null transaction means that no payment is known and is valid, but an empty text is not.
    /// The intent must belong to the given profile, which keeps another profile's origin out both
    /// on reading and on staging.
    /// </summary>
    public static bool IsValidOrigin([NotNullWhen(true)] LiveOpsPurchaseOrigin? origin, string profile) =>
        origin is { Intent: { } intent }
        && origin.AttemptId != Guid.Empty
        && HasText(origin.ProductId)
        && HasText(origin.Provider)
        && Enum.IsDefined(origin.State)
        && (origin.TransactionId is null || HasText(origin.TransactionId))
        && intent.ProfileEpoch == profile
        && CommercialIntent.IsComplete(intent, HasText);

    public static bool IsValidReceipt([NotNullWhen(true)] LiveOpsCommittedGrantReceipt? receipt, string profile) =>
        receipt is not null && receipt.ProfileEpoch == profile && TextsOf(receipt).All(HasText);

    /// <summary>
    /// Compares the receipts text by text, so a repeated grant matches its stored copy only if all
    /// eight texts agree.
    /// </summary>
    public static bool SameReceipt(LiveOpsCommittedGrantReceipt first, LiveOpsCommittedGrantReceipt second) =>
        TextsOf(first).SequenceEqual(TextsOf(second));

    public static string Write(string kind, string profile, WireArray entries, int maxBytes) =>
        Envelope(maxBytes).Seal(new WireObject
        {
            ["version"] = Version,
            ["kind"] = kind,
            ["profile"] = WriteString(profile),
            ["entries"] = entries,
        });

    public static WireArray Read(string? json, string kind, string profile, int maxBytes, int maxEntries)
    {
        // The version comes first, because a later one may well have other members.
        var payload = Envelope(maxBytes).Open(json);
        // An older number is refused as well as a newer one, with the same code.
        if (ReadInt(payload["version"]) != Version)
            throw new FormatException("financial.future-schema");

        // Runs only after the version has matched, so an unknown layout is reported as a schema
        // problem and not as wrong members.
        RequireObject(payload, "version", "profile", "kind", "entries");
        // Any kind or profile but the expected one is the wrong envelope, whatever its type.
        if (payload["kind"] is not WireString { Value: var readKind }
            || readKind != kind
            || payload["profile"] is not WireString { Value: var readProfile }
            || readProfile != profile
            || payload["entries"] is not WireArray entries)
            throw new FormatException("financial.envelope-invalid");

        // The limit is inclusive: with maxEntries 3, three entries pass and a fourth makes the
        // whole read fail.
        return entries.Count <= maxEntries ? entries : throw new FormatException("financial.entry-budget");
    }

    public static WireObject Parse(string? json, int maxBytes) => Envelope(maxBytes).Parse(json);

    /// <summary>The profile a stored journal belongs to, or null when the text cannot be read as one.</summary>
    public static string? ReadProfile(string? json)
    {
        try
        {
            // The version and kind are not checked, so a profile can be read even from a text that
            // Read would refuse. A profile that is not a string gives null through the cast.
            return (Envelope(4_000_000).Open(json)["profile"] as WireString)?.Value;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// The check comes before the indexing, so an undefined state ends in the format error with its
    /// code and not in an index error.
    /// </summary>
    public static string EncodeState(LiveOpsPurchaseOriginState state) =>
        Enum.IsDefined(state) ? StateTexts[(int)state] : throw UnknownState();

    /// <summary>
    /// The index found is the state itself: "start-rejected" is at 2 and gives StartRejected. Null
    /// is looked up as an empty text, which is not in the list, so it fails like any unknown text.
    /// </summary>
    public static LiveOpsPurchaseOriginState DecodeState(string? text) =>
        StateTexts.IndexOf(text ?? "") is >= 0 and var state ? (LiveOpsPurchaseOriginState)state : throw UnknownState();

    private static FormatException UnknownState() => new("financial.origin-state");

    private static SealedEnvelope Envelope(int maxBytes) => new(maxBytes, MaxNodes: 50_000)
    {
        EmptyCode = "financial.envelope-empty",
        IntegrityCode = "financial.integrity",
        ByteBudgetCode = "financial.byte-budget",
    };

    /// <summary>
    /// Both IsValidReceipt and SameReceipt see only what is listed here, so a text added to the
    /// receipt must be added here too, or it is neither required nor compared.
    /// </summary>
    private static string?[] TextsOf(LiveOpsCommittedGrantReceipt receipt) =>
    [
        receipt.ProducerReceiptId, receipt.ProducerId, receipt.TransactionOrClaimKey, receipt.ProfileEpoch,
        receipt.PackageRevision, receipt.IntentId, receipt.Source, receipt.CommittedProof,
    ];

    /// <summary>
    /// OrderId is the attempt in the "D" format, the only format ReadOrigin accepts. The other
    /// members are wrapped in functions because the form defers them on reading.
    /// </summary>
    private static WireNode WriteOrigin(LiveOpsPurchaseOrigin origin) => OriginForm.Encode(new StoredOrigin(
        origin.OrderId,
        () => origin.ProductId,
        () => origin.Provider,
        () => origin.TransactionId,
        () => EncodeState(origin.State),
        () => origin.Intent));

    private static WireNode WriteReceipt(LiveOpsFinancialReceiptEntry entry) =>
        ReceiptForm.Encode(new StoredReceipt(entry.Receipt, () => entry.IsAcknowledged));

    private static LiveOpsPurchaseOrigin ReadOrigin(WireNode node, string profile)
    {
        var entry = OriginForm.ReadRequired(node);
        // With a bad attempt the origin is null, the deferred members are not called, and the
        // check below reports "financial.origin-invalid". Otherwise the arguments run from left to
        // right, so a malformed intent is reported before an unknown state. The "!" marks are
        // covered by IsValidOrigin, which refuses null there.
        var origin = Guid.TryParseExact(entry.Attempt, "D", out var attemptId) && attemptId != Guid.Empty
            ? new LiveOpsPurchaseOrigin(
                attemptId, entry.Product()!, entry.Provider()!, entry.Transaction(), entry.Intent()!,
                DecodeState(entry.State()))
            : null;
        return IsValidOrigin(origin, profile) ? origin : throw new FormatException("financial.origin-invalid");
    }

    /// <summary>
    /// Hands the flag back still undecoded, so that ReadReceipts can look for duplicates before
    /// calling it.
    /// </summary>
    private static (LiveOpsCommittedGrantReceipt Receipt, Func<bool> IsAcknowledged) ReadReceipt(
        WireNode node, string profile)
    {
        var entry = ReceiptForm.ReadRequired(node);
        return IsValidReceipt(entry.Receipt, profile)
            ? (entry.Receipt, entry.IsAcknowledged)
            : throw new FormatException("financial.receipt-invalid");
    }

    /// <summary>An origin as it is stored, its members after the attempt read in the order they are judged.</summary>
    private sealed record StoredOrigin(
        string? Attempt,
        Func<string?> Product,
        Func<string?> Provider,
        Func<string?> Transaction,
        Func<string?> State,
        Func<LiveOpsActionIntent?> Intent);

    private sealed record StoredReceipt(LiveOpsCommittedGrantReceipt Receipt, Func<bool> IsAcknowledged);
}
