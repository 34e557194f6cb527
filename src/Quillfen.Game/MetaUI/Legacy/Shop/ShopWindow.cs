using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.MetaUI.Legacy.Shop;

/// <summary>The older shop. The window id of the same name opens the shop that replaced it.</summary>
internal sealed class ShopWindow : WindowWithGeneratedPanels
{
    public CurrencyWidget HardWidget = null!;
    public CurrencyWidget SkipItsWidget = null!;
    public List<ShopPanel> Panels = [];

    private IPersistentProgressService _progress = null!;

    public static void DeactivateUnInitializedPanels(ShopPanel shopPanel)
    {
        if (!shopPanel.IsInitialized)
            shopPanel.Node.SetActive(false);
    }

    [Inject]
    public void Initialize(IPersistentProgressService progress) => _progress = progress;

    public void SetHardMoneyView(ulong value) => HardWidget.SetMoney(value);

    public void SetSkipItsView(ulong value) => SkipItsWidget.SetMoney(value);

    public void UpdateCurrencyViewView()
    {
        SetHardMoneyView(_progress.Progress.Wallet.HardMoneyCount);
        SetSkipItsView(_progress.Progress.Wallet.SkipItsCount);
    }

    public void UpdateProductCatalog()
    {
        // This window asks no store for its catalogue.
    }

    public void ConstructShopPanels(Product? product)
    {
        // Whoever shows the window hands each panel its product.
    }
}
