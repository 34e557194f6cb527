/*
 * Builds cards in two shapes: Upgrade and Pack are wide banners made by Banner, while Pile and
 * AdOffer are upright cards made by Upright. Each card creates a ShopSlot, lets the button
 * builders fill the slot's fields, and then attaches the slot to the card's node. The slot's id is
 * what the window later matches with a presenter. Contents come from Wares when the card is built.
 */
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Purchases.Shop.Window;

/// <summary>The four kinds of card on the shop's shelves. Each is a <see cref="ShopSlot"/>, named by its id.</summary>
internal sealed class ShopCards(Wares wares)
{
    public const float FullWidth = 1008;
    /// <summary>
    /// Two halves and one gap, or three thirds and two gaps, fill FullWidth exactly.
    /// </summary>
    public const float HalfWidth = (FullWidth - Kit.Gap) / 2;
    public const float ThirdWidth = (FullWidth - 2 * Kit.Gap) / 3;

    private const float ButtonHeight = 120;
    private const float Margin = 24;
    private const float Lip = 32;
    private const float BannerPicture = 392;
    /// <summary>
    /// What the picture and both margins leave: 1008 - 392 - 48 = 568.
    /// </summary>
    private const float BannerText = FullWidth - BannerPicture - 2 * Margin;

    /// <summary>A banner for something that is bought once and changes the game for good.</summary>
    public static RectNode Upgrade(string id, string title, string description, string picture, Tone tone) =>
        Banner(id, title, picture, tone, Kit.Text(description, TextLook.Small).Sized(BannerText, 96));

    /// <summary>A banner for several things that are sold together.</summary>
    public RectNode Pack(string id, string title, string picture, Tone tone, string? tag = null) =>
        Tagged(Banner(id, title, picture, tone, WarePieces.Contents(wares.ContentsOf(id), BannerText, 144)), tag);

    /// <summary>An upright card for an amount of one currency.</summary>
    public RectNode Pile(string id, string picture, Tone tone, float width, string? tag = null)
    {
        var slot = new ShopSlot(id) { PendingSprite = Skins.Ring };
        var button = BuyButton.Build(out slot.Button, Kit.Value(out slot.Price, Kit.ButtonText));
        // Only the first reward is shown. A product without rewards gives the default line, with
        // no icon and an amount of 0.
        var card = Upright(picture, tone, width, wares.ContentsOf(id).FirstOrDefault(), button);
        return Tagged(card.Named(id).With(slot), tag);
    }

    public RectNode AdOffer(ShopAdOfferType type, string picture)
    {
        var offer = wares.AdOffer(type);
        // The id comes from the offer's record rather than from the caller, so the presenter has
        // to carry that same id.
        var slot = new ShopSlot(offer.OfferId);
        var button = Kit.Button(Tone.Blue, out slot.Button,
            Kit.Icon(Icons.Video, 80).Expose(out Image ad),
            Kit.Icon(Icons.SkipIt, 80).Expose(out Image skipIt),
            Kit.Value(out slot.Price, Kit.ButtonText)).Named(nameof(BuyButton));
        (slot.AdImage, slot.SkipItsImage) = (ad, skipIt);

        var reward = new WareLine(Icons.Of(offer.CurrencyType), offer.RewardAmount);
        return Upright(picture, Tone.Cream, HalfWidth, reward, button).Named(offer.OfferId).With(slot);
    }

    private static RectNode Upright(string picture, Tone tone, float width, WareLine contents, RectNode button)
    {
        // A card of ThirdWidth is not above the limit and gets a picture of 232 in a height of
        // 488; one of HalfWidth gets 272 in 528.
        var pictureHeight = width > ThirdWidth ? 272 : 232;
        var amount = Kit.Inline(
            Kit.Icon(contents.Icon, 64),
            Kit.Literal(contents.AmountText, TextLook.Title).With(new WareAmount(contents.Amount)));
        // The lower 256 holds the rest, counted from the bottom: the button from 32 to 152, then
        // the amount from 160 to 240. Changing ButtonHeight or Lip moves the amount too, but not
        // the card's height.
        return Kit.Card(tone, width, pictureHeight + 256,
            WarePieces.Display(picture, tone, pictureHeight).At(Alignment.Top, 0, -16),
            amount.Across(Alignment.Bottom, 80, Lip + ButtonHeight + 8, Margin).OutlinedIn(OutlineOn(tone)),
            button.Sized(width - 2 * Margin, ButtonHeight).At(Alignment.Bottom, 0, Lip));
    }

    private static RectNode Banner(string id, string title, string picture, Tone tone, RectNode details)
    {
        var slot = new ShopSlot(id) { PendingSprite = Skins.Ring };
        var button = BuyButton.WithAction(out slot.Button, out slot.Price, out var layout);
        slot.ButtonTextMiddleLayout = layout;

        var heading = Kit.Text(title, TextLook.Title with { Size = 56 }).Sized(BannerText, 80);
        var text = Kit.Column(heading, details).OutlinedIn(tone).With(button.Sized(BannerText, ButtonHeight));
        // The 272 covers the heading (80), the button (120), two spacings of 12 and the lip (32),
        // with 16 to spare. A pack's details of 144 make a card of 416, an upgrade's 96 one of
        // 368.
        var height = details.Height + 272;
        return Kit.Card(tone, FullWidth, height,
            WarePieces.Sunlit(picture, tone, 296, x: (BannerPicture + Margin - FullWidth) / 2),
            text.Spaced(12).At(Alignment.BottomRight, -Margin - 8, Lip)).Named(id).With(slot);
    }

    private static RectNode Tagged(RectNode card, string? phrase) =>
        phrase is null ? card : card.With(WarePieces.Sticker(phrase));

    /// <summary>
    /// A cream card takes its outline from orange; other tones outline in their own.
    /// </summary>
    private static Tone OutlineOn(Tone card) => card == Tone.Cream ? Tone.Orange : card;
}
