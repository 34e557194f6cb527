/*
 * Ties the shared button logic of ChainHudElement to the two chains, whose presenter and source
 * interfaces have no common type for these members. The base class decides when to refresh, click,
 * read or override, and the classes here only forward each call to their own presenter. Each class
 * also makes its own kind of source scope, with itself as the owner that the scope is released to.
 */
namespace Quillfen.Game.Chains.Hud;

/// <summary>The rewarded chain's button on the merge screen.</summary>
internal sealed class RewardedChainHudElement : ChainHudElement<IRewardedChainHudPresenter, IRewardedChainHudSource>
{
    /// <summary>
    /// Matched by position in the base class: the first two are messages of exceptions thrown by
    /// Show, the third names the object in ObjectDisposedException.
    /// </summary>
    protected override (string Bindings, string Presenter, string Name) Texts => (
        "Rewarded chain HUD bindings are incomplete.",
        "Rewarded chain HUD requires its child presenter.",
        nameof(RewardedChainHudElement));

    /// <summary>
    /// Only builds the scope; UseSource adds it to the list and applies it.
    /// </summary>
    private protected override ChainHudSourceScope<IRewardedChainHudSource> CreateScope(
        IRewardedChainHudSource source) => new RewardedChainHudSourceScope(this, source);

    /// <summary>
    /// A null source means that no scope is left, so the override is lifted.
    /// </summary>
    protected override void SetOverride(IRewardedChainHudPresenter presenter, IRewardedChainHudSource? source) =>
        presenter.SetSourceOverride(source);

    protected override void RefreshPresenter(IRewardedChainHudPresenter presenter) => presenter.Refresh();

    protected override void ClickPresenter(IRewardedChainHudPresenter presenter) => presenter.OnClicked();

    /// <summary>
    /// Four flags in a row share a type, so a swapped pair would still compile. The presenter
    /// interface declares IsTimerUrgent before IsRewardReady; here ready comes first.
    /// </summary>
    protected override (bool Visible, bool CanOpen, bool Ready, bool Urgent, string Text) Read(
        IRewardedChainHudPresenter presenter) => (
        presenter.IsVisible,
        presenter.CanOpen,
        presenter.IsRewardReady,
        presenter.IsTimerUrgent,
        presenter.RemainingTimeText);
}

/// <summary>The purchase chain's button on the merge screen.</summary>
internal sealed class PurchaseChainHudElement : ChainHudElement<IPurchaseChainHudPresenter, IPurchaseChainHudSource>
{
    protected override (string Bindings, string Presenter, string Name) Texts => (
        "Purchase chain HUD bindings are incomplete.",
        "Purchase chain HUD requires its child presenter.",
        nameof(PurchaseChainHudElement));

    private protected override ChainHudSourceScope<IPurchaseChainHudSource> CreateScope(
        IPurchaseChainHudSource source) => new PurchaseChainHudSourceScope(this, source);

    protected override void SetOverride(IPurchaseChainHudPresenter presenter, IPurchaseChainHudSource? source) =>
        presenter.SetSourceOverride(source);

    /// <summary>
    /// Called by the base class about once a second and whenever the button is enabled with a
    /// presenter.
    /// </summary>
    protected override void RefreshPresenter(IPurchaseChainHudPresenter presenter) => presenter.Refresh();

    protected override void ClickPresenter(IPurchaseChainHudPresenter presenter) => presenter.OnClicked();

    /// <summary>
    /// Keep the order of the base tuple: visible, can open, ready, urgent, text.
    /// </summary>
    protected override (bool Visible, bool CanOpen, bool Ready, bool Urgent, string Text) Read(
        IPurchaseChainHudPresenter presenter) => (
        presenter.IsVisible,
        presenter.CanOpen,
        presenter.IsRewardReady,
        presenter.IsTimerUrgent,
        presenter.RemainingTimeText);
}

/// <summary>A source borrowing the rewarded chain's button.</summary>
internal sealed class RewardedChainHudSourceScope(RewardedChainHudElement owner, IRewardedChainHudSource source)
    : ChainHudSourceScope<IRewardedChainHudSource>(owner, source);

/// <summary>A source borrowing the purchase chain's button.</summary>
internal sealed class PurchaseChainHudSourceScope(PurchaseChainHudElement owner, IPurchaseChainHudSource source)
    : ChainHudSourceScope<IPurchaseChainHudSource>(owner, source);
