/*
 * Builds the node tree of the older merge panel in code and fills the fields of MergeStatePanel on
 * the way. Build makes the panel object first, because the helpers write their buttons into it
 * through out parameters while the tree is put together. What depends on the finished tree, such
 * as the list of boosters, is collected afterwards, and the panel itself joins the root last. The
 * services come later, through the panel's Construct.
 */
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.Gameplay.Boosters.Screens.Legacy;
using Quillfen.Game.Gameplay.Map.Banner;
using Quillfen.Game.OfflineRewards.Legacy;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Toolkit.Components;

namespace Quillfen.Game.Gameplay.MergeScreen.Legacy;

/// <summary>The older merge panel, laid out like the window that replaced it.</summary>
internal static class MergePanelTemplate
{
    private const float BoosterSize = 176;
    /// <summary>
    /// Two card heights below the bottom anchor: -2 * 176 = -352, so the whole card lies under the
    /// edge until it is shown.
    /// </summary>
    private const float BoosterHiddenY = -2 * BoosterSize;

    public static MergeStatePanel Build()
    {
        var view = new MergeStatePanel { LevelNumberPanel = LevelBannerTemplate.Build() };
        // Has to exist before the root is built, since its node goes into the offer line.
        view.OnlineRewardButton = LegacyRewardTemplates.OnlineButton();
        var root = Kit.SafeArea(
            MergeWindowTemplate.OfferLine(Kit.Row(view.OnlineRewardButton.Node), Menu(view)).AsElement(),
            Booster(BoosterType.Fire, column: 0),
            Booster(BoosterType.Water, column: 1),
            Booster(BoosterType.Wind, column: 2),
            Booster(BoosterType.Terra, column: 3),
            MergeWindowTemplate.FightLine(out view.Book, out view.StartFightButton, out view.MapButton, out _),
            view.LevelNumberPanel.RectNode.At(Alignment.Top, 0, -HudLayout.OfferLineDrop),
            CoinBurst(out view.CoinFxPlayer));
        // The boosters are found by searching the tree rather than through out parameters;
        // inactive ones are included so that a hidden booster is not left out of the panel's list.
        view.BoosterButtons = [.. root.FindAllInChildren<BoosterButton>(includeInactive: true)];
        // Menu has set view.Shop by now, so this line must stay after the building of the root.
        view.BuyButtons = [view.Shop.Node.Add(new ButtonBase())];
        return root.Named(nameof(MergeStatePanel)).With(new ContentGroup(), out view.Group).Add(view);
    }

    private static RectNode Menu(MergeStatePanel view) => Kit.Row(
        MergeWindowTemplate.SmallButton("ShopButton", Icons.Shop, out view.Shop, Tone.Gold),
        MergeWindowTemplate.SmallButton("NoAdsButton", Icons.NoAds, out view.DisableAdsButton, Tone.Gold),
        MergeWindowTemplate.SmallButton("LeaderboardButton", Icons.Trophy, out view.LeaderboardButton, Tone.Indigo),
        MergeWindowTemplate.SmallButton("CommunityButton", Icons.Heart, out view.CommunityButton, Tone.Indigo),
        MergeWindowTemplate.SmallButton("OtherGamesButton", Icons.Games, out view.OtherGamesButton, Tone.Indigo));

    private static RectNode Booster(BoosterType type, int column)
    {
        var view = new BoosterButton(type) { MoveTargetY = BoosterHiddenY };
        view.Animation = BoostersTemplate.Breathing(out var sparkles);
        // The shown height, 208 plus the gap, is told to the button separately, because the card
        // below is laid out at its hidden height.
        view.UpdateDefaultYPosition(HudLayout.TrayBottom + Kit.Gap);
        // Subtracting 1.5 centres the four columns: 0 to 3 become -1.5, -0.5, 0.5 and 1.5 steps,
        // each step being a card and two gaps wide. Another number of columns needs another
        // middle.
        return Kit.Card(Tone.Night, BoosterSize, BoosterSize,
            Kit.Picture(Skins.Card(Tone.Indigo)).Stretched().Expose(out view.BackgroundImage),
            Kit.Icon(Icons.Of(type), 128).At(Alignment.Center, 0, 8).Expose(out view.Icon),
            Kit.Badge(out view.CountText),
            sparkles)
            .Named($"{type}Booster")
            .At(Alignment.Bottom, (column - 1.5f) * (BoosterSize + 2 * Kit.Gap), BoosterHiddenY)
            .With(new Button(), view.Animation, view);
    }

    private static RectNode CoinBurst(out CoinFxPlayer player)
    {
        var coins = new ParticleEmitter
        {
            Settings = new ParticleSettings
            {
                Sprite = Icons.Coin,
                Burst = 10,
                Lifetime = (0.7f, 1),
                Speed = (300, 700),
                Drag = 3,
                Size = (48, 72),
            },
        };
        // A node without size in the middle of the tray, 208 + 256 / 2 = 336 above the bottom; the
        // player moves the emitter to it for a sale.
        var salePoint = Kit.Space(0).At(Alignment.Bottom, 0, HudLayout.TrayBottom + HudLayout.TrayHeight / 2);
        player = new CoinFxPlayer { CoinFx = coins, SellCoinFxTransform = salePoint };
        return Kit.Layer(salePoint, Kit.Space(0).With(coins, new ParticleFixedSize())).With(player);
    }
}
