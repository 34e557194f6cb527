/*
 * Supplies the offer contents, sessions and presentation snapshots that the welcome tests share.
 * Content builds an offer from option and product pairs, Session opens an initialized session over
 * it, and Counting and Expired give the countdown states that a presentation source hands to a
 * presenter.
 */
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Testing.Offers;

namespace Quillfen.Game.Tests.Offers.Welcome;

/// <summary>Welcome contents as the catalog ships them, and sessions over them.</summary>
internal static class WelcomeFixtures
{
    public static readonly OfferRewardViewData Rubies = new(RewardType.HardCurrency, 2500, BoosterType.None);
    public static readonly OfferRewardViewData SkipIts = new(RewardType.Skipits, 20, BoosterType.None);

    public static OfferContent Content(params (string Option, string Product)[] options) => new(
        "welcome_offer",
        OfferKind.Welcome,
        "WelcomeOfferTitle",
        "",
        [.. options.Select(option => new OfferPurchaseOption(option.Option, option.Product, [Rubies, SkipIts]))]);

    /// <summary>
    /// Must stay below Rubies and SkipIts: static initializers run in textual order, and Content
    /// reads both.
    /// </summary>
    public static OfferContent Start { get; } = Content(("welcome_offer", "welcomeoffer"));

    public static WelcomeOfferUiSession Session(
        WelcomeStore store, OfferContent? content = null, bool usesV14 = true, bool isLastChance = false,
        Action<Guid, string>? committed = null)
    {
        var session = new WelcomeOfferUiSession(
            store, Guid.NewGuid(), content ?? Start, committed, null, null, usesV14, isLastChance);
        // Callers get the session already initialized and can hand it straight to a presenter.
        session.Initialize();
        return session;
    }

    public static WelcomeOfferPresentationSnapshot Counting(long milliseconds) =>
        new(true, true, true, milliseconds, "", false);

    /// <summary>
    /// Unlike Counting(0), which keeps the first three flags true, this clears them and sets the
    /// last.
    /// </summary>
    public static WelcomeOfferPresentationSnapshot Expired { get; } = new(false, false, false, 0, "", true);
}
