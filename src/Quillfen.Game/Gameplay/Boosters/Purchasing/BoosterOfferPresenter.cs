/*
 * Turns one booster definition and the shared purchase service into what an offer shows, and turns
 * clicks into a purchase or a retry. Start must run before anything can be bought; it subscribes
 * to purchase and language changes, and Stop undoes exactly that. A click remembers the
 * operation's id, and later purchase events are matched against it, so that only this presenter's
 * own commit reaches OnOwnPurchaseCommitted.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Boosters.Purchasing;

/// <summary>Sells one kind of booster, and follows the purchase until it is on disk.</summary>
internal abstract class BoosterOfferPresenter(BoosterStaticData booster, BoosterCounter counter)
    : IBoosterOfferPresenter
{
    private const long NoOperation = 0;

    /// <summary>
    /// Id of the purchase this presenter started or retried, or NoOperation when it follows none.
    /// </summary>
    private long _operationId;
    private bool _isStarted;

    public event Action? Changed;

    public string Title => FighterWords.Phrase(booster.Title);

    public string Price => booster.Price.ToDigits();

    public Sprite? Icon => booster.Icon;

    /// <summary>
    /// Retry comes first because a purchase waiting for one keeps the service busy, which would
    /// otherwise disable the button.
    /// </summary>
    public bool CanBuy => _isStarted && (CanRetry || (IsAvailable && !Purchases.IsBusy));

    /// <summary>
    /// The service reports one purchase for all kinds, so an offer of another kind shows nothing.
    /// An invalidated purchase asks for a reload only while the service is still busy with it.
    /// </summary>
    public string PurchaseStatusText => Purchases.Current.Type != booster.Type ? "" : Purchases.Current.State switch
    {
        BoosterPurchaseState.Saving => FighterWords.Phrase("BoosterPurchase_Saving"),
        BoosterPurchaseState.RetryRequired => FighterWords.Phrase("BoosterPurchase_RetryRequired"),
        BoosterPurchaseState.Invalidated when Purchases.IsBusy => FighterWords.Phrase("BoosterPurchase_ReloadRequired"),
        _ => "",
    };

    protected BoosterStaticData Booster => booster;

    protected BoosterCounter Counter => counter;

    protected bool IsAvailable => _isStarted && counter.Boosters.IsFeatureAvailable;

    private IBoosterPurchaseService Purchases => counter.Purchases;

    /// <summary>
    /// Matches on kind, not on _operationId, so a purchase started elsewhere can be retried from
    /// here too.
    /// </summary>
    private bool CanRetry =>
        Purchases.Current is { State: BoosterPurchaseState.RetryRequired } current
        && current.Type == booster.Type
        && Purchases.CanRetry(current.OperationId);

    public void Start()
    {
        // A second Start would subscribe the handlers twice and raise each change twice.
        if (_isStarted)
            return;

        (_isStarted, _operationId) = (true, NoOperation);
        Purchases.OnPurchaseChanged += OnPurchaseChanged;
        Localizer.Current.Changed += RaiseChanged;
        Subscribe();
    }

    public void Stop()
    {
        if (!_isStarted)
            return;

        (_isStarted, _operationId) = (false, NoOperation);
        Purchases.OnPurchaseChanged -= OnPurchaseChanged;
        Localizer.Current.Changed -= RaiseChanged;
        Unsubscribe();
    }

    public void OnBuyButtonClicked()
    {
        if (!CanBuy)
            return;

        counter.Sounds.PlayClick();
        if (CanRetry)
            Retry();
        else
            BuyOne();

        RaiseChanged();
    }

    protected abstract void Subscribe();

    protected abstract void Unsubscribe();

    /// <summary>The purchase that this presenter started, or retried, is on disk.</summary>
    protected virtual void OnOwnPurchaseCommitted() => RaiseChanged();

    protected void RaiseChanged() => Changed?.Invoke();

    protected void OpenPageOf(BoosterStaticData shown) =>
        counter.Windows.Start<BoosterBookPagePresenter, BoosterBookPagePopup>(
            GlobalKeys.UI.Popup.BoosterBookPagePopup, [shown]);

    private void Retry()
    {
        // Adopts the id before retrying, so an event raised during the call is already recognised
        // as this presenter's own.
        _operationId = Purchases.Current.OperationId;
        if (!Purchases.Retry(_operationId))
            _operationId = NoOperation;
    }

    private void BuyOne()
    {
        if (Purchases.TryBuyOne(booster.Type, BoosterPurchaseEntry.Book, out var operationId, out var rejection))
            _operationId = operationId;
        else if (rejection == BoosterPurchaseRejection.InsufficientFunds)
            counter.Shop.Open();
    }

    private void OnPurchaseChanged(BoosterPurchaseSnapshot purchase)
    {
        if (!_isStarted)
            return;

        // The default snapshot carries id 0, the same as NoOperation, so without the first test it
        // would pass as an own purchase.
        var isOwn = _operationId != NoOperation && purchase.OperationId == _operationId;
        // Both states are final, so the id is dropped before the callbacks run; a retryable
        // failure keeps it.
        if (isOwn && purchase.State is BoosterPurchaseState.Committed or BoosterPurchaseState.Invalidated)
            _operationId = NoOperation;

        if (isOwn && purchase.State == BoosterPurchaseState.Committed)
            OnOwnPurchaseCommitted();
        else
            RaiseChanged();
    }
}
