using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Injection;
using Quillfen.Game.UI.Windows.Catalog;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.UI.Windows;

/// <summary>
/// Opens and closes every window, popup and widget by id. Each start makes a new presenter, unless the last start of
/// the id has ended with one that can serve again, and a new view, unless the view is one that can be shown again and
/// has been kept; at most one view runs under an id.
/// </summary>
internal sealed class UISystem(Container container, UIFactory factory, Action<Node>? destroyView = null)
{
    private readonly OrderedDictionary<string, RunningView> _runtimeViews = [];
    private readonly Dictionary<string, UIBase> _kept = [];
    private readonly Dictionary<string, RunningView> _ended = [];
    private readonly PresenterFactory _presenters = new(container, PresenterRegistryLoader.Load());
    private Func<string, Type, object?[]?>? _presenterArgsProvider;
    private Action<UIBase>? _beforeShowObserver;
    private bool _hasStartedViews;

    /// <summary>Opens the id, unless it is running already.</summary>
    public void Start<TPresenter, TWindow>(string? id, ViewData? extraData = null)
        where TPresenter : IPresenter
        where TWindow : UIBase
    {
        if (CanStartView(id))
            ShowView<TWindow>(id, TakeRecord<TPresenter>(id, null), extraData, beforeShow: null);
    }

    /// <summary>Opens the id, unless it is running already, with arguments for the presenter's constructor.</summary>
    public void Start<TPresenter, TWindow>(string? id, object?[]? presenterArgs)
        where TPresenter : IPresenter
        where TWindow : UIBase
    {
        if (CanStartView(id))
            ShowView<TWindow>(id, TakeRecord<TPresenter>(id, presenterArgs), null, beforeShow: null);
    }

    /// <summary>Opens the id for a caller that follows this very view, and so must hear if there is none.</summary>
    public void Start<TPresenter, TWindow>(string? id, object?[]? presenterArgs, Action<TWindow>? beforeShow)
        where TPresenter : IPresenter
        where TWindow : UIBase
    {
        if (!CanStartView(id))
            throw new InvalidOperationException($"UISystem: scoped view cannot start: {id}");

        ShowView(id, TakeRecord<TPresenter>(id, presenterArgs), null, beforeShow);
    }

    /// <summary>
    /// Builds the view of an id ahead of its first start and keeps it, hidden, for that start, as a view that had
    /// shown and hidden would be kept, with the motions it shows and hides by: the loading screen builds those that
    /// every fight shows. Only a view that can be shown again is built so; an id that runs or keeps a view already is
    /// left as it is. The making of its presenter and of the presenters its view asks for is readied too, with the
    /// shared services they ask for. A presenter that is prepared so is made too, with what it makes ahead, and kept
    /// for the first start as one whose view had ended would be; then the view makes ahead what that presenter's first
    /// showing asks of it.
    /// </summary>
    public void Prepare<TPresenter, TWindow>(string id)
        where TPresenter : IPresenter
        where TWindow : UIBase, IReusableView
    {
        if (string.IsNullOrEmpty(id) || HasView(id) || _kept.GetValueOrDefault(id).IsAlive())
            return;

        var view = factory.Create<TWindow>(id);
        _kept[id] = view;
        view.PrepareMotions();
        (view as IPreparedView)?.PrepareAhead();
        _presenters.Prepare(typeof(TPresenter));
        if (typeof(IPreparedPresenter).IsAssignableFrom(typeof(TPresenter)))
        {
            var presenter = (IPreparedPresenter)_presenters.Create(typeof(TPresenter), null);
            KeepPreparedPresenter(id, presenter);
            (view as IPreparedView)?.PrepareFor(presenter);
        }

        if (view is IChildPresenterRequest request)
        {
            foreach (var (_, interfaceType) in request.GetChildPresenters())
                _presenters.PrepareByInterface(interfaceType);
        }
    }

    public void Stop(string? id) => Stop(id, GetViewById(id));

