using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Boosters.Screens;

/// <summary>What a booster is, for the player who holds its button.</summary>
internal interface IBoosterInfoPresenter : IPresenter
{
    string Title { get; }

    string Description { get; }

    Sprite? Icon { get; }
}

/// <inheritdoc cref="IBoosterInfoPresenter"/>
internal sealed class BoosterInfoPresenter(BoosterStaticData booster) : StillPresenter, IBoosterInfoPresenter
{
    public string Title => FighterWords.Phrase(booster.Title);

    public string Description => FighterWords.Phrase(booster.Description);

    public Sprite? Icon => booster.Icon;
}
