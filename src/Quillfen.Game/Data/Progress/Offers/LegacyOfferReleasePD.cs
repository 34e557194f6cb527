namespace Quillfen.Game.Data.Progress.Offers;

/// <summary>The revisioned state of the route that releases offers by counting wins.</summary>
internal sealed class LegacyOfferReleasePD
{
    public bool IsInitialized;
    public int DataVersion;
    public bool IsMutationFenced;
    public long Revision;
    public long WinStep;
    public uint BaselineMergeLevel;
    public uint LastCompletedLevel;
    public uint LastMergeLevel;
    public string LastVictoryId = "";
    public List<LegacyOfferScopeStatePD> Scopes = [];
    public List<LegacyOfferPendingCandidatePD> Pending = [];
    public LegacyWelcomeStatePD Welcome = new();
}
