using Quillfen.Engine.Graphics;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Layout.Anchors;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Currency;

/// <summary>The three balances as pills, each of them the place that its currency flies to.</summary>
internal static class CurrencyTemplate
{
    private const float Height = 72;

    public static CurrencyWidget Soft() => Build(Icons.Coin, GlobalKeys.ParticleSpawner.SoftFX, width: 312);

    /// <param name="hasPlus">Whether the pill invites the player to the shop.</param>
    public static CurrencyWidget Hard(bool hasPlus = true) =>
        Build(Icons.Ruby, GlobalKeys.ParticleSpawner.HardFX, width: 256, hasPlus);

    /// <inheritdoc cref="Hard"/>
    public static CurrencyWidget SkipIts(bool hasPlus = true) =>
        Build(Icons.SkipIt, GlobalKeys.ParticleSpawner.SkipItsFX, width: 232, hasPlus);

    /// <summary>The coins without the plus that leads to the shop.</summary>
    public static CurrencyWidget SoftOnly() =>
        Build(Icons.Coin, GlobalKeys.ParticleSpawner.SoftFX, width: 264, hasPlus: false);

    private static CurrencyWidget Build(Sprite icon, string anchorId, float width, bool hasPlus = true) =>
        Kit.Widget<CurrencyWidget>(view =>
        {
            var pill = hasPlus ? Kit.Pill(icon, out view.MoneyText, out _) : Kit.Pill(icon, out view.MoneyText);
            return pill.Sized(width, Height).With(
                Kit.Space(Height).Named(anchorId).At(Alignment.Left, -10)
                    .With(new UIAnchorTag(anchorId)).Into(out view.CoinFxTarget));
        });
}
