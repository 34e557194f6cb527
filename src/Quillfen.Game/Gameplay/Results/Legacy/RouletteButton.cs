/*
 * Shows a skip-it icon or an ad icon, never both, and displays the roulette's current bonus and
 * the resulting sum.
 */
using System.Globalization;
using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Gameplay.Results.Legacy;

/// <summary>The button of the older roulette.</summary>
internal sealed class RouletteButton(Label multipliedRewardValueText, Node adImage, Node skipItsImage) : ButtonBase
{
    public void Show(bool hasSkipIts)
    {
        Node.SetActive(true);
        skipItsImage.SetActive(hasSkipIts);
        adImage.SetActive(!hasSkipIts);
    }

    public void Hide() => Node.SetActive(false);

    /// <summary>
    /// The number goes into a token of the current localizer, not into a label of this button, and
    /// is written with invariant digits.
    /// </summary>
    public void SetMultiplierView(uint multiplier) =>
        Localizer.Current.SetToken("MULTIPLIER", multiplier.ToString(CultureInfo.InvariantCulture));

    public void SetMultipliedRewardText(ulong value) => multipliedRewardValueText.Text = value.ToCustomString();
}
