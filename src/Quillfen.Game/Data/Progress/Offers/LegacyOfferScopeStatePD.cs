namespace Quillfen.Game.Data.Progress.Offers;

/// <summary>What one scope last showed and has in flight. A win step of -1 means none.</summary>
internal sealed class LegacyOfferScopeStatePD
{
    public string ScopeId = "";
    public long LastPresentedWinStep = -1;
    public string InFlightAttemptId = "";
    public string InFlightCandidateId = "";
    public long InFlightWinStep = -1;
    public bool IsInFlightPresented;
    public bool IsOutcomeUncertain;
    public long HoldThroughWinStep = -1;
}
