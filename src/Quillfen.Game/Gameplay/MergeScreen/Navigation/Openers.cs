using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.MergeScreen.Navigation;

// The merge screen's buttons lead into other features. Each feature binds the way into its own window.

/// <summary>Opens the shop.</summary>
internal interface IShopOpener
{
    void Open();
}

/// <summary>Opens the settings.</summary>
internal interface ISettingsOpener
{
    void Open();
}

/// <summary>Opens the book of fighters and boosters.</summary>
internal interface IBookOpener
{
    void Open();
}

/// <summary>Opens the map just to be looked at, with no chest to claim.</summary>
internal interface IMapOpener
{
    void Open();
}

/// <summary>Opens the catalogue of other games.</summary>
internal interface IOtherGamesOpener
{
    void Open();
}

/// <summary>Opens the confirmation of the purchase that switches the ads off.</summary>
internal interface INoAdsPurchaseOpener
{
    void Open();
}

/// <summary>Opens the hint that introduces the boosters.</summary>
internal interface IBoosterTutorialOpener
{
    void Open();
}

/// <summary>Opens a booster's description, and hands the view to the caller who is going to close it.</summary>
internal interface IBoosterInfoOpener
{
    void Open(BoosterStaticData booster, Action<UIBase> beforeShow);
}
