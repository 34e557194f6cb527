/*
 * Lays out the rate popup as a picture card above two columns, the question and the thanks, which
 * take turns in the same place. Building the tree also fills the popup's fields: the buttons and
 * both columns are handed out to the view as they are created. The thanks starts inactive, so a
 * fresh popup shows the question with its two answers.
 */
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.RateApp;

/// <summary>Builds the rate popup: three hopeful fighters under an arch of stars.</summary>
internal static class RateAppTemplate
{
    private const int StarCount = 5;
    /// <summary>
    /// Two buttons and the gap between them fill the content's width exactly.
    /// </summary>
    private const float ButtonWidth = (Kit.ContentWidth - Kit.Gap) / 2;

    public static RateAppPopup Build() => Kit.Popup<RateAppPopup>("RateAppTitle", view => Kit.Column(
        Kit.Card(Tone.Night, Kit.ContentWidth, 496,
            Kit.Layer(Kit.Rays(960).At(Alignment.Center, 0, -72)).Stretched(new Insets(10, 10, 10, 18))
                .With(new RectClip()),
            Kit.Layer([.. Enumerable.Range(0, StarCount).Select(Star)]),
            Fighter(302, x: -224, size: 264).Mirrored(),
            Fighter(202, x: 224, size: 264),
            Fighter(103, x: 0, size: 320)),
        Kit.Column(
                Kit.Text("RateAppQuestion", TextLook.Heading),
                Kit.Paragraph("RateAppText"),
                Kit.Row(
                    Kit.Button("RateAppDislike", out view.DislikeButton, Tone.Indigo).Sized(ButtonWidth, 144),
                    Kit.Button("RateAppLike", out view.LikeButton, Tone.Green, Icons.Heart).Sized(ButtonWidth, 144))
                .Padded(new Insets(0, 16, 0, 0)))
            .Into(out view.Question),
        Kit.Column(Kit.Text("RateAppThanksTitle", TextLook.Heading), Kit.Paragraph("RateAppThanks"))
            .Named("RateAppThanks").Into(out view.Thanks).Inactive()));

    private static RectNode Star(int index)
    {
        // Counts from the middle star, so indices 0 to 4 give offsets -2 to 2. Index 0 is 112 in
        // size at x -280, y 108, turned by 20; index 2 is 144 at x 0, y 148, upright. The squared
        // offset bends the row into an arch, which an odd count keeps symmetrical.
        var offset = index - StarCount / 2;
        return Kit.Icon(Icons.Star, 144 - 16 * Math.Abs(offset))
            .At(Alignment.Center, offset * 140, 148 - 10 * offset * offset)
            .Turned(-10 * offset);
    }

    private static RectNode Fighter(int id, float x, float size) =>
        Kit.Icon(FighterPictures.Icon(id), size).At(Alignment.Bottom, x, 20);

    private static RectNode Mirrored(this RectNode picture)
    {
        // Replaces the picture's whole scale, so a scale set earlier would be lost.
        picture.LocalScale = new Vector3(-1, 1, 1);
        return picture;
    }
}
