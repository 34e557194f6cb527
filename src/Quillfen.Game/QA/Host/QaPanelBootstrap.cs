/*
 * Takes the build's selection through a series of refusals and, if none applies, builds the host
 * view from its template, gives it a tab factory and moves it under the persistent node. Views are
 * assembled beneath an inactive staging node, so they are configured before they wake. The tab
 * creators read Host when they are called, so it must be set before tabs are configured. Every way
 * out of Initialize leaves its outcome in Status.
 */
using Quillfen.Engine.Injection;
using Quillfen.Engine.World;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.QA.Analytics;
using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.Shell.Loading;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.QA.Host;

/// <summary>
/// Creates the QA host once, after every other service has started, from the build's panel selection. A build
/// that selects nothing gets no host, and every failure ends in a status that says why instead of a crash.
/// </summary>
internal sealed class QaPanelBootstrap(
    QaPanelSelection? selection,
    QaPanelTemplates templates,
    Container services,
    IPreferences preferences,
    IReadOnlyList<IQaPanelTabSource> sources,
    Lazy<ILoadingOrchestrator>? loading = null,
    Lazy<IRemoteConfigService>? remoteConfig = null,
    Lazy<IAnalyticService>? analytics = null) : IStartupHook, IDisposable
{
    private bool _isInitialized;
    private bool _isDisposed;

    public OverlayQaPanel? Host { get; private set; }

    public string Status { get; private set; } = "qa.host-not-initialized";

    public void Initialize()
    {
        if (_isInitialized || _isDisposed)
            return;

        // Set before the checks, so a refused or failed start is not tried again by a second call.
        _isInitialized = true;
        // The pattern also turns away a null selection, so the code after it can rely on one being
        // present.
        if (selection is not { HasPanels: true })
        {
            Status = "qa.host-not-selected";
            return;
        }

        // This panel refuses the whole host, even when other panels are selected beside it.
        if (selection.IsEnabled(QaPanelId.LiveOpsPerformance))
        {
            Status = "qa.performance-requires-isolated-composition";
            return;
        }

        if (templates.Host is null)
        {
            Refuse("qa.host-prefab-missing");
            return;
        }

        CreateHost(templates.Host);
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        // Set even when there is no host, so that an Initialize after disposal creates nothing.
        _isDisposed = true;
        if (Host is null)
            return;

        // The tabs go first, while the node that carries them still exists.
        Host.DisposeTabs();
        Host.Node.Destroy();
        Host = null;
    }

    /// <summary>
    /// Builds a tab's view from its template, or on a node of its own without one, and hands it to
    /// <paramref name="configure"/> before it first wakes.
    /// </summary>
    public T CreateBackend<T>(Action<T> configure, Template<T>? template)
        where T : Component, new()
    {
        if (Host is null || _isDisposed)
            throw new InvalidOperationException("qa.host-unavailable");

        var staging = new Node("QA backend staging");
        Stage.Current.Spawn(staging, Host.Node);
        staging.SetActive(false);
        Node? instance = null;
        try
        {
            var component = template?.Build() ?? new RectNode(typeof(T).Name).Add(new T());
            instance = component.Node;
            // The instance is switched off itself, not just through its staging parent, so moving
            // it under the host does not wake it; the later SetActive(true) does, once configure
            // has run.
            instance.SetActive(false);
            Stage.Current.Spawn(instance, staging);
            if (instance.Find<T>() is null)
                throw new InvalidOperationException("qa.backend-prefab-invalid:" + typeof(T).Name);

            configure(component);
            instance.SetParent(Host.Node);
            instance.SetActive(true);
            return component;
        }
        catch
        {
            // A half-configured view must not outlive the failure. The exception goes on to the
            // caller; for a tab creator that is QaPanelTabFactory, which turns it into a reason.
            instance?.DestroyNow();
            throw;
        }
        finally
        {
            // Runs on success as well, which is why the instance has to be moved out of staging
            // before this point.
            staging.DestroyNow();
        }
    }

    private void CreateHost(Template<OverlayQaPanel> template)
    {
        var staging = new Node("QA host staging");
        // Keeps the copy asleep while services and tabs are set up, as the copy is not switched
        // off on its own.
        staging.SetActive(false);
        Stage.Current.Spawn(staging, Stage.Current.Persistent);
        Node? copy = null;
        try
        {
            var built = template.Build();
            copy = built.Node;
            // Exactly one panel may exist in the built tree, inactive ones included: none or two
            // are both refused under the code used for a missing template.
            if (copy.FindAllInChildren<OverlayQaPanel>(includeInactive: true).Count != 1)
            {
                Refuse("qa.host-prefab-missing");
                copy.DestroyNow();
                return;
            }

            Stage.Current.Spawn(copy, staging);
            copy.Name = "QA tabs";
            // Assigned before the tabs are configured because the creators made by CreateFactory
            // use Host, as does CreateBackend.
            Host = built;
            Host.UseServices(services);
            var preview = new NextMapBackdrop(services.TryResolve<IMapProvider>());
            // A refusal is thrown only to reach the catch below, so it shares the cleanup of a
            // real failure and its reason ends up after "qa.host-failed:".
            if (!Host.TryConfigureTabs(selection, CreateFactory(), out var reason, preview.TryShow, BattleMapBackdrop))
                throw new InvalidOperationException(reason);

            copy.SetParent(Stage.Current.Persistent);
            copy.SetActive(true);
            Status = "qa.host-ready";
        }
        catch (Exception exception)
        {
            Refuse("qa.host-failed:" + exception.Message);
            Host = null;
            copy?.DestroyNow();
        }
        finally
        {
            staging.DestroyNow();
        }
    }

    // The developers' page of the battle map reads the backdrop of whatever field is loaded at the time.
    private static SpriteView? BattleMapBackdrop() =>
        Stage.Current.Find<Gameplay.World.Environment>(includeInactive: true)?.CurrentLocationSR;

    private QaPanelTabFactory CreateFactory()
    {
        var factory = new QaPanelTabFactory(selection);
        factory.SetCreator(QaPanelId.Overlay, CreateOverlayTab);
        factory.SetCreator(QaPanelId.AnalyticsSampling, CreateAnalyticsTab);
        foreach (var source in sources)
        {
            // The host's own creators are set first and win over a source with the same id; among
            // sources, the first one wins. Create runs only when the factory makes the tab.
            if (factory.GetCreator(source.Id) is null)
                factory.SetCreator(source.Id, () => source.Create(new QaPanelTabContext(Host!.Collapse, selection!)));
        }

        return factory;
    }

    private OverlayQaTab CreateOverlayTab()
    {
        // The loading service is resolved here rather than at start-up, so a build without the
        // Overlay tab does not resolve it through this class.
        Host!.Construct(loading?.Value);
        return new OverlayQaTab(Host);
    }

    private AnalyticsSamplingDebugView CreateAnalyticsTab()
    {
        if (templates.AnalyticsSampling is null)
            throw new InvalidOperationException("qa.analytics-prefab-missing");

        return CreateBackend<AnalyticsSamplingDebugView>(
            view =>
            {
                view.ConfigureHosted(Host!.Collapse, selection!);
                view.Construct(remoteConfig?.Value, analytics?.Value, preferences);
            },
            templates.AnalyticsSampling);
    }

    private void Refuse(string status)
    {
        Status = status;
        Log.Warning(status);
    }
}
