/*
 * Gathers the controls that the tutorial's phases use, and treats the four buttons as a group for
 * hiding and for click feedback. Call AddClickFeedback and RemoveClickFeedback in pairs, as one
 * field holds the handler for both.
 */
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Tutorial.Finger;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Gameplay.Tutorial.Guide;

/// <summary>The buttons, the finger, the dimming and the words that the tutorial's phases point with.</summary>
internal sealed class TutorialGuide
{
    /// <summary>
    /// Kept because unsubscribing needs the same delegate that was added; a new lambda would not
    /// match.
    /// </summary>
    private Action? _clickFeedback;

    public required FingerPointerAnimator FingerPointerAnimator { get; init; }

    public required BuyButtonTutorial BuyWaterButton { get; init; }

    public required BuyButtonTutorial BuyTerraButton { get; init; }

    public required Button StartFightButton { get; init; }

    public required Node FightButtonTapPoint { get; init; }

    public required Button NextButton { get; init; }

    public required Node NextButtonTapPoint { get; init; }

    public required CoverScreen CoverScreen { get; init; }

    public required InformationPanel InformationPanel { get; init; }

    /// <summary>
    /// Made anew on each read, so a button has to be listed here to be hidden and to give feedback.
    /// </summary>
    private List<Button> Buttons => [StartFightButton, BuyWaterButton.Button, BuyTerraButton.Button, NextButton];

    public void HideButtons() => Buttons.ForEach(button => button.Deactivate());

    public void AddClickFeedback(IVibrationService vibration, IUISoundsService sounds)
    {
        _clickFeedback = () =>
        {
            vibration.Vibrate();
            sounds.PlayClick();
        };
        Buttons.ForEach(button => button.Clicked += _clickFeedback);
    }

    /// <summary>
    /// Does nothing if feedback was never added, because removing a null handler has no effect.
    /// </summary>
    public void RemoveClickFeedback() => Buttons.ForEach(button => button.Clicked -= _clickFeedback);
}
