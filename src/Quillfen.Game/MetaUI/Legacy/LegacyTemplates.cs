using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.MetaUI.Legacy.Book;
using Quillfen.Game.MetaUI.Legacy.Confirmations;
using Quillfen.Game.MetaUI.Legacy.Hints;
using Quillfen.Game.MetaUI.Legacy.Menus;
using Quillfen.Game.MetaUI.Legacy.Shop;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Legacy;

/// <summary>The older windows by their type, and the frame that they share.</summary>
internal static class LegacyTemplates
{
    private const float DimAlpha = 0.78f;

    /// <summary>Null for a type that has no window of this family.</summary>
    public static WindowBase? Build(WindowType type) => type switch
    {
        WindowType.SettingsMenu => MenuTemplates.Settings(),
        WindowType.Leaderboard => MenuTemplates.Leaderboard(),
        WindowType.RateApp => MenuTemplates.RateApp(),
        WindowType.Book => LegacyBookTemplates.Book(),
        WindowType.BookPage => LegacyPageTemplates.Fighter(),
        WindowType.BoosterBookPage => LegacyPageTemplates.Booster(),
        WindowType.ConfirmWindow => ConfirmationTemplates.Question(),
        WindowType.ConfirmPurchaseWindow => ConfirmationTemplates.Purchase(),
        WindowType.FighterInfoWindow => HintTemplates.FighterInfo(),
        WindowType.BoosterInfoWindow => HintTemplates.BoosterInfo(),
        WindowType.BoosterTutorialWindow => HintTemplates.BoosterTutorial(),
        WindowType.Shop => LegacyShopTemplates.Window(),
        _ => null,
    };

    /// <summary>A window that dims the game and keeps the pointer from it.</summary>
    public static TWindow Modal<TWindow>(Func<TWindow, RectNode> content)
        where TWindow : WindowBase, new() =>
        Kit.Window<TWindow>(view =>
            Kit.Layer(content(view)).With(new Image { Color = Palette.Dusk.WithAlpha(DimAlpha) }));

    /// <summary>A window that hides the game behind the wallpaper.</summary>
    public static TWindow Papered<TWindow>(Func<TWindow, RectNode> content)
        where TWindow : WindowBase, new() => Kit.Window<TWindow>(view => Kit.Wallpaper().With(content(view)));

    /// <summary>Connects the button in a piece to a handler, for as long as the piece lives.</summary>
    public static RectNode Calls(this RectNode piece, Action handler)
    {
        piece.Expose(out Button button);
        button.Clicked += handler;
        return piece;
    }

    /// <summary>A balance that its window fills in by hand.</summary>
    public static RectNode Balance(CurrencyWidget template, out CurrencyWidget widget) => (widget = template).RectNode;
}
