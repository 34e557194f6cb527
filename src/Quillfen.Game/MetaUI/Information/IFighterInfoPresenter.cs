using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>What is worth knowing about the fighter that the player is holding.</summary>
internal interface IFighterInfoPresenter : IPresenter
{
    string Title { get; }

    string HpValue { get; }

    string SellingPrice { get; }

    string Strength { get; }

    string AttackSpeedText { get; }

    Sprite?[] WeakOpponentIcons { get; }

    bool[] WeakOpponentLocked { get; }

    RecipeRowViewData[] Recipes { get; }

    /// <summary>Works everything out, and announces it.</summary>
    void SetFighterId();
}
