using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.OfflineRewards.Claims;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>The offline reward's popups as live-ops runs them.</summary>
internal abstract class LiveOpsOfflineRewardPresentation
{
    /// <summary>The days that it has prepared, or none before it has.</summary>
    public abstract IReadOnlyList<RewardButtonData>? RewardButtons { get; }

    /// <summary>Opens the double popup, for the prepared day only.</summary>
    public abstract void Select(OfflineRewardClaimContext context, Node fxTo);

    /// <summary>Ends the presentation with nothing claimed.</summary>
    public abstract void Close();
}
