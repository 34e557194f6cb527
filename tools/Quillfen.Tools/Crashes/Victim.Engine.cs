using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

// With the live-ops engine on, the board's starter pack is what the engine's package sells, in a window of its own.
internal sealed partial class Victim
{
    // The engine's window comes a few seconds after the board, once the engine has run its first steps.
    private const double EnginePackageSeconds = 15;

    /// <summary>
    /// The engine offers its pack only on the board of level 20, where the profile opens, until it is bought. A won
    /// fight would leave that board for good, so a victim fights only once the pack is bought; one that watches ads
    /// never buys it, since it gives skip-its.
    /// </summary>
    private bool IsEnginePackageOnSale =>
        IsEngineOn && !plan.WatchesAds && !_game.Progress.IsStarterPackBought && !_game.Purchases.IsProductOwned(ProductIds.StarterPack);

    /// <summary>Gives the engine time to offer its pack, before the moves that may buy it.</summary>
    private void AwaitEnginePackage()
    {
        for (var waited = 0.0; waited < EnginePackageSeconds && IsEnginePackageOnSale && !IsOpen(Route.EnginePackage);
             waited += Frame)
            _game.Step();
    }

    private void BuyEnginePackage()
    {
        if (_game.FindAll<NewInAppOfferWindow>() is not [var window, ..] || !window.BuyButton.Interactable)
            return;

        var verdict = ChooseVerdict();
        _game.StoreScript.Verdict = verdict;
        SayOrdering();
        _game.Tap(window.BuyButton);
        if (AwaitChainSheet())
            LeaveSheet(verdict);
    }
}