    /// <summary>Frees the id at once, if this is its view. The view is destroyed when it has finished hiding.</summary>
    public void Stop(string? id, UIBase? expectedView)
    {
        var running = id is null ? null : _runtimeViews.GetValueOrDefault(id);
        if (ForgetView(id, expectedView) && expectedView.IsAlive())
            expectedView.Hide(running!.End);
    }

    public void StopAll()
    {
        foreach (var (id, running) in _runtimeViews.ToArray())
            GuardedEvents.InvokeGuarded(() => Stop(id, running.View));
    }

    /// <summary>Frees the id and nothing more: the caller takes over the ending of the view.</summary>
    public bool ForgetView(string? id, UIBase? expectedView)
    {
        if (id is null || expectedView is null || GetViewById(id) != expectedView)
            return false;

        _runtimeViews.Remove(id);
        UiLifecycleDiagnostics.Record(expectedView, id, "RegistrationRemoved", nameof(UISystem));
        return true;
    }

    /// <summary>Ends a view that has finished hiding; one that can be shown again is kept for its id's next start.</summary>
    public void DestroyView(UIBase? view)
    {
        if (view.IsAlive() && !TryKeep(view))
            Destroy(view);
    }

    private void Destroy(UIBase? view)
    {
        if (!view.IsAlive())
            return;

        if (destroyView is null)
            view.Node.Destroy();
        else
            destroyView(view.Node);
    }

    public bool HasView(string? id) => GetViewById(id) is not null;

    public UIBase? GetViewById(string? id) => id is null ? null : _runtimeViews.GetValueOrDefault(id)?.View;

    /// <summary>Sets where a start that passes no arguments gets them, from the id and the presenter class.</summary>
    public void SetArgsProvider(Func<string, Type, object?[]?>? provider) => _presenterArgsProvider = provider;

    /// <summary>Installs the one observer. It must see every view, so it is refused once any has been shown.</summary>
    public bool TryObserveBeforeShow(Action<UIBase>? observer)
    {
        if (observer is null || _hasStartedViews || _beforeShowObserver is not null)
            return false;

        _beforeShowObserver = observer;
        return true;
    }

    public void RemoveBeforeShowObserver(Action<UIBase>? observer)
    {
        if (_beforeShowObserver == observer)
            _beforeShowObserver = null;
    }

    public UiDiagnosticSnapshot? CaptureDiagnosticSnapshot(string? selectedId) =>
        UiLifecycleDiagnostics.IsEnabled ? UiDiagnosticSnapshot.Capture(selectedId ?? "", _runtimeViews) : null;

    private bool CanStartView([NotNullWhen(true)] string? id) => !string.IsNullOrEmpty(id) && !HasView(id);

    // The record of the id's last start, if its view has ended, with its presenter if that can take this start.
    private RunningView TakeRecord<TPresenter>(string id, object?[]? explicitArgs)
    {
        var args = explicitArgs ?? _presenterArgsProvider?.Invoke(id, typeof(TPresenter));
        if (!_ended.Remove(id, out var running))
            running = new RunningView(Ended);

        var isReused = running.Spare is { } spare && spare.GetType() == typeof(TPresenter) && spare.Reuse(args);
        running.Begin(isReused ? running.Spare! : _presenters.Create(typeof(TPresenter), args));
        return running;
    }

    private void ShowView<TWindow>(string id, RunningView running, ViewData? extraData, Action<TWindow>? beforeShow)
        where TWindow : UIBase
    {
        _hasStartedViews = true;
        try
        {
            var view = TakeKept<TWindow>(id) ?? factory.Create<TWindow>(id);
            Register(id, running, view);
            _beforeShowObserver?.Invoke(view);
            EnsureCurrentView(id, view);
            beforeShow?.Invoke(view);
            EnsureCurrentView(id, view);
            view.Show(GatherPresenters(id, running, extraData));
        }
        catch
        {
            Abandon(id, running);
            throw;
        }
    }

    // The record that the id's first start takes up, as if a start that it served had ended.
    private void KeepPreparedPresenter(string id, IPreparedPresenter presenter)
    {
        presenter.PrepareAhead();
        var record = new RunningView(Ended);
        record.Begin(presenter);
        record.Retire();
        _ended[id] = record;
    }

