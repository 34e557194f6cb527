/*
 * Builds the HUD's top line inside the safe area: three currency widgets in a row on the left and
 * the settings button on the right. Build hands the parts to the window through out arguments, so
 * the view's fields are filled while the tree is being made.
 */
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.MergeScreen.GameLoop;

/// <summary>The top line of the HUD.</summary>
internal static class GameLoopTemplate
{
    /// <summary>
    /// The widget keys are the ones the map window uses for its own balances.
    /// </summary>
    public static GameLoopWindow Build() => Kit.Window<GameLoopWindow>(view => Kit.SafeArea(
        Kit.Layer(
            Kit.Row(
                CurrencyTemplate.Soft().Embed(GlobalKeys.UI.Widget.SoftWidget, out view.MoneyWidget),
                CurrencyTemplate.Hard().Embed(GlobalKeys.UI.Widget.HardWidget, out view.HardWidget),
                CurrencyTemplate.SkipIts().Embed(GlobalKeys.UI.Widget.SkipItsWidget, out view.SkipItsWidget))
                .Spaced(40).At(Alignment.Left, 20, 4),
            Kit.IconButton(Icons.Settings, out view.SettingsButton, size: 112)
                .Named("SettingsButton").At(Alignment.Right))
        .Across(Alignment.Top, HudLayout.TopLineHeight, -HudLayout.TopLineDrop, HudLayout.Margin)));
}
