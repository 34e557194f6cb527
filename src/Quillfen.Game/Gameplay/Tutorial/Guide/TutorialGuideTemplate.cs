/*
 * Lays out the tutorial's overlay and returns its root layer, with a TutorialGuide that holds the
 * parts. Build composes the cover, the controls and the finger from small helpers, each of which
 * hands its live part back through an out parameter. The text panel, the buy cards and the prompts
 * all start inactive, so nothing of them shows until it is activated.
 */
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Gameplay.Tutorial.Finger;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Tutorial.Guide;

/// <summary>The tutorial's controls, each where the merge screen will later have its own.</summary>
internal static class TutorialGuideTemplate
{
    /// <summary>
    /// The distance between card centres. Columns -0.5 and 0.5 put the two cards half a pitch
    /// either side of the middle, exactly one Kit.Gap apart.
    /// </summary>
    private const float CardPitch = HudLayout.CardWidth + Kit.Gap;

    public static RectNode Build(out TutorialGuide guide)
    {
        var fightLabel = Kit.Text("Fight", Kit.ButtonText with { Size = 72 });
        // Order matters: the cover comes first so that it lies under the controls, and the finger
        // last so that it points over them.
        var layer = Kit.Layer(
            CoverScreen.Build(out var cover),
            Kit.SafeArea(
                Information(out var information).At(Alignment.Top, y: -200).Inactive(),
                BuyCard("BuyWater", TutorialService.WaterFighterIdLvl1, FighterType.Water, -0.5f, out var water),
                BuyCard("BuyTerra", TutorialService.TerraFighterIdLvl1, FighterType.Terra, 0.5f, out var terra),
                Prompt(Kit.Button("Continue", out var next), HudLayout.TrayBottom, out var nextTap).Named("NextButton"),
                Prompt(
                    Kit.Button(Tone.Green, out var fight, Kit.Icon(Icons.Fight, 104), fightLabel),
                    HudLayout.FightLineBottom + 80,
                    out var fightTap)),
            FingerPointerTemplate.Build(out var finger));
        // Must follow the layer, since composing it is what fills these variables.
        guide = new TutorialGuide
        {
            FingerPointerAnimator = finger,
            BuyWaterButton = water,
            BuyTerraButton = terra,
            StartFightButton = fight,
            FightButtonTapPoint = fightTap,
            NextButton = next,
            NextButtonTapPoint = nextTap,
            CoverScreen = cover,
            InformationPanel = information,
        };
        return layer;
    }

    /// <summary>
    /// Both sentences go into one panel; InformationPanel chooses which is visible.
    /// </summary>
    private static RectNode Information(out InformationPanel panel)
    {
        var look = TextLook.Heading with { Size = 56 };
        return Kit.Panel(
                Kit.Paragraph("TutorialEnemyText", look).Into(out var first),
                Kit.Paragraph("TutorialBuyText", look).Into(out var second))
            .With(new InformationPanel(first, second), out panel);
    }

    /// <summary>
    /// The tap point sits 200 to the right of the centre. The button is 552 wide, so that is 76 in
    /// from its right edge and the finger leaves the label readable.
    /// </summary>
    private static RectNode Prompt(RectNode button, float bottom, out RectNode tapPoint) => button
        .Sized(552, HudLayout.FightLineHeight)
        .At(Alignment.Bottom, y: bottom)
        .With(Kit.Shine(), Kit.Space(0).At(Alignment.Center, 200, 8).Into(out tapPoint))
        .Inactive();

    /// <summary>
    /// The price label is left for BuyButtonTutorial.SetPriceText to fill.
    /// </summary>
    private static RectNode BuyCard(
        string name, int fighterId, FighterType element, float column, out BuyButtonTutorial view)
    {
        // The 40 added to the height is taken off the position below, so the card reaches 40 under
        // the tray while its top stays level with the tray's.
        var face = Kit.Box(
            HudLayout.CardWidth,
            HudLayout.TrayHeight + 40,
            Kit.Picture(FighterPictures.Card(element)).Stretched(new Insets(0, 0, 0, 32)),
            Kit.Icon(FighterPictures.Icon(fighterId), 248).At(Alignment.Top, y: 32),
            Kit.Picture(Skins.Button(Tone.Gold)).Across(Alignment.Bottom, 104).With(
                Kit.Inline(Kit.Icon(Icons.Coin, 56), Kit.Value(out var price)).Stretched(new Insets(16, 4, 16, 24))));
        // At 64 up, the finger's target falls within the price strip, which is 104 high.
        var tapPoint = Kit.Space(0).At(Alignment.Bottom, 88, 64);
        return Kit.Pressable(out _, face)
            .Named($"{name}Button")
            .At(Alignment.Bottom, column * CardPitch, HudLayout.TrayBottom - 40)
            .With(tapPoint)
            .With(new BuyButtonTutorial(price, tapPoint), out view)
            .Inactive();
    }
}
