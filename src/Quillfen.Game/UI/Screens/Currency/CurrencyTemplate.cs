/*
 * Each public method makes a CurrencyWidget whose fields are filled while its tree is built:
 * Kit.Pill hands out the money text, then WithAnchor adds the node that becomes CoinFxTarget.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Layout.Anchors;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.UI.Screens.Currency;

/// <summary>The three balances as pills, each of them the place that its currency flies to.</summary>
internal static class CurrencyTemplate
{
    private const float Height = 72;

    /// <summary>
    /// The same anchor id is used by SoftOnly, so coins are sent to either pill by one id.
    /// </summary>
    public static CurrencyWidget Soft() => Build(Icons.Coin, GlobalKeys.ParticleSpawner.SoftFX, width: 312);

    public static CurrencyWidget Hard() => Build(Icons.Ruby, GlobalKeys.ParticleSpawner.HardFX, width: 256);

    public static CurrencyWidget SkipIts() => Build(Icons.SkipIt, GlobalKeys.ParticleSpawner.SkipItsFX, width: 232);

    /// <summary>The coins without the plus that leads to the shop.</summary>
    public static CurrencyWidget SoftOnly() => Kit.Widget<CurrencyWidget>(view =>
        WithAnchor(Kit.Pill(Icons.Coin, out view.MoneyText), view, GlobalKeys.ParticleSpawner.SoftFX));

    /// <summary>
    /// The width is fixed by the caller for each currency, while SoftOnly leaves its pill at the
    /// size Kit.Pill gives it.
    /// </summary>
    private static CurrencyWidget Build(Sprite icon, string anchorId, float width) => Kit.Widget<CurrencyWidget>(view =>
        WithAnchor(Kit.Pill(icon, out view.MoneyText, out _).Sized(width, Height), view, anchorId));

    /// <summary>
    /// The id serves both as the node's name and as its tag, and the node is an empty space, so the
    /// pill looks the same with it.
    /// </summary>
    private static RectNode WithAnchor(RectNode pill, CurrencyWidget view, string anchorId) => pill.With(
        Kit.Space(Height).Named(anchorId).At(Alignment.Left, -10)
            .With(new UIAnchorTag(anchorId)).Into(out view.CoinFxTarget));
}
