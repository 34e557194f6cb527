/*
 * Builds the fighter card, the booster card and the booster tutorial through one helper, Hint. It
 * uses a plain window instead of the Modal or Papered frame, so no dimming or wallpaper is added.
 */
using Quillfen.Game.Gameplay.Boosters.Screens.Legacy;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Legacy.Hints;

/// <summary>Builds the older windows that explain something and leave the game within reach.</summary>
internal static class HintTemplates
{
    public static FighterInfoWindow FighterInfo() =>
        Hint<FighterInfoWindow>(view => InformationTemplates.FighterCard(view.Card));

    public static BoosterInfoWindow BoosterInfo() => Hint<BoosterInfoWindow>(view =>
        InformationTemplates.BoosterCard(out view.TitleText, out view.DescriptionText, out view.Picture));

    /// <summary>
    /// The offset lifts the bubble above the bottom part of the HUD by two gaps.
    /// </summary>
    public static BoosterTutorialWindow BoosterTutorial() => Hint<BoosterTutorialWindow>(_ => Kit.SafeArea(
        Kit.Bubble(Kit.Text("TutorialBoostersTitle", TextLook.Heading), Kit.Paragraph("TutorialBoostersText"))
            .At(Alignment.Bottom, 0, HudLayout.BottomHeight + 2 * Kit.Gap)));

    /// <summary>
    /// The content is built from the view, so it can fill the window's fields on the way.
    /// </summary>
    private static TWindow Hint<TWindow>(Func<TWindow, RectNode> content)
        where TWindow : LegacyWindow, new() =>
        Kit.Window<TWindow>(view => WindowClips.Animated(content(view), view, out _));
}
