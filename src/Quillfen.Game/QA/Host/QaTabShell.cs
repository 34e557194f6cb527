/*
 * Runs the QA panel's life from configuration to disposal and switches between its tabs.
 * TryConfigure must succeed first: it claims the host role, builds the shell and its tab strip,
 * and leaves it collapsed. TrySelectTab then asks the current tab whether it can be left, mounts
 * the target if needed, hides the old tab and shows the new one, undoing its steps when one fails.
 * The selected id, the mounted entries and the shell's visibility are shared by these paths, so a
 * tab is shown only while the panel is. DisposeTabs ends the shell for good and releases the role.
 */
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;
using Quillfen.Game.QA.Overlay.Panel;

namespace Quillfen.Game.QA.Host;

/// <summary>
/// The tabbed shell of the QA host: it mounts a tab on its first selection and keeps it, hides the one left behind
/// with its scroll position, and refuses to leave a tab that is busy. Every outcome of a tester's navigation is
/// written to the status line; a refusal leaves the tab that was selected selected and shown as it was.
/// </summary>
internal sealed class QaTabShell(IQaTabShellHost host)
{
    public static readonly Color SelectedColor = new(0.15f, 0.48f, 0.37f);
    public static readonly Color IdleColor = new(0.15f, 0.2f, 0.25f);

    private const string MapPreviewUnavailable = "Открой боевое поле, чтобы сменить фон.";

    /// <summary>
    /// Holds only tabs that have been entered successfully; a tab whose first selection fails is
    /// disposed and never gets here, so the next attempt mounts it afresh.
    /// </summary>
    private readonly Dictionary<QaPanelId, TabEntry> _entries = [];
    private readonly Dictionary<QaPanelId, Image> _buttons = [];
    private QaPanelSelection? _selection;
    private QaPanelTabFactory? _factory;
    /// <summary>
    /// Remembered apart from the selection, so a tab selected while the panel is collapsed stays
    /// hidden until the panel is shown.
    /// </summary>
    private bool _isShellVisible;

    public QaShellParts? Parts { get; private set; }

    public QaPanelId? SelectedTabId { get; private set; }

    public string NavigationReason { get; private set; } = "";

    public bool IsConfigured { get; private set; }

    public bool IsDisposed { get; private set; }

    public bool IsShellVisible => _isShellVisible;

    public IReadOnlyDictionary<QaPanelId, TabEntry> Entries => _entries;

    /// <summary>
    /// Checked anew on each use, because the host can lose the role or stop being live after a
    /// successful configuration.
    /// </summary>
    public bool CanUseTabs =>
        IsConfigured && !IsDisposed && _selection?.HasPanels == true && QaHostRole.Current.Holder == host && host.IsLive;

    /// <summary>The developers' page of the battle map's backdrop, when the host was given the backdrop.</summary>
    public BattleMapDimensionsView? Dimensions { get; private set; }

    /// <summary>
    /// Claims the role and builds the shell once. A repeated call succeeds only with the same
    /// selection and factory, and changes nothing; its optional callbacks are not used.
    /// </summary>
    public bool TryConfigure(
        QaPanelSelection? selection,
        QaPanelTabFactory? factory,
        out string reason,
        Func<bool>? tryPreviewNextMapSprite = null,
        Func<SpriteView?>? getBattleMapRenderer = null)
    {
        reason = "qa.host-selection-unavailable";
        // The factory must have been made for this very selection, so that the tabs offered in the
        // strip and those the factory creates follow the same list.
        if (IsDisposed || selection is not { HasPanels: true } || factory is null || factory.Selection != selection)
            return false;

        if (IsConfigured)
        {
            var isSame = selection == _selection && factory == _factory;
            reason = isSame ? "" : "qa.host-already-configured";
            return isSame;
        }

        // The role is claimed before anything is built, so a host that is turned down leaves no
        // nodes behind and stays unconfigured.
        if (!QaHostRole.Current.TryClaim(host))
        {
            reason = "qa.host-already-exists";
            return false;
        }

        (_selection, _factory) = (selection, factory);
        try
        {
            // The toggle reads Dimensions when it is clicked, not now: the view needs the built
            // panel as its parent and so is created only after this call.
            Parts = QaShellLayout.Build(
                host.Node,
                host.ShowPanel,
                host.Collapse,
                host.HideForScenario,
                tryPreviewNextMapSprite is null ? null : () => PreviewNextMap(tryPreviewNextMapSprite),
                getBattleMapRenderer is null ? null : () => Dimensions?.Toggle());
            BuildTabStrip(Parts.TabStrip);
            if (getBattleMapRenderer is not null)
                Dimensions = new BattleMapDimensionsView(Parts.Panel, getBattleMapRenderer);
        }
        catch (Exception exception)
        {
            reason = "qa.host-attach-failed:" + exception.GetType().Name;
            // Releases the role and marks the shell disposed, so a later TryConfigure on it is
            // refused.
            DisposeTabs();
            return false;
        }

        // Has to precede Collapse, which does nothing on an unconfigured shell.
        IsConfigured = true;
        Collapse();
        reason = "";
        return true;
    }

