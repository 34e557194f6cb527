namespace Quillfen.Game.UI.Windows.Samples;

/// <summary>The presenter of the sample views.</summary>
internal interface ITestPresenter : IPresenter;

/// <summary>The least that a presenter can be.</summary>
[PresenterImpl(typeof(ITestPresenter))]
internal sealed class TestPresenter : ITestPresenter
{
    public event Action? Changed
    {
        add { }
        remove { }
    }

    public void Start()
    {
    }

    public void Stop()
    {
    }
}
