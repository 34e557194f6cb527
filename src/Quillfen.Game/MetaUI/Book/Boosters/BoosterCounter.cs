using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.Boosters;

/// <summary>The services that it takes to sell a booster from the book.</summary>
internal sealed record BoosterCounter(
    IBoosterService Boosters,
    IBoosterPurchaseService Purchases,
    UISystem Windows,
    IUISoundsService Sounds,
    IShopOpener Shop);
