using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.FighterPage;

/// <summary>Everything about one fighter, and the two ways to buy another.</summary>
internal interface IFighterBookPagePresenter : IPresenter, ILocationBackdropSource
{
    string Title { get; }

    string Lore { get; }

    Sprite? Icon { get; }

    string Price { get; }

    string Hp { get; }

    string Damage { get; }

    /// <summary>The seconds that one attack takes.</summary>
    string Speed { get; }

    /// <summary>What a purchase for hard money charges.</summary>
    string BuyButtonPrice { get; }

    string SoftBuyButtonPrice { get; }

    Template<FighterCardPreview>? MainPreviewPrefab { get; }

    Sprite?[] WeakOpponentIconSprites { get; }

    Sprite?[] WeakOpponentLockIconSprites { get; }

    Sprite?[] WeakOpponentBackSprites { get; }

    Sprite?[] WeakOpponentLockBackSprites { get; }

    bool[] WeakOpponentLocked { get; }

    /// <summary>The default value for a fighter that is not merged from two others.</summary>
    RecipeInputPairViewData RecipeMergeFromInputPair { get; }

    List<RecipeInputViewData> ListRecipeMergeToInput { get; }

    /// <summary>Whether there is the hard money for another, and a cell to put it in.</summary>
    bool HasEnoughBalance { get; }

    bool HasEnoughSoftBalance { get; }

    bool BuyInteractable { get; }

    bool SoftBuyInteractable { get; }

    /// <summary>Only a fighter that the player has had can be bought.</summary>
    bool PageButtonEnable { get; }

    bool SoftPageButtonEnable { get; }

    Sprite? BackIcon { get; }

    /// <summary>Closes the book with the page.</summary>
    void OnClickCloseButton();

    void OnClickBackButton();

    /// <summary>Turns to the page of a fighter in one of the recipes.</summary>
    void OnClickInfoFighterButton(int id);

    void OnClickSoftBuyButton();

    void OnClickBuyButton();
}
