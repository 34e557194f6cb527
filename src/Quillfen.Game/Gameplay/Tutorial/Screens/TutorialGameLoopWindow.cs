/*
 * Shows the coin balance and a settings button at the top of the screen. Build fills the widget
 * and button fields that Show and Hide rely on. Show passes its data to the coin widget and
 * connects the button to the presenter, and Hide takes both down before the base window hides.
 */
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial.Screens;

/// <summary>The top line with nothing but what the tutorial needs: the coins and the settings.</summary>
internal sealed class TutorialGameLoopWindow : WindowBase, IChildPresenterRequest
{
    private CurrencyWidget _moneyWidget = null!;
    private Button _settingsButton = null!;
    private ITutorialGameLoopPresenter? _presenter;

    public static TutorialGameLoopWindow Build() => Kit.Window<TutorialGameLoopWindow>(view => Kit.SafeArea(
        Kit.Layer(
                Coins(out view._moneyWidget),
                Kit.IconButton(Icons.Settings, out view._settingsButton, size: 112)
                    .Named("SettingsButton").At(Alignment.Right))
            .Across(Alignment.Top, HudLayout.TopLineHeight, -HudLayout.TopLineDrop, HudLayout.Margin)));

    /// <summary>
    /// Uses the same id that Coins embeds the widget under, so change both together.
    /// </summary>
    public IEnumerable<ChildPresenterSpecification> GetChildPresenters() =>
        [new(GlobalKeys.UI.Widget.SoftWidget, typeof(ISoftPresenter))];

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        _moneyWidget.Show(extraData);
        // The button is connected only when Setup succeeds, as its handler belongs to the
        // presenter that Setup fills in through the ref argument.
        if (PresenterUtils.Setup(extraData, Id, StillPresenter.NothingToRedraw, ref _presenter))
            Listen(_settingsButton, _presenter.OnSettingsButtonCLicked);
    }

    public override void Hide(Action? endCallback = null)
    {
        _moneyWidget.Hide();
        PresenterUtils.Teardown(ref _presenter, StillPresenter.NothingToRedraw);
        base.Hide(endCallback);
    }

    // They take no clicks: the stores are not connected before the first real level, so the shop could sell nothing.
    private static RectNode Coins(out CurrencyWidget widget) => Kit
        .Layer(CurrencyTemplate.SoftOnly().Embed(GlobalKeys.UI.Widget.SoftWidget, out widget).At(Alignment.Left, 20, 4))
        .With(new ContentGroup { BlocksInput = false });
}
