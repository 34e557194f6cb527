namespace Quillfen.Game.Offers.History;

/// <summary>Whether the offer history matches the loaded progress, and why not.</summary>
internal sealed record OfferHistorySnapshot(bool IsSynchronized, string? FailureReason);

/// <summary>What the player has been offered so far.</summary>
internal interface IOfferHistoryStore
{
    void SyncAfterProgressLoaded();

    OfferHistorySnapshot ReadSnapshot();
}

/// <summary>A history store whose synchronisation may take several frames.</summary>
internal interface IOfferHistoryCheckpointContinuation
{
    bool CanContinueCheckpoint { get; }
}
