using Quillfen.Game.Gameplay.MergeScreen.Legacy;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial.Legacy;

/// <summary>Marks the tutorial's variant of the older game loop window.</summary>
internal sealed class GameLoopWindowTutorial : WindowBase;

/// <summary>Marks the tutorial's variant of the older merge panel.</summary>
internal sealed class MergeStatePanelTutorial : MergeStatePanel;

/// <summary>Keeps the side toggle, or whatever else it sits on, from ever showing in the tutorial.</summary>
internal sealed class PlayerSideToggleDisablerForTutorial : Component
{
    protected override void OnEnable() => Node.SetActive(false);
}
