/*
 * Shows one booster's title, description, picture and price, and leafs to the next or previous
 * booster. Describe stores the booster's type, from which the leafing methods look up the
 * neighbour, so it must have run before them. Boosters have no locked state here, so a single step
 * is enough.
 */
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.UI.Legacy;

namespace Quillfen.Game.MetaUI.Legacy.Book;

/// <summary>A booster's page in the older book.</summary>
internal sealed class BoosterBookPageWindow() : PageWindow<BoosterStaticData>(WindowType.BoosterBookPage)
{
    public Label DescriptionText = null!;

    private BoosterType _boosterType;

    public BoosterOfferView Offer { get; } = new();

    public bool TryEnableBuyButton() => true;

    public override void OpenNextPage() => OpenPage(StaticData.ForNextBooster(_boosterType));

    public override void OpenPreviousPage() => OpenPage(StaticData.ForPreviousBooster(_boosterType));

    protected override void Describe(BoosterStaticData booster)
    {
        _boosterType = booster.Type;
        Offer.TitleText.Text = FighterWords.Phrase(booster.Title);
        DescriptionText.Text = FighterWords.Phrase(booster.Description);
        Offer.Picture.Sprite = booster.Icon;
        Offer.PriceText.Text = booster.Price.ToDigits();
        Offer.BuyButton.Node.SetActive(TryEnableBuyButton());
        Offer.BuyButton.Initialize();
        // A negative price counts as 0. Cast directly to ulong, -1 could wrap to
        // 18446744073709551615, and the badge would stay off.
        Offer.BuyButton.SetNotificationView(Progress.Wallet.HardMoneyCount >= (ulong)Math.Max(0, booster.Price));
    }
}
