using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Legacy;

/// <summary>What opened windows before <see cref="UISystem"/>. The older screens still call it.</summary>
internal interface IWindowService : IService
{
    event Action? GameLoopWindowCreated;

    event Action? MergeStatePanelCreated;

    WindowBase? GameLoopWindow { get; }

    PanelBase? MergeStatePanel { get; }

    PanelBase? TutorialUI { get; }

    void InitializeUIRoot();

    WindowBase? ShowWindow(WindowType type);

    PanelBase? ShowPanel(PanelType type);

    void CleanUp();
}