    // A view stopped under its id has finished hiding: its record waits for the id's next start, unless a start of the
    // id has already ended since. A hide reported again once the record runs a new start is no end of that one.
    private void Ended(RunningView running)
    {
        if (running.View is not { } view || _runtimeViews.GetValueOrDefault(view.Id) == running)
            return;

        DestroyView(view);
        running.Retire();
        if (view.Id.Length > 0 && GetViewById(view.Id) != view)
            _ended.TryAdd(view.Id, running);
    }

    // One view an id is kept, switched off where it was; the hide that ends it may be reported more than once.
    private bool TryKeep(UIBase view)
    {
        if (view is not IReusableView || view.Node.ActiveSelf || view.Id.Length == 0 || GetViewById(view.Id) == view)
            return false;

        if (_kept.TryGetValue(view.Id, out var kept) && kept.IsAlive())
            return kept == view;

        _kept[view.Id] = view;
        return true;
    }

    // A kept view comes back as a new one would: on top of the others, hidden and waiting for its show.
    private TWindow? TakeKept<TWindow>(string id)
        where TWindow : UIBase
    {
        if (!_kept.Remove(id, out var kept) || !kept.IsAlive())
            return null;

        if (kept is not TWindow view)
        {
            Destroy(kept);
            return null;
        }

        view.Node.MoveToFront();
        view.Initialize();
        return view;
    }

    private void Register(string id, RunningView running, UIBase view)
    {
        (view as PopupBase)?.JoinWindowSystem(this);
        running.View = view;
        _runtimeViews[id] = running;
        UiLifecycleDiagnostics.Record(view, id, "RegistrationAdded", nameof(UISystem));
    }

    /// <summary>The first entry under an id wins, so a caller's own presenter replaces the one made here.</summary>
    private ViewData GatherPresenters(string id, RunningView running, ViewData? extraData)
    {
        var data = running.Data;
        if (extraData is not null)
        {
            foreach (var (key, value) in extraData)
                data.Add(key, value);
        }

        data.TryAdd(id, running.Presenter);
        if (running.View is IChildPresenterRequest request)
            GatherChildren(id, running, request.GetChildPresenters());

        running.SpareChildren.Clear();
        EnsureCurrentView(id, running.View!);
        return data;
    }

    // A child of the ended start serves again where the same one is asked for.
    private void GatherChildren(string id, RunningView running, IEnumerable<ChildPresenterSpecification> children)
    {
        if (children is not IReadOnlyList<ChildPresenterSpecification> wanted)
            wanted = [.. children];

        for (var index = 0; index < wanted.Count; index++)
        {
            var (childId, interfaceType) = wanted[index];
            EnsureCurrentView(id, running.View!);
            var spare = index < running.SpareChildren.Count ? running.SpareChildren[index] : null;
            var child = spare is not null && _presenters.Serves(spare, interfaceType) && spare.Reuse(null)
                ? spare
                : _presenters.ResolveByInterface(interfaceType);
            running.Children.Add(child);
            running.Data.TryAdd(childId, child);
        }
    }

    /// <summary>A check to run by hand while wiring presenters; no path of the game reaches it.</summary>
    [SuppressMessage("Style", "IDE0051", Justification = "Kept for checking the presenter list by hand.")]
    private static void Debug_ValidateRegistry(PresenterRegistry? registry)
    {
        if (registry is null)
        {
            Log.Error("UISystem: PresenterRegistry missing");
            return;
        }

        registry.Dump();
    }

    private void EnsureCurrentView(string id, UIBase expectedView)
    {
        if (GetViewById(id) != expectedView)
            throw new InvalidOperationException($"UISystem: view was stopped before Show: {id}");
    }

    private void Abandon(string id, RunningView running)
    {
        ForgetView(id, running.View);
        foreach (var presenter in running.Children.Prepend(running.Presenter))
            GuardedEvents.InvokeGuarded(presenter.Stop);

        Destroy(running.View);
    }
}
