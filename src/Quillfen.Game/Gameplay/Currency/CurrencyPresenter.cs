/*
 * Shows one of the wallet's balances to a window and leads its clicks to the shop. The abstract
 * base does the work, and each sealed subclass only picks the wallet count that Balance reads.
 * Between Start and Stop the wallet's change event is passed on through Changed, which carries no
 * amount, so a listener reads Value again. Stop also makes the presenter fit for Reuse.
 */
using System.Globalization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Currency;

/// <inheritdoc/>
internal abstract class CurrencyPresenter(
    IPersistentProgressService progressService,
    UISystem uiSystem,
    IUISoundsService sounds,
    IShopOpener shop) : ICurrencyPresenter, IReusablePresenter
{
    private bool _isStarted;

    public event Action? Changed;

    /// <summary>
    /// Plain digits in any culture: 1234567 gives "1234567", with no grouping.
    /// </summary>
    public string Value => Balance.ToString(CultureInfo.InvariantCulture);

    protected abstract ulong Balance { get; }

    /// <summary>
    /// Looked up from the progress at each use, not kept here.
    /// </summary>
    protected Wallet Wallet => progressService.Progress.Wallet;

    // Made once: a balance shows in every window that opens, and its presenter is kept for the next.
    private Action ChangeHandler => field ??= RaiseChanged;

    public void Start()
    {
        // The flag keeps a second Start from adding the handler twice, which would raise Changed
        // twice for one change of the wallet.
        if (!_isStarted)
            Wallet.Changed += ChangeHandler;

        _isStarted = true;
    }

    public void Stop()
    {
        // A Stop without a Start leaves the wallet alone.
        if (_isStarted)
            Wallet.Changed -= ChangeHandler;

        _isStarted = false;
    }

    // A window that never hid its balance has left the presenter hearing the wallet: that one is not taken again.
    public bool Reuse(object?[]? arguments) => !_isStarted && arguments is null or [];

    public void OnClickButtonClicked()
    {
        sounds.PlayClick();
        // The click sounds either way, but a shop window that the UI already has is not opened
        // again.
        if (!uiSystem.HasView(GlobalKeys.UI.Window.ShopWindow))
            shop.Open();
    }

    private void RaiseChanged() => Changed?.Invoke();
}

/// <inheritdoc cref="ISoftPresenter"/>
[PresenterImpl(typeof(ISoftPresenter))]
internal sealed class SoftPresenter(
    IPersistentProgressService progressService, UISystem uiSystem, IUISoundsService sounds, IShopOpener shop)
    : CurrencyPresenter(progressService, uiSystem, sounds, shop), ISoftPresenter
{
    protected override ulong Balance => Wallet.MoneyCount;
}

/// <inheritdoc cref="IHardPresenter"/>
[PresenterImpl(typeof(IHardPresenter))]
internal sealed class HardPresenter(
    IPersistentProgressService progressService, UISystem uiSystem, IUISoundsService sounds, IShopOpener shop)
    : CurrencyPresenter(progressService, uiSystem, sounds, shop), IHardPresenter
{
    protected override ulong Balance => Wallet.HardMoneyCount;
}

/// <inheritdoc cref="ISkipItsPresenter"/>
[PresenterImpl(typeof(ISkipItsPresenter))]
internal sealed class SkipItsPresenter(
    IPersistentProgressService progressService, UISystem uiSystem, IUISoundsService sounds, IShopOpener shop)
    : CurrencyPresenter(progressService, uiSystem, sounds, shop), ISkipItsPresenter
{
    protected override ulong Balance => Wallet.SkipItsCount;
}
