using Quillfen.Engine.Animation;
using Quillfen.Engine.Injection;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Gameplay.Fighters.NewFighter.Legacy;

/// <summary>The backdrop and the close button of a new fighter's reveal.</summary>
internal sealed class NewFighterPanel(ClipPlayer animation) : PanelBase, IInjectable
{
    public const string AppearAnimation = "PanelAppear";
    public const string DisappearAnimation = "PanelDisappear";

    private IVibrationService _vibration = null!;
    private IUISoundsService _uiSounds = null!;

    public event Action<NewFighterPanel>? Closed;

    /// <summary>Switched off at the end of its disappearance, to be shown again, rather than destroyed.</summary>
    public bool IsKept { get; set; }

    [Inject]
    public void Construct(IVibrationService vibrationService, IUISoundsService uiSounds) =>
        (_vibration, _uiSounds) = (vibrationService, uiSounds);

    public override void Show()
    {
        _uiSounds.PlayNewFighterPanelOpen();
        base.Show();
        animation.Play(AppearAnimation);
    }

    /// <summary>The end of the clip removes the panel.</summary>
    public override void Hide() => animation.Play(DisappearAnimation);

    public void OnCloseButtonClicked()
    {
        _vibration.Vibrate();
        _uiSounds.PlayNewFighterPanelClose();
        Closed?.Invoke(this);
        Hide();
    }

    public void Handle_DisappearAnimationOver()
    {
        if (IsKept)
            Node.SetActive(false);
        else
            base.Hide();
    }
}
