using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Window;

/// <summary>The look of the map: a column of islands on the sea, under the level and the wallet.</summary>
internal static class MapTemplate
{
    private const float HintWidth = 880;

    // Just above the Continue button, where the bubble rests when a chest low on the screen is tapped.
    private const float HintRestingY = 240;

    public static MapWindow Build() => Kit.Window<MapWindow>(view => Kit.Layer(
        Waters(view),
        Kit.Layer().Named("Locker").With(new Image { Color = Color.Clear }).Into(out view.Locker),
        Kit.Picture(Sprite.Load("map/clouds")).Across(Alignment.Top, 320),
        Kit.SafeArea(
            Kit.Row(
                CurrencyTemplate.Soft().Embed(GlobalKeys.UI.Widget.SoftWidget, out view.SoftWidget),
                CurrencyTemplate.Hard().Embed(GlobalKeys.UI.Widget.HardWidget, out view.HardWidget),
                CurrencyTemplate.SkipIts().Embed(GlobalKeys.UI.Widget.SkipItsWidget, out view.SkipItsWidget))
                .Spaced(24).At(Alignment.TopLeft, 48, -48),
            Kit.CloseButton(out view.TopCloseButton).With(new EscapeButton()).At(Alignment.TopRight, -32, -24),
            Kit.Ribbon(Kit.Value(out view.LevelText, TextLook.Title)).Sized(600, 168).At(Alignment.Top, 0, -152),
            Kit.Button("Continue", out view.BottomCloseButton).At(Alignment.Bottom, 0, 40),
            Kit.HintBubble(HintWidth, HintRestingY, out view.Hint).Named("ChestHint"))));

    private static RectNode Waters(MapWindow view)
    {
        var islands = Kit.Column().Named("Islands").Spaced(0).Into(out view.IslandsContainer);
        var scroll = Kit.Scroll(out view.Scroll, islands).Stretched();
        islands.At(Alignment.Bottom);
        scroll.Resized += () => islands.Get<LayoutGroup>().Padding = OpenWaterAround(scroll.Height);
        return Kit.Layer(Waves.Behind(islands), scroll);
    }

    /// <summary>
    /// With this much water at both ends, the map scrolls by exactly one island for each. The island in view lies above
    /// the middle, so that the chest of the one before it shows too.
    /// </summary>
    private static Insets OpenWaterAround(float viewHeight)
    {
        var water = Math.Max(0, viewHeight - Islands.IslandTemplate.Height);
        return new Insets(0, water * 0.36f, 0, water * 0.64f);
    }
}
