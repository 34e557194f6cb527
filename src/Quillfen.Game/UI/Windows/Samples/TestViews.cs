namespace Quillfen.Game.UI.Windows.Samples;

/// <summary>The least that a view does to bind and release its presenter.</summary>
internal sealed class TestPopup : PopupBase
{
    private ITestPresenter? _presenter;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        Log.Info("Show TestPopup");
        PresenterUtils.Setup(extraData, Id, Render, ref _presenter);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, Render);
        Log.Info("Hide TestPopup");
        base.Hide(endCallback);
    }

    private static void Render()
    {
    }
}

/// <summary>A widget with nothing of its own.</summary>
internal sealed class TestWidget : WidgetBase;

/// <summary>A composite window that embeds nothing.</summary>
internal sealed class TestWindow : WindowBase, IChildPresenterRequest
{
    public IEnumerable<ChildPresenterSpecification> GetChildPresenters() => [];
}
