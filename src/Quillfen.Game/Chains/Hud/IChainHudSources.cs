namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// The model side of the purchase chain's button. <see cref="OnChanged"/> fires whenever a later capture may differ;
/// the passage of time alone needs no signal, since the button captures again each second.
/// </summary>
internal interface IPurchaseChainHudSource
{
    event Action? OnChanged;

    /// <summary>Never throws: a failure is a hidden snapshot with its reason.</summary>
    PurchaseChainHudSnapshot Capture();

    /// <summary>Captures afresh and opens the window when that snapshot can open and no open is already running.</summary>
    bool TryRequestOpen(out string? reason);
}

/// <summary>The model side of the rewarded chain's button, with the same contract as the purchase chain's.</summary>
internal interface IRewardedChainHudSource
{
    event Action? OnChanged;

    RewardedChainHudSnapshot Capture();

    bool TryRequestOpen(out string? reason);
}
