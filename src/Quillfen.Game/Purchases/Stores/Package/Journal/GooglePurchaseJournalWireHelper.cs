/*
 * Turns the journal's two lists into one sealed text and back. Write puts the version, the kind
 * and the entries into an envelope with a byte budget. Read opens it, checks version, kind and
 * counts, and then checks each entry against those before it. Faults found here are thrown as
 * FormatException, which the journal takes as a refused write or, when loading, as an unusable
 * journal. The journal applies the same identity and request checks before it stores anything, so
 * the rules for writing and reading agree.
 */
using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Journals;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.LiveOps.Formats.StateWire.Forms;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressCodecHelper;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.Game.Purchases.Stores.Package.Journal;

/// <summary>
/// The stored form of the package store's journal. A damaged, foreign or newer text is never accepted.
/// </summary>
internal static class GooglePurchaseJournalWireHelper
{
    /// <summary>
    /// Counted in characters, not bytes. At three bytes each this is 24,576 bytes, below the 32,768
    /// that Digests allows, so the two limits must be changed together.
    /// </summary>
    public const int MaximumIdentityLength = 8192;

    /// <summary>
    /// Read takes this number alone, so raising it makes saved journals unreadable unless Read also
    /// learns to accept the earlier one.
    /// </summary>
    private const int Version = 1;
    private const string Kind = "google-local-purchases";
    private const string Provider = "google-play";

    private static readonly LiveOpsProgressMapper Digests = new(maxBytes: 32_768, maxDepth: 64);

    /// <summary>
    /// One form serves both directions, pairing each stored name with its getter. The flag is
    /// deferred, so a wrong type shows only when the delegate is called.
    /// </summary>
    private static readonly RecordForm<StoredLaunch> LaunchForm = new(m => new StoredLaunch(
        m.Text("attempt", v => v.Attempt),
        m.Text("observer", v => v.Observer),
        m.Text("product", v => v.Product),
        m.Text("provider", v => v.Provider),
        m.Value("intent", ActionIntentForm, v => v.Intent),
        m.Value("observationReleased", ValueForms.Deferred(ValueForms.Flag), v => v.IsReleased)));

    private static readonly RecordForm<StoredTransaction> TransactionForm = new(m => new StoredTransaction(
        m.Text("transactionDigest", v => v.Digest),
        m.Text("product", v => v.Product)));

    /// <summary>
    /// Does not look for duplicates or invalid ids itself; the journal checks entries before it
    /// passes them.
    /// </summary>
    public static string Write(
        IReadOnlyList<GooglePurchaseLaunchRecord> launches,
        IReadOnlyList<GooglePurchaseTransactionRecord> transactions,
        int maxBytes) => Envelope(maxBytes).Seal(new WireObject
        {
            ["version"] = Version,
            ["kind"] = Kind,
            ["launches"] = WriteArray(launches, WriteLaunch),
            ["transactions"] = WriteArray(transactions, WriteTransaction),
        });

    public static (ImmutableList<GooglePurchaseLaunchRecord>, ImmutableList<GooglePurchaseTransactionRecord>) Read(
        string? json, int maxBytes, int maxLaunches, int maxTransactions)
    {
        var payload = RequireObject(Envelope(maxBytes).Open(json), "version", "kind", "launches", "transactions");
        if (ReadInt(payload["version"]) != Version || ReadString(payload["kind"]) != Kind)
            throw new FormatException("google-purchase.future-schema");
        // Counts are checked before any entry is read. A list exactly at its limit passes: with
        // 1024 launches allowed, 1024 are read and 1025 are refused.
        if (payload["launches"] is not WireArray launches || launches.Count > maxLaunches
            || payload["transactions"] is not WireArray transactions || transactions.Count > maxTransactions)
            throw new FormatException("google-purchase.entry-budget");

        // These sets last for one read and carry what earlier entries have used, so a repeated
        // attempt id or digest makes the whole text invalid.
        HashSet<Guid> attempts = [];
        HashSet<string> openProducts = [], digests = [];
        return (
            [.. launches.Select(entry => ReadLaunch(entry, attempts, openProducts))],
            [.. transactions.Select(entry => ReadTransaction(entry, digests))]);
    }

    public static WireObject Parse(string? json, int maxBytes) => Envelope(maxBytes).Parse(json);

