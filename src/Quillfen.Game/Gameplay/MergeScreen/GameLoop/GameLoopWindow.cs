/*
 * Shows the three balances with the settings button, and hands out a node of each balance widget
 * as a target for coin effects. The window names a child presenter for each balance by id and
 * type. Show passes its data on to the balances and then connects the settings button to the
 * window's own presenter; Hide takes the balances down, lets go of the presenter and closes the
 * base window last.
 */
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.MergeScreen.GameLoop;

/// <summary>The balances and the settings button. It stays open from level to level.</summary>
internal sealed class GameLoopWindow : WindowBase, IChildPresenterRequest
{
    public CurrencyWidget MoneyWidget = null!;
    public CurrencyWidget HardWidget = null!;
    public CurrencyWidget SkipItsWidget = null!;
    public Button SettingsButton = null!;

    private IGameLoopPresenter? _presenter;

    public RectNode SoftMoneyFxTarget => MoneyWidget.CoinFxTarget;

    public RectNode HardMoneyFxTarget => HardWidget.CoinFxTarget;

    public RectNode SkipItsFxTarget => SkipItsWidget.CoinFxTarget;

    private CurrencyWidget[] Balances => [MoneyWidget, HardWidget, SkipItsWidget];

    public IEnumerable<ChildPresenterSpecification> GetChildPresenters() =>
    [
        new(GlobalKeys.UI.Widget.SoftWidget, typeof(ISoftPresenter)),
        new(GlobalKeys.UI.Widget.HardWidget, typeof(IHardPresenter)),
        new(GlobalKeys.UI.Widget.SkipItsWidget, typeof(ISkipItsPresenter)),
    ];

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        foreach (var balance in Balances)
            balance.Show(extraData);

        // Setup fills _presenter when it returns true, so the button is connected only when there
        // is a presenter to answer it.
        if (PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            Listen(SettingsButton, _presenter.OnSettingsButtonClicked);
    }

    public override void Hide(Action? endCallback = null)
    {
        foreach (var balance in Balances)
            balance.Hide();

        PresenterUtils.Teardown(ref _presenter, HandleChanged);
        base.Hide(endCallback);
    }

    /// <summary>
    /// Setup and Teardown both take a change handler, but this window draws nothing from its
    /// presenter, so there is nothing to rewrite.
    /// </summary>
    private static void HandleChanged()
    {
    }
}