    /// <summary>The header's "Фон карты →": shows the next map's backdrop behind the field, out of the panel's way.</summary>
    public void PreviewNextMap(Func<bool> tryPreviewNextMapSprite)
    {
        if (!tryPreviewNextMapSprite())
        {
            SetNavigationReason(MapPreviewUnavailable);
            return;
        }

        SetNavigationReason("");
        Collapse();
    }

    public void ShowTabbedPanel()
    {
        if (!CanUseTabs)
            return;

        // The panel is made visible before the first selection, because TrySelectTab shows the new
        // tab according to the shell's visibility. If that selection fails, nothing stays selected
        // and the next showing tries again.
        SetShellVisible(true, isLauncherVisible: false);
        if (SelectedTabId is null && FirstEnabled() is { } first)
            TrySelectTab(first, out _);
    }

    public void Collapse()
    {
        if (IsConfigured)
            SetShellVisible(false, isLauncherVisible: true);
    }

    /// <summary>
    /// Leaves neither the panel nor the launcher on screen, so the way back must come from outside
    /// the shell's own buttons.
    /// </summary>
    public void HideAll() => SetShellVisible(false, isLauncherVisible: false);

    public void SetShellVisible(bool isVisible, bool isLauncherVisible)
    {
        if (IsDisposed || Parts is null)
            return;

        _isShellVisible = isVisible;
        if (!isVisible)
        {
            Parts.Scroll.StopInertia();
            // The dimensions page is closed with the panel and is not reopened when the panel
            // returns.
            Dimensions?.SetVisible(false);
        }

        QaPanelTabUi.SetVisible(Parts.PanelVisibility, isVisible);
        QaPanelTabUi.SetVisible(Parts.LauncherVisibility, isLauncherVisible);
        // The selected tab is told of the change too, so it follows the panel. A failure is
        // reported in the status line but does not undo the panel's own visibility.
        if (Selected is { } entry && !SetEntryVisible(entry, isVisible, out var reason))
            SetNavigationReason(reason);
    }

    /// <summary>
    /// Switches to a tab, or reports why it can't. The target is mounted hidden while the previous
    /// tab is still in place, so a failed mount leaves the previous one untouched.
    /// </summary>
    public bool TrySelectTab(QaPanelId id, out string reason)
    {
        var name = QaPanelCodes.NameOf(id);
        reason = QaPanelCodes.TabNotSelected + name;
        if (!CanUseTabs || !_selection!.IsEnabled(id))
            return Refuse(reason);

        // Selecting the current tab again only reapplies its visibility: it isn't asked whether it
        // can be left, and its scroll position stays.
        if (SelectedTabId == id && _entries.TryGetValue(id, out var current))
        {
            var isShown = SetEntryVisible(current, _isShellVisible, out reason);
            SetNavigationReason(reason);
            return isShown;
        }

        var previous = Selected;
        if (previous is not null && !CanLeave(previous, out reason))
            return Refuse(reason);

        var isNew = !_entries.TryGetValue(id, out var target);
        if (isNew && !TryMountTab(id, out target, out reason))
            return Refuse(reason);

        if (previous is not null && !Leave(previous, out reason))
        {
            // The failed hiding has already turned off the old tab's group, so the tab is shown
            // again if the panel is visible. The result is dropped to keep the first reason.
            SetEntryVisible(previous, _isShellVisible, out _);
            if (isNew)
                DisposeEntry(target!);
            return Refuse(reason);
        }

        var previousId = SelectedTabId;
        Enter(id, target!);
        if (SetEntryVisible(target!, _isShellVisible, out reason))
        {
            // Recorded, recoloured and scrolled to only after the tab has been shown, so a failed
            // switch has no button colours to put back.
            _entries[id] = target!;
            RefreshTabButtons();
            BringIntoView(id);
            SetNavigationReason("");
            return true;
        }

        Restore(previousId, previous);
        if (isNew)
            DisposeEntry(target!);
        // Refusing comes after the disposal, so the reason for the failed switch replaces any
        // disposal error in the status line.
        return Refuse(reason);
    }

