/*
 * Captures the purchase chain window in states assembled by hand, without a running game.
 * Definition makes a chain of twenty lots, State turns it into a window state at a chosen point,
 * and the private Shoot opens the window on that state with a presenter that holds still. Each
 * picture has its own driver, so nothing carries over between them. The medium and notched
 * variants are added for only one device size.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Chains;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Chains;

/// <summary>
/// The purchase chain window on its second lot, complete, and expired; and, beside the usual sizes, on a screen just
/// wider than a narrow one and on one whose notch and home bar leave the end panel little height.
/// </summary>
internal sealed class PurchaseChainScreens : IScreenSet
{
    private const string Chain = "purchase-chain";
    /// <summary>
    /// A fixed start time, so the deadline worked out from it does not depend on the clock of the
    /// machine taking the pictures.
    /// </summary>
    private const long Start = 638_000_000_000_000_000;

    public void Shoot(Studio studio)
    {
        var language = Enum.Parse<LanguageType>(studio.Language);
        var definition = Definition();
        Shoot(studio, language, "purchase-window", () => State(definition, claimed: 1, lots: 5));
        Shoot(studio, language, "purchase-complete", () => State(definition, claimed: 20, lots: 0, complete: true));
        Shoot(studio, language, "purchase-expired", () => State(definition, claimed: 7, lots: 0, expired: true));
        // The extra shapes are variations on the 540 by 960 screen, so other devices stop here and
        // do not repeat them.
        if (studio.Device is not { Width: 540, Height: 960 })
            return;

        var medium = studio.Device with { Width = 570 };
        Shoot(studio, language, "purchase-window-medium", () => State(definition, claimed: 1, lots: 5), medium);
        // The safe area starts 15 in and is 960 - 60 - 15 = 885 high. It ends at 900, leaving 60
        // at the far end.
        var notched = new Rect(0, 15, 540, 960 - 60 - 15);
        Shoot(studio, language, "purchase-complete-notch", () => State(definition, claimed: 20, lots: 0, complete: true),
            safeArea: notched);
        Shoot(studio, language, "purchase-window-notch", () => State(definition, claimed: 1, lots: 5), safeArea: notched);
    }

    /// <summary>
    /// The state comes as a function because it contains localized labels: it is called only after
    /// the driver's language is set. A null device means the studio's own, and a null safe area is
    /// passed on to Screen.Resize as it is.
    /// </summary>
    private static void Shoot(Studio studio, LanguageType language, string name, Func<PurchaseChainWindowState> state,
        DriverOptions? device = null, Rect? safeArea = null)
    {
        device ??= studio.Device;
        using var driver = new WindowsDriver(
            bindings => bindings.BindView(GlobalKeys.UI.Window.PurchaseChainWindow, PurchaseChainWindowTemplate.Build),
            device);
        Screen.Resize(device.Width, device.Height, safeArea);
        driver.Localization.SetLocalization(language);
        driver.Windows.Start<StillPurchaseChainPresenter, PurchaseChainWindow>(
            GlobalKeys.UI.Window.PurchaseChainWindow,
            [state()]);
        driver.Settle();
        studio.Capture(name, driver);
    }

    /// <summary>
    /// Every third lot is paid (3, 6, 9, 12, 15, 18) and every even one adds hard currency. Lot 6
    /// is therefore paid and gives 750 soft and 60 hard, while lot 5 is free and gives 625 soft.
    /// </summary>
    private static ChainDefinitionSD Definition()
    {
        var lots = Enumerable.Range(1, 20).Select(index => new ChainFeatureLotSD(
            $"p{index}",
            index % 3 == 0 ? ChainFeatureLotKind.Paid : ChainFeatureLotKind.Free,
            index % 2 == 0
                ? [new PurchaseReward(RewardType.SoftCurrency, 125 * index), new PurchaseReward(RewardType.HardCurrency, 10 * index)]
                : [new PurchaseReward(RewardType.SoftCurrency, 125 * index)])).ToArray();
        var config = new PurchaseChainConfigSD(true, true, true, 72 * 3600, 300, lots,
            new PurchaseChainProductBindings(new Dictionary<string, string>()), false, 5, false, null);
        new PurchaseChainDefinitionMapper().TryMap(config, Chain, "1", out var definition, out _);
        return definition!;
    }

    private static PurchaseChainWindowState State(ChainDefinitionSD definition, int claimed, int lots,
        bool complete = false, bool expired = false)
    {
        // The reducer supplies a valid starting state. Its ids, content proof and deadline are
        // then copied into a new snapshot that differs in progress and expiry, which saves
        // replaying the claims.
        new ChainReducer().TryCreateState(definition, "occurrence", "epoch", new ChainTimeSample(Start, true), out var created);
        var state = new ChainStateSnapshot(created!.ChainId, created.OccurrenceId, created.ProfileEpoch,
            created.ConfigVersion, created.ContentProof, created.Generation + claimed, claimed, created.DeadlineUtcTicks,
            expired, null, []);
        var snapshot = new ChainSnapshot(claimed, definition.Lots.Count, [], [], null, null, expired, "", state);
        // Shows up to the given number of lots after the claimed ones, the first of them being the
        // current one. With 1 claimed and 5 lots these are p2 to p6: p2 reads Claim, p3 and p6
        // show the price, and p4 and p5 read Free. Zero lots gives an empty list.
        var views = definition.Lots.Skip(claimed).Take(lots).Select((lot, i) => new PurchaseChainLotViewData(
            lot,
            claimed + i,
            lot.Kind == ChainLotKind.Paid ? "99 ₽" : null,
            i == 0 ? PurchaseChainText.Read("Claim", "Забрать") : lot.Kind == ChainLotKind.Paid ? "99 ₽" : PurchaseChainText.Read("Free", "Бесплатно"),
            i == 0,
            false,
            i == 0));
        return new PurchaseChainWindowState(snapshot, views, "47:12:09", "", false, complete, expired, false, false,
            false, null, -1, -1, null, complete, complete ? "04:59" : null, 5, false, null);
    }
}
