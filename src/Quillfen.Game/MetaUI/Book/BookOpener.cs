using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book;

/// <summary>The ways from the merge screen into the book and the information popups.</summary>
internal sealed class BookOpener(UISystem uiSystem) : IBookOpener, IFighterInfoOpener, IBoosterInfoOpener
{
    // What each fighter's card is opened with: it opens at every hold, and is only read.
    private readonly Dictionary<int, object?[]> _holds = [];

    public void Open() => uiSystem.Start<BookPresenter, BookPopup>(GlobalKeys.UI.Popup.BookPopup);

    public void Open(int fighterId)
    {
        if (!_holds.TryGetValue(fighterId, out var hold))
            _holds[fighterId] = hold = [fighterId];

        uiSystem.Start<FighterInfoPresenter, FighterInfoPopup>(GlobalKeys.UI.Popup.FighterInfoPopup, hold);
    }

    public void Open(BoosterStaticData booster, Action<UIBase> beforeShow) =>
        uiSystem.Start<BoosterInfoPresenter, BoosterInfoPopup>(
            GlobalKeys.UI.Popup.BoosterInfoPopup, [booster], beforeShow);
}
