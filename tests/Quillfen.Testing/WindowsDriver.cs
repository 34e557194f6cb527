using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.UI;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Samples;

namespace Quillfen.Testing;

/// <summary>
/// An engine with the window system and its services on a new profile, for screens that need no game.
/// </summary>
internal sealed class WindowsDriver : EngineDriver
{
    private const double LongestTransition = 0.4;

    public WindowsDriver(Action<Bindings>? bind = null, DriverOptions? options = null)
        : base(options)
    {
        var bindings = new Bindings().Install(new UISystemInstaller(), new UIServicesInstaller());
        bindings.BindInstance<IStaticDataService>(new StaticDataService(ContentFolder.Shipped));
        bindings.BindInstance<IPersistentProgressService>(new PersistentProgressService { Progress = Progress });
        bind?.Invoke(bindings);
        Services = new Container(bindings);
        Services.Start();
        Localization.Initialize();
    }

    public Container Services { get; }

    public PlayerProgress Progress { get; } = new();

    public UISystem Windows => Services.Resolve<UISystem>();

    public UIRoot Root => Services.Resolve<UIRoot>();

    public ILocalizationService Localization => Services.Resolve<ILocalizationService>();

    /// <summary>Opens a bound view with a presenter that does nothing, and waits until it takes input.</summary>
    public TView Open<TView>(string id)
        where TView : UIBase
    {
        Windows.Start<TestPresenter, TView>(id);
        Settle();
        return (TView)Windows.GetViewById(id)!;
    }

    /// <summary>Lets views finish showing and hiding.</summary>
    public void Settle() => Run(LongestTransition);
}
