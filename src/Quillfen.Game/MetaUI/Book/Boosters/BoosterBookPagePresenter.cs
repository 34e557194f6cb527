/*
 * Runs a booster's page: closing, going back, leafing to a neighbour and following the wallet.
 * Leafing does not change this presenter's booster: it closes the page and opens another for the
 * neighbour. Changes of the watched wallet are passed on through `RaiseChanged`.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.Shell;

namespace Quillfen.Game.MetaUI.Book.Boosters;

/// <summary>A booster's page, which leafs through the kinds and closes once its purchase is on disk.</summary>
internal sealed class BoosterBookPagePresenter(
    BoosterStaticData booster,
    BoosterCounter counter,
    IBoosterProvider boosterProvider,
    IPersistentProgressService progressService,
    LocationScenery scenery) : BoosterOfferPresenter(booster, counter), IBoosterBookPagePresenter
{
    private Wallet? _watchedWallet;

    public string Description => FighterWords.Phrase(Booster.Description);

    /// <summary>
    /// The price is checked first because a negative one would turn into a huge number in the cast
    /// to `ulong`. A price of 50 against 50 held gives true; a price of 0 gives false, and so does
    /// missing progress or a missing wallet, since a comparison with null is false.
    /// </summary>
    public bool HasEnoughBalance =>
        Booster.Price > 0 && progressService.Progress?.Wallet?.HardMoneyCount >= (ulong)Booster.Price;

    public LocationScenery Scenery => scenery;

    public void OnCloseButtonClicked()
    {
        Counter.Sounds.PlayClick();
        Counter.Windows.Stop(GlobalKeys.UI.Popup.BookPopup);
        ClosePage();
    }

    public void OnBackButtonClicked()
    {
        Counter.Sounds.PlayClick();
        ClosePage();
    }

    public void OnPreviousButtonClicked() => TurnTo(boosterProvider.ForPrevBooster(Booster.Type));

    public void OnNextButtonClicked() => TurnTo(boosterProvider.ForNextBooster(Booster.Type));

    protected override void Subscribe()
    {
        // The wallet is remembered so that `Unsubscribe` detaches from this very object, even if
        // the progress holds another by then.
        _watchedWallet = progressService.Progress?.Wallet;
        _watchedWallet?.Changed += RaiseChanged;
    }

    protected override void Unsubscribe()
    {
        _watchedWallet?.Changed -= RaiseChanged;
        _watchedWallet = null;
    }

    protected override void OnOwnPurchaseCommitted() => ClosePage();

    private void TurnTo(BoosterStaticData? neighbour)
    {
        // Without a neighbour the press does nothing: no sound is played and the present page
        // stays open.
        if (!IsAvailable || neighbour is null)
            return;

        Counter.Sounds.PlayClick();
        ClosePage();
        OpenPageOf(neighbour);
    }

    /// <summary>
    /// Plays no sound itself, so each button handler adds its click once and a committed purchase
    /// closes the page without one.
    /// </summary>
    private void ClosePage() => Counter.Windows.Stop(GlobalKeys.UI.Popup.BoosterBookPagePopup);
}
