using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Board.Hints;

/// <summary>
/// The hint's bubble, which rests over the fighters for hire and points at what was tapped. It lets every tap through
/// to the board.
/// </summary>
internal static class BoardHintTemplate
{
    private const float Width = 880;
    private const float RestingY = HudLayout.TrayBottom + HudLayout.TrayHeight + 40;

    public static RectNode Build(out HintBubble view) => Kit.HintBubble(Width, RestingY, out view).Named("BoardHint");
}
