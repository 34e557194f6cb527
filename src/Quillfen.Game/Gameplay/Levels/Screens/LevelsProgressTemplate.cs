using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Levels.Screens;

/// <summary>A road of level marks between two locations, under the level's number.</summary>
internal static class LevelsProgressTemplate
{
    private const float PreviewSize = 168;
    private const float RoadHeight = -30;

    public static LevelsProgressWidget Build() => Kit.Widget<LevelsProgressWidget>(view => Kit.SafeArea(
        Kit.Box(904, HudLayout.OfferLineHeight,
            Kit.Picture(Skins.Card(Tone.Night)).Stretched(new Insets(PreviewSize / 2, 4)),
            Kit.Value(out view.LevelNumberText, TextLook.Amount with { Size = 56 })
                .Sized(520, 72).At(Alignment.Top, 0, -10),
            Kit.Picture(Skins.Track).Across(Alignment.Center, 24, RoadHeight, margin: PreviewSize / 2),
            Kit.Row().Spaced(12).At(Alignment.Center, 0, RoadHeight).Into(out view.LevelsProgressHolder),
            Kit.Icon(null, PreviewSize).At(Alignment.Left).Expose(out view.CurrentLocationPreview),
            Kit.Icon(null, PreviewSize).At(Alignment.Right).Expose(out view.NextLocationPreview))
        .Named("LevelBanner")
        .At(Alignment.Top, 0, -HudLayout.OfferLineDrop)
        .With(new ContentGroup { BlocksInput = false }, out view.CanvasGroup)));
}
