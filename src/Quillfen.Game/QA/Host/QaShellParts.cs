/*
 * Carries the node and component references from QaShellLayout.Build to QaTabShell, which drops
 * the whole set when it disposes its tabs.
 */
using Quillfen.Engine.UI.Layout;

namespace Quillfen.Game.QA.Host;

/// <summary>The pieces of the built QA shell that the host moves, shows and fills.</summary>
internal sealed class QaShellParts
{
    public required RectNode Canvas { get; init; }

    public required RectNode SafeArea { get; init; }

    public required RectNode Launcher { get; init; }

    public required ContentGroup LauncherVisibility { get; init; }

    public required RectNode Panel { get; init; }

    public required ContentGroup PanelVisibility { get; init; }

    public required RectNode Header { get; init; }

    /// <summary>
    /// The scrolled row that tab buttons are added to, not the clipping strip around it.
    /// </summary>
    public required RectNode TabStrip { get; init; }

    public required ScrollView TabScroll { get; init; }

    public required Label Status { get; init; }

    public required RectNode Viewport { get; init; }

    /// <summary>
    /// Has no content until a tab is entered.
    /// </summary>
    public required ScrollView Scroll { get; init; }
}
