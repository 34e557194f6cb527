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
/// they serve with, so each is made straight: the book's first opening makes some sixty, and a resolve through the
/// container costs some kilobytes each.
/// </summary>
internal sealed class FighterCards(
    IPersistentProgressService progressService,
    IUISoundsService sounds,
    UISystem uiSystem,
    IFighterBookProvider bookProvider,
    IParticleSpawner particles)
{
    private readonly Dictionary<FighterStaticData, IFighterBookPresenter> _made = [];

    /// <summary>Makes room at once for a book of this many fighters, whose first opening makes all their cards.</summary>
    public void Reserve(int count) => _made.EnsureCapacity(count);

    public IFighterBookPresenter For(FighterStaticData fighter)
    {
        if (!_made.TryGetValue(fighter, out var card))
        {
            _made[fighter] = card =
                new FighterBookPresenter(fighter, progressService, sounds, uiSystem, bookProvider, particles);
        }

        return card;
    }
}
