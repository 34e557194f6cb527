/*
 * Shows one booster in the book's list and handles its two buttons: one buys a single booster, the
 * other opens the booster's page. TakeServices must run before Construct, which reads the player's
 * stock from the booster service. The stock text is written once, in Construct, and a purchase
 * closes the book instead of refreshing it.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Legacy.Book;

/// <summary>A booster in the older book, with its price and the player's stock.</summary>
internal sealed class BoosterPanel : BookPanel, IInjectable
{
    public const string TemplatePath = "UI/Windows/BoosterPanel";

    public Button BuyButton = null!;
    public Button PageButton = null!;
    public Image? Picture;
    public Label? TitleText;
    public Label? HardPriceText;
    public Label? AvailableText;

    private IBoosterService _boosters = null!;
    private IBoosterPurchaseService _purchases = null!;
    private BoosterStaticData _booster = null!;

    public void Construct(BoosterStaticData data, IWindowService windowService, WindowBase? book)
    {
        BelongTo(windowService, book);
        _booster = data;
        // The picture and the labels are optional, and a panel without them skips the assignment;
        // both buttons are required.
        Picture?.Sprite = data.Icon;
        HardPriceText?.Text = data.Price.ToDigits();
        TitleText?.Text = FighterWords.Phrase(data.Title);
        AvailableText?.Text = $"{FighterWords.Phrase("Available")}: {_boosters.GetBoosterCountByType(data.Type)}";
        BuyButton.Clicked += OnBuy;
        PageButton.Clicked += OpenBoosterPage;
    }

    public void OnBuy()
    {
        _purchases.TryBuyOne(_booster.Type, BoosterPurchaseEntry.Book, out _, out var rejection);
        // The book closes whether or not the purchase succeeded. Lack of funds leads on to the
        // shop, while another rejection just closes the book.
        CloseBook(goesToShop: rejection == BoosterPurchaseRejection.InsufficientFunds);
    }

    public void OpenBoosterPage() => OpenPage(WindowType.BoosterBookPage, _booster);

    protected override void OnDestroy()
    {
        BuyButton.Clicked -= OnBuy;
        PageButton.Clicked -= OpenBoosterPage;
    }

    [Inject]
    private void TakeServices(IBoosterService boosterService, IBoosterPurchaseService purchases) =>
        (_boosters, _purchases) = (boosterService, purchases);
}