    public void DisposeTabs()
    {
        if (IsDisposed)
            return;

        _isShellVisible = false;
        if (Parts is not null)
        {
            QaPanelTabUi.SetVisible(Parts.PanelVisibility, false);
            QaPanelTabUi.SetVisible(Parts.LauncherVisibility, false);
        }

        // Set before the tabs are disposed, so a tab that calls back into the shell meanwhile
        // finds it closed and can't start a second disposal.
        IsDisposed = true;
        foreach (var entry in _entries.Values.ToArray())
            DisposeEntry(entry);

        _entries.Clear();
        _buttons.Clear();
        SelectedTabId = null;
        // The parts outlive the entries so that a disposal error can still reach the status label;
        // the scroll view lets go of its content before the canvas is destroyed.
        if (Parts is not null)
        {
            Parts.Scroll.StopInertia();
            Parts.Scroll.Content = null;
            QaPanelTabUi.Destroy(Parts.Canvas);
            (Parts, Dimensions) = (null, null);
        }

        QaHostRole.Current.Release(host);
    }

    private TabEntry? Selected =>
        SelectedTabId is { } id && _entries.TryGetValue(id, out var entry) ? entry : null;

    /// <summary>
    /// The cast to a nullable id makes an empty result null; without it, FirstOrDefault would
    /// return the enum's zero value as if it were an enabled tab.
    /// </summary>
    private QaPanelId? FirstEnabled() =>
        Enum.GetValues<QaPanelId>().Order().Cast<QaPanelId?>().FirstOrDefault(id => _selection!.IsEnabled(id!.Value));

    private void BuildTabStrip(RectNode strip)
    {
        foreach (var id in Enum.GetValues<QaPanelId>().Order().Where(_selection!.IsEnabled))
            _buttons[id] = QaShellLayout.AddTabButton(strip, id, () => TrySelectTab(id, out _));

        RefreshTabButtons();
    }

    private void RefreshTabButtons()
    {
        foreach (var (id, image) in _buttons)
            image.Color = id == SelectedTabId ? SelectedColor : IdleColor;
    }

    // A tab chosen from outside the strip, as the first one or by the launcher, may lie beyond its edge.
    private void BringIntoView(QaPanelId id)
    {
        // Sorted as in BuildTabStrip, so the index matches the place in the strip. The third of
        // five tabs gives 2 / 4 = 0.5; a single tab is skipped, as it would divide by zero.
        var ids = _buttons.Keys.Order().ToList();
        if (ids.Count > 1)
            Parts!.TabScroll.HorizontalPosition = ids.IndexOf(id) / (float)(ids.Count - 1);
    }

    /// <summary>
    /// A tab that throws while being asked counts as refusing, and one that refuses without a
    /// reason gets a general one.
    /// </summary>
    private bool CanLeave(TabEntry entry, out string reason)
    {
        var name = QaPanelCodes.NameOf(entry.Tab.Id);
        try
        {
            if (entry.Tab.CanLeave(out var refusal))
            {
                reason = "";
                return true;
            }

            reason = string.IsNullOrEmpty(refusal) ? "qa.tab-cannot-leave:" + name : refusal;
        }
        catch (Exception exception)
        {
            reason = $"qa.tab-cannot-leave:{name}:{exception.GetType().Name}";
        }

        return false;
    }

    /// <summary>
    /// The position is saved before hiding, so Restore can use it even when the switch fails later.
    /// </summary>
    private bool Leave(TabEntry entry, out string reason)
    {
        entry.ScrollPosition = entry.Root.AnchoredPosition;
        return SetEntryVisible(entry, false, out reason);
    }

