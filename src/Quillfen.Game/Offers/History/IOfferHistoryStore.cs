using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Offers.Coordination;

namespace Quillfen.Game.Offers.History;

/// <summary>
/// The durable record of which offer opportunities were reserved, shown and finished, so that no slot is offered
/// twice, across crashes too. An operation succeeds only once its checkpoint is on disk.
/// </summary>
internal interface IOfferHistoryStore
{
    void SyncAfterProgressLoaded();

    OfferHistorySnapshot ReadSnapshot();

    bool TryPrepareLegacyStarter(out string failureReason);

    /// <summary>Repeat with the same key and the very same selection object to carry an unfinished one on.</summary>
    bool TryReserve(OfferOpportunityKey key, OfferSelection selection, out string failureReason);

    bool TryRecordPresented(OfferOpportunityKey key, string offerId, out string failureReason);

    bool TryFinish(OfferOpportunityKey key, OfferOpportunityResult result, out string failureReason);
}

/// <summary>A history store whose operations may need several frames to reach the disk.</summary>
internal interface IOfferHistoryCheckpointContinuation : IProgressCheckpointStatusSource
{
    /// <summary>
    /// True while calling the same operation again, on a later frame, can still carry its checkpoint on.
    /// </summary>
    bool CanContinueCheckpoint { get; }
}
