using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// A fighter's cell in the book: locked, waiting to be revealed, or revealed. It reads the progress afresh at every
/// question and changes only at a tap of its own card.
/// </summary>
internal interface IFighterBookPresenter : IPresenter
{
    int Id { get; }

    Sprite? IconSprite { get; }

    Sprite? BorderSprite { get; }

    bool IsFighterUnlocked { get; }

    /// <summary>Whether the page has been revealed.</summary>
    bool IsPanelUnlocked { get; }

    bool EnablePageBadge { get; }

    Sprite? LockSprite { get; }

    Sprite? LockBorderSprite { get; }

    /// <summary>Opens the fighter's page, or reveals it the first time.</summary>
    /// <param name="buttonTransform">Where the reward of a reveal flies from.</param>
    /// <returns>Whether the tap has just revealed the page.</returns>
    bool OnClickPageButton(Node buttonTransform);
}

internal static class FighterBookPresenters
{
    /// <summary>The book's card of a fighter, looked for in order: the lists are a few dozen long.</summary>
    public static IFighterBookPresenter? WithId(this List<IFighterBookPresenter> fighters, int id)
    {
        foreach (var fighter in fighters)
        {
            if (fighter.Id == id)
                return fighter;
        }

        return null;
    }
}