    private void Enter(QaPanelId id, TabEntry entry)
    {
        SelectedTabId = id;
        Parts!.Scroll.StopInertia();
        Parts.Scroll.Content = entry.Root;
        // A tab entered for the first time has a zero position, which matches where TryMountTab
        // places its root.
        entry.Root.AnchoredPosition = entry.ScrollPosition;
    }

    // Puts back the tab that was shown before a failed switch; with none, the content area stays empty.
    private void Restore(QaPanelId? previousId, TabEntry? previous)
    {
        SelectedTabId = previousId;
        Parts!.Scroll.StopInertia();
        Parts.Scroll.Content = previous?.Root;
        if (previous is null)
            return;

        previous.Root.AnchoredPosition = previous.ScrollPosition;
        SetEntryVisible(previous, _isShellVisible, out _);
    }

    /// <summary>
    /// Creates a tab and attaches it to a hidden node of its own. When creation is refused there is
    /// nothing to release; after any later failure the tab and its node are disposed and the entry
    /// is null again. The caller adds a successful entry to the dictionary.
    /// </summary>
    private bool TryMountTab(QaPanelId id, out TabEntry? entry, out string reason)
    {
        entry = null;
        if (!_factory!.TryCreate(id, out var tab, out reason))
            return false;

        var name = QaPanelCodes.NameOf(id);
        RectNode? root = null;
        try
        {
            root = Parts!.Viewport.AddChild(new RectNode("QA content " + name));
            root.Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
            var visibility = root.Add(new ContentGroup());
            // Hidden before attaching, so content that the tab adds isn't seen while it is half
            // built.
            QaPanelTabUi.SetVisible(visibility, false);
            entry = new TabEntry(tab!, root, visibility);
            if (tab!.TryAttach(root, out reason) && SetEntryVisible(entry, false, out reason))
                return true;

            if (string.IsNullOrEmpty(reason))
                reason = "qa.tab-not-ready:" + name;
        }
        catch (Exception exception)
        {
            reason = $"qa.tab-attach-failed:{name}:{exception.GetType().Name}";
        }

        // Without an entry, the failure came before the tab and node were paired, so they are
        // released directly and the node may be null.
        if (entry is not null)
            DisposeEntry(entry);
        else
            DisposeLoose(tab!, root);

        entry = null;
        return false;
    }

    /// <summary>
    /// The group is hidden first and shown only after the tab has accepted the change, so a tab
    /// that throws stays hidden whichever state was asked for.
    /// </summary>
    private bool SetEntryVisible(TabEntry entry, bool isVisible, out string reason)
    {
        reason = "";
        QaPanelTabUi.SetVisible(entry.Visibility, false);
        try
        {
            entry.Tab.SetVisible(isVisible);
        }
        catch (Exception exception)
        {
            QaPanelTabUi.SetVisible(entry.Visibility, false);
            reason = "qa.tab-visibility-failed:" + exception.GetType().Name;
            return false;
        }

        QaPanelTabUi.SetVisible(entry.Visibility, isVisible);
        return true;
    }

    private void DisposeEntry(TabEntry entry)
    {
        QaPanelTabUi.SetVisible(entry.Visibility, false);
        DisposeLoose(entry.Tab, entry.Root);
    }

    /// <summary>
    /// A failure in the tab's own disposal is reported rather than thrown, so its node is still
    /// destroyed and the remaining tabs still get their turn.
    /// </summary>
    private void DisposeLoose(IQaPanelTab tab, RectNode? root)
    {
        try
        {
            tab.Dispose();
        }
        catch (Exception exception)
        {
            SetNavigationReason("qa.tab-dispose-failed:" + exception.GetType().Name);
        }

        QaPanelTabUi.Destroy(root);
    }

    private bool Refuse(string reason)
    {
        SetNavigationReason(reason);
        return false;
    }

    /// <summary>
    /// Turns null into an empty text, and keeps the reason even when there is no status label to
    /// show it.
    /// </summary>
    public void SetNavigationReason(string? reason)
    {
        NavigationReason = reason ?? "";
        if (Parts is not null)
            Parts.Status.Text = NavigationReason;
    }
}
