using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// The presenters of the fighters' cards, each made the first time the book shows its fighter and kept: a card's
/// presenter reads the progress afresh at every question, so one serves every opening of the book.
/// </summary>
internal sealed class FighterCards(Container instantiator)
{
    private readonly Dictionary<FighterStaticData, IFighterBookPresenter> _made = [];

    public IFighterBookPresenter For(FighterStaticData fighter)
    {
        if (!_made.TryGetValue(fighter, out var card))
            _made[fighter] = card = instantiator.Create<FighterBookPresenter>(fighter);

        return card;
    }
}
