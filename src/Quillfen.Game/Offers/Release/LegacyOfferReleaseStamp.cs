using Quillfen.Game.Data.Progress.Offers;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// What a snapshot of the release record would show, without copying it: two equal stamps mean the store has not
/// moved in between. The record is compared by reference, since the store swaps in a new one at every change.
/// </summary>
internal readonly record struct LegacyOfferReleaseStamp(
    LegacyOfferReleasePD? Record,
    long Revision,
    long ConfirmedRevision,
    bool HasTicket,
    bool IsInitialized,
    bool IsValid,
    bool IsOwnerFenced,
    bool IsCurrentOwner,
    string FailureReason)
{
    /// <summary>The welcome offer's deadline once its start was shown, else null.</summary>
    public long? WelcomeDeadlineUtcTicks =>
        IsCurrentOwner && Record?.Welcome is { HasStartTimer: true } welcome ? welcome.DeadlineUtcTicks : null;
}
