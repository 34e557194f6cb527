using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Hud;

/// <summary>The rewarded chain's button on the merge screen.</summary>
internal abstract class RewardedChainHudElement : WidgetBase;

/// <summary>The purchase chain's button on the merge screen.</summary>
internal abstract class PurchaseChainHudElement : WidgetBase;

/// <summary>The presenter of <see cref="RewardedChainHudElement"/>.</summary>
internal interface IRewardedChainHudPresenter : IPresenter;

/// <summary>The presenter of <see cref="PurchaseChainHudElement"/>.</summary>
internal interface IPurchaseChainHudPresenter : IPresenter;
