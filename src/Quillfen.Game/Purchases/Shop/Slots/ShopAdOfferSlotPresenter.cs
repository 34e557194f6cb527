/*
 * Presents one ad offer as a shop slot: its text, whether it can be pressed, and the claim that a
 * press makes. Commands, if given, decide alone; without them the route decides while it owns the
 * offer, and the offer service does otherwise. Start joins the events of whichever sources apply
 * and Stop leaves them all. A press stores its button until the reward arrives, so that the effect
 * can start from there.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Presentations;

namespace Quillfen.Game.Purchases.Shop.Slots;

/// <summary>
/// Gives currency for an ad or a skip-it. A claim goes to the live-ops reward that opened the shop, else to live-ops
/// if it owns the offer, and else to the game's own offer service.
/// </summary>
internal sealed class ShopAdOfferSlotPresenter(
    ShopAdOfferType type,
    IShopAdOfferService offers,
    RewardFlight flight,
    IPersistentProgressService progress,
    IShopAdOfferCommands? commands,
    LiveOpsShopAdRoute? route) : IShopSlotPresenter
{
    private const string AvailableTextTranslationName = "Collect Text";
    private const string UnavailableTextTranslationName = "ShopAdOfferUnavailableText";
    private const string AvailableTextFallback = "Collect";
    private const string UnavailableTextFallback = IShopSlotPresenter.DefaultPrice;
    private const int SecondsPerHour = 3600;

    /// <summary>
    /// Stays zero when commands are given, since only FollowOffer and the handlers it joins write
    /// it; such a slot shows no countdown.
    /// </summary>
    private int _remainingSeconds;
    private Node? _fxFrom;

    public event Action? Changed;

    public string ProductId => offers.GetOfferId(type);

    public bool HasSkipIts => commands?.HasSkipIts ?? Wallet.SkipItsCount != 0;

    /// <summary>
    /// The ?? moves on only from null, not from false: commands that refuse a claim end the
    /// question, and the route is not asked.
    /// </summary>
    public bool Interactable => commands?.CanClaim ?? OwningRoute?.CanRequest(type) ?? CanClaimDirectly;

    /// <summary>
    /// A running cooldown wins over both other texts, even if the slot can be pressed.
    /// </summary>
    public string PriceText =>
        _remainingSeconds > 0 ? FormatCountdown(_remainingSeconds)
        : Interactable ? Localizer.Current.Translate(AvailableTextTranslationName, AvailableTextFallback)
        : Localizer.Current.Translate(UnavailableTextTranslationName, UnavailableTextFallback);

    private Wallet Wallet => progress.Progress.Wallet;

    /// <summary>
    /// Asked anew at each read, so a change of ownership takes effect without a restart of the
    /// slot.
    /// </summary>
    private LiveOpsShopAdRoute? OwningRoute => route?.IsEngineOwned(type) == true ? route : null;

    /// <summary>
    /// An ad that can be shown is enough by itself; a skip-it also needs the offer to be claimable
    /// with no claim in progress.
    /// </summary>
    private bool CanClaimDirectly =>
        offers.CanShowAd(type) || (HasSkipIts && offers.CanClaim(type) && !offers.IsClaimInProgress(type));

    /// <summary>
    /// Hours appear only from 3600 seconds on: 75 gives 01:15, 3599 gives 59:59, and 3725 gives
    /// 1:02:05.
    /// </summary>
    public static string FormatCountdown(int seconds) => seconds < SecondsPerHour
        ? $"{seconds / 60:00}:{seconds % 60:00}"
        : $"{seconds / SecondsPerHour}:{seconds / 60 % 60:00}:{seconds % 60:00}";

    // Made once: the presenter joins and leaves the same lists each time its slot is shown and hidden.
    private Action ChangedHandler => field ??= RaiseChanged;

    private Action CommittedHandler => field ??= PlayRewardEffect;

    private Action<ShopAdOfferType> OfferChangedHandler => field ??= HandleOfferChanged;

    private Action<ShopAdOfferType, int> OfferTickedHandler => field ??= HandleOfferTicked;

    private Action<ShopAdOfferType> OfferRewardedHandler => field ??= HandleOfferRewarded;

    public void Start()
    {
        if (commands is null)
            FollowOffer();

        commands?.OnChanged += ChangedHandler;
        commands?.OnCommitted += CommittedHandler;
        route?.OnChanged += ChangedHandler;
        Localizer.Current.Changed += ChangedHandler;
        RaiseChanged();
    }

    public void Stop()
    {
        // Also leaves the lists that Start joins only without commands; removing a handler that an
        // ordinary event does not hold has no effect.
        offers.OnOfferChanged -= OfferChangedHandler;
        offers.OnOfferTicked -= OfferTickedHandler;
        offers.OnOfferRewarded -= OfferRewardedHandler;
        Wallet.Changed -= ChangedHandler;
        commands?.OnChanged -= ChangedHandler;
        commands?.OnCommitted -= CommittedHandler;
        route?.OnChanged -= ChangedHandler;
        Localizer.Current.Changed -= ChangedHandler;
        _fxFrom = null;
    }

    public void OnBuyButtonClicked(Node fxFrom)
    {
        // Stored before the claim, because a reward given during the call itself would otherwise
        // find no button to fly from.
        _fxFrom = fxFrom;
        // As in Interactable, false is a final answer, so a press refused by one source is not
        // tried on the next.
        var isClaiming = commands?.TryClaim() ?? OwningRoute?.TryRequest(type) ?? offers.Claim(type);
        // A refused claim forgets the button, so a later reward cannot fly from a press that did
        // not earn it.
        if (!isClaiming)
            _fxFrom = null;
    }

    private void FollowOffer()
    {
        _remainingSeconds = offers.GetRemainingCooldown(type);
        offers.OnOfferChanged += OfferChangedHandler;
        offers.OnOfferTicked += OfferTickedHandler;
        offers.OnOfferRewarded += OfferRewardedHandler;
        Wallet.Changed += ChangedHandler;
    }

    // One claim at a time holds both offers, so the other offer's change can free or block this one too.
    private void HandleOfferChanged(ShopAdOfferType changed)
    {
        if (changed == type)
            _remainingSeconds = offers.GetRemainingCooldown(type);

        RaiseChanged();
    }

    /// <summary>
    /// Both offers tick through the same event, so the other one's seconds must not overwrite this
    /// countdown.
    /// </summary>
    private void HandleOfferTicked(ShopAdOfferType ticked, int remainingSeconds)
    {
        if (ticked != type)
            return;

        _remainingSeconds = remainingSeconds;
        RaiseChanged();
    }

    private void HandleOfferRewarded(ShopAdOfferType rewarded)
    {
        if (rewarded == type)
            PlayRewardEffect();
    }

    /// <summary>
    /// Amount and currency come from the offer service even when it was the commands that reported
    /// the reward. The button is then dropped, so each press serves one effect at most.
    /// </summary>
    private void PlayRewardEffect()
    {
        flight.Play(_fxFrom, offers.GetRewardAmount(type), offers.GetCurrencyType(type));
        _fxFrom = null;
    }

    private void RaiseChanged() => Changed?.Invoke();
}
