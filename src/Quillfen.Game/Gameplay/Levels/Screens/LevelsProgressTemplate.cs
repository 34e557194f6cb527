using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Levels.Screens;

/// <summary>A road of level marks between two locations, under the level's number.</summary>
internal static class LevelsProgressTemplate
{
    // Narrow enough to leave the top left corner, where a development build keeps its QA launcher, to the launcher; the
    // seven marks of a location are drawn smaller to fit between the two previews.
    private const float Width = 700;
    private const float PreviewSize = 128;
    private const float MarkScale = 0.8f;
    private const float RoadHeight = -30;

    public static LevelsProgressWidget Build() => Kit.Widget<LevelsProgressWidget>(view => Kit.SafeArea(
        Kit.Box(Width, HudLayout.OfferLineHeight,
            Kit.Picture(Skins.Card(Tone.Night)).Stretched(new Insets(PreviewSize / 2, 4)),
            Kit.Value(out view.LevelNumberText, TextLook.Amount with { Size = 56 })
                .Sized(520, 72).At(Alignment.Top, 0, -10),
            Kit.Picture(Skins.Track).Across(Alignment.Center, 24, RoadHeight, margin: PreviewSize / 2),
            Kit.Row()
                .Spaced(12)
                .Scaled(MarkScale)
                .At(Alignment.Center, 0, RoadHeight)
                .Into(out view.LevelsProgressHolder),
            Kit.Icon(null, PreviewSize).At(Alignment.Left).Expose(out view.CurrentLocationPreview),
            Kit.Icon(null, PreviewSize).At(Alignment.Right).Expose(out view.NextLocationPreview))
        .Named("LevelBanner")
        .At(Alignment.Top, 0, -HudLayout.OfferLineDrop)
        .With(new ContentGroup { BlocksInput = false }, out view.CanvasGroup)));
}
