/*
 * Builds the sale popup's layout: the fighter's picture, the question, and two priced buttons side
 * by side. Build hands the controls it creates to the popup's fields, which ConfirmPopup uses
 * without null checks, so each must be filled here.
 */
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Board.Selling.Screens;

/// <summary>The fighter on offer above its two prices.</summary>
internal static class ConfirmTemplate
{
    /// <summary>
    /// Two buttons and the gap between them fill the content width exactly.
    /// </summary>
    private const float ButtonWidth = (Kit.ContentWidth - Kit.Gap) / 2;

    public static ConfirmPopup Build() => Kit.Popup<ConfirmPopup>("SellTitle", view => Kit.Column(
        Kit.Card(Tone.Indigo, Kit.ContentWidth, 400, Kit.Rays(384), Kit.Icon(null, 336).Expose(out view.FighterImage)),
        Kit.Value(out view.Description, TextLook.Heading with { Size = 46 }).Sized(Kit.ContentWidth, 128),
        Kit.Row(
            Choice("SellNow", Kit.PriceButton(Icons.Coin, out view.FreeSellButton, out view.FreeSellPrice, Tone.Green)),
            Choice("SellFullPrice", Kit.Button(Tone.Blue, out view.AdsSellButton,
                Kit.Icon(Icons.Video, 80).Into(out view.AdIcon),
                Kit.Icon(Icons.SkipIt, 80).Into(out view.SkipItsIcon),
                Kit.Value(out view.AdsSellPrice, Kit.ButtonText),
                Kit.Icon(Icons.Coin, 64))))),
        Tone.Orange);

    /// <summary>
    /// The phrase is both the caption's text key and the start of the button's node name: SellNow
    /// gives SellNowButton. Changing it therefore changes both.
    /// </summary>
    private static RectNode Choice(string phrase, RectNode button) => Kit.Column(
        Kit.Text(phrase, TextLook.Body with { Size = 36 }).Sized(ButtonWidth, 48),
        button.Named($"{phrase}Button").Sized(ButtonWidth, button.Height)).Spaced(8);
}
