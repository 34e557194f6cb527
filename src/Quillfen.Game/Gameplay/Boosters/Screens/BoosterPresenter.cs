using System.Globalization;
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Hints;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Boosters.Screens;

/// <inheritdoc cref="IBoosterPresenter"/>
internal sealed class BoosterPresenter(
    IBoosterService boosters,
    IBoosterPurchaseService purchases,
    BoosterStaticData data,
    SafeActionScheduler scheduler,
    UISystem uiSystem,
    IUISoundsService sounds,
    OverlayUiAdmission admission,
    IShopOpener shop,
    IBoosterInfoOpener info,
    IBoardHints? hints = null) : IBoosterPresenter
{
    private const float HoldSeconds = 0.5f;
    private const string SavingKey = "BoosterPurchase_Saving";
    private const string RetryKey = "BoosterPurchase_RetryRequired";
    private const string ReloadKey = "BoosterPurchase_ReloadRequired";

    private readonly BoosterPointerGesture _gesture = new();
    private SafeActionScheduler.ScheduleHandle _timer;
    private UIBase? _ownedInfo;
    private bool _isStarted;

    public event Action? Changed;

    public string CountText => Count.ToString(CultureInfo.InvariantCulture);

    public bool IsEnoughCount => Count > 0;

    public bool IsCountVisible => !IsActivated && (IsEnoughCount || IsIn(BoosterMode.Baseline));

    public bool IsActivated => boosters.IsBoosterActivated(data.Type);

    public Color DefaultColor => data.DefaultColor;

    public Color InactiveColor => data.InactiveColor;

    public string PriceText => data.Price.ToString(CultureInfo.InvariantCulture);

    public bool IsPriceVisible => IsIn(BoosterMode.Improved) && !IsActivated && Count == 0;

    public bool CanInteract => IsAvailable && !IsActivated && (!purchases.IsBusy || CanRetryPurchase);

    public bool IsPurchasePending => IsPurchaseIn(BoosterPurchaseState.Saving) || IsReloadRequired;

    public bool CanRetryPurchase => IsCurrentType && purchases.CanRetry(purchases.Current.OperationId);

    public string PurchaseStatusText => Localizer.Current.Translate(PurchaseStatusKey, "");

    private string? PurchaseStatusKey =>
        IsReloadRequired ? ReloadKey
        : IsPurchasePending ? SavingKey
        : CanRetryPurchase ? RetryKey
        : null;

    private int Count => purchases.GetDisplayCount(data.Type);

    private bool IsAvailable => _isStarted && boosters.IsModeInitialized && boosters.Mode != BoosterMode.Disabled;

    private bool IsCurrentType => purchases.Current.Type == data.Type;

    private bool IsReloadRequired => IsPurchaseIn(BoosterPurchaseState.Invalidated) && purchases.IsBusy;

    // A shop that is still fading out has given up its id already.
    private bool IsShopBlocking =>
        uiSystem.HasView(GlobalKeys.UI.Window.ShopWindow)
        || admission.HasUnreleasedView(GlobalKeys.UI.Window.ShopWindow);

    private bool CanBeHeld => IsAvailable && !IsShopBlocking;

    public void Start()
    {
        if (_isStarted)
            return;

        _isStarted = true;
        boosters.OnBoosterAdded += RaiseChanged;
        boosters.OnBoosterUsed += RaiseChanged;
        purchases.OnPurchaseChanged += HandlePurchaseChanged;
        Localizer.Current.Changed += RaiseChanged;
    }

    public void Stop()
    {
        CancelInteraction();
        if (!_isStarted)
            return;

        _isStarted = false;
        boosters.OnBoosterAdded -= RaiseChanged;
        boosters.OnBoosterUsed -= RaiseChanged;
        purchases.OnPurchaseChanged -= HandlePurchaseChanged;
        Localizer.Current.Changed -= RaiseChanged;
    }

    public void OnButtonClicked()
    {
        CancelInteraction();
        ExecuteCommand();
    }

    public void OnDownHandled(int pointerId)
    {
        if (!CanBeHeld)
        {
            CancelInteraction();
        }
        else if (_gesture.TryBegin(pointerId, out var generation))
        {
            _timer.Cancel();
            _timer = scheduler.Schedule(() => CheckHold(generation), HoldSeconds);
        }
    }

    public void OnUpHandled(int pointerId)
    {
        if (_gesture.TryComplete(pointerId))
            EndHold();
    }

    public void OnExitHandled(int pointerId)
    {
        if (_gesture.TryCancel(pointerId))
            EndHold();
    }

    public void OnPointerClickHandled(int pointerId)
    {
        if (IsShopBlocking || !CanInteract)
            CancelInteraction();
        else if (_gesture.TryConsumeClick(pointerId))
            ExecuteCommand();
    }

    public void OnInteractionCancelled() => CancelInteraction();

    private bool IsIn(BoosterMode mode) => IsAvailable && boosters.Mode == mode;

    private bool IsPurchaseIn(BoosterPurchaseState state) => IsCurrentType && purchases.Current.State == state;

    private void ExecuteCommand()
    {
        if (IsShopBlocking || !CanInteract)
            return;

        // Where a tap does not buy, an empty booster would look dead: it says where more come from.
        if (!(CanRetryPurchase || IsEnoughCount || IsIn(BoosterMode.Improved)))
        {
            hints?.TellNoBoosters();
            return;
        }

        sounds.PlayClick();
        if (CanRetryPurchase)
            purchases.Retry(purchases.Current.OperationId);
        else if (IsEnoughCount)
            boosters.ActivateBooster(data.Type);
        else
            Buy();

        RaiseChanged();
    }

    private void Buy()
    {
        var hasStarted = purchases.TryBuyOne(data.Type, BoosterPurchaseEntry.Prebattle, out _, out var rejection);
        if (!hasStarted && rejection == BoosterPurchaseRejection.InsufficientFunds)
            shop.Open();
    }

    private void CheckHold(int generation)
    {
        if (!CanBeHeld)
            CancelInteraction();
        else if (_gesture.TryMarkLongPress(generation) && !uiSystem.HasView(GlobalKeys.UI.Popup.BoosterInfoPopup))
            info.Open(data, view => _ownedInfo = view);
    }

    private void CancelInteraction()
    {
        _gesture.Reset();
        EndHold();
    }

    private void EndHold()
    {
        _timer.Cancel();
        var ownedInfo = _ownedInfo;
        _ownedInfo = null;
        uiSystem.Stop(GlobalKeys.UI.Popup.BoosterInfoPopup, ownedInfo);
    }

    private void HandlePurchaseChanged(BoosterPurchaseSnapshot purchase) => RaiseChanged();

    private void RaiseChanged() => Changed?.Invoke();
}
