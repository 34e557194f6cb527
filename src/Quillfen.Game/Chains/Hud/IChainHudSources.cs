namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// What both chain buttons ask of their model side. <see cref="OnChanged"/> fires whenever a later capture may
/// differ; the passage of time alone needs no signal, since the button captures again each second.
/// </summary>
internal interface IChainHudSource
{
    event Action? OnChanged;

    /// <summary>Captures afresh and opens the window when that snapshot can open and no open is already running.</summary>
    bool TryRequestOpen(out string? reason);
}

/// <summary>The model side of the purchase chain's button.</summary>
internal interface IPurchaseChainHudSource : IChainHudSource
{
    /// <summary>Never throws: a failure is a hidden snapshot with its reason.</summary>
    PurchaseChainHudSnapshot Capture();
}

/// <summary>The model side of the rewarded chain's button, with the same contract as the purchase chain's.</summary>
internal interface IRewardedChainHudSource : IChainHudSource
{
    RewardedChainHudSnapshot Capture();
}
