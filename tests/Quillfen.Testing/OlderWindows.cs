/*
 * Builds windows from LegacyTemplates and spawns them under the UI root for tests. Install has to
 * bind this service before Open is called, since Open shows its window through whatever
 * IWindowService the game resolves. No window is remembered here: the caller keeps what ShowWindow
 * returns, and the window and panel properties stay null.
 */
using Quillfen.Engine.Injection;
using Quillfen.Engine.Scene;
using Quillfen.Game.Gameplay.MergeScreen.Legacy;
using Quillfen.Game.Gameplay.Tutorial.Legacy;
using Quillfen.Game.MetaUI.Legacy;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Testing;

/// <summary>A window service that does open the older windows, which the game's own no longer does.</summary>
internal sealed class OlderWindows(UIRoot root) : IWindowService
{
    /// <summary>
    /// Handlers are dropped, since nothing here raises the event.
    /// </summary>
    public event Action? GameLoopWindowCreated { add { } remove { } }

    public event Action? MergeStatePanelCreated { add { } remove { } }

    public WindowBase? GameLoopWindow => null;

    public PanelBase? MergeStatePanel => null;

    public PanelBase? TutorialUI => null;

    public static void Install(Bindings bindings) => bindings.Bind<IWindowService, OlderWindows>();

    /// <summary>Opens a window and waits until it takes input.</summary>
    public static TWindow Open<TWindow>(GameDriver game, WindowType type)
        where TWindow : WindowBase
    {
        // The cast throws if the type builds a window of another class than TWindow.
        var window = (TWindow)game.Get<IWindowService>().ShowWindow(type)!;
        game.AwaitViews();
        return window;
    }

    public WindowBase? ShowWindow(WindowType type)
    {
        if (LegacyTemplates.Build(type) is not { } window)
            return null;

        // The node joins the stage before Initialize and Show run, so both find it under the root.
        Stage.Current.Spawn(window.Node, root.Node);
        window.Initialize();
        if (window is WindowWithGeneratedPanels list)
            list.Show();
        else
            window.Show();

        return window;
    }

    public PanelBase? ShowPanel(PanelType type) => null;

    public void InitializeUIRoot()
    {
    }

    public void CleanUp()
    {
    }
}
