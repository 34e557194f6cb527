using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.MergeScreen.Legacy;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Legacy;

/// <summary>
/// Opens no window any more. It can still show a panel whose template is bound under its type's name.
/// </summary>
internal sealed class WindowService(IStaticDataService staticData) : IWindowService
{
    public event Action? GameLoopWindowCreated
    {
        add { }
        remove { }
    }

    public event Action? MergeStatePanelCreated
    {
        add { }
        remove { }
    }

    /// <summary>The root that windows once went in. Nothing assigns it any more.</summary>
    public UIRoot? UIRoot { get; private set; }

    public WindowBase? GameLoopWindow { get; set; }

    public PanelBase? MergeStatePanel { get; set; }

    public PanelBase? TutorialUI { get; set; }

    public void InitializeUIRoot()
    {
    }

    public void InitializeShopWindow(WindowBase newWindow)
    {
    }

    public void InitializeRateAppWindow(WindowBase newWindow)
    {
    }

    /// <summary>Remembers the merge panel, when the panel is one. Nothing hands it a panel any more.</summary>
    internal void ShowMergeStatePanel(PanelBase? newPanel) => MergeStatePanel = newPanel as MergeStatePanel;

    public WindowBase? ShowWindow(WindowType type) => null;

    public PanelBase? ShowPanel(PanelType type)
    {
        var host = GameLoopWindow ?? throw new InvalidOperationException($"{type} has no game loop window to go in.");
        var panel = staticData.ForPanel(type)?.Instantiate(host.Node);
        panel?.Show();
        return panel;
    }

    public void CleanUp()
    {
        if (MergeStatePanel.IsAlive())
            MergeStatePanel.Hide();
        if (GameLoopWindow.IsAlive())
            GameLoopWindow.Hide();
        if (TutorialUI.IsAlive())
            TutorialUI.Hide();
        UIRoot = null;
    }
}
