using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.MetaUI.Book.Boosters;

/// <summary>
/// The presenters of the boosters' cards, each made the first time the book shows its booster and kept: a card's
/// presenter starts afresh at each opening and lets go of the purchases at each close, so one serves every opening.
/// </summary>
internal sealed class BoosterCards(BoosterCounter counter)
{
    private readonly Dictionary<BoosterStaticData, IBoosterBookPresenter> _made = [];

    public IBoosterBookPresenter For(BoosterStaticData booster)
    {
        if (!_made.TryGetValue(booster, out var card))
            _made[booster] = card = new BoosterBookPresenter(booster, counter);

        return card;
    }
}
