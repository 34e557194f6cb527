/*
 * Shows one fighter's picture, stats, opponents, recipe and price, and leafs to its neighbours.
 * Describe stores the fighter's id, and the two leafing methods step from that id through the
 * static data until they meet an unlocked fighter, which goes to OpenPage. Describe must therefore
 * have run before the first leafing, and the injected factory must be there before Describe, which
 * passes it on for the opponent icons.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.MetaUI.Legacy.Book;

/// <summary>A fighter's page in the older book. Leafing skips the fighters that are still locked.</summary>
internal sealed class BookPageWindow() : PageWindow<FighterStaticData>(WindowType.BookPage)
{
    public Image FighterImage = null!;
    public Label TitleText = null!;
    public Label HealthText = null!;
    public Label AttackDurationText = null!;
    public Label DamageText = null!;
    public RectNode OpponentsContainer = null!;
    public RectNode Recipe = null!;
    public Image[] MergeFromImages = [];
    public ButtonWithBadge BuyButton = null!;
    public Label BuyPriceText = null!;

    private IGameFactory _factory = null!;
    private int _fighterId;

    public override void OpenNextPage() => OpenPage(FindUnlocked(StaticData.ForNextOrderedFighter));

    public override void OpenPreviousPage() => OpenPage(FindUnlocked(StaticData.ForPreviousOrderedFighter));

    protected override void Describe(FighterStaticData fighter)
    {
        _fighterId = fighter.ID;
        TitleText.Text = FighterWords.Title(fighter);
        FighterImage.Sprite = fighter.Icon;
        HealthText.Text = fighter.Stats.HealthBase.ToDigits();
        AttackDurationText.Text = fighter.Stats.AttackDuration.ToString(Amounts.Format);
        DamageText.Text = fighter.Stats.DamageBase.ToDigits();
        BuyPriceText.Text = fighter.PriceInHardMoney.ToDigits();
        OpponentIcons.Show(fighter, OpponentsContainer, StaticData, _factory, Progress);
        ShowRecipe(fighter.MergedFromFighterIDs);
        ShowBuyButton(fighter);
    }

    [Inject]
    private void TakeFactory(IGameFactory factory) => _factory = factory;

    private void ShowRecipe(List<int> ingredients)
    {
        // A fighter whose ingredient count differs from the number of pictures, such as one with
        // no ingredients, has its recipe hidden. Zip stops at the shorter side, so the loop stays
        // in range even then.
        Recipe.SetActive(ingredients.Count == MergeFromImages.Length);
        foreach (var (image, id) in MergeFromImages.Zip(ingredients))
            image.Sprite = StaticData.ForFighter(id)?.Icon;
    }

    private void ShowBuyButton(FighterStaticData fighter)
    {
        // Being unlocked is not enough for a purchase here: the fighter's id must also be among
        // the merged ones.
        if (Progress.MergedFightersIds.Contains(fighter.ID))
            BuyButton.Initialize();
        else
            BuyButton.Node.SetActive(false);

        BuyButton.SetNotificationView(Progress.Wallet.HardMoneyCount >= fighter.PriceInHardMoney);
    }

    /// <summary>Gives up after a whole round, in case every fighter is locked.</summary>
    private FighterStaticData FindUnlocked(Func<int, FighterStaticData> step)
    {
        var candidate = step(_fighterId);
        // If the current fighter is the only unlocked one of three, the first step and one pass
        // reach the two locked ones, and the second pass returns to it, so its own page opens
        // again. When the limit ends the search, the returned fighter is still locked.
        for (var steps = 0; steps <= StaticData.ForFightersCount() && Progress.IsLocked(candidate); steps++)
            candidate = step(candidate.ID);

        return candidate;
    }
}
