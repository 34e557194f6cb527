/*
 * Holds the run data that schema 1 lists directly and schemas 2 to 5 wrap in records of their own,
 * so a field changed here changes the shape of all five.
 */
namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>One run of a chain: its lots and the player's place among them.</summary>
internal sealed class ChainOccurrencePD
{
    public string? ChainId;
    public string? OccurrenceId;
    public string? ProfileEpoch;
    public string? ConfigVersion;
    public string? ContentProof;
    public int Kind;
    public long DurationTicks;
    public string? RemainderProductId;
    public List<ChainLotPD>? Lots;
    public long Generation;
    public int Cursor;
    public long StartedUtcTicks;
    public bool IsStartTimeQualified;
    public long DeadlineUtcTicks;
    public bool IsAdmissionClosed;
    /// <summary>
    /// Null, not empty, until something sets it, like the other lists here.
    /// </summary>
    public List<string>? HandledOperationIds;
    public List<ChainRetiredClaimPD>? RetiredClaims;
    public ChainPendingOperationPD? Pending;
}
