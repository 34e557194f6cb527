using Quillfen.Game.UI.Windows;
using Quillfen.Sandbox.Ads;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Testing.Play;

/// <summary>
/// Watches, frame by frame, the moments that come to a player by themselves (the daily reward, the welcome offer and
/// its last chance, the starter pack, the no-ads offer, the rating, a chest on the map, a chain's window, a
/// between-fight ad) and notes each time two of them are on the screen at once: each is meant to wait until the one
/// before it has closed.
/// </summary>
/// <param name="game">The game being played, which a restart replaces.</param>
internal sealed class Interruptions(Func<GameDriver> game) : IFrameMeter
{
    private const string BetweenFightAd = "between-fight ad";

    // A popup that leads on to the next of its own, such as the daily reward's row to its double, is one moment.
    private static readonly (string Moment, string[] Views)[] Moments =
    [
        ("daily reward", [Popup.OfflineRewardPopup, Popup.DoubleOfflineRewardPopup]),
        ("welcome offer", [Window.WelcomeOfferWindowV14, Popup.WelcomeOfferPopup]),
        ("last chance", [Window.WelcomeOfferLastChanceWindow]),
        ("starter pack", [Window.InAppOfferWindow]),
        ("no ads", [Popup.ConfirmPurchasePopup]),
        ("rating", [Popup.RateAppPopup]),
        ("map", [Window.MapWindow]),
        ("chain", [Window.RewardedChainWindow, Window.RewardedChainV63Window, Window.PurchaseChainWindow]),
    ];

    private readonly HashSet<string> _overlaps = [];

    // Looked up once for each game: the watch looks every frame, and the container's look-up costs more than it does.
    private GameDriver? _watched;
    private UISystem? _windows;
    private SandboxAdMediation? _ads;
    private readonly HashSet<string> _seen = [];
    private readonly List<string> _showing = [];
    private readonly List<int> _adsAfterBattles = [];
    private bool _wasShowingAd;

    /// <summary>Each pair of moments seen together, with the level where it was first seen.</summary>
    public IReadOnlyCollection<string> Overlaps => _overlaps;

    /// <summary>Every moment that came, alone or not.</summary>
    public IReadOnlyCollection<string> Seen => _seen;

    /// <summary>For each between-fight ad, how many fights the player had fought when it came.</summary>
    public IReadOnlyList<int> AdsAfterBattles => _adsAfterBattles;

    /// <summary>The fewest fights between two between-fight ads in a row, or none with fewer than two ads.</summary>
    public int? FewestBattlesBetweenAds =>
        _adsAfterBattles.Count < 2 ? null : _adsAfterBattles.Zip(_adsAfterBattles.Skip(1), (a, b) => b - a).Min();

    public void Begin()
    {
    }

    public void End()
    {
        Look();
        _seen.UnionWith(_showing);
        CountAd();
        if (_showing.Count > 1 && _overlaps.All(seen => !seen.StartsWith(Pair, StringComparison.Ordinal)))
            _overlaps.Add($"{Pair} at level {game().Progress.CurrentLevelData?.LevelNumber ?? 1}");
    }

    private string Pair => string.Join(" and ", _showing);

    private void CountAd()
    {
        var isShowingAd = _showing.Contains(BetweenFightAd);
        if (isShowingAd && !_wasShowingAd)
            _adsAfterBattles.Add(game().Progress.BattleCount);

        _wasShowingAd = isShowingAd;
    }

    // The map covers the whole screen, and the game keeps it in front of a daily reward that comes while it shows a
    // new chest: the reward waits behind it, out of sight and out of reach, until the map has closed.
    private static bool IsBehind(UIBase view, UIBase? map) =>
        map is not null && view != map && view.Node.Parent == map.Node.Parent
        && view.Node.SiblingIndex < map.Node.SiblingIndex;

    private void Look()
    {
        _showing.Clear();
        var (windows, ads) = Services();
        var map = windows.GetViewById(Window.MapWindow);
        foreach (var (moment, views) in Moments)
        {
            if (IsShowing(windows, views, map))
                _showing.Add(moment);
        }

        if (ads.Showing is { IsRewarded: false })
            _showing.Add(BetweenFightAd);
    }

    private static bool IsShowing(UISystem windows, string[] views, UIBase? map)
    {
        foreach (var id in views)
        {
            if (windows.GetViewById(id) is { } view && !IsBehind(view, map))
                return true;
        }

        return false;
    }

    private (UISystem Windows, SandboxAdMediation Ads) Services()
    {
        var current = game();
        if (current != _watched)
            (_watched, _windows, _ads) = (current, current.Get<UISystem>(), current.Ads);

        return (_windows!, _ads!);
    }
}
