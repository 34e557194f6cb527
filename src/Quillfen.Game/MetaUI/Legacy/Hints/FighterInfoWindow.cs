/*
 * Fills the card of one fighter with its stats, selling price, opponents and merge recipes. The
 * template builds the nodes into Card, injection supplies the services, and only then can SetData
 * look up the fighter and write to the card.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.MetaUI.Information;

namespace Quillfen.Game.MetaUI.Legacy.Hints;

/// <summary>The older card of a held fighter.</summary>
internal sealed class FighterInfoWindow : LegacyWindow
{
    private IStaticDataService _staticData = null!;
    private IGameFactory _factory = null!;
    private ISellContentService _sellService = null!;
    private IPersistentProgressService _progressService = null!;

    /// <summary>
    /// It is created with the window, so the template has an object to fill.
    /// </summary>
    public FighterInfoCard Card { get; } = new();

    public static void SetRecipeImage(Image image, Sprite? icon) => image.Sprite = icon;

    [Inject]
    public void Construct(
        IStaticDataService staticData,
        IGameFactory factory,
        ISellContentService sellContentService,
        IPersistentProgressService progressService) =>
        (_staticData, _factory, _sellService, _progressService) =
        (staticData, factory, sellContentService, progressService);

    public void SetData(int id)
    {
        // An unknown id throws here, before anything on the card has changed.
        var fighter = _staticData.ForFighter(id) ?? throw new ArgumentException($"There is no fighter {id}.");
        Card.TitleText.Text = FighterWords.Title(fighter);
        Card.HealthText.Text = fighter.Stats.HealthBase.ToDigits();
        // This is the price after the selling service has modified it, not the fighter's own.
        Card.SellingPriceText.Text = _sellService.GetModifiedPrice(fighter.Price).ToDigits();
        Card.AttackSpeedText.Text = FighterWords.AttackSpeed(fighter.Stats.AttackDuration);
        Card.StrengthText.Text = fighter.Stats.DamageBase.ToDigits();
        OpponentIcons.Show(fighter, Card.WeakOpponentsContainer, _staticData, _factory, _progressService.Progress);
        // Too many partners give no recipes at all instead of a shortened list: exactly MaxRows
        // still shows them, one more shows none. The count is of partners, while the rows come
        // from the combinations looked up in RecipesOf.
        Card.ShowRecipes(fighter.CanBeMergedWithIDs.Count > MergeRecipes.MaxRows ? [] : RecipesOf(fighter));
    }

    private RecipeRowViewData[] RecipesOf(FighterStaticData fighter) => MergeRecipes.RowsOf(
        fighter, _staticData.ForFighterInCombinationsWith(fighter.ID), _staticData, _progressService.Progress);
}
