/*
 * Pictures the welcome offer in a WindowsDriver, with no game started. For the window and the
 * popup, a session is built over a WelcomeStore, initialised, and handed to the window manager
 * together with a Source, whose snapshot never changes. ShootWindow serves several panels: they
 * differ in the offer, in what the store sells and in the action applied to the session before the
 * capture. The merge screen's button needs no session and gets its presenter directly.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Offers;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Offers;

/// <summary>The welcome offer: its button on the merge screen, its window in each panel, and the general popup.</summary>
internal sealed class WelcomeOfferScreens : IScreenSet
{
    /// <summary>
    /// These two rewards are shared by the offers from Content and by the popup's first option, so
    /// a change here shows in both.
    /// </summary>
    private static readonly OfferRewardViewData Rubies = new(RewardType.HardCurrency, 2500, BoosterType.None);
    private static readonly OfferRewardViewData SkipIts = new(RewardType.Skipits, 20, BoosterType.None);

    public void Shoot(Studio studio)
    {
        ShootHud(studio);
        ShootWindow(studio, "start", false, new WelcomeStore().Sells("welcomeoffer", 3.99m), _ => { });
        // This store sells nothing, so the window has no price to show and is captured while still
        // loading.
        ShootWindow(studio, "start-loading", false, new WelcomeStore(), _ => { });
        ShootWindow(studio, "last-chance", true, new WelcomeStore().Sells("welcomeofferlastchance", 0.99m), _ => { });
        // Closing the last-chance session brings up the decline panel, which is then captured in
        // place of the offer.
        ShootWindow(studio, "last-chance-decline", true, new WelcomeStore().Sells("welcomeofferlastchance", 0.99m),
            session => session.Close());
        ShootWindow(studio, "claim", false, new WelcomeStore().Sells("welcomeoffer", 3.99m), session =>
        {
            // The purchase is begun before the store reports its success with a committed grant,
            // which brings up the claim panel. The cast holds because ShootWindow accepts nothing
            // but a WelcomeStore.
            session.Buy("welcome_offer");
            ((WelcomeStore)session.Store).Raise(PurchaseAttemptState.Succeeded, hasCommittedGrant: true);
        });
        ShootPopup(studio);
    }

    private static void ShootHud(Studio studio)
    {
        using var driver = Start(studio);
        var row = Kit.Row().Named("WelcomeButtons").At(Alignment.Center, 0, 200).Spaced(40);
        driver.Root.Node.AddChild(Kit.Layer(Kit.Cover(Sprite.Load("locations/forest/background")), row));
        // The three countdowns cover different lengths: 3,599,000 ms is 59 minutes 59 seconds,
        // 300,000 ms is five minutes, and the sum is 93,600,000 ms, or one day and two hours.
        foreach (var milliseconds in (long[])[3_599_000, 300_000, 86_400_000 + 7_200_000])
        {
            var element = WelcomeOfferHudTemplate.Build();
            row.AddChild(element.Node);
            var source = new Source(new WelcomeOfferPresentationSnapshot(true, true, true, milliseconds, "", false));
            var presenter = new WelcomeOfferHudPresenter(source, driver.Services.Resolve<IUISoundsService>());
            // The presenter is filed under the element's own Id, which ties this one entry to this
            // one button.
            element.Show(new ViewData { [element.Id] = presenter });
        }

        driver.Settle();
        studio.Capture("welcome-hud", driver);
    }

    /// <summary>
    /// The isLastChance flag picks the window key and the content and is also passed to the
    /// session. The store has to match it: "welcomeofferlastchance" when true, "welcomeoffer" when
    /// false.
    /// </summary>
    private static void ShootWindow(Studio studio, string name, bool isLastChance, WelcomeStore store, Action<Session> act)
    {
        using var driver = Start(studio);
        var (id, content) = isLastChance
            ? (GlobalKeys.UI.Window.WelcomeOfferLastChanceWindow, Content("welcome_offer_last_chance", "welcomeofferlastchance"))
            : (GlobalKeys.UI.Window.WelcomeOfferWindowV14, Content("welcome_offer", "welcomeoffer"));
        var session = new WelcomeOfferUiSession(store, Guid.NewGuid(), content, null, null, null, true, isLastChance);
        session.Initialize();
        var source = new Source(new WelcomeOfferPresentationSnapshot(true, true, true, 3_599_000, "", false));
        driver.Windows.Start<WelcomeOfferPresenter, WelcomeOfferV14Window>(id, [session, source]);
        driver.Settle();
        // The action runs once the window has settled, and the driver settles again after it, so
        // the picture shows the panel that the action brought up.
        act(new Session(session, store));
        driver.Settle();
        studio.Capture($"welcome-{name}", driver);
    }

    private static void ShootPopup(Studio studio)
    {
        using var driver = Start(studio);

        // The store names its products in the player's language, as the sandbox's store does from its catalogue.
        var title = Localizer.Current.Translate("StoreTitleWelcomeOffer", "Welcome offer");
        var store = new WelcomeStore().Sells("welcomeoffer", 3.99m, title: title)
            .Sells("welcomeofferlastchance", 0.99m, title: title);
        // Unlike the offers from Content, this one has two options, and the store above sells the
        // product of both. The second option has its own, smaller rewards.
        var content = new OfferContent("welcome_offer", OfferKind.Welcome, "WelcomeOfferTitle", "", [
            new OfferPurchaseOption("welcome_offer", "welcomeoffer", [Rubies, SkipIts]),
            new OfferPurchaseOption("welcome_offer_small", "welcomeofferlastchance",
                [new(RewardType.SoftCurrency, 5000, BoosterType.None), new(RewardType.Booster, 2, BoosterType.Fire)]),
        ]);
        var session = new WelcomeOfferUiSession(store, Guid.NewGuid(), content, null, null, null, false, false);
        session.Initialize();
        // The popup's countdown stands at 1,800,000 ms, which is thirty minutes.
        var source = new Source(new WelcomeOfferPresentationSnapshot(true, true, true, 1_800_000, "", false));
        driver.Windows.Start<WelcomeOfferPresenter, WelcomeOfferPopup>(GlobalKeys.UI.Popup.WelcomeOfferPopup, [session, source]);
        driver.Settle();
        studio.Capture("welcome-popup", driver);
    }

    /// <summary>
    /// The single option takes the offer's id as its own, which is why the claim step can buy
    /// "welcome_offer".
    /// </summary>
    private static OfferContent Content(string id, string product) =>
        new(id, OfferKind.Welcome, "WelcomeOfferTitle", "", [new OfferPurchaseOption(id, product, [Rubies, SkipIts])]);

    /// <summary>
    /// The studio's language must match a LanguageType name exactly, capitals included, or
    /// Enum.Parse throws. It is set before the driver is returned, so text that callers translate
    /// afterwards is in that language. The caller disposes the driver.
    /// </summary>
    private static WindowsDriver Start(Studio studio)
    {
        var driver = new WindowsDriver(bindings => bindings.Install(new WelcomeOfferScreensInstaller()), studio.Device);
        driver.Localization.SetLocalization(Enum.Parse<LanguageType>(studio.Language));
        return driver;
    }

    /// <summary>A session and the store behind it, for the steps that bring a panel up.</summary>
    private sealed record Session(WelcomeOfferUiSession Ui, IPurchaseSessionService Store)
    {
        public void Close() => Ui.Close();

        public void Buy(string optionId) => Ui.Buy(optionId);
    }

    /// <summary>A countdown that stands still.</summary>
    private sealed class Source(WelcomeOfferPresentationSnapshot snapshot) : IWelcomeOfferPresentationSource
    {
        /// <summary>
        /// Subscribers are dropped, since the snapshot never changes and there is nothing to
        /// announce.
        /// </summary>
        public event Action? OnChanged { add { } remove { } }

        public WelcomeOfferPresentationSnapshot Capture() => snapshot;

        public bool TryRequestManualStart(out string reason)
        {
            reason = "";
            return false;
        }
    }
}
