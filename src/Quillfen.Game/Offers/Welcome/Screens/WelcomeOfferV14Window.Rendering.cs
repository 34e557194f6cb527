/*
 * Draws the window from the presenter and builds the decline and claim panels when they are first
 * needed. HandleChanged is the way in: it resets the visuals, writes the header, then either draws
 * the claimed rewards and stops, or draws the option, countdown and retail comparison, with the
 * decline question on top if asked. The drawing methods use bound fields unchecked, so
 * EnsureBindings must have passed first, as Show sees to.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.Offers.Welcome.Screens;

// Everything the window draws comes from the presenter at the moment of drawing; nothing is remembered but the
// option it sells and the colour that its countdown had when it was designed.
internal sealed partial class WelcomeOfferV14Window
{
    /// <summary>
    /// Compared with the localizer's language name to choose the built-in wording in RenderHeader.
    /// </summary>
    private const string Russian = "Russian";

    /// <summary>
    /// Covers only what must exist before the first show. The decline and claim panels are built
    /// later and have their own checks below.
    /// </summary>
    private bool HasEveryBinding =>
        BuyButton is not null && CloseButton is not null && KickerText is not null && PriceText is not null
        && PurchaseLoadingSpinner is not null && HardCurrencyAmountText is not null && SkipitsAmountText is not null
        && RemainingTimeText is not null && TimerRoot is not null && OfferRoot is not null
        && OfferBackdropButton is not null && HardCurrencyRetailPriceText is not null
        && SkipitsRetailPriceText is not null && RetailTotalPriceText is not null && DiscountText is not null
        && RetailComparisonRoots is not null && UnapprovedContent is not null && Layout is { HasBindings: true };

    /// <summary>
    /// Asked right after the panel is built, since these fields are null until then.
    /// </summary>
    private bool HasDeclineBindings =>
        KeepOfferButton is not null && ConfirmDeclineButton is not null && DeclineBackdropButton is not null
        && DeclineDescriptionText is not null;

    private bool HasClaimBindings => ClaimContinueButton is not null && ClaimRewardsText is not null;

    private void EnsureBindings()
    {
        // Checked at every show, while the capture below happens once.
        if (!HasEveryBinding)
            throw new InvalidOperationException("Welcome v14 artwork bindings are incomplete.");

        // The colour is taken once only: RefreshTimerColor later writes to the same label, and a
        // second capture could take an urgent colour for the normal one.
        if (_hasCapturedVisuals)
            return;

        (RemainingTimeText!.IsRichText, RemainingTimeText.AutoSize) = (true, false);
        // The base colour handed to the colour helper at each refresh. Rich text is on because the
        // countdown carries an mspace tag, and auto size is off because RenderCountdown works out
        // the font size itself.
        _normalTimerColor = RemainingTimeText.Color;
        _hasCapturedVisuals = true;
    }

    /// <summary>The last chance's panel, built the first time it is asked for.</summary>
    private RectNode DeclinePanel()
    {
        if (DeclineRoot is { } built)
            return built;

        // The template receives this window and fills its decline fields, which the next check
        // then tests.
        DeclineRoot = WelcomeOfferWindowTemplate.DeclinePanel(this);
        if (!HasDeclineBindings)
            throw new InvalidOperationException("Welcome v14 artwork bindings are incomplete.");

        _declineLocalization = DeclineDescriptionText!.Node.Find<LocalizedText>();
        // The wording is taken before RenderDecline overwrites the label: the translator's
        // fallback if there is one, otherwise the label's own text.
        _declineFallback = _declineLocalization?.Fallback ?? DeclineDescriptionText.Text;
        Hear(KeepOfferButton!, HandleKeepOfferClicked);
        // A tap on the backdrop counts as keeping the offer, never as declining it.
        Hear(DeclineBackdropButton!, HandleKeepOfferClicked);
        Hear(ConfirmDeclineButton!, HandleConfirmDeclineClicked);
        // A panel first built during a showing missed AttachListeners, so its translator is
        // switched off here; TearDown switches it back on.
        _declineLocalization?.Enabled = !_isListening;
        return DeclineRoot;
    }

    /// <summary>The rewards' panel, built the first time it is asked for.</summary>
    private RectNode ClaimPanel()
    {
        if (ClaimRoot is { } built)
            return built;

        // Works as in DeclinePanel: the template fills this window's claim fields, and they are
        // checked at once.
        ClaimRoot = WelcomeOfferWindowTemplate.ClaimPanel(this);
        if (!HasClaimBindings)
            throw new InvalidOperationException("Welcome v14 artwork bindings are incomplete.");

        _claimLocalization = ClaimRewardsText!.Node.Find<LocalizedText>();
        // Hear attaches the handler immediately if the window is already listening, and keeps it
        // for later showings.
        Hear(ClaimContinueButton!, HandleClaimContinueClicked);
        _claimLocalization?.Enabled = !_isListening;
        return ClaimRoot;
    }

    /// <summary>
    /// Clearing the option id and the button first means that a redraw which throws halfway leaves
    /// nothing to buy.
    /// </summary>
    private void ResetVisuals()
    {
        _optionId = null;
        BuyButton?.Interactable = false;
        foreach (var label in (ReadOnlySpan<Label?>)[PriceText, HardCurrencyAmountText, SkipitsAmountText, RemainingTimeText])
            label?.Text = "";

        TimerRoot?.SetActive(false);
        foreach (var hidden in UnapprovedContent)
            hidden?.SetActive(false);
    }

    private void HandleChanged()
    {
        if (_presenter is not { } presenter)
            return;

        ResetVisuals();
        RenderHeader(presenter);
        // The offer stays visible beneath the decline question but gives way to the claimed
        // rewards.
        OfferRoot!.SetActive(!presenter.IsClaimVisible);
        // The panel is built only when it has to appear; hiding one that was never built needs no
        // work.
        if (presenter.IsDeclineConfirmationVisible)
            DeclinePanel().SetActive(true);
        else
            DeclineRoot?.SetActive(false);

        if (presenter.IsClaimVisible)
            ClaimPanel().SetActive(true);
        else
            ClaimRoot?.SetActive(false);
        // The claim view stops here, so RenderOption's strict demands on the options do not apply
        // once the rewards are shown. The option id stays null from the reset.
        if (presenter.IsClaimVisible)
        {
            SetPurchaseLoading(false);
            RenderClaimRewards(presenter);
            RefreshTimerColor();
            return;
        }

        // Throws on an option this window cannot draw, before its id is stored and the button can
        // be enabled.
        var option = RenderOption(presenter);
        _optionId = option.OptionId;
        PriceText!.Text = option.LocalizedPrice ?? "";
        // The spinner stands for a price still loading, so it is held back during a purchase and
        // behind the decline question.
        SetPurchaseLoading(option.IsLoading && !presenter.IsPurchasePending && !presenter.IsDeclineConfirmationVisible);
        // Buying needs a price the player can read: a blank one or the UnknownPrice marker keeps
        // the button dead even when CanBuy is true.
        BuyButton!.Interactable = option is { CanBuy: true, IsLoading: false } && !presenter.IsPurchasePending
            && !string.IsNullOrWhiteSpace(option.LocalizedPrice) && option.LocalizedPrice != WelcomeOfferUiSession.UnknownPrice;
        RenderCountdownText(presenter.RemainingTimeText);
        if (presenter.IsDeclineConfirmationVisible)
            RenderDecline(option.LocalizedPrice);

        RenderRetailValue(presenter.RetailValue);
        // This comes after the countdown text, because RefreshTimerColor skips an empty label,
        // which is how the reset leaves it.
        RefreshTimerColor();
    }

    private void RenderHeader(IWelcomeOfferPresenter presenter)
    {
        // Only the wording passed beside the phrase key depends on this: Russian for that
        // language, English for all others.
        var isRussian = Localizer.Current.Language == Russian;
        KickerText!.Text = presenter.IsLastChance
            ? Localizer.Current.Translate(TitlePhrase, isRussian ? "НАБОР НОВИЧКА" : "WELCOME PACK")
            : Localizer.Current.Translate(KickerPhrase, isRussian ? "СЕЙЧАС ИЛИ НИКОГДА!" : "NOW OR NEVER!");
    }

    private OfferPurchaseOptionViewData RenderOption(IWelcomeOfferPresenter presenter)
    {
        // Accepts exactly one option with two rewards and a usable id. The loop below then
        // requires one reward of each kind.
        if (presenter.Options is not [{ OptionId: { } id, Rewards.Count: 2 } option] || string.IsNullOrWhiteSpace(id))
            throw new InvalidOperationException("Welcome v14 window cannot render this purchase option.");

        var (hasRubies, hasSkipits) = (false, false);
        foreach (var reward in option.Rewards)
        {
            if (reward.Amount <= 0)
                throw new InvalidOperationException("Welcome v14 window received an invalid reward.");

            // The flags also catch duplicates: a second hard currency reward fails both tests and
            // throws instead of overwriting the first amount.
            if (reward.Type == RewardType.HardCurrency && !hasRubies)
                (HardCurrencyAmountText!.Text, hasRubies) = (Amount(reward.Amount), true);
            else if (reward.Type == RewardType.Skipits && !hasSkipits)
                (SkipitsAmountText!.Text, hasSkipits) = (Amount(reward.Amount), true);
            else
                throw new InvalidOperationException("Welcome v14 window received an unsupported reward.");
        }

        if (!hasRubies || !hasSkipits)
            throw new InvalidOperationException("Welcome v14 window requires hard currency and Skipits.");

        return option;
    }

    // The price goes in with no-break spaces: a line may break around it, never between its amount and currency.
    private void RenderDecline(string? price)
    {
        var text = Localizer.Current.Translate(ConfirmationPhrase) ?? _declineFallback;
        // A price of "4.99 USD" becomes one unbreakable word; a null price just empties the
        // placeholder.
        var whole = (price ?? "").Replace(' ', '\u00A0');
        DeclineDescriptionText!.Text = text.Replace("<VALUE>", whole, StringComparison.Ordinal);
    }

    private void RenderClaimRewards(IWelcomeOfferPresenter presenter)
    {
        // Unlike RenderOption this does not throw: a kind that is absent shows as 0, other kinds
        // are ignored, and the last of two equal kinds wins.
        var (rubies, skipits) = (0, 0);
        foreach (var reward in presenter.ClaimRewards)
        {
            if (reward.Type == RewardType.HardCurrency)
                rubies = reward.Amount;
            else if (reward.Type == RewardType.Skipits)
                skipits = reward.Amount;
        }

        var localizer = Localizer.Current;
        // Two lines, each a whole number with group separators followed by its translated label.
        ClaimRewardsText!.Text = string.Format(
            Amounts.Format,
            "{0:N0} {1}\n{2:N0} {3}",
            rubies,
            localizer.Translate(CrystalsPhrase, "crystals"),
            skipits,
            localizer.Translate(SkipitsPhrase, "Skipits"));
    }

    private void RenderCountdownText(string? remaining)
    {
        // Text and font size come as a pair, since the size depends on the text's length; an empty
        // text hides the timer.
        var (text, size) = RenderCountdown(remaining);
        (RemainingTimeText!.Text, RemainingTimeText.FontSize) = (text, size);
        TimerRoot!.SetActive(text.Length > 0);
    }

    private void RenderRetailValue(WelcomeOfferRetailValueSnapshot? value)
    {
        // A missing snapshot is treated like an unavailable one: the comparison is hidden and its
        // four texts are emptied.
        var isAvailable = value is { IsAvailable: true };
        foreach (var root in RetailComparisonRoots!)
            root?.SetActive(isAvailable);

        HardCurrencyRetailPriceText!.Text = isAvailable ? value!.HardCurrencyPriceText : "";
        SkipitsRetailPriceText!.Text = isAvailable ? value!.SkipitsPriceText : "";
        RetailTotalPriceText!.Text = isAvailable ? value!.TotalPriceText : "";
        DiscountText!.Text = isAvailable ? value!.DiscountText : "";
    }

    /// <summary>
    /// Spinner and price take turns in view. Nulls are tolerated because Show runs TearDown, which
    /// calls this, before the bindings are checked.
    /// </summary>
    private void SetPurchaseLoading(bool isLoading)
    {
        if (PurchaseLoadingSpinner is { } spinner)
        {
            spinner.SetActive(isLoading);
            // Turned back to zero so that the next loading starts from the same position.
            if (!isLoading)
                spinner.LocalRotation = 0;
        }

        PriceText?.Node.SetActive(!isLoading);
    }

    private void RefreshTimerColor()
    {
        // Before the capture the normal colour is still a default value and must not be painted;
        // TearDown reaches this point on the very first show.
        if (!_hasCapturedVisuals || RemainingTimeText is null || RemainingTimeText.Text.Length == 0)
            return;

        // Without a presenter the timer counts as not urgent, which is the case when TearDown
        // calls this. The start time goes by reference, so the helper can carry it from one
        // refresh to the next.
        var isUrgent = _presenter is { IsTimerUrgent: true };
        RemainingTimeText.Color = WelcomeOfferTimerColorHelper.EvaluateWithReducedMotion(
            _normalTimerColor, isUrgent, _isReducedMotion, (float)Time.UnscaledElapsed, ref _urgencyStartedAt);
    }

    private static string Amount(int amount) => Amounts.Of(amount);
}
