/*
 * Builds the node tree of the general welcome popup and fills the fields through which
 * WelcomeOfferPopup checks and draws it. Build stacks a timer and two option cards, and the popup
 * addresses each card by its index in four parallel arrays. Option makes a card from a title, a
 * row of cells and a buy button, and IconTable supplies the sprites that the popup looks up for
 * each reward.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

/// <summary>The general welcome popup: the countdown, then a card for each of at most two options.</summary>
internal static class WelcomeOfferPopupTemplate
{
    /// <summary>
    /// This caps the rewards of one option: the popup refuses an option with more rewards than it
    /// finds cells.
    /// </summary>
    private const int CellsPerOption = 3;
    private const float CellSize = 200;

    /// <summary>
    /// Both cards are built whatever the offer, because the popup demands arrays of exactly
    /// OptionCapacity entries. The popup hides the buy button and title of a slot without an
    /// option.
    /// </summary>
    public static WelcomeOfferPopup Build() => Kit.Popup<WelcomeOfferPopup>("WelcomeOfferTitle", view =>
    {
        var timer = Kit.Box(360, 84).Named("Timer").On(Skins.Pill).With(
            Kit.Icon(Icons.Clock, 100).At(Alignment.Left, -24),
            Kit.Value(out var countdown, TextLook.Caption with { Size = 44 }).Stretched(new Insets(88, 6, 28, 12)));
        (view.TimerRoot, view.RemainingTimeText) = (timer, countdown);
        // The four parts of one card must land at the same index in the arrays below, or a button
        // would sell what another card shows.
        var first = Option(out var firstButton, out var firstPrice, out var firstTitle, out var firstRewards);
        var second = Option(out var secondButton, out var secondPrice, out var secondTitle, out var secondRewards);
        view.OptionButtons = [firstButton, secondButton];
        view.OptionPrices = [firstPrice, secondPrice];
        view.OptionTitles = [firstTitle, secondTitle];
        view.RewardContainers = [firstRewards, secondRewards];
        view.RewardIcons = IconTable();
        return Kit.Column(timer, first, second);
    }, Tone.Red);

    private static RectNode Option(out Button button, out Label price, out Label title, out RectNode rewards)
    {
        var titleLine = Kit.Value(out title, TextLook.Heading).Sized(Kit.ContentWidth - 48, 64);
        // The row is handed out because the popup searches under it for reward cells, from left to
        // right as they are made here.
        rewards = Kit.Row([.. Enumerable.Range(0, CellsPerOption).Select(_ => Cell())]).Named("Rewards");
        var buy = BuyButton.Build(out button, Kit.Value(out price, TextLook.Title)).Sized(520, 136);
        var card = Kit.Card(Tone.Red, Kit.ContentWidth, 520,
            titleLine.At(Alignment.Top, 0, -24),
            Kit.Box(Kit.ContentWidth, CellSize, rewards.At(Alignment.Center)).At(Alignment.Center, 0, 20),
            buy.At(Alignment.Bottom, 0, 28));
        return card.Named("Option");
    }

    private static RectNode Cell()
    {
        // The icon starts without a sprite; the popup passes one to the cell's Render for each
        // reward.
        var icon = Kit.Icon(null, 112).At(Alignment.Top, 0, -12);
        var amount = Kit.Value(out var label, TextLook.Caption with { Size = 44 }).Across(Alignment.Bottom, 64, 8, 8);
        var cell = Kit.DarkWell(CellSize, CellSize, icon, amount).Named("Reward");
        // The element sits on the cell node itself, which is how the popup's search under the row
        // finds it.
        return cell.With(new WelcomeOfferElement { Icon = icon.Get<Image>(), AmountText = label });
    }

    /// <summary>
    /// A reward needs exactly one matching entry, so a type or booster listed twice counts as
    /// having no icon. Boosters get an entry for each declared kind except None, and one whose icon
    /// is not a Sprite gets null and cannot be drawn.
    /// </summary>
    private static WelcomeOfferRewardIconSD[] IconTable() =>
    [
        new(RewardType.SoftCurrency, BoosterType.None, Icons.Coins),
        new(RewardType.HardCurrency, BoosterType.None, Icons.Rubies),
        new(RewardType.Skipits, BoosterType.None, Icons.SkipIt),
        new(RewardType.DisableAds, BoosterType.None, Icons.NoAds),
        new(RewardType.SpeedupButton, BoosterType.None, Icons.Speed),
        .. Enum.GetValues<BoosterType>().Where(kind => kind != BoosterType.None)
            .Select(kind => new WelcomeOfferRewardIconSD(RewardType.Booster, kind, Icons.Of(kind) as Sprite)),
    ];
}
