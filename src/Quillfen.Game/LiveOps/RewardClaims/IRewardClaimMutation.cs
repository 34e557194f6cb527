using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.LiveOps.RewardClaims;

/// <summary>A producer's staged grant, which a commit scope applies, takes back or announces.</summary>
internal interface IRewardClaimMutation
{
    /// <summary>The progress that the grant changes.</summary>
    PlayerProgress Progress { get; }

    /// <summary>The grant's owner is still the same, and the grant may still be made.</summary>
    bool CanCommit();

    /// <summary>Changes the progress in memory, silently.</summary>
    void Apply();

    void Rollback();

    /// <summary>Announces the grant, once it is on disk.</summary>
    void Publish();
}
