/*
 * Walks the whole config and turns each broken rule into a sentence, throwing nothing itself.
 * Check covers the shared numbers and the four buttons, CheckButton splits a button into its three
 * units, and each caller puts its own name in front of what comes up. BuyVorkinsWidgetConfig.Load
 * joins the sentences into one exception, so a designer sees them all at once.
 */
using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Gameplay.Buying.Screens.Config;

/// <summary>Finds what a designer got wrong in the <see cref="BuyVorkinsWidgetConfig"/>.</summary>
internal static class BuyVorkinsConfigValidator
{
    /// <summary>
    /// The spread runs the lazy checks to their end. A finished line reads "BuyVorkinsWidgetConfig
    /// Fire Level 2 Reward star is missing."
    /// </summary>
    public static List<string> Validate(BuyVorkinsWidgetConfig config) =>
        [.. Check(config).Select(problem => $"{nameof(BuyVorkinsWidgetConfig)} {problem}")];

    private static IEnumerable<string> Check(BuyVorkinsWidgetConfig config)
    {
        // The negated range also catches NaN, which a pair of < and > tests would let through.
        if (config.Level3ChancePercent is not (>= 0 and <= 100))
            yield return "Level 3 chance must be in 0..100 range.";
        if (config.DefaultCardScale <= 0)
            yield return "default card scale must be greater than 0.";
        if (config.Level3CardScale <= 0)
            yield return "level 3 card scale must be greater than 0.";

        (string Element, BuyVorkinButtonConfig? Config)[] buttons =
            [("Fire", config.Fire), ("Water", config.Water), ("Wind", config.Wind), ("Terra", config.Terra)];
        foreach (var (element, button) in buttons)
        {
            foreach (var problem in CheckButton(button))
                yield return $"{element} {problem}";
        }

        // Missing buttons are dropped first, so that two nulls do not count as a shared config.
        // Distinct compares references here, as the class defines no equality: Fire and Water on
        // one object give 3 of 4, while equal ids in separate objects pass.
        var present = buttons.Select(button => button.Config).OfType<BuyVorkinButtonConfig>().ToList();
        if (present.Distinct().Count() < present.Count)
            yield return "Fire/Water/Wind/Terra button configs must be distinct references.";
    }

    private static IEnumerable<string> CheckButton(BuyVorkinButtonConfig? button) => button is null
        ? ["button config is missing."]
        :
        [
            .. CheckUnit("Level 1 Purchase", button.Level1Purchase, needsStar: false),
            .. CheckUnit("Level 2 Reward", button.Level2AdReward, needsStar: true),
            .. CheckUnit("Level 3 Reward", button.Level3AdReward, needsStar: true),
            .. CheckRewardsDiffer(button.Level2AdReward, button.Level3AdReward),
        ];

    private static IEnumerable<string> CheckUnit(string name, BuyVorkinUnitData? unit, bool needsStar)
    {
        if (unit is null)
        {
            // Ends here, since the checks below read the unit.
            yield return $"{name} data is missing.";
            yield break;
        }

        // Also catches an id that was never set, which is 0.
        if (unit.FighterId < 1)
            yield return $"{name} fighter id must be greater than 0.";
        if (unit.Icon is null)
            yield return $"{name} icon is missing.";
        if (needsStar && unit.Star is null)
            yield return $"{name} star is missing.";
        if (unit.ButtonBackground is null)
            yield return $"{name} button background is missing.";
        if (unit.WidthHeightValue < 1)
            yield return $"{name} icon width-height must be greater than 0.";
        if (!float.IsFinite(unit.Position.X) || !float.IsFinite(unit.Position.Y))
            yield return $"{name} icon position must be finite.";
    }

    private static IEnumerable<string> CheckRewardsDiffer(BuyVorkinUnitData? level2, BuyVorkinUnitData? level3)
    {
        (string Name, Sprite? Level2, Sprite? Level3)[] pictures =
        [
            ("icon", level2?.Icon, level3?.Icon),
            ("star", level2?.Star, level3?.Star),
            ("button background", level2?.ButtonBackground, level3?.ButtonBackground),
        ];
        // A null picture is skipped, because two missing ones would look equal and CheckUnit has
        // already reported them.
        return pictures
            .Where(picture => picture.Level2 is not null && picture.Level2 == picture.Level3)
            .Select(picture => $"Level2/Level3 {picture.Name} references must be different.");
    }
}
