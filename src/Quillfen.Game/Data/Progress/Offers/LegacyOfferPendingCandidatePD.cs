/*
 * Describes a waiting offer as plain values, queued in the Pending list of LegacyOfferReleasePD.
 * DueWinStep starts at 0 here, not at the -1 that LegacyOfferScopeStatePD uses for none.
 */
namespace Quillfen.Game.Data.Progress.Offers;

/// <summary>An offer that has fallen due and waits for its turn.</summary>
internal sealed class LegacyOfferPendingCandidatePD
{
    public string CandidateId = "";
    public string ScopeId = "";
    public string OfferId = "";
    public string CampaignId = "";
    public long DueSlot;
    public long DueWinStep;
    public uint DueMergeLevel;
    public long Order;
    public int SelectionPriority;
    public string ConfigToken = "";
    public string ContentRef = "";
    public int WelcomePhase;
    public bool IsRetired;
    public string RetirementReason = "";
}
