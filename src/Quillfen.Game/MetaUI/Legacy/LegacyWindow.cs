using Quillfen.Engine.Injection;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Legacy;

/// <summary>
/// A window of the older family: it has no presenter, is addressed by a <see cref="WindowType"/>, and plays its own
/// clips. The end of its disappear clip is what hides it.
/// </summary>
internal abstract class LegacyWindow : WindowBase, IAnimatedWindow, IInjectable
{
    private const int VibrationMilliseconds = 50;

    private IVibrationService _vibration = null!;

    protected IUISoundsService UISounds { get; private set; } = null!;

    public void Handle_DisappearAnimationOver() => HideWithoutClip();

    protected void HideWithoutClip() => base.Hide();

    protected void Vibrate() => _vibration.Vibrate(VibrationMilliseconds);

    /// <summary>What a close, back or exit button does before it acts.</summary>
    protected void GiveFeedback()
    {
        Vibrate();
        UISounds.PlayClick();
    }

    [Inject]
    private void ConstructFeedback(IVibrationService vibration, IUISoundsService uiSounds) =>
        (_vibration, UISounds) = (vibration, uiSounds);
}
