using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows;

/// <summary>
/// A chain window covers the board whole from the moment it starts to show. While it fades in, its own buttons do not
/// answer yet, but a press on it must not fall through to the board's buttons under it either.
/// </summary>
internal abstract class CoveringWindow : WindowBase
{
    protected override void PrepareBeforeShow()
    {
        base.PrepareBeforeShow();
        ContainerGroup?.BlocksInput = true;
    }
}
