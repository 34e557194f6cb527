/*
 * Serves one fighter's page: it turns the fighter's static data, prices and the player's progress
 * into the texts, sprites and flags that the page shows, and carries out its taps. The five arrays
 * on weak opponents are filled in Start and are empty before it, while the other answers are
 * worked out at each read. A purchase that succeeds ends in ReturnToBoard, which stops the book
 * and the page together. A tap on a fighter in a recipe replaces this page with one started for
 * that fighter.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.FighterPage;

/// <inheritdoc cref="IFighterBookPagePresenter"/>
internal sealed class FighterBookPagePresenter(
    IPersistentProgressService progressService,
    IFighterProvider fighterProvider,
    UISystem uiSystem,
    FighterStaticData fighter,
    IIAPService iap,
    IUISoundsService sounds,
    LocationScenery scenery,
    IShopOpener shop) : StillPresenter, IFighterBookPagePresenter
{
    private const string PageId = GlobalKeys.UI.Popup.FighterBookPagePopup;

    public string Title => FighterWords.Title(fighter, "LevelText");

    public string Lore => Localizer.Current.Translate($"{fighter.DescriptionTokenName}Lore", "");

    public Sprite? Icon => fighter.Icon;

    public string Price => fighter.Price.ToDigits();

    public string Hp => fighter.Stats.HealthBase.ToDigits();

    public string Damage => fighter.Stats.DamageBase.ToDigits();

    public string Speed => fighter.Stats.AttackDuration.ToString(Amounts.Format);

    /// <summary>
    /// Asked of the shop service by id, whereas the soft price comes straight from the fighter's
    /// static data.
    /// </summary>
    public string BuyButtonPrice => iap.GetHardPrice(fighter.ID).ToDigits();

    public string SoftBuyButtonPrice => Price;

    public Template<FighterCardPreview>? MainPreviewPrefab => fighter.CardPreview;

    /// <summary>
    /// The five arrays run in parallel: one index means the same opponent in each of them.
    /// </summary>
    public Sprite?[] WeakOpponentIconSprites { get; private set; } = [];

    public Sprite?[] WeakOpponentLockIconSprites { get; private set; } = [];

    public Sprite?[] WeakOpponentBackSprites { get; private set; } = [];

    public Sprite?[] WeakOpponentLockBackSprites { get; private set; } = [];

    public bool[] WeakOpponentLocked { get; private set; } = [];

    /// <summary>
    /// The pattern needs at least two ingredients and takes the first two. With none or one the
    /// result is the default, whose ids are 0 and whose sprites are null.
    /// </summary>
    public RecipeInputPairViewData RecipeMergeFromInputPair =>
        fighterProvider.ForFighterRecipe(fighter.ID) is [var a, var b, ..]
            ? new RecipeInputPairViewData(
                a.ID, b.ID, a.Icon, b.Icon, a.LockIcon, b.LockIcon, a.BackPageIcon, b.BackPageIcon,
                IsLocked(a), IsLocked(b), a.CardPreview, b.CardPreview)
            : default;

    /// <summary>
    /// Builds a new list at each read, so a caller that needs it more than once should keep it.
    /// </summary>
    public List<RecipeInputViewData> ListRecipeMergeToInput =>
    [
        .. fighterProvider.ForFighterInCombinationsWith(fighter.ID).Select(result =>
            new RecipeInputViewData(result.ID, result.Icon, result.LockIcon, result.BackPageIcon, IsLocked(result))),
    ];

    /// <summary>
    /// False both for too little money and for a full grid, so OnClickBuyButton asks the two
    /// questions apart.
    /// </summary>
    public bool HasEnoughBalance => iap.HasEnoughBalance(fighter.ID) && iap.HasPlayerGridEmptyCell;

    public bool HasEnoughSoftBalance => iap.HasEnoughSoftBalance(fighter.ID) && iap.HasPlayerGridEmptyCell;

    public bool BuyInteractable => true;

    public bool SoftBuyInteractable => true;

    public bool PageButtonEnable => IsObtained;

    public bool SoftPageButtonEnable => IsObtained;

    public Sprite? BackIcon => fighter.BackPageIcon;

    public LocationScenery Scenery => scenery;

    /// <summary>
    /// Goes by the fighters merged, not by UnlockedFightersIds, which decides whether the book's
    /// card can open this page.
    /// </summary>
    private bool IsObtained => progressService.Progress.MergedFightersIds.Contains(fighter.ID);

    public override void Start()
    {
        // A filter or another order belongs here, ahead of the five arrays, or their indexes would
        // no longer agree.
        var opponents = fighterProvider.ForFightersDatasByType(fighter.EffectiveAgainstFighters);
        WeakOpponentIconSprites = [.. opponents.Select(opponent => opponent.Icon)];
        WeakOpponentLockIconSprites = [.. opponents.Select(opponent => opponent.LockIcon)];
        WeakOpponentBackSprites = [.. opponents.Select(opponent => opponent.BackIcon)];
        WeakOpponentLockBackSprites = [.. opponents.Select(opponent => opponent.LockBackIcon)];
        // Locks are noted once here, unlike those in the recipes, which are read from the progress
        // each time.
        WeakOpponentLocked = [.. opponents.Select(IsLocked)];
    }

    public void OnClickCloseButton()
    {
        sounds.PlayClick();
        ReturnToBoard();
    }

    public void OnClickBackButton()
    {
        sounds.PlayClick();
        uiSystem.Stop(PageId);
    }

    public void OnClickInfoFighterButton(int id)
    {
        // Checked before anything stops, so an id without a fighter leaves this page open.
        if (fighterProvider.GetById(id) is not { } other)
            return;

        // Both pages go by the same id, so the old one stops first; a stop after the start would
        // name the new page.
        uiSystem.Stop(PageId);
        uiSystem.Start<FighterBookPagePresenter, FighterBookPagePopup>(PageId, [other]);
    }

    public void OnClickSoftBuyButton()
    {
        // A refused purchase leaves the page as it is; the shop opens only from the hard money
        // button.
        if (iap.BuyFighterForSoftMoney(fighter.ID))
            ReturnToBoard();
    }

    public void OnClickBuyButton()
    {
        // The shop cannot help a player who has the money and no room.
        if (iap.HasEnoughBalance(fighter.ID) && !iap.HasPlayerGridEmptyCell)
            return;

        // A player short of money gets here even with a full grid, is refused, and goes on to the
        // shop.
        if (iap.BuyFighterForHardMoney(fighter.ID))
        {
            ReturnToBoard();
            return;
        }

        shop.Open();
        // Only the page stops here, not the book.
        uiSystem.Stop(PageId);
    }

    private void ReturnToBoard()
    {
        uiSystem.Stop(GlobalKeys.UI.Popup.BookPopup);
        uiSystem.Stop(PageId);
    }

    private bool IsLocked(FighterStaticData other) => progressService.Progress.IsLocked(other);
}
