using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.MetaUI.Book.Config;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// The presenters of the fighters' cards, each made the first time the book shows its fighter and kept: a card's
/// presenter reads the progress afresh at every question, so one serves every opening of the book. They share what
/// they serve with, so each is made straight: the book's first opening makes some forty, and a resolve through the
/// container costs some kilobytes each. They are looked for in the order they were made, as the book asks for each
/// only once.
/// </summary>
internal sealed class FighterCards(
    IPersistentProgressService progressService,
    IUISoundsService sounds,
    UISystem uiSystem,
    IFighterBookProvider bookProvider,
    IParticleSpawner particles)
{
    private readonly List<FighterBookPresenter> _made = [];

    /// <summary>Makes room at once for a book of this many fighters, whose first opening makes all their cards.</summary>
    public void Reserve(int count) => _made.EnsureCapacity(count);

    public IFighterBookPresenter For(FighterStaticData fighter)
    {
        foreach (var card in _made)
        {
            if (card.Fighter == fighter)
                return card;
        }

        var made = new FighterBookPresenter(fighter, progressService, sounds, uiSystem, bookProvider, particles);
        _made.Add(made);
        return made;
    }
}
