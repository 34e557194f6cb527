/*
 * Shows one or two purchase options drawn from a presenter and sends the player's clicks back by
 * option id. Show drops the last showing's state, checks the bindings, blanks the view, obtains
 * the presenter, hooks the buttons and draws once before the base show. HandleChanged redraws the
 * whole popup from the presenter's current data, while OnUpdate only prompts the presenter to
 * recompute its remaining time. Hiding, disabling and destroying all pass through TearDown, which
 * can run repeatedly. One slot index ties together a button, price, title, reward row and option
 * id.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

/// <summary>
/// The welcome offer's general popup, for one or two purchase options, each with a price, a title and its rewards.
/// The welcome offer falls back to it when its own window cannot show the offer.
/// </summary>
internal sealed class WelcomeOfferPopup : PopupBase
{
    /// <summary>
    /// EnsureBindings rejects button, price, title and container arrays of any other length; an
    /// offer may still fill only slot 0.
    /// </summary>
    public const int OptionCapacity = 2;

    public Button?[] OptionButtons = [];
    public Label?[] OptionPrices = [];
    public Label?[] OptionTitles = [];
    public RectNode?[] RewardContainers = [];
    public RectNode? TimerRoot;
    public Label? RemainingTimeText;
    /// <summary>
    /// ResetVisuals switches these nodes off, and nothing in this class switches them on again.
    /// </summary>
    public Node[] UnapprovedContent = [];
    public WelcomeOfferRewardIconSD[] RewardIcons = [];

    private const double CountdownRefreshSeconds = 1;

    /// <summary>
    /// The id drawn in each slot. A null entry makes Buy ignore the click.
    /// </summary>
    private readonly string?[] _optionIds = new string?[OptionCapacity];
    /// <summary>
    /// Measured in unscaled time and not reset by Show, so a quick reopening waits out the rest of
    /// the current second.
    /// </summary>
    private double _nextCountdownRefresh;
    /// <summary>
    /// Stays null until both slots have passed EnsureBindings; from then on the cells found there
    /// are reused.
    /// </summary>
    private WelcomeOfferElement[][]? _rewardElements;
    private IWelcomeOfferPresenter? _presenter;
    /// <summary>
    /// The three handlers are kept so that TearDown removes the same delegates that Show added;
    /// null means nothing is attached.
    /// </summary>
    private Action? _primaryAction;
    private Action? _secondaryAction;
    private Action? _closeAction;

    /// <summary>Asked of the template before any show: whether these options' rewards all have a cell and an icon.</summary>
    public bool CanRenderRewards(IReadOnlyList<OfferPurchaseOption?>? options)
    {
        // One or two options pass; a null list, none or three fail.
        if (options is not { Count: 1 or OptionCapacity } || RewardContainers.Length != OptionCapacity)
            return false;

        for (var slot = 0; slot < options.Count; slot++)
        {
            // The cells are searched for afresh here, because this question may come before
            // EnsureBindings has filled the cached ones.
            if (options[slot] is not { } option || RewardContainers[slot] is not { } container
                || !CanRenderRewardList(option.Rewards, CellsOf(container)))
                return false;
        }

        return true;
    }

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        // The old handlers and presenter must go before new ones are attached, or one click could
        // buy twice. The bindings come before the reset, so that the reset can also clear the
        // cells just found.
        TearDown();
        EnsureBindings();
        ResetVisuals();
        // Setup fills _presenter by reference. A refusal throws before any button has been hooked.
        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            throw new InvalidOperationException("Welcome popup requires a request-owned presenter.");

        (_primaryAction, _secondaryAction, _closeAction) = (() => Buy(0), () => Buy(1), _presenter.OnCloseButtonClicked);
        OptionButtons[0]!.Clicked += _primaryAction;
        OptionButtons[1]!.Clicked += _secondaryAction;
        CloseButton!.Clicked += _closeAction;
        // The first draw comes before the base show, so the popup does not open on the blank state
        // left by the reset.
        HandleChanged();
        base.Show(extraData, endCallback);
    }

    public override void Hide(Action? endCallback = null)
    {
        // The base hide, and with it the caller's callback, must be reached even if the teardown
        // throws.
        try
        {
            TearDown();
        }
        finally
        {
            base.Hide(endCallback);
        }
    }

    // The popup counts down as the window does, so that its clock never stands still between changes of the offer.
    protected override void OnUpdate()
    {
        if (_presenter is null || Time.UnscaledElapsed < _nextCountdownRefresh)
            return;

        // The next time counts from now: a refresh at 10.3 makes the next one due on the first
        // frame at or after 11.3. The label itself is written in HandleChanged, not here.
        _nextCountdownRefresh = Time.UnscaledElapsed + CountdownRefreshSeconds;
        _presenter.RefreshRemainingTime();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TearDown();
    }

    protected override void OnDestroy()
    {
        // As in Hide, the base class gets its turn even when the teardown throws.
        try
        {
            TearDown();
        }
        finally
        {
            base.OnDestroy();
        }
    }

    /// <summary>
    /// Inactive cells count too, so a hidden row does not look short of room. The order found here
    /// decides which cell takes which reward.
    /// </summary>
    private static WelcomeOfferElement[] CellsOf(RectNode container) =>
        [.. container.FindAllInChildren<WelcomeOfferElement>(includeInactive: true)];

    private void EnsureBindings()
    {
        // This part is checked at every show, before the early return for cells that are already
        // cached.
        if (CloseButton is null || TimerRoot is null || RemainingTimeText is null
            || OptionButtons.Length != OptionCapacity || OptionPrices.Length != OptionCapacity
            || OptionTitles.Length != OptionCapacity || RewardContainers.Length != OptionCapacity)
            throw new InvalidOperationException("Welcome popup bindings are incomplete.");

        if (_rewardElements is not null)
            return;

        // The cells are gathered in a local array and published only at the end, so a failure at
        // slot 1 leaves the field null and the next show checks both slots again.
        var elements = new WelcomeOfferElement[OptionCapacity][];
        for (var slot = 0; slot < OptionCapacity; slot++)
        {
            if (OptionButtons[slot] is null || OptionPrices[slot] is null || OptionTitles[slot] is not { } title
                || RewardContainers[slot] is not { } container)
                throw new InvalidOperationException("Welcome option bindings are incomplete.");

            elements[slot] = CellsOf(container);
            // The title is written by RenderOption, so a translator on the same node must not
            // overwrite it.
            title.Node.Find<Engine.Localization.LocalizedText>()?.Enabled = false;
        }

        _rewardElements = elements;
    }

    /// <summary>
    /// Returns every slot to hidden, blank and unclickable. HandleChanged relies on this, since it
    /// then fills only the slots that have an option.
    /// </summary>
    private void ResetVisuals()
    {
        foreach (var hidden in UnapprovedContent)
            hidden?.SetActive(false);

        TimerRoot?.SetActive(false);
        RemainingTimeText?.Text = "";
        for (var slot = 0; slot < OptionButtons.Length; slot++)
        {
            OptionButtons[slot]?.Interactable = false;
            OptionButtons[slot]?.Node.SetActive(false);
            OptionPrices.ElementAtOrDefault(slot)?.Text = "";
            if (OptionTitles.ElementAtOrDefault(slot) is { } title)
            {
                title.Text = "";
                title.Node.SetActive(false);
            }

            foreach (var cell in _rewardElements?.ElementAtOrDefault(slot) ?? [])
                cell.Clear();
        }
    }

    private void HandleChanged()
    {
        // A notice that arrives after the teardown has nothing to draw.
        if (_presenter is not { } presenter)
            return;

        // Starting from blank means that going from two options to one leaves slot 1 hidden, with
        // its old id cleared below.
        ResetVisuals();
        var options = presenter.Options;
        if (options is not { Count: 1 or OptionCapacity })
            throw new InvalidOperationException("Welcome popup cannot render the requested option count.");

        Array.Clear(_optionIds);
        // Decided for the whole offer: one reward without an icon in either option makes both
        // buttons unclickable.
        var isRenderable = IsRenderable(options);
        for (var slot = 0; slot < options.Count; slot++)
            RenderOption(slot, options[slot], presenter.IsPurchasePending, isRenderable);

        // No remaining time, null or empty, hides the timer as a whole.
        var countdown = presenter.RemainingTimeText ?? "";
        RemainingTimeText!.Text = countdown;
        TimerRoot!.SetActive(countdown.Length > 0);
    }

    private bool IsRenderable(IReadOnlyList<OfferPurchaseOptionViewData?> options)
    {
        for (var slot = 0; slot < options.Count; slot++)
        {
            if (options[slot] is not { } option || !CanRenderRewardList(option.Rewards, _rewardElements![slot]))
                return false;
        }

        return true;
    }

    /// <summary>
    /// An option that cannot be bought is still shown with its price and title; only a missing
    /// option or a blank id throws.
    /// </summary>
    private void RenderOption(int slot, OfferPurchaseOptionViewData? option, bool isPending, bool isRenderable)
    {
        if (option is null || string.IsNullOrWhiteSpace(option.OptionId))
            throw new InvalidOperationException("Welcome popup received an unknown option.");

        _optionIds[slot] = option.OptionId;
        OptionPrices[slot]!.Text = option.LocalizedPrice ?? "";
        var title = OptionTitles[slot]!;
        title.Text = option.LocalizedTitle ?? "";
        title.Node.SetActive(title.Text.Length > 0);
        var button = OptionButtons[slot]!;
        // The button stays visible but dead while a purchase is pending or when the rewards cannot
        // all be drawn, so nobody pays for contents they cannot see.
        button.Interactable = option.CanBuy && !isPending && isRenderable;
        // Otherwise the cells stay as ResetVisuals cleared them, rather than showing part of the
        // rewards.
        if (isRenderable)
            RenderRewards(option.Rewards, _rewardElements![slot]);

        button.Node.SetActive(true);
    }

    private void RenderRewards(IReadOnlyList<OfferRewardViewData> rewards, WelcomeOfferElement[] cells)
    {
        // Needs the earlier CanRenderRewardList check, which ensures enough cells. Two rewards in
        // three cells leave the last one cleared.
        for (var index = 0; index < rewards.Count; index++)
            cells[index].Render(rewards[index], TryGetIcon(rewards[index]));
    }

    private bool CanRenderRewardList(IReadOnlyList<OfferRewardViewData>? rewards, WelcomeOfferElement[]? cells)
    {
        // Spare cells are fine: with three cells, two rewards pass and four fail. An empty reward
        // list passes as well.
        if (rewards is null || cells is null || cells.Length < rewards.Count)
            return false;

        for (var index = 0; index < rewards.Count; index++)
        {
            if (!cells[index].HasBindings || rewards[index].Amount <= 0 || TryGetIcon(rewards[index]) is null)
                return false;
        }

        return true;
    }

    /// <summary>The one icon that the table gives this reward; none when it gives none or two.</summary>
    private Sprite? TryGetIcon(OfferRewardViewData reward)
    {
        // Enum values outside the declared ones get no icon. The booster kind is checked for
        // booster rewards only, since it is ignored for the others.
        if (RewardIcons is null || !Enum.IsDefined(reward.Type)
            || (reward.Type == RewardType.Booster && !Enum.IsDefined(reward.BoosterType)))
            return null;

        Sprite? found = null;
        // Counting goes on past the first hit, so that a duplicate entry is noticed instead of the
        // first one winning.
        var matches = 0;
        foreach (var entry in RewardIcons)
        {
            // For a non-booster reward the type alone decides, whatever booster kind the entry
            // carries.
            if (entry.Type != reward.Type || (reward.Type == RewardType.Booster && entry.BoosterType != reward.BoosterType))
                continue;

            matches++;
            found = entry.Icon;
        }

        return matches == 1 ? found : null;
    }

    private void Buy(int slot)
    {
        // The state is read again at the click, because the handler outlives single redraws and
        // the slot may since have been disabled or given another id.
        if (_presenter is not null && OptionButtons[slot] is { Interactable: true } && _optionIds[slot] is { } optionId)
            _presenter.OnBuyOptionClicked(optionId);
    }

    /// <summary>
    /// Undoes Show in any state, even after a Show that threw halfway: handlers that were never
    /// attached are null and skipped.
    /// </summary>
    private void TearDown()
    {
        if (_primaryAction is not null)
            OptionButtons[0]?.Clicked -= _primaryAction;
        if (_secondaryAction is not null)
            OptionButtons[1]?.Clicked -= _secondaryAction;
        if (_closeAction is not null)
            CloseButton?.Clicked -= _closeAction;

        (_primaryAction, _secondaryAction, _closeAction) = (null, null, null);
        Array.Clear(_optionIds);
        // HandleChanged must be the same method that was given to Setup, so that the subscription
        // is matched.
        PresenterUtils.Teardown(ref _presenter, HandleChanged);
    }
}