    public static bool IsIdentity([NotNullWhen(true)] string? value)
    {
        // A text of 8192 characters passes and one of 8193 does not.
        if (string.IsNullOrWhiteSpace(value) || value.Length > MaximumIdentityLength)
            return false;

        try
        {
            // Encodes only for the check and drops the result. Text that cannot be written to the
            // wire is no identity, and so is refused before it reaches the journal.
            _ = WriteString(value);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives no digest for an id that is no identity, and callers then refuse or fail to find the
    /// transaction.
    /// </summary>
    public static bool TryDigest(string? transactionId, [NotNullWhen(true)] out string? digest)
    {
        // An identity is at most three bytes a character, so it always fits the digest's budget.
        digest = IsIdentity(transactionId) ? Digests.Fingerprint(transactionId) : null;
        return digest is not null;
    }

    public static bool IsDigest([NotNullWhen(true)] string? value) => LiveOpsCanonicalJson.IsDigest(value);

    /// <summary>
    /// A purchase may come without an intent, but one that is given must be complete, with
    /// IsIdentity as the test for its texts.
    /// </summary>
    public static bool IsValidProduct([NotNullWhen(true)] string? productId, LiveOpsActionIntent? intent) =>
        IsIdentity(productId) && (intent is null || CommercialIntent.IsComplete(intent, IsIdentity));

    /// <summary>
    /// Applied before a launch is stored and again when it is read, so tightening it can make a
    /// saved journal unreadable.
    /// </summary>
    public static bool IsValidRequest(PurchaseAttemptRequest request) =>
        request.AttemptId != Guid.Empty
        && request.ObserverId != Guid.Empty
        && IsValidProduct(request.ProductId, request.Attribution);

    private static SealedEnvelope Envelope(int maxBytes) => new(maxBytes, MaxNodes: 100_000)
    {
        EmptyCode = "google-purchase.envelope-empty",
        IntegrityCode = "google-purchase.integrity",
        EmptyPayloadCode = "google-purchase.integrity",
        ByteBudgetCode = "google-purchase.byte-budget",
    };

    /// <summary>
    /// The ids are written in the hyphenated form that ReadLaunch requires. The flag is wrapped in
    /// a delegate only to fit the deferred field.
    /// </summary>
    private static WireNode WriteLaunch(GooglePurchaseLaunchRecord launch) => LaunchForm.Encode(new StoredLaunch(
        launch.Request.AttemptId.ToString("D"),
        launch.Request.ObserverId.ToString("D"),
        launch.Request.ProductId,
        Provider,
        launch.Request.Attribution,
        () => launch.IsObservationReleased));

    private static WireNode WriteTransaction(GooglePurchaseTransactionRecord transaction) =>
        TransactionForm.Encode(new StoredTransaction(transaction.TransactionDigest, transaction.ProductId));

    // An entry's own faults are named by the entry's code; only a flag of the wrong type keeps the wire's.
    private static GooglePurchaseLaunchRecord ReadLaunch(
        WireNode node, HashSet<Guid> attempts, HashSet<string> openProducts)
    {
        StoredLaunch entry;
        PurchaseAttemptRequest request;
        try
        {
            entry = LaunchForm.Read(node) ?? throw InvalidLaunch();
            if (!GuidTextHelper.TryParseHyphenated(entry.Attempt, out var attemptId)
                || !GuidTextHelper.TryParseHyphenated(entry.Observer, out var observerId)
                || !attempts.Add(attemptId)
                || entry.Provider != Provider)
                throw InvalidLaunch();

            // The product may still be null here; IsValidRequest refuses it below, before a record
            // is made.
            request = new PurchaseAttemptRequest(attemptId, observerId, entry.Product!, entry.Intent);
        }
        catch (FormatException)
        {
            throw InvalidLaunch();
        }

        // Must stay outside the try above, whose catch would replace the flag's own error with the
        // entry's code.
        var isReleased = entry.IsReleased();
        // Only open launches claim their product. Two released launches of one product are
        // accepted, as is one released and one open, but two open ones are refused.
        return IsValidRequest(request) && (isReleased || openProducts.Add(request.ProductId))
            ? new GooglePurchaseLaunchRecord(request, isReleased)
            : throw InvalidLaunch();

        static FormatException InvalidLaunch() => new("google-purchase.launch-invalid");
    }

    private static GooglePurchaseTransactionRecord ReadTransaction(WireNode node, HashSet<string> digests)
    {
        StoredTransaction? entry;
        try
        {
            entry = TransactionForm.Read(node);
        }
        catch (FormatException)
        {
            // Leaves an unreadable entry to the check below, so that it fails with the same code
            // as an invalid one.
            entry = null;
        }

        return entry is { Digest: var digest, Product: var productId }
            && IsDigest(digest) && IsIdentity(productId) && digests.Add(digest)
            ? new GooglePurchaseTransactionRecord(digest, productId)
            : throw new FormatException("google-purchase.transaction-invalid");
    }

    /// <summary>A launch as it is stored: texts as written, and the flag read last.</summary>
    private sealed record StoredLaunch(
        string? Attempt,
        string? Observer,
        string? Product,
        string? Provider,
        LiveOpsActionIntent? Intent,
        Func<bool> IsReleased);

    private sealed record StoredTransaction(string? Digest, string? Product);
}
