/*
 * Registers one console command for each row of the Overlays table and keeps the nodes that those
 * commands have opened. A command calls Toggle, which either destroys the open node of that name
 * or builds, injects, spawns and records a new one. The rows differ only in their build function,
 * which returns a node that is not yet on the stage. The static canvas and column helpers also
 * serve DebugApplicationPanel. Initialize has to run before the commands exist, and Dispose takes
 * away the commands and whatever is still open.
 */
using Quillfen.Engine.Injection;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.QA.Host;
using Quillfen.Game.QA.Tools.Boosters;
using Quillfen.Game.QA.Tools.Localization;

namespace Quillfen.Game.QA.Tools.Overlays;

/// <summary>
/// The development build's switches for the developers' overlays and probes, one console command each: a command
/// puts its overlay over the running game, and the same command takes it away again.
/// </summary>
internal sealed class DeveloperOverlaysConsole(Container container) : IStartupHook, IDisposable
{
    /// <summary>
    /// A hundred more than the 30500 of the simulation popup's canvas, so the two never share an
    /// order.
    /// </summary>
    public const int SortingOrder = 30600;

    /// <summary>
    /// Open overlays by command name. An entry means that this class owns the node and has to
    /// destroy it.
    /// </summary>
    private readonly Dictionary<string, Node> _open = [];

    /// <summary>
    /// The name is both the command and the key in _open, so it must be unique: with two rows of
    /// one name, Toggle(string) would open the first and close it again at the second.
    /// </summary>
    private (string Name, string Description, Func<Node> Build)[] Overlays =>
    [
        ("fps", "Shows or hides the frame-rate readout in the top left corner.", Alone<FPSTracker>),
        ("fps_counter", "Shows or hides the averaged frame-rate label.", BuildFpsCounter),
        ("crash_test", "Shows or hides the crash reporter's four test buttons.", BuildCrashButtons),
        ("hotkeys", "Turns on or off the key C that completes a drag on the board.", Alone<EditorHotkeyManager>),
        ("confirm_probe", "Starts or stops the probe of the confirmation popup and the skip-its.", BuildConfirmProbe),
        ("debug_app", "Shows or hides the buttons that drive the game by hand.", DebugApplicationPanel.Build),
        ("loc_qa", "Adds or removes the localisation viewer.", Alone<LocalizationDeviceDebug>),
        ("booster_qa", "Adds or removes the booster purchase harness, which runs only where no game is loaded.",
            Alone<BoosterPurchaseQaPanel>),
    ];

    public IReadOnlyDictionary<string, Node> Open => _open;

    public void Initialize()
    {
        // A repeated call starts afresh, with the earlier overlays destroyed and the commands
        // registered once.
        Dispose();
        foreach (var (name, description, build) in Overlays)
            CommandConsole.Current.Register(name, description, _ => Toggle(name, build));
    }

    public void Dispose()
    {
        foreach (var (name, _, _) in Overlays)
            CommandConsole.Current.Unregister(name);

        foreach (var node in _open.Values)
            node.Destroy();

        _open.Clear();
    }

    /// <summary>
    /// Does by code what the console command does; a name that is not in the table changes nothing.
    /// </summary>
    public void Toggle(string name)
    {
        foreach (var (overlay, _, build) in Overlays)
        {
            if (overlay == name)
                Toggle(name, build);
        }
    }

    private void Toggle(string name, Func<Node> build)
    {
        // Remove both tests for an open overlay and forgets it. For "fps", the first call builds a
        // node, the second destroys it and the third builds a new one, so no state carries over.
        if (_open.Remove(name, out var open))
        {
            open.Destroy();
            return;
        }

        var node = build();
        // Held inactive until injection and spawning are done, so that components do not begin to
        // run with their dependencies unset.
        node.SetActive(false);
        foreach (var component in node.SelfAndDescendants().SelectMany(each => each.Components.ToArray()))
            container.Inject(component);

        Stage.Current.Spawn(node, Stage.Current.Persistent);
        node.SetActive(true);
        // Recorded last: if building, injecting or spawning throws, no entry is left and the next
        // command tries to open again.
        _open[name] = node;
    }

    private static Node Alone<T>()
        where T : Component, new() => new Node(typeof(T).Name).With(new T());

    private static Node BuildFpsCounter()
    {
        var root = OverlayCanvas("FPS counter");
        var label = root.AddChild(new RectNode("FPS").At(Alignment.TopRight, -24, -24).Sized(260, 60));
        label.Pivot = Vector2.One;
        var text = label.Add(new Label("", 36) { Color = Color.White, Alignment = Alignment.Right, IsHitTarget = false });
        // The label stays empty until the counter's first interval has passed. With the default of
        // 0.5 s, 30 frames in that time show as "FPS: 60".
        root.Add(new FpsCounterOverlay { Text = text });
        return root;
    }

    private static Node BuildCrashButtons()
    {
        var root = OverlayCanvas("Crash test");
        var column = ColumnOf(root, "Crash test buttons");
        // The buttons get empty actions because the harness receives the buttons themselves
        // through its properties.
        root.Add(new CrashlyticsTestHarness
        {
            NonFatalButton = QaPanelTabUi.AddButton(column, "Non-fatal report", () => { }),
            CrashManagedThrowButton = QaPanelTabUi.AddButton(column, "Crash: managed throw", () => { }),
            CrashFailFastSIGABRTButton = QaPanelTabUi.AddButton(column, "Crash: fail fast", () => { }),
            CrashJavaRuntimeAbortSIGABRTButton = QaPanelTabUi.AddButton(column, "Crash: runtime abort", () => { }),
        });
        return root;
    }

    private static Node BuildConfirmProbe()
    {
        var node = Alone<ConfirmPopupSkipItsDebug>();
        return node;
    }

    /// <summary>A canvas above the game and below the QA panel.</summary>
    public static RectNode OverlayCanvas(string name) =>
        new RectNode(name).With(new Canvas { ReferenceSize = QaShellLayout.ReferenceSize, Scaling = CanvasScaling.MatchWidth, SortingOrder = SortingOrder });

    /// <summary>A dark column in the middle of the screen, as tall as what it holds.</summary>
    public static RectNode ColumnOf(RectNode root, string name)
    {
        var column = root.AddChild(new RectNode(name).At(Alignment.Center).Sized(440, 0));
        column.Add(new Image { Color = new Color(0.06f, 0.08f, 0.1f, 0.92f) });
        QaPanelTabUi.Prepare(column);
        return column;
    }
}
