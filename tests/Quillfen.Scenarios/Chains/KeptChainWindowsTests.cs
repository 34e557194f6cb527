using System.Text.RegularExpressions;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Windows;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

/// <summary>
/// Both chain windows are built once and shown again at each opening. Opened again after what could leave a mark on
/// them, each must show what a window built for that opening shows: the same game opens it once more with the kept one
/// thrown away, at the same point of the chain.
/// </summary>
public sealed partial class KeptChainWindowsTests
{
    private const string PurchaseWindow = GlobalKeys.UI.Window.PurchaseChainWindow;
    private const string RewardedWindow = GlobalKeys.UI.Window.RewardedChainV63Window;

    // Long enough for a window to fade in and the map to come down to the current lot.
    private const double Settle = 3;

    // Once the window has faded in, while the map still holds at its top before it comes down to the current lot.
    private const double EntrySeconds = 0.5;

    private static readonly string RolledOut =
        Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");

    public enum Before
    {
        LotTaken,
        ClosedWhileShowing,
        LanguageChanged,
    }

    // The purchase window takes no close while it fades in or a lot moves on, so it has no closing half-way.
    [Theory]
    [InlineData(Before.LotTaken), InlineData(Before.LanguageChanged)]
    public void The_purchase_window_opened_again_shows_what_a_new_one_shows(Before before)
    {
        using var game = OnTheBoard();
        var first = Open<PurchaseChainWindow>(game, PurchaseWindow);
        if (before == Before.LotTaken)
            TakeFreeLot(game, first);

        CloseThen(game, before);
        var kept = Open<PurchaseChainWindow>(game, PurchaseWindow, settle: false);
        var pictures = Watch(game, kept);

        Assert.Same(first, kept);
        Assert.Equal(Watch(game, OpenNew<PurchaseChainWindow>(game, PurchaseWindow)), pictures);
    }

    [Theory]
    [InlineData(Before.LotTaken), InlineData(Before.ClosedWhileShowing), InlineData(Before.LanguageChanged)]
    public void The_map_opened_again_shows_what_a_new_one_shows(Before before)
    {
        using var game = OnTheBoard();
        game.LoadAds();
        var first = Open<RewardedChainWindow>(game, RewardedWindow, settle: before != Before.ClosedWhileShowing);
        if (before == Before.ClosedWhileShowing)
            game.RunUntil(() => first.V63!.IsEntryMotion, withinSeconds: 2);
        if (before == Before.LotTaken)
            WatchFirstLot(game, first);

        CloseThen(game, before);
        var kept = Open<RewardedChainWindow>(game, RewardedWindow, settle: false);
        var pictures = Watch(game, kept);

        Assert.Same(first, kept);
        Assert.Equal(Watch(game, OpenNew<RewardedChainWindow>(game, RewardedWindow)), pictures);
    }

    private static GameDriver OnTheBoard()
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5, Sandbox = RolledOut });
        game.RunUntil(() => game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible
            && game.Get<LegacyRewardedChainHudController>().Capture().IsVisible, withinSeconds: 20);
        game.AwaitViews();
        return game;
    }

    private static TWindow Open<TWindow>(GameDriver game, string id, bool settle = true)
        where TWindow : UIBase
    {
        var button = id == PurchaseWindow
            ? game.Find<PurchaseChainHudElement>().Button!
            : game.Find<RewardedChainHudElement>().Button!;
        game.RunUntil(() => game.CanReach(button.Node) && button.Interactable, withinSeconds: 20);
        game.Tap(button);
        var window = Assert.IsType<TWindow>(game.Get<UISystem>().GetViewById(id));
        if (settle)
            game.Run(Settle);

        return window;
    }

    // The same opening with the kept window thrown away, so that the window system builds another.
    private static TWindow OpenNew<TWindow>(GameDriver game, string id)
        where TWindow : UIBase
    {
        Close(game);
        foreach (var window in game.Engine.Stage.FindAll<TWindow>(includeInactive: true))
            window.Node.Destroy();

        game.Step();
        return Open<TWindow>(game, id, settle: false);
    }

    private static void TakeFreeLot(GameDriver game, PurchaseChainWindow window)
    {
        var coins = game.Progress.Wallet.MoneyCount;
        game.Tap(window.Parts.Lots[0].Action!);
        game.RunUntil(() => game.Progress.Wallet.MoneyCount > coins, withinSeconds: 10);
        game.Run(Settle);
    }

    private static void WatchFirstLot(GameDriver game, RewardedChainWindow window)
    {
        var coins = game.Progress.Wallet.MoneyCount;
        game.Tap(window.V63!.Parts.Lots[0].Action!);
        game.WatchAd();
        game.RunUntil(() => game.Progress.Wallet.MoneyCount > coins, withinSeconds: 10);
        game.Run(Settle);
    }

    private static void CloseThen(GameDriver game, Before before)
    {
        if (before == Before.ClosedWhileShowing)
        {
            game.TapKey(Key.Escape);
            game.Step();
        }
        else
        {
            Close(game);
        }

        if (before == Before.LanguageChanged)
            game.Get<ILocalizationService>().SetLocalization(LanguageType.German);

        game.AwaitViews();
    }

    private static void Close(GameDriver game)
    {
        game.TapKey(Key.Escape);
        game.AwaitViews();
    }

    // What a window shows once it has faded in, and once the map has come down to the current lot.
    private static List<List<string>> Watch(GameDriver game, UIBase window)
    {
        game.Run(EntrySeconds);
        var entering = PictureOf(window);
        game.Run(Settle);
        return [entering, PictureOf(window)];
    }

    // What a window shows, node by node; a countdown is known by its place alone, since the two openings are seconds
    // apart.
    private static List<string> PictureOf(UIBase window) =>
    [
        .. window.Node.SelfAndDescendants()
            .Where(node => node.ActiveInHierarchy)
            .Select(node => IsCountdown(node) ? node.Path : NodePicture.Describe(node)),
    ];

    private static bool IsCountdown(Node node) =>
        node.Name.Contains("Timer", StringComparison.Ordinal)
        || node.Find<Label>()?.Text is { } text && Clock().IsMatch(text);

    [GeneratedRegex(@"\d:\d\d")]
    private static partial Regex Clock();
}
