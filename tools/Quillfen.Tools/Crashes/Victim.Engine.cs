using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

// With the live-ops engine on, the board's starter pack is what the engine's package sells, in a window of its own.
internal sealed partial class Victim
{
    private void BuyEnginePackage()
    {
        if (_game.FindAll<NewInAppOfferWindow>() is not [var window, ..] || !window.BuyButton.Interactable)
            return;

        var verdict = ChooseVerdict();
        _game.StoreScript.Verdict = verdict;
        Say(Moment.Ordering);
        _game.Tap(window.BuyButton);
        if (AwaitChainSheet())
            LeaveSheet(verdict);
    }
}
