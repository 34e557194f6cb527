/*
 * Puts the same guide that NewTutorialUI shows into a PanelBase, adding click feedback on Show and
 * removing it on Hide. Construct must come before Show, as the services are null until then and
 * the feedback handler would fail on the first click.
 */
using Quillfen.Game.Gameplay.Tutorial.Guide;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Gameplay.Tutorial.Legacy;

/// <summary>The tutorial's overlay as a panel of the older family.</summary>
internal sealed class TutorialUI(TutorialGuide guide) : PanelBase
{
    private IVibrationService _vibration = null!;
    private IUISoundsService _sounds = null!;

    public TutorialGuide Guide => guide;

    public static TutorialUI Build() => TutorialGuideTemplate.Build(out var guide).Add(new TutorialUI(guide));

    public void Construct(IVibrationService vibration, IUISoundsService sounds) =>
        (_vibration, _sounds) = (vibration, sounds);

    public override void Show()
    {
        base.Show();
        guide.AddClickFeedback(_vibration, _sounds);
    }

    public override void Hide()
    {
        guide.RemoveClickFeedback();
        base.Hide();
    }
}
