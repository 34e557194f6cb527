/*
 * Builds a tutorial layer with a tappable box sized from the booster row and a text bubble, then
 * wires both buttons to a presenter taken from the view data. Show binds the presenter first and
 * the listeners after it; Hide lets go of the presenter before the base class hides the view. A
 * step whose presenter is not available is passed over without wiring a button.
 */
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Gameplay.Tutorial.Guide;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Boosters.Tutorial;

/// <summary>Lights up the row of boosters and says what they are for.</summary>
internal sealed class TutorialBoostersWidget : WidgetBase
{
    private Button _nextButton = null!;
    private Button _boosterZoneButton = null!;
    private ITutorialBoosterPresenter? _presenter;

    /// <summary>
    /// The out arguments fill the two button fields while the tree is built, which is why they can
    /// be declared with null! and used in Show without a check.
    /// </summary>
    public static TutorialBoostersWidget Build() => Kit.Widget<TutorialBoostersWidget>(view => Kit
        .Layer(Kit.SafeArea(
            Kit.Box(BoostersTemplate.RowSize.X + 32, BoostersTemplate.RowSize.Y + 32)
                .Named("BoosterZone")
                .At(Alignment.Bottom, y: BoostersTemplate.RowBottom - 32)
                .With(new MaskContainer { Color = Palette.Dusk.WithAlpha(0.7f) })
                .With(new Button(), out view._boosterZoneButton),
            Kit.Bubble(
                    Kit.Text("TutorialBoostersTitle", TextLook.Heading),
                    Kit.Paragraph("TutorialBoostersText"),
                    Kit.Button("Continue", out view._nextButton))
                .At(Alignment.Bottom, y: HudLayout.BottomHeight + 64)))
        .With(new Image { Color = Color.Clear }));

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, StillPresenter.NothingToRedraw, ref _presenter))
            return;

        // An unavailable step counts as a press on Next, so the tutorial does not wait on buttons
        // that were never wired.
        if (!_presenter.IsAvailable)
        {
            _presenter.OnNextButtonClicked();
            return;
        }

        Listen(_nextButton, _presenter.OnNextButtonClicked);
        Listen(_boosterZoneButton, _presenter.OnBoosterZoneButtonClicked);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, StillPresenter.NothingToRedraw);
        base.Hide(endCallback);
    }
}
