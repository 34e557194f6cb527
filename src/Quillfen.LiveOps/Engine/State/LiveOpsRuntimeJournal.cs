/*
 * Keeps the engine's history as one read-only value: a change goes through With, which builds a
 * new journal and reuses each part that is not given. The finders return the first fitting entry
 * or null, and only the search by a receipt's dispatch id uses a key from HistoryLookups. Because
 * null means "keep" in With, a list is emptied by passing an empty sequence, while a
 * configuration, once set, cannot be cleared that way.
 */
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.LiveOps.Engine.State;

/// <summary>The history that makes steps idempotent: inputs seen, offers evaluated, attempts made.</summary>
public sealed class LiveOpsRuntimeJournal(
    IEnumerable<LiveOpsInputStamp>? inputs,
    IEnumerable<LiveOpsOfferRuntime>? offers,
    IEnumerable<LiveOpsAttemptRuntime>? attempts,
    IEnumerable<LiveOpsReplayHorizon>? replayHorizons,
    LiveOpsConfigurationState? configuration)
{
    public IReadOnlyList<LiveOpsInputStamp> Inputs { get; } = LiveOpsCollectionHelper.Copy(inputs);
    public IReadOnlyList<LiveOpsOfferRuntime> Offers { get; } = LiveOpsCollectionHelper.Copy(offers);
    public IReadOnlyList<LiveOpsAttemptRuntime> Attempts { get; } = LiveOpsCollectionHelper.Copy(attempts);
    public IReadOnlyList<LiveOpsReplayHorizon> ReplayHorizons { get; } = LiveOpsCollectionHelper.Copy(replayHorizons);

    /// <summary>Absent until the first activation.</summary>
    public LiveOpsConfigurationState? Configuration { get; } = configuration;

    /// <summary>
    /// Unlike the searches of attempts and offers, this one needs a list without null entries.
    /// </summary>
    internal LiveOpsInputStamp? FindStamp(string identity) =>
        Inputs.FirstOrDefault(stamp => stamp.Identity == identity);

    internal LiveOpsAttemptRuntime? FindAttempt(LiveOpsDeliveryReceipt receipt)
    {
        // Without a dispatch id there is no key to look up, so the attempts are scanned in order
        // and the receipt decides which intent it answers.
        if (receipt.DispatchId is not { } dispatchId)
            return Attempts.FirstOrDefault(attempt => receipt.Answers(attempt?.Intent));

        // The dispatch id alone does not settle the match; the receipt must also answer the
        // attempt's intent.
        var found = LiveOpsCollectionHelper.Find(
            Attempts,
            HistoryLookups.AttemptByDispatch,
            dispatchId,
            attempt => receipt.Answers(attempt.Intent));
        // Find gives a position in the list, negative when no attempt fits.
        return found < 0 ? null : Attempts[found];
    }

    /// <summary>
    /// Attempts without an intent are passed over, so a null id does not match them.
    /// </summary>
    internal LiveOpsAttemptRuntime? FindAttempt(string? intentId) =>
        Attempts.FirstOrDefault(attempt => attempt?.Intent is { } intent && intent.IntentId == intentId);

    internal LiveOpsOfferRuntime? FindOffer(string? offerId) =>
        Offers.FirstOrDefault(offer => offer is not null && offer.OfferId == offerId);

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsRuntimeJournal With(
        IEnumerable<LiveOpsInputStamp>? inputs = null,
        IEnumerable<LiveOpsOfferRuntime>? offers = null,
        IEnumerable<LiveOpsAttemptRuntime>? attempts = null,
        IEnumerable<LiveOpsReplayHorizon>? replayHorizons = null,
        LiveOpsConfigurationState? configuration = null) =>
        new(
            inputs ?? Inputs,
            offers ?? Offers,
            attempts ?? Attempts,
            replayHorizons ?? ReplayHorizons,
            configuration ?? Configuration);
}
